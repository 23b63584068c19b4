using System.Text.Json.Serialization;
using Core;

namespace PersistentData;

/// <summary>
/// Which owned item is equipped in each gear category, and each category's upgrade level. The level
/// belongs to the slot, so equipping another rod keeps the rod slot's level. A slot is made the first
/// time its category is touched.
/// </summary>
public sealed class GearSlots
{
    private readonly State _state;

    [JsonInclude, JsonPropertyName("slots")]
    private readonly List<GearSlot> _slots = new();

    internal GearSlots(State state) => _state = state;

    public void EquipGear(GearSerData gear)
    {
        Slot(gear.GetCategory()).Equip(gear);
        EventManager.OnEquipGear?.Invoke(gear);
    }

    public void UnequipGear(GearCategory category)
    {
        Slot(category).Unequip();
        EventManager.OnUnequipGear?.Invoke(category);
    }

    public void LevelUp(GearCategory category, int levels)
    {
        Slot(category).LevelUp(levels, _state.Quests);
        EventManager.OnGearLevelUp?.Invoke(category);
        _state.Onboarding.AddProgress(OnboardingStepID.UpgradeAnyEquipment, 1);
    }

    /// <summary>The slot's level; asking makes the slot when it is missing.</summary>
    public int GetLevel(GearCategory category) => Slot(category).Level;

    public bool IsGearEquipped(GearSerData gear) => _slots.Exists(s => s.GearUid == gear.Uid);

    public bool IsCategoryEquipped(GearCategory category) => _slots.Find(s => s.Category == category)?.IsEquipped == true;

    /// <summary>The item in the category's slot; the empty record for an empty or missing slot.</summary>
    public GearSerData GetGearSerDataByCategory(GearCategory category)
    {
        var slot = _slots.Find(s => s.Category == category);
        return slot is { IsEquipped: true } ? _state.GearInventory.GetByUid(slot.GearUid) : default;
    }

    /// <summary>The equipped items in slot order; a uid no longer owned gives the empty record.</summary>
    public List<GearSerData> GetAllEquippedGear() =>
        _slots.Where(s => s.IsEquipped).Select(s => _state.GearInventory.GetByUid(s.GearUid)).ToList();

    private GearSlot Slot(GearCategory category)
    {
        var slot = _slots.Find(s => s.Category == category);
        if (slot != null) return slot;
        slot = new GearSlot(category);
        _slots.Add(slot);
        return slot;
    }
}

/// <summary>One category's slot: the equipped item's uid (-1 when empty) and the upgrade level.</summary>
public sealed class GearSlot
{
    [JsonConstructor]
    private GearSlot()
    {
    }

    public GearSlot(GearCategory category) => Category = category;

    [JsonInclude, JsonPropertyName("GearUid"), JsonPropertyOrder(0)]
    public int GearUid { get; private set; } = -1;

    [JsonInclude, JsonPropertyName("Category"), JsonPropertyOrder(1)]
    public GearCategory Category { get; private set; }

    [JsonInclude, JsonPropertyName("Level"), JsonPropertyOrder(2)]
    public int Level { get; private set; }

    /// <summary>Written with the slot for readers of the file; ignored when the save is read.</summary>
    [JsonPropertyOrder(3)]
    public bool IsEquipped => GearUid != -1;

    public void Equip(GearSerData sData) => GearUid = sData.Uid;

    public void Unequip() => GearUid = -1;

    /// <summary>Adds the levels, then counts them for the daily and the weekly upgrade quests.</summary>
    public void LevelUp(int levels, Quests quests)
    {
        Level += levels;
        quests.AddProgress(QuestType.Daily, QuestId.UpgradeEquipment, levels);
        quests.AddProgress(QuestType.Weekly, QuestId.UpgradeEquipment, levels);
    }
}
