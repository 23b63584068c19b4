using System.Globalization;
using Core;
using Engine.Diagnostics;

namespace PersistentData;

/// <summary>
/// Every check of a save read from the file (the cloud copy too, which is read back through it), in one
/// place and run before the save is used, whatever reads the text. A save that holds no progress is
/// refused. Values the game cannot play with are set right, each with a warning: numbers beyond single
/// precision are clamped, negative currency balances and item counts read as 0, the saved hold's counts
/// are held to what a hold can hold (0 to <see cref="CurrentRun.MAX_HELD_COUNT"/>; a species without fish
/// leaves it), a boat level is held to the levels a boat has (0 to <see cref="Balancing.MAX_BOAT_LEVEL"/>),
/// and a level, boat or gear id the content does not know becomes the default. Ids and the empty-slot
/// marker are left as they are; ids are checked only against a loaded catalogue.
/// </summary>
public static class SaveChecks
{
    /// <summary>Null when the save can be used (its values set right), else why it cannot.</summary>
    public static string? Check(State? state)
    {
        if (state == null) return "the file holds no state";
        // Every player owns the first boat and has the first level open from the start.
        if (state.Boats.GetUnlockedBoats().Count == 0 && !state.Levels.IsLevelUnlocked(LevelID.Level_1))
            return "it holds no progress (no boat, no open level)";

        ClampFloats(state);
        ZeroNegativeCounts(state);
        HoldCargoCounts(state);
        HoldBoatLevels(state);
        ReplaceUnknownIds(state);
        return null;
    }

    // Read as infinity, such a number would make every later save fail.
    private static void ClampFloats(State state)
    {
        if (Clamped(state.PlayerXp.Xp, "playerXp.xp") is { } xp) state.PlayerXp.Xp = xp;
        if (Clamped(state.CurrentRun.XPos, "currentRun.xPos") is { } x) state.CurrentRun.XPos = x;
    }

    private static float? Clamped(float value, string member)
    {
        if (float.IsFinite(value)) return null;
        float clamped = float.IsNaN(value) ? 0f : Math.Clamp(value, float.MinValue, float.MaxValue);
        Repaired(member, value, clamped);
        return clamped;
    }

    private static void ZeroNegativeCounts(State state)
    {
        foreach (var id in Enum.GetValues<CurrencyID>())
        {
            ref int balance = ref state.StoredCurrencies.Balance(id);
            if (balance >= 0) continue;
            Repaired("currencies." + id, balance, 0);
            balance = 0;
        }
        ZeroNegative(state.StoredDesigns, "designs");
        ZeroNegative(state.StoredBaits, "baits");
        ZeroNegative(state.FloatingChests.StoredInventory, "floatingChests.inventory");
        ZeroNegative(state.PvpBoosts.StoredInventory, "pvpBoosts.inventory");
    }

    private static void ZeroNegative(Dictionary<int, int> counts, string member)
    {
        foreach (var key in counts.Keys.ToList())
        {
            if (counts[key] >= 0) continue;
            Repaired(member + "." + key.ToString(CultureInfo.InvariantCulture), counts[key], 0);
            counts[key] = 0;
        }
    }

    // The hold is restored as saved, over-full or not: only counts no hold can reach are set right.
    private static void HoldCargoCounts(State state)
    {
        var run = state.CurrentRun;
        if (HeldCount(run.TrashCargoCount, "currentRun.trashCargoCount") is { } trash) run.TrashCargoCount = trash;
        if (run.FishCargo is not { } fish) return;
        foreach (var id in fish.Keys.ToList())
        {
            if (HeldCount(fish[id], "currentRun.fishCargo." + id.ToString(CultureInfo.InvariantCulture)) is { } held) fish[id] = held;
            // The hold lists a species only while it holds one of it.
            if (fish[id] == 0) fish.Remove(id);
        }
    }

    private static int? HeldCount(int count, string member)
    {
        int held = Math.Clamp(count, 0, CurrentRun.MAX_HELD_COUNT);
        if (held == count) return null;
        Repaired(member, count, held);
        return held;
    }

    // The stats are built one boat level at a time: a level from the file must stay a boat's.
    private static void HoldBoatLevels(State state)
    {
        foreach (var boat in state.Boats.Owned)
        {
            int held = Math.Clamp(boat.Level, 0, Balancing.MAX_BOAT_LEVEL);
            if (held == boat.Level) continue;
            Repaired($"boats.purchasedBoats ({boat.Id}).level", boat.Level, held);
            boat.Level = held;
        }
    }

    private static void ReplaceUnknownIds(State state)
    {
        var level = state.Levels.CurrentLevelID;
        if (Database.GetAllLevels().Count > 0 && Database.GetLevelById(level) == null)
        {
            Repaired("levels.currentLevelID", (int)level, LevelID.Level_1);
            state.Levels.SetCurrentLevel(LevelID.Level_1);
        }

        var boat = state.Boats.CurrentID;
        if (Database.GetAllBoats().Count > 0 && Database.GetBoatById(boat) == null)
        {
            Repaired("boats.currentID", (int)boat, BoatID.SmallFishingBoat);
            state.Boats.CurrentID = BoatID.SmallFishingBoat;
        }

        if (Database.GetAllGears().Count == 0) return;
        foreach (var gear in state.GearInventory.GetAll().ToList())
        {
            if (Database.GetGearById(gear.GearID) != null) continue;
            var replacement = DefaultGear(state.GearSlots, gear.Uid);
            Repaired($"gearInventory.gears (uId {gear.Uid.ToString(CultureInfo.InvariantCulture)}).gearId", (int)gear.GearID, replacement);
            state.GearInventory.SetGearId(gear.Uid, replacement);
        }
    }

    // An equipped item stays in its slot: the first gear of the slot's category; any other, the first gear.
    private static GearID DefaultGear(GearSlots slots, int uid)
    {
        var gears = Database.GetAllGears();
        foreach (var category in new[] { GearCategory.Rod, GearCategory.Reel, GearCategory.Line, GearCategory.Hook })
        {
            if (!slots.IsCategoryEquipped(category) || slots.GetGearSerDataByCategory(category).Uid != uid) continue;
            if (gears.FirstOrDefault(g => g.Category == category) is { } first) return first.ID;
        }
        return gears[0].ID;
    }

    private static void Repaired(string member, object was, object now) =>
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "The save's {0} was {1}; it reads as {2}.", member, was, now));
}
