using Engine.Diagnostics;
using Engine.Scenes;
using Engine.UI;
using Gameplay;
using HookTypes;
using Lobby;
using PersistentData;
using Utility;

namespace Pvp;

/// <summary>
/// The duel's item area: the row of slots listing the rival's items in force against the player, the
/// fog of its screen splash, the container that rises while the hook is out, and the one-time item
/// explanation of the player's first duel (which stops the game until it is closed).
/// </summary>
public sealed class PvpItemUI : Behaviour
{
    public const float FISHING_Y_POS = -455f;
    public const float IDLE_Y_POS = -600f;

    internal RectTransform? _itemContainer;
    internal List<ActivePvpItemUI> _uiItems = [];
    internal GameObject? _foggyWaters;
    internal TutorialInfoPanel? _itemTutorialPanel;
    private bool _hasShownTutorial;
    private bool _subscribed;

    public bool IsShowingTutorial => _itemTutorialPanel != null && _itemTutorialPanel.GameObject.ActiveSelf;

    protected override void Awake()
    {
        if (_subscribed) return;
        _subscribed = true;
        SabotageManager.OnItemActivated += HandleItemActivated;
        SabotageManager.OnItemCompleted += HandleItemCompleted;
        PvpEvents.OnMatchEnded += OnMatchEnded;
        GameplayEvents.OnHookStateChanged += HandleHookStateChanged;
        HandleHookStateChanged(HookState.Idle);
        _foggyWaters?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        SabotageManager.OnItemActivated -= HandleItemActivated;
        SabotageManager.OnItemCompleted -= HandleItemCompleted;
        PvpEvents.OnMatchEnded -= OnMatchEnded;
        GameplayEvents.OnHookStateChanged -= HandleHookStateChanged;
        TimeScaleControl.Resume(DuelPause.ItemExplanation);
    }

    /// <summary>After the first reel of the player's first duel: the explanation, once per duel.</summary>
    public void MaybeShowTutorial()
    {
        if (_hasShownTutorial || (LocalData.State?.Statistics.PvpPlays ?? 0) > 1) return;
        _hasShownTutorial = true;
        _itemTutorialPanel?.Show();
        PvpEvents.ToggleTutorial?.Invoke(true);
        TimeScaleControl.Pause(DuelPause.ItemExplanation);
    }

    public void HideTutorial()
    {
        _itemTutorialPanel?.OnClickClose();
        PvpEvents.ToggleTutorial?.Invoke(false);
        TimeScaleControl.Resume(DuelPause.ItemExplanation);
    }

    private void HandleHookStateChanged(HookState state)
    {
        if (_itemContainer == null) return;
        _itemContainer.AnchoredPosition = _itemContainer.AnchoredPosition with { Y = state == HookState.Idle ? IDLE_Y_POS : FISHING_Y_POS };
    }

    private void HandleItemActivated(ActiveItemData data)
    {
        if (data.PlayerActivated) return;
        if (data.ItemSo.ID == PvpBoxItemID.ScreenSplash) _foggyWaters?.SetActive(true);
        var slot = _uiItems.Find(s => s.IsEmpty);
        if (slot == null)
        {
            Log.Warning("No empty UI item found for sabotage.");
            return;
        }
        slot.Show(data);
    }

    private void HandleItemCompleted(ActiveItemData data)
    {
        if (data.PlayerActivated) return;
        if (data.ItemSo.ID == PvpBoxItemID.ScreenSplash) _foggyWaters?.SetActive(false);
        var slot = _uiItems.Find(s => s.ActiveActiveItem?.ItemSo.ID == data.ItemSo.ID);
        if (slot == null)
        {
            Log.Warning($"No UI item found for completed sabotage with PerkID {data.ItemSo.ID}.");
            return;
        }
        slot.Hide();
    }

    private void OnMatchEnded(bool didWin) => GameObject.SetActive(false);
}
