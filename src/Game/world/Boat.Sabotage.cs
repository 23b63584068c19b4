using Pvp;

namespace Gameplay;

/// <summary>The two duel items that act on any boat: the fish-thief cat and engine failure.</summary>
public partial class Boat
{
    partial void SubscribeItems()
    {
        SabotageManager.OnItemActivated += HandleItemActivated;
        SabotageManager.OnItemCompleted += HandleItemCompleted;
    }

    partial void UnsubscribeItems()
    {
        SabotageManager.OnItemActivated -= HandleItemActivated;
        SabotageManager.OnItemCompleted -= HandleItemCompleted;
    }

    /// <summary>An item acts only on the boat of the side that did not activate it.</summary>
    private bool IsAimedAtThisBoat(ActiveItemData data) => data.PlayerActivated == _isOpponentBoat;

    public void HandleItemActivated(ActiveItemData data)
    {
        if (!IsAimedAtThisBoat(data)) return;
        if (data.ItemSo.ID == PvpBoxItemID.FishThief) _sabotageCat?.Show();
        else if (data.ItemSo.ID == PvpBoxItemID.EngineFailure) _isEngineFailureActive = true;
    }

    public void HandleItemCompleted(ActiveItemData data)
    {
        if (!IsAimedAtThisBoat(data)) return;
        if (data.ItemSo.ID == PvpBoxItemID.FishThief) _sabotageCat?.Hide();
        else if (data.ItemSo.ID == PvpBoxItemID.EngineFailure) _isEngineFailureActive = false;
    }
}
