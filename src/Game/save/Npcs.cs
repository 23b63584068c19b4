/*
 * Tracks NPC encounters in four saved lists, where membership is the only state. AddActiveNpc and
 * DespawnNpc take an NPC from active to completed and announce it through EventManager, while
 * greetings and dismissals are stored silently. Additions go through AddOnce, so these methods
 * never store an id twice in one list.
 */
using System.Text.Json.Serialization;
using Core;

namespace PersistentData;

/// <summary>The NPC encounters on the water: present now, over, greeted, and offers waved away.</summary>
[SaveOptIn]
public sealed class Npcs
{
    [JsonInclude, JsonPropertyName("activeNpcs"), JsonPropertyOrder(0)]
    private readonly List<NpcID> _activeNpcs = new();

    [JsonInclude, JsonPropertyName("completedNpcs"), JsonPropertyOrder(1)]
    private readonly List<NpcID> _completedNpcs = new();

    [JsonInclude, JsonPropertyName("greetedNpcs"), JsonPropertyOrder(2)]
    private readonly List<NpcID> _greetedNpcs = new();

    [JsonInclude, JsonPropertyName("dismissed"), JsonPropertyOrder(3)]
    private readonly List<NpcID> _dismissed = new();

    public IReadOnlyList<NpcID> ActiveNpcs => _activeNpcs.AsReadOnly();

    public IReadOnlyList<NpcID> GreetedNpcs => _greetedNpcs.AsReadOnly();

    public bool IsActive(NpcID npcId) => _activeNpcs.Contains(npcId);

    public bool IsCompleted(NpcID npcId) => _completedNpcs.Contains(npcId);

    public bool IsDismissed(NpcID npcId) => _dismissed.Contains(npcId);

    public void AddActiveNpc(NpcID npcId)
    {
        // An NPC already active is not announced again. The completed list is not consulted, so a
        // completed NPC can become active again and then counts as both.
        if (!AddOnce(_activeNpcs, npcId)) return;
        EventManager.OnNpcActivated?.Invoke(npcId);
    }

    /// <summary>Ends the encounter; announced every time, also for an NPC that was never active.</summary>
    public void DespawnNpc(NpcID npcId)
    {
        // Both lists change before the event, so listeners already see the NPC as inactive and
        // completed.
        _activeNpcs.Remove(npcId);
        AddOnce(_completedNpcs, npcId);
        EventManager.OnNpcDeactivated?.Invoke(npcId);
    }

    public void AddGreetedNpc(NpcID npcId) => AddOnce(_greetedNpcs, npcId);

    public void SetDismissed(NpcID npcId, bool dismissed)
    {
        if (dismissed) AddOnce(_dismissed, npcId);
        else _dismissed.Remove(npcId);
    }

    private static bool AddOnce(List<NpcID> list, NpcID npcId)
    {
        if (list.Contains(npcId)) return false;
        list.Add(npcId);
        return true;
    }
}
