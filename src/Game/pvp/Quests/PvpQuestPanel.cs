/*
 * Binds running quests to a fixed pool of rows, driven by static PvpEvents. Awake hides the rows
 * in _questUIs and queues them, so that list must be filled beforehand. An added quest moves a row
 * from the queue into the dictionary under its ID, progress looks it up there, and completion
 * moves it back. A row is thus either free or bound to one quest.
 */
using Engine.Diagnostics;
using Engine.Scenes;

namespace Pvp;

/// <summary>The rows of the two in-match quests: a new quest takes the oldest free row; a completed one frees its row.</summary>
public sealed class PvpQuestPanel : Behaviour
{
    internal List<PvpQuestUI> _questUIs = [];
    private readonly Dictionary<PvpQuestID, PvpQuestUI> _activeQuestUIs = new();
    private readonly Queue<PvpQuestUI> _availableQuestUIs = new();

    /// <summary>The row showing a quest, or none.</summary>
    public PvpQuestUI? RowOf(PvpQuestID id) => _activeQuestUIs.GetValueOrDefault(id);

    protected override void Awake()
    {
        foreach (var row in _questUIs)
        {
            row.GameObject.SetActive(false);
            _availableQuestUIs.Enqueue(row);
        }
        PvpEvents.OnNewQuestAdded += HandleNewQuestAdded;
        PvpEvents.OnQuestProgressed += HandleQuestProgressed;
        PvpEvents.OnQuestCompleted += HandleQuestCompleted;
    }

    protected override void OnDestroy()
    {
        // The events are static, so a handler left attached would keep this panel reachable and
        // still be called after its destruction.
        PvpEvents.OnNewQuestAdded -= HandleNewQuestAdded;
        PvpEvents.OnQuestProgressed -= HandleQuestProgressed;
        PvpEvents.OnQuestCompleted -= HandleQuestCompleted;
    }

    private void HandleNewQuestAdded(PvpQuestID id, string title, int target)
    {
        if (_activeQuestUIs.ContainsKey(id))
        {
            Log.Warning($"PvpQuestUI: Quest {id} is already displayed. Ignoring OnNewQuestAdded.");
            return;
        }
        if (_availableQuestUIs.Count == 0)
        {
            Log.Warning("No available Quest UI's to display. This might happen if more than 3 quests are active.");
            return;
        }
        var row = _availableQuestUIs.Dequeue();
        row.Initialize(title, target);
        _activeQuestUIs[id] = row;
    }

    private void HandleQuestProgressed(PvpQuestID id, float progressRatio)
    {
        // Progress for a quest without a row, such as one turned away when the queue was empty, is
        // dropped silently.
        if (_activeQuestUIs.TryGetValue(id, out var row)) row.UpdateProgress(progressRatio);
    }

    private void HandleQuestCompleted(PvpQuestID id)
    {
        if (!_activeQuestUIs.Remove(id, out var row))
        {
            Log.Warning($"PvpQuestUI: Received OnQuestCompleted for quest ID {id} not found in active quests.");
            return;
        }
        row.ShowCompleted();
        // The row is not hidden here; it keeps showing the completed state until a new quest
        // dequeues it.
        _availableQuestUIs.Enqueue(row);
    }
}
