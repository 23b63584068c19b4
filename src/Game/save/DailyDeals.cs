using System.Globalization;
using System.Text.Json.Serialization;
using Core;
using Engine.Diagnostics;
using Utility;

namespace PersistentData;

/// <summary>
/// The shop's six daily deals and their claims: rebuilt after each 15:00, or early with a rewarded ad
/// once every 8 hours. Prices and rewards belong to the shop.
/// </summary>
public sealed class DailyDeals
{
    public const int TOTAL_DEALS = 6;
    public const float ADS_COOLDOWN_HOURS = 8.0f;

    /// <summary>The daily refresh moment of the last scheduled rebuild, as timestamp text.</summary>
    [JsonInclude, JsonPropertyName("lastRefreshed"), JsonPropertyOrder(0)]
    public string? LastRefreshed { get; private set; }

    /// <summary>The exact moment of the last rebuild bought with an ad, as timestamp text.</summary>
    [JsonInclude, JsonPropertyName("lastRefreshedAds"), JsonPropertyOrder(1)]
    public string? LastRefreshedAds { get; private set; }

    [JsonPropertyName("deals"), JsonPropertyOrder(2)]
    public List<DailyDeal> Deals { get; } = new();

    [JsonInclude, JsonPropertyName("numOfGemsClaimed"), JsonPropertyOrder(3)]
    public int NumOfGemsClaimed { get; private set; }

    /// <summary>The record after a scheduled rebuild when one is due.</summary>
    public DailyDeals Get()
    {
        try
        {
            if (NeedsRefresh()) CreateNew(false);
        }
        catch (Exception e)
        {
            Log.Warning("Failed to get daily offers: " + e.Message + ". Creating new deals.");
            CreateNew(false);
        }
        return this;
    }

    public bool NeedsRefresh() => Stamps.IsDailyRefreshDue(LastRefreshed);

    /// <summary>Rebuilds the six deals; an ad rebuild moves only the ad cool-down, not the daily schedule.</summary>
    public DailyDeals CreateNew(bool fromAds)
    {
        try
        {
            if (fromAds) LastRefreshedAds = Stamps.Now();
            else LastRefreshed = UtilityExtensions.GetFixedRefreshTimeBinary();
            NumOfGemsClaimed = 0;
            BuildDeals();
            return this;
        }
        catch (Exception e)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Failed to create new daily deals: {0}", e.Message));
            throw;
        }
    }

    public DailyDeals RefreshFromAds() => CreateNew(true);

    public bool IsAdsAvailable()
    {
        try
        {
            return string.IsNullOrEmpty(LastRefreshedAds) || UtilityExtensions.HoursSinceBinaryString(LastRefreshedAds) > ADS_COOLDOWN_HOURS;
        }
        catch (Exception e)
        {
            Log.Warning("Failed to check ads availability: " + e.Message);
            return false;
        }
    }

    public float GetAdsCooldownMinutesLeft()
    {
        try
        {
            if (string.IsNullOrEmpty(LastRefreshedAds)) return 0f;
            return Math.Max(0f, ADS_COOLDOWN_HOURS * 60f - 60f * UtilityExtensions.HoursSinceBinaryString(LastRefreshedAds));
        }
        catch (Exception e)
        {
            Log.Warning("Failed to get ads cooldown: " + e.Message);
            return 0f;
        }
    }

    /// <summary>Marks the listed deal that stands for <paramref name="dailyDeal"/> claimed.</summary>
    public void ClaimDailyDeal(DailyDeal dailyDeal)
    {
        var match = FindMatchingDeal(dailyDeal);
        if (dailyDeal.Type == DailyDealType.Gem) NumOfGemsClaimed++;
        match?.SetClaimed();
    }

    public void ClaimDeal(DailyDeal deal, DailyDealType type)
    {
        if (type == DailyDealType.Gem) NumOfGemsClaimed++;
        deal.SetClaimed();
    }

    /// <summary>The first listed deal of the same kind and item (a gear deal's rarity is not compared).</summary>
    public DailyDeal? FindMatchingDeal(DailyDeal dailyDeal) => dailyDeal.Type switch
    {
        DailyDealType.Gem => Deals.Find(d => d.Type == DailyDealType.Gem),
        DailyDealType.Gear => Deals.Find(d => d.Type == DailyDealType.Gear && d.GearID == dailyDeal.GearID),
        DailyDealType.Design => Deals.Find(d => d.Type == DailyDealType.Design && d.DesignCategory == dailyDeal.DesignCategory),
        DailyDealType.Currency => Deals.Find(d => d.Type == DailyDealType.Currency && d.CurrencyID == dailyDeal.CurrencyID),
        _ => throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "Unknown deal type: {0}", dailyDeal.Type)),
    };

    // Gem, then design and gear of the first shuffled category, the same of the second, then a third
    // gear or a scrap pack. Draws: rarity of deal 3, rarity of deal 5, the sixth's kind, its rarity.
    private void BuildDeals()
    {
        Deals.Clear();
        var picks = Database.GetShuffledGears().GroupBy(g => g.Category).Select(group => group.First()).ToList();
        Deals.Add(new DailyDeal.Builder().GemDeal().Build());
        Deals.Add(new DailyDeal.Builder().DesignDeal(picks[0].Category).Build());
        Deals.Add(new DailyDeal.Builder().GearDeal(picks[0].ID).Build());
        Deals.Add(new DailyDeal.Builder().DesignDeal(picks[1].Category).Build());
        Deals.Add(new DailyDeal.Builder().GearDeal(picks[1].ID).Build());
        Deals.Add(GameRandom.Value < 0.5f
            ? new DailyDeal.Builder().GearDeal(picks[2].ID).Build()
            : new DailyDeal.Builder().CurrencyDeal(CurrencyID.Scrap).Build());
        if (Deals.Count != TOTAL_DEALS)
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
                "Invalid number of deals created. Expected {0}, got {1}", TOTAL_DEALS, Deals.Count));
    }
}
