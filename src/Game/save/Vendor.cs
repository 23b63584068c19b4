/*
 * Keeps the vendor's stock in the save and rebuilds it lazily: reading the daily deals first
 * compares the stored refresh stamp and, when it is due, replaces the list. Each deal comes from a
 * builder and carries its type, amount and claimed flag, while its price is looked up from the
 * balancing constants on request. The monthly offer is only a purchased flag tied to a month
 * number, so MaybeResetMonth has to run before ShouldShowMonthlyDeals for a new month to reopen
 * it. Claiming here only marks a deal; payment and reward are left to the caller.
 */
using System.Globalization;
using System.Text.Json.Serialization;
using Core;
using Engine.Diagnostics;
using Utility;

namespace PersistentData;

/// <summary>
/// The kind decides both price and claim matching. A new kind needs an arm in GetCost, which
/// otherwise throws, and in ClaimDailyDeal, which otherwise marks nothing.
/// </summary>
public enum VendorDailyDealType
{
    Cash = 0,
    Bait = 1,
    Scrap = 2,
    Design = 3,
}

/// <summary>
/// The vendor's six daily deals (rebuilt after each 15:00) and the monthly offer of two cash packs,
/// open from the 1st to the 22nd until one is bought.
/// </summary>
[SaveOptIn]
public sealed class Vendor
{
    /// <summary>
    /// Inclusive: the offer still shows through the whole of the 22nd.
    /// </summary>
    public const int MONTHLY_DEALS_VALID_TO_DATE = 22;

    [JsonInclude, JsonPropertyName("dailyDeals"), JsonPropertyOrder(1)]
    private readonly List<VendorDailyDeal> _dailyDeals = new();

    /// <summary>The daily refresh moment of the last rebuild, as timestamp text.</summary>
    [JsonInclude, JsonPropertyName("lastRefreshedDaily"), JsonPropertyOrder(0)]
    public string? LastRefreshedDaily { get; private set; }

    [JsonInclude, JsonPropertyName("hasPurchasedMontly"), JsonPropertyOrder(2)]
    public bool HasPurchasedMontly { get; private set; }

    /// <summary>The calendar month (1 to 12) the monthly flag belongs to; 0 before the first check.</summary>
    [JsonInclude, JsonPropertyName("month"), JsonPropertyOrder(3)]
    public int Month { get; private set; }

    /// <summary>
    /// Returns the live list, not a copy, so a change made by the caller changes the save data.
    /// </summary>
    public List<VendorDailyDeal> GetDailyDeals()
    {
        try
        {
            if (NeedsDailyRefresh()) CreateNewDailyDeals();
        }
        catch (Exception e)
        {
            // An exception from the stamp check or the rebuild ends here and the deals are built
            // afresh, which also replaces the stamp. An exception from this second build reaches
            // the caller.
            Log.Warning("Failed to get daily offers: " + e.Message + ". Creating new deals.");
            CreateNewDailyDeals();
        }
        return _dailyDeals;
    }

    public bool NeedsDailyRefresh() => Stamps.IsDailyRefreshDue(LastRefreshedDaily);

    /// <summary>Cash, bait, scrap, then three design tiers of one random category.</summary>
    public List<VendorDailyDeal> CreateNewDailyDeals()
    {
        LastRefreshedDaily = UtilityExtensions.GetFixedRefreshTimeBinary();
        // The same list object is emptied and refilled, so anyone still holding it sees the new
        // deals; the claimed flags go with the old ones.
        _dailyDeals.Clear();
        _dailyDeals.Add(new VendorDailyDeal.Builder().CashDeal().Build());
        _dailyDeals.Add(new VendorDailyDeal.Builder().LegendaryBaitDeal().Build());
        _dailyDeals.Add(new VendorDailyDeal.Builder().ScrapDeal().Build());
        // Drawn once, before the three design deals, so that all tiers share one category.
        var category = UtilityExtensions.GetRandomEnum(true, GearCategory.Hidden, GearCategory.None);
        // The last argument is the tier index, from which GetCost picks the price; it must stay
        // paired with the amount of the same tier.
        _dailyDeals.Add(new VendorDailyDeal.Builder().DesignDeal(category, Balancing.VENDOR_DAILY_DESIGN_1, 0).Build());
        _dailyDeals.Add(new VendorDailyDeal.Builder().DesignDeal(category, Balancing.VENDOR_DAILY_DESIGN_2, 1).Build());
        _dailyDeals.Add(new VendorDailyDeal.Builder().DesignDeal(category, Balancing.VENDOR_DAILY_DESIGN_3, 2).Build());
        return _dailyDeals;
    }

    /// <summary>Marks the first deal of the kind claimed (a design deal: the one with the same count).</summary>
    public void ClaimDailyDeal(VendorDailyDeal dailyDeal)
    {
        // Matching goes by type rather than by reference, so an equal deal that is not the list's
        // own object still finds its entry. The three design amounts must differ from one another,
        // or the first tier with that amount would be marked.
        var match = dailyDeal.Type switch
        {
            VendorDailyDealType.Cash or VendorDailyDealType.Bait or VendorDailyDealType.Scrap => _dailyDeals.Find(d => d.Type == dailyDeal.Type),
            VendorDailyDealType.Design => _dailyDeals.Find(d => d.Type == VendorDailyDealType.Design && d.Count == dailyDeal.Count),
            _ => null,
        };
        // With no match nothing is marked and the caller is not told.
        match?.SetClaimed();
    }

