/*
 * Gives the gear tests a small catalogue, a fresh save and helpers to own, equip and pay for gear.
 * The constructor installs the catalogue before it creates State, and PlayerData follows, so Depth
 * can be read as soon as a test starts. Derived tests change State through the helpers and read
 * results back from it.
 */
using Core;
using Game.Tests.Support;
using PersistentData;

namespace Game.Tests.Equipment;

/// <summary>A catalogue of a few rods, reels, lines and hooks with perks, and a live save.</summary>
public abstract class GearFixture : GameTestBase
{
    protected readonly State State;

    protected GearFixture()
    {
        RarityPerk[] perks = { new(StatID.Luck, 1f), new(StatID.CritChance, 0.02f), new(StatID.Speed, 5f) };
        Database.Initialize(new DatabaseSO
        {
            Gears =
            {
                new GearSO { ID = GearID.Rod1, Category = GearCategory.Rod, RarityPerks = perks },
                new GearSO { ID = GearID.Rod2, Category = GearCategory.Rod, RarityPerks = perks },
                new GearSO { ID = GearID.Reel1, Category = GearCategory.Reel, RarityPerks = perks },
                new GearSO { ID = GearID.Line1, Category = GearCategory.Line, RarityPerks = perks },
                new GearSO { ID = GearID.Hook1, Category = GearCategory.Hook, RarityPerks = perks },
            },
            Plugs = { new PlugSO { ID = PlugID.SlimePlug, LevelID = LevelID.Level_2 } },
        });
        State = NewState();
        PlayerData.Init();
    }

    /// <summary>
    /// The item remains in the inventory while equipped, so GetAll includes it as well.
    /// </summary>
    protected GearSerData Equip(GearID id, Rarity rarity)
    {
        var gear = State.GearInventory.Add(id, rarity);
        State.GearSlots.EquipGear(gear);
        return gear;
    }

    protected void Hold(int coins, int rodDesigns)
    {
        State.AddCurrency(CurrencyID.Coins, coins - State.GetCurrency(CurrencyID.Coins));
        // Empties the designs by removing more than can be held, then adds the wanted number, so
        // the result does not depend on what was there before.
        State.RemoveDesignInventory(GearCategory.Rod, int.MaxValue);
        if (rodDesigns > 0) State.AddDesignInventory(GearCategory.Rod, rodDesigns);
    }

    protected static float Depth => PlayerData.GetStatValueByID(StatID.Depth);

    /// <summary>The summed price of the levels from <paramref name="level"/> on, straight from the cost formulas.</summary>
    protected static (int Coins, int Designs) PriceOf(int level, int levels)
    {
        int coins = 0, designs = 0;
        // The end is exclusive: from level 3, two levels sum the prices at 3 and 4, and zero
        // levels cost nothing.
        for (int l = level; l < level + levels; l++)
        {
            coins += Balancing.GetGearUpgradeCoinCost(l);
            designs += Balancing.GetGearUpgradeDesignCost(l);
        }
        return (coins, designs);
    }
}
