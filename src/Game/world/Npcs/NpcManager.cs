using System.Numerics;
using Core;
using Engine.Diagnostics;
using Engine.Scenes;
using PersistentData;

namespace Gameplay;

/// <summary>
/// Decides which NPC encounters of the save are at sea in this level and keeps them up to date: at the
/// level's start it activates the level's "level start" NPCs that are neither active nor done, places the
/// active ones and the "always" ones, and marks the buried treasure of every owned map not yet found; then
/// it places an NPC the save activates, retires the NPCs a map ends, and activates the follow-up NPCs of
/// the light bulb and of two onboarding steps. An NPC is never placed twice at once: the ids placed now
/// are kept, and an id is dropped when its NPC leaves, so it can come back. Nothing at all in a duel.
/// </summary>
public sealed class NpcManager : Behaviour
{
    private readonly HashSet<NpcID> _placed = new();
    private bool _isSubscribed;

    /// <summary>The NPCs at sea now.</summary>
    public IReadOnlyCollection<NpcID> PlacedNpcs => _placed;

    protected override void Start()
    {
        if (GameManager.GameMode != GameMode.Main || LocalData.State == null) return;
        EnsureLevelStartNpcsActive();
        SpawnActiveNPC();
        SpawnActiveTreasureIndicators();
        EventManager.OnNpcActivated += SpawnNpc;
        EventManager.OnMapObtained += OnMapObtained;
        EventManager.OnRelicPurchased += OnRelicPurchased;
        EventManager.OnClaimedOnboardingStep += OnClaimedOnboardingStep;
        _isSubscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!_isSubscribed) return;
        EventManager.OnNpcActivated -= SpawnNpc;
        EventManager.OnMapObtained -= OnMapObtained;
        EventManager.OnRelicPurchased -= OnRelicPurchased;
        EventManager.OnClaimedOnboardingStep -= OnClaimedOnboardingStep;
    }

    private static LevelID CurrentLevel => LocalData.State?.Levels.CurrentLevelID ?? LevelID.Level_1;

    private static void EnsureLevelStartNpcsActive()
    {
        var npcs = LocalData.State!.Npcs;
        foreach (var npc in Database.GetNpcsByLevel(CurrentLevel))
            if (npc.SpawnRule == NpcSpawnRule.LevelStart && !npcs.IsCompleted(npc.ID) && !npcs.IsActive(npc.ID))
                npcs.AddActiveNpc(npc.ID);
    }

    private void SpawnActiveNPC()
    {
        foreach (var id in LocalData.State!.Npcs.ActiveNpcs.ToList()) SpawnNpc(id);
        foreach (var npc in Database.GetNpcsByLevel(CurrentLevel))
            if (npc.SpawnRule == NpcSpawnRule.Always) SpawnNpc(npc.ID);
    }

    private static void SpawnActiveTreasureIndicators()
    {
        foreach (var mapId in LocalData.State!.TreasureMaps.GetMapsWithUnfoundTreasures()) SpawnTreasureIndicator(mapId);
    }

    /// <summary>Places an NPC of the current level (once: not while it is at sea already).</summary>
    public void SpawnNpc(NpcID npcId)
    {
        var npc = Database.GetNpcByID(npcId);
        if (npc == null)
        {
            Log.Warning($"NpcManager: no NPC definition for {npcId}.");
            return;
        }
        if (npc.LevelID != CurrentLevel || _placed.Contains(npcId)) return;
        var template = WorldTemplates.Character(npc.CharacterPrefab);
        if (template == null)
        {
            Log.Warning($"NpcManager: the character template '{npc.CharacterPrefab}' of {npcId} is missing.");
            return;
        }
        var instance = template.Instantiate(new Vector3(npc.SpawnPosition.X, npc.SpawnPosition.Y, 0f));
        _placed.Add(npcId);
        instance.AddComponent<PlacedNpc>().Left = () => _placed.Remove(npcId);
        instance.GetComponent<Npc>()?.Initialize(npc);
    }

    public static void SpawnTreasureIndicator(TreasureMapID mapId)
    {
        var map = Database.GetTreasureMapByID(mapId);
        if (map == null)
        {
            Log.Warning($"NpcManager: no treasure map definition for {mapId}.");
            return;
        }
        if (map.LevelID != CurrentLevel) return;
        var template = WorldTemplates.Indicator(map.TreasureIndicator);
        if (template == null)
        {
            Log.Warning($"NpcManager: the marker template '{map.TreasureIndicator}' of {mapId} is missing.");
            return;
        }
        template.Instantiate(new Vector3(map.SpawnXPos, 0f, 0f)).GetComponent<TreasureIndicator>()?.SetMapId(mapId);
    }

    public void OnMapObtained(TreasureMapID mapId)
    {
        var npcs = LocalData.State!.Npcs;
        foreach (var id in npcs.ActiveNpcs.ToList())
        {
            var npc = Database.GetNpcByID(id);
            if (npc is { DespawnRule: NpcDespawnRule.CollectMap } && npc.DespawnMapID == mapId) npcs.DespawnNpc(id);
        }
        SpawnTreasureIndicator(mapId);
    }

    public void OnRelicPurchased(RelicID relicId)
    {
        if (relicId != RelicID.LightBulb) return;
        var npcs = LocalData.State!.Npcs;
        npcs.DespawnNpc(NpcID.FindRoda);
        npcs.AddActiveNpc(NpcID.AlchemyTreasure);
    }

    public static void OnClaimedOnboardingStep(OnboardingStepID stepId)
    {
        var npcs = LocalData.State?.Npcs;
        if (stepId == OnboardingStepID.OpenLogBook) npcs?.AddActiveNpc(NpcID.FirstTreasureChest);
        else if (stepId == OnboardingStepID.EquipBait) npcs?.AddActiveNpc(NpcID.FindRoda);
    }

    /// <summary>Tells the manager when a placed NPC's object goes, so its id may be placed again.</summary>
    private sealed class PlacedNpc : Behaviour
    {
        public Action? Left;

        protected override void OnDestroy() => Left?.Invoke();
    }
}