    /// <summary>A new month number (the year is not compared) reopens the monthly offer.</summary>
    public void MaybeResetMonth()
    {
        int month = TimeManager.NetTimeNow.Month;
        // A month of 0 equals no calendar month, so the first check always stores the current one.
        // Later calls in the same month return here and keep the purchased flag.
        if (month == Month) return;
        Month = month;
        HasPurchasedMontly = false;
    }

    public bool ShouldShowMonthlyDeals() => !HasPurchasedMontly && TimeManager.NetTimeNow.Day <= MONTHLY_DEALS_VALID_TO_DATE;

    public void SetMontlyPurchased() => HasPurchasedMontly = true;

    /// <summary>Time until the 1st of next month at 00:00 (seconds not taken off).</summary>
    public static string GetMonthlyRestockTimerText()
    {
        var now = TimeManager.NetTimeNow;
        // The + 1 counts today as a full day, from which the elapsed hours and minutes are then
        // taken. On 22 April at 10:15 that is 30 - 22 + 1 = 9 days less 10:15, shown as "8D 13H";
        // on 30 April at 10:15 it is 1 day less 10:15, shown as "13H 45M".
        var span = TimeSpan.FromDays(DateTime.DaysInMonth(now.Year, now.Month) - now.Day + 1)
            - TimeSpan.FromHours(now.Hour) - TimeSpan.FromMinutes(now.Minute);
        return span.Days <= 0
            ? string.Format(CultureInfo.InvariantCulture, "{0}H {1}M", span.Hours, span.Minutes)
            : string.Format(CultureInfo.InvariantCulture, "{0}D {1}H", span.Days, span.Hours);
    }

    /// <summary>
    /// The "nd" ending is fixed text that suits 22; a different last day may need another ending.
    /// </summary>
    public static string GetMonthlyValidUntilText() =>
        string.Format(CultureInfo.InvariantCulture, "Available until {0} {1}nd",
            TimeManager.NetTimeNow.ToString("MMMM", CultureInfo.InvariantCulture), MONTHLY_DEALS_VALID_TO_DATE);
}

/// <summary>One vendor deal. Members that do not belong to the deal's type stay 0.</summary>
public sealed class VendorDailyDeal
{
    /// <summary>
    /// Saved along with the deal because the price is not: GetCost works it out from this index
    /// after a load too. It accepts 0, 1 and 2 for a design deal and throws on any other.
    /// </summary>
    [JsonInclude, JsonPropertyName("designIndex"), JsonPropertyOrder(6)]
    private int _designIndex;

    [JsonInclude, JsonPropertyName("type"), JsonPropertyOrder(0)] public VendorDailyDealType Type { get; private set; }
    [JsonInclude, JsonPropertyName("designCategory"), JsonPropertyOrder(1)] public GearCategory DesignCategory { get; private set; }
    [JsonInclude, JsonPropertyName("currencyID"), JsonPropertyOrder(2)] public CurrencyID CurrencyID { get; private set; }
    [JsonInclude, JsonPropertyName("baitID"), JsonPropertyOrder(3)] public BaitID BaitID { get; private set; }
    [JsonInclude, JsonPropertyName("isClaimed"), JsonPropertyOrder(4)] public bool IsClaimed { get; private set; }
    [JsonInclude, JsonPropertyName("count"), JsonPropertyOrder(5)] public int Count { get; private set; }

    public void SetClaimed() => IsClaimed = true;

    /// <summary>The price: gems for the cash deal, Cash for the others.</summary>
    public int GetCost() => (Type, _designIndex) switch
    {
        (VendorDailyDealType.Cash, _) => Balancing.VENDOR_DAILY_CASH_COST,
        (VendorDailyDealType.Bait, _) => Balancing.VENDOR_DAILY_BAIT_COST,
        (VendorDailyDealType.Scrap, _) => Balancing.VENDOR_DAILY_SCRAP_COST,
        (VendorDailyDealType.Design, 0) => Balancing.VENDOR_DAILY_DESIGN_1_COST,
        (VendorDailyDealType.Design, 1) => Balancing.VENDOR_DAILY_DESIGN_2_COST,
        (VendorDailyDealType.Design, 2) => Balancing.VENDOR_DAILY_DESIGN_3_COST,
        _ => throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "Unsupported deal type: {0}", Type)),
    };

    /// <summary>Makes one vendor deal.</summary>
    public sealed class Builder
    {
        /// <summary>
        /// One builder makes one deal. Being nested, it can use the deal's private setters, which
        /// keeps them closed to other classes.
        /// </summary>
        private readonly VendorDailyDeal _deal = new();

        public Builder CashDeal() => Currency(VendorDailyDealType.Cash, CurrencyID.Cash, Balancing.VENDOR_DAILY_CASH);

        public Builder ScrapDeal() => Currency(VendorDailyDealType.Scrap, CurrencyID.Scrap, Balancing.VENDOR_DAILY_SCRAP);

        public Builder LegendaryBaitDeal()
        {
            _deal.Type = VendorDailyDealType.Bait;
            _deal.BaitID = BaitID.Cheese;
            _deal.Count = Balancing.VENDOR_DAILY_BAIT;
            return this;
        }

        public Builder DesignDeal(GearCategory design, int count, int index)
        {
            _deal.Type = VendorDailyDealType.Design;
            _deal.DesignCategory = design;
            _deal.Count = count;
            _deal._designIndex = index;
            return this;
        }

        /// <summary>
        /// Hands out the deal itself, so a further step on the same builder would alter the deal
        /// already returned.
        /// </summary>
        public VendorDailyDeal Build() => _deal;

        private Builder Currency(VendorDailyDealType type, CurrencyID currency, int count)
        {
            _deal.Type = type;
            _deal.CurrencyID = currency;
            _deal.Count = count;
            return this;
        }
    }
}
