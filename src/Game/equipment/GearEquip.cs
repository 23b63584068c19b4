using Core;
using PersistentData;

namespace Lobby;

/// <summary>The gear slot modal's equip button for the shown gear: caption, colour and badge.</summary>
public readonly record struct GearEquipButton(string Caption, ButtonColor Color, bool ShowBadge);

/// <summary>What the equip button did: the Depth stat before and after, or the refusal.</summary>
public readonly record struct GearEquipResult(bool Done, float DepthBefore, float DepthAfter, string? Refusal)
{
    public bool DepthChanged => Done && DepthAfter != DepthBefore;
}

/// <summary>
/// Equipping, swapping and unequipping from the gear slot modal. Rods and hooks can only be replaced,
/// never taken off. The level stays with the slot, so a gear put into a slot plays at that slot's level.
/// </summary>
public static class GearEquip
{
    public const string CANNOT_UNEQUIP = "Cannot Unequip";

    /// <summary>Reels and lines may be left empty; a rod and a hook are always needed.</summary>
    public static bool CanUnequip(GearCategory category) => category is GearCategory.Reel or GearCategory.Line;

    public static GearEquipButton GetButton(State state, GearSerData gear, GearCategory category)
    {
        if (state.GearSlots.IsGearEquipped(gear))
            return new GearEquipButton("Unequip", CanUnequip(category) ? ButtonColor.Blue : ButtonColor.Gray, false);
        return state.GearSlots.IsCategoryEquipped(category)
            ? new GearEquipButton("Swap", ButtonColor.Blue, false)
            : new GearEquipButton("Equip", ButtonColor.Blue, true);
    }

    /// <summary>Unequips the shown gear when it sits in its slot, else puts it into its category's slot.</summary>
    public static GearEquipResult Press(State state, GearSerData gear, GearCategory category)
    {
        float before = PlayerData.GetStatValueByID(StatID.Depth);
        if (state.GearSlots.IsGearEquipped(gear))
        {
            if (!CanUnequip(category)) return new GearEquipResult(false, before, before, CANNOT_UNEQUIP);
            state.GearSlots.UnequipGear(category);
        }
        else
        {
            state.GearSlots.EquipGear(gear);
        }
        return new GearEquipResult(true, before, PlayerData.GetStatValueByID(StatID.Depth), null);
    }
}
