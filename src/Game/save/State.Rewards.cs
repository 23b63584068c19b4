/*
 * Sends each reward to the inventory or record that keeps it, chosen by its type, and then
 * announces the grant. AddRewards passes rewards one by one to AddReward, where ProcessReward
 * splits them into gear, designs and the rest. Exceptions end in AddReward's log, so callers get
 * no result and a failing reward does not stop those after it. GetResources stands apart and only
 * reads the held counts.
 */
using Core;
using Engine.Diagnostics;

namespace PersistentData;

// Granting rewards, and the resource list of the gear screen.
public sealed partial class State
{
    public void AddRewards(List<Reward> rewards)
    {
        foreach (var reward in rewards) AddReward(reward);
    }

    /// <summary>Grants one reward; an invalid one is logged and dropped.</summary>
    public void AddReward(Reward? reward)
    {
        if (reward == null)
        {
            Log.Error("Reward is null");
            return;
        }
        try
        {
            ProcessReward(reward);
            // Inside the try as well, so an exception from a listener is logged here after
            // ProcessReward has finished.
            EventManager.OnRewardGranted?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error("Failed to process reward: " + e.Message);
        }
    }

    /// <summary>Every gear id after Hidden.</summary>
    public static bool IsValidGearId(GearID id) => id > GearID.Hidden;

    /// <summary>
    /// The gear screen's resource list, in order: worms (unlimited, -1), the other bait held, then the
    /// keys, scrap, cash and fruit held. Gems and coins are never listed.
    /// </summary>
    public OrderedDictionary<ItemBaseSO, int> GetResources()
    {
        // Keeps insertion order, so the order of the steps below is the order of the list.
        var resources = new OrderedDictionary<ItemBaseSO, int>();
        // The -1 is a marker, not a count, and is set without looking at the worms held.
        if (Database.GetBaitById(BaitID.Worm) is { } worm) resources[worm] = -1;
        foreach (var bait in Enum.GetValues<BaitID>().Where(b => b != BaitID.Worm).Order())
        {
            int count = GetBaitCount(bait);
            if (count > 0 && Database.GetBaitById(bait) is { } definition) resources[definition] = count;
        }
        // The array fixes both which currencies appear and their order; a new currency stays
        // unlisted until added here.
        CurrencyID[] listed = { CurrencyID.KeySmall, CurrencyID.KeyMedium, CurrencyID.Scrap, CurrencyID.Cash, CurrencyID.JungleNut, CurrencyID.WinterBerry };
        foreach (var currency in listed)
        {
            int count = GetCurrency(currency);
            if (count > 0 && Database.GetCurrencyById(currency) is { } definition) resources[definition] = count;
        }
        return resources;
    }

    private void ProcessReward(Reward reward)
    {
        switch (reward.Type)
        {
            case RewardType.Gear: ProcessGearReward(reward); break;
            case RewardType.Design: ProcessDesignReward(reward); break;
            // Unknown types also land here and end in the exception at the bottom of
            // ProcessOtherReward.
            default: ProcessOtherReward(reward); break;
        }
    }

    // One item per gear reward, whatever its quantity.
    private void ProcessGearReward(Reward reward)
    {
        if (!IsValidGearCategory(reward.GearCategory))
        {
            Log.Error($"Invalid gear category: {reward.GearCategory}");
            return;
        }
        if (!IsValidGearId(reward.GearId))
        {
            Log.Error($"Invalid gear ID: {reward.GearId}");
            return;
        }
        // The category is only checked; the item is made from gear id and rarity.
        GearInventory.Add(reward.GearId, reward.Rarity);
    }

    private void ProcessDesignReward(Reward reward)
    {
        if (!IsValidGearCategory(reward.GearCategory))
        {
            Log.Error($"Invalid design category: {reward.GearCategory}");
            return;
        }
        AddDesignInventory(reward.GearCategory, reward.Quantity);
    }

    private void ProcessOtherReward(Reward reward)
    {
        int quantity = reward.Quantity;
        switch (reward.Type)
        {
            // The balance changes without a currency event; OnRewardGranted in AddReward is the
            // announcement.
            case RewardType.Currency: _currencies.AddCurrency(reward.CurrencyID, quantity); break;
            case RewardType.Xp: PlayerXp.AddXP(quantity, false); break;
            case RewardType.Trophy: TrophyRoad.AddTrophies(quantity); break;
            // AddBait caps the total at 999, so 990 held plus 20 gives 999 and the surplus is
            // lost.
            case RewardType.Bait: AddBait(reward.BaitID, quantity); break;
            case RewardType.PvpBoost: PvpBoosts.AddBoostInventory(reward.PvpBoostID, quantity); break;
            // Caught in AddReward, which logs it and skips OnRewardGranted.
            default: throw new InvalidOperationException($"Unknown reward type: {reward.Type}");
        }
    }
}
