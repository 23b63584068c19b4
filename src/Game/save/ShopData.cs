/*
 * Holds the shop's moments as timestamp text and answers questions about them in elapsed hours or
 * days. The hour queries go through GetHoursSinceTime, which fills an empty stamp and replaces an
 * unreadable one before it answers, so asking can change the record. TimeType picks the field
 * through GetTimeString and SetTimeString, which must keep the same mapping. The VIP term is
 * worked out apart from that by DaysLeftOnVip, and a monthly VIP stays active until MaybeResetVIP
 * is called. The owning State is consulted for the player's level, which gates the starter pack.
 */
using System.Globalization;
using System.Text.Json.Serialization;
using Core;
using Engine.Diagnostics;
using Lobby;
using Utility;

namespace PersistentData;

/// <summary>
/// What the shop remembers between launches: the VIP subscription, the clocks of its free and ad-paid
/// claims, the starter-pack window (24 hours shown in every 48), one-time offers bought, whether any
/// purchase was made, and the gear boxes' pity counters. A claim never made counts as two days old.
/// </summary>
[SaveOptIn]
public sealed class ShopData
{
    public const int DAYS_TO_HOURS = 24;
    public const int STARTER_PACK_WINDOW_HOURS = 24;
    public const int STARTER_PACK_TOTAL_DURATION_HOURS = 48;
    /// <summary>
    /// Makes a missing claim stamp read as about 48 hours old, which is past the 24-hour wait, so a
    /// new player can claim at once.
    /// </summary>
    public const int DEFAULT_PAST_DAYS_OFFSET = -2;

    /// <summary>The stored moments, by their member.</summary>
    public enum TimeType
    {
        SmallGearBox = 0,
        MediumGearBox = 1,
        StarterPack = 2,
        CoinClaim = 3,
        VIP = 4,
        VipDailyReward = 5,
    }

    /// <summary>
    /// Carries no JSON name, so it stays out of the save.
    /// </summary>
    private readonly State _state;

    [JsonInclude, JsonPropertyName("claimCoinTime"), JsonPropertyOrder(0)] private string? _claimCoinTime;
    [JsonInclude, JsonPropertyName("claimSmallGearBoxTime"), JsonPropertyOrder(1)] private string? _claimSmallGearBoxTime;
    [JsonInclude, JsonPropertyName("claimMediumGearBoxTime"), JsonPropertyOrder(2)] private string? _claimMediumGearBoxTime;
    [JsonInclude, JsonPropertyName("vipPurchaseDate"), JsonPropertyOrder(3)] private string? _vipPurchaseDate;
    [JsonInclude, JsonPropertyName("claimVipDailyReward"), JsonPropertyOrder(4)] private string? _claimVipDailyReward;
    [JsonInclude, JsonPropertyName("starterPackTimer"), JsonPropertyOrder(5)] private string? _starterPackTimer;
    /// <summary>
    /// Saved as integers, so renumbering ProductID would change what old saves say was bought.
    /// Loading adds to this list in place, so it must exist and be empty beforehand.
    /// </summary>
    [JsonInclude, JsonPropertyName("purchasedOneTimeOffers"), JsonPropertyOrder(6)] private readonly List<ProductID> _purchasedOneTimeOffers = new();

    /// <summary>
    /// State passes itself from inside its own constructor, before records such as Quests and
    /// Levels are built, so the reference may only be stored here, not used.
    /// </summary>
    internal ShopData(State state) => _state = state;

    /// <summary>
    /// JsonInclude lets loading set these values through their private setters.
    /// </summary>
    [JsonInclude, JsonPropertyName("hasMonthlyVIP"), JsonPropertyOrder(7)] public bool HasMonthlyVIP { get; private set; }
    [JsonInclude, JsonPropertyName("hasPermanentVIP"), JsonPropertyOrder(8)] public bool HasPermanentVIP { get; private set; }
    [JsonInclude, JsonPropertyName("hasMadeAnyPurchase"), JsonPropertyOrder(9)] public bool HasMadeAnyPurchase { get; private set; }
    [JsonInclude, JsonPropertyName("smallGearBoxOpens"), JsonPropertyOrder(10)] public int SmallGearBoxOpens { get; private set; }
    [JsonInclude, JsonPropertyName("mediumGearBoxOpens"), JsonPropertyOrder(11)] public int MediumGearBoxOpens { get; private set; }

    /// <summary>
    /// Rests on the flags alone, not the purchase date: after the term has run out it stays true
    /// until MaybeResetVIP clears the monthly flag.
    /// </summary>
    public bool HasVIP => HasMonthlyVIP || HasPermanentVIP;

    public string? GetTimeString(TimeType timeType) => timeType switch
    {
        TimeType.SmallGearBox => _claimSmallGearBoxTime,
        TimeType.MediumGearBox => _claimMediumGearBoxTime,
        TimeType.StarterPack => _starterPackTimer,
        TimeType.CoinClaim => _claimCoinTime,
        TimeType.VIP => _vipPurchaseDate,
        TimeType.VipDailyReward => _claimVipDailyReward,
        _ => throw UnsupportedTimeType(timeType),
    };

    /// <summary>
    /// Stores the text unchecked; null or empty means no stamp, and unreadable text shows up only
    /// when it is next parsed.
    /// </summary>
    public void SetTimeString(TimeType timeType, string? timestamp)
    {
        switch (timeType)
        {
            case TimeType.SmallGearBox: _claimSmallGearBoxTime = timestamp; break;
            case TimeType.MediumGearBox: _claimMediumGearBoxTime = timestamp; break;
            case TimeType.StarterPack: _starterPackTimer = timestamp; break;
            case TimeType.CoinClaim: _claimCoinTime = timestamp; break;
            case TimeType.VIP: _vipPurchaseDate = timestamp; break;
            case TimeType.VipDailyReward: _claimVipDailyReward = timestamp; break;
            default: throw UnsupportedTimeType(timeType);
        }
    }

    // VIP ------------------------------------------------------------------------------

    public void ActivateVIP(ProductID productID)
    {
        if (productID == ProductID.VIP_PERMANENT)
        {
            HasPermanentVIP = true;
        }
        else if (productID == ProductID.VIP_MONTHLY)
        {
            HasMonthlyVIP = true;
            // A repeated monthly purchase overwrites the date, so the term starts again at 30 days
            // and unused days are not added.
            _vipPurchaseDate = Stamps.Now();
        }
    }

    /// <summary>30 minus the whole days since the monthly purchase; 0 without a monthly VIP or when unreadable.</summary>
    public int DaysLeftOnVip()
    {
        if (!HasMonthlyVIP || string.IsNullOrEmpty(_vipPurchaseDate)) return 0;
        try
        {
            var bought = UtilityExtensions.BinaryStringToDateTime(_vipPurchaseDate);
            // The cast drops the part day: 29.9 days after purchase leaves 30 - 29 = 1, and 30
            // days leaves 0. Later the result turns negative, so callers should test for 0 or
            // less.
            return Balancing.VIP_DURATION_DAYS - (int)(TimeManager.NetTimeNow - bought).TotalDays;
        }
        catch (Exception e)
        {
            Log.Error("Failed to calculate VIP days remaining: " + e.Message);
            // Zero counts as a finished term, so an unreadable date lets MaybeResetVIP end the
            // monthly VIP.
            return 0;
        }
    }

    /// <summary>Ends a monthly VIP whose term is over; answers whether it did.</summary>
    public bool MaybeResetVIP()
    {
        if (!HasMonthlyVIP || DaysLeftOnVip() > 0) return false;
        HasMonthlyVIP = false;
        _vipPurchaseDate = "";
        // Raised after the flag and date are cleared, so listeners already see the monthly VIP
        // gone; HasVIP can still be true through a permanent one.
        EventManager.OnVIPExpired?.Invoke();
        return true;
    }

    /// <summary>
    /// Stamps the latest fixed refresh time instead of the claim itself: claimed at 20:00 with a
    /// 15:00 refresh, the reward returns after 15:00 the next day, 19 hours later.
    /// </summary>
    public void SetClaimVipDaily() => _claimVipDailyReward = UtilityExtensions.GetFixedRefreshTimeBinary();

    /// <summary>
    /// HasVIP comes first, so without VIP the stamp is neither read nor filled in. Exactly 24 hours
    /// is not yet enough.
    /// </summary>
    public bool CanClaimVipDaily() => HasVIP && HoursSinceClaimVipDaily() > DAYS_TO_HOURS;

    public float HoursSinceClaimVipDaily() => GetHoursSinceTime(TimeType.VipDailyReward);

    // Free claims ------------------------------------------------------------------------------

    public void SetClaimCoinTime() => _claimCoinTime = UtilityExtensions.GetFixedRefreshTimeBinary();

    public float HoursSinceClaimCoinTime() => GetHoursSinceTime(TimeType.CoinClaim);

    public void SetClaimGearBoxTime(GearBoxType gearBoxType)
    {
        // Uses the actual moment, not the fixed refresh time, so the hours run from the claim
        // itself.
        if (gearBoxType == GearBoxType.Small) _claimSmallGearBoxTime = Stamps.Now();
        else _claimMediumGearBoxTime = Stamps.Now();
    }

    public float HoursSinceClaimGearBox(GearBoxType gearBoxType) => gearBoxType switch
    {
        GearBoxType.Small => GetHoursSinceTime(TimeType.SmallGearBox),
        GearBoxType.Medium => GetHoursSinceTime(TimeType.MediumGearBox),
        _ => 0f,
    };

    /// <summary>
    /// Replaces the counter with the given value; counting up and starting over are left to the
    /// caller.
    /// </summary>
    public void SetGearBoxOpens(GearBoxType gearBoxType, int value)
    {
        switch (gearBoxType)
        {
            case GearBoxType.Small: SmallGearBoxOpens = value; break;
            case GearBoxType.Medium: MediumGearBoxOpens = value; break;
            default: throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "Unsupported chest type: {0}", gearBoxType));
        }
    }

    // Starter pack ------------------------------------------------------------------------------

    /// <summary>Offered in the first 24 hours of every 48-hour cycle from shown level 5, until bought; always in the review state.</summary>
    public bool ShouldShowStarterPack()
    {
        bool bought = HasPurchasedOneTimeOffer(ProductID.STARTER_PACK);
        // Answers before the timer is read, so the review state neither starts nor restarts a
        // cycle.
        if (!bought && ReviewButton.IsReviewState) return true;
        // Read before the level is checked, so the cycle already runs for players below the unlock
        // level. At 10 hours the pack shows, at 30 it is hidden, and past 48 the timer restarts
        // and it shows again.
        float hours = HoursSinceStarterPackTimer();
        return _state.PlayerXp.Level >= Balancing.STARTER_PACK_UNLOCK_LEVEL && hours < STARTER_PACK_WINDOW_HOURS && !bought;
    }

    public float HoursSinceStarterPackTimer() => GetHoursSinceTime(TimeType.StarterPack);

    /// <summary>The cycle's start; an empty or unreadable value starts a cycle now.</summary>
    public DateTime GetStarterPackTimer()
    {
        // Unlike GetHoursSinceTime, this does not restart a cycle older than 48 hours; ask for the
        // hours first when the current cycle is wanted.
        if (string.IsNullOrEmpty(_starterPackTimer))
        {
            _starterPackTimer = Stamps.Now();
            return TimeManager.NetTimeNow;
        }
        try
        {
            return UtilityExtensions.BinaryStringToDateTime(_starterPackTimer);
        }
        catch (Exception e)
        {
            HandleTimeParsingError(TimeType.StarterPack, e);
            return TimeManager.NetTimeNow;
        }
    }

    // Purchases ------------------------------------------------------------------------------

    public void AddPurchasedOneTimeOffer(ProductID productID)
    {
        if (!_purchasedOneTimeOffers.Contains(productID)) _purchasedOneTimeOffers.Add(productID);
    }

    public bool HasPurchasedOneTimeOffer(ProductID productID) => _purchasedOneTimeOffers.Contains(productID);

    public void SetHasMadeAnyPurchase() => HasMadeAnyPurchase = true;

    // Time ------------------------------------------------------------------------------

    private float GetHoursSinceTime(TimeType timeType)
    {
        // Filling the stamp before parsing is what justifies the null-forgiving reads below.
        if (string.IsNullOrEmpty(GetTimeString(timeType))) InitializeTime(timeType);
        float hours;
        try
        {
            hours = UtilityExtensions.HoursSinceBinaryString(GetTimeString(timeType)!);
        }
        catch (Exception e)
        {
            HandleTimeParsingError(timeType, e);
            // The stamp was just rewritten, so this reads the new one; a second failure would
            // reach the caller.
            return UtilityExtensions.HoursSinceBinaryString(GetTimeString(timeType)!);
        }
        if (timeType == TimeType.StarterPack && hours > STARTER_PACK_TOTAL_DURATION_HOURS)
        {
            // The new cycle begins at this call, not on a multiple of 48: after 100 hours away the
            // answer is about 0, not 4.
            InitializeTime(timeType);
            return UtilityExtensions.HoursSinceBinaryString(GetTimeString(timeType)!);
        }
        return hours;
    }

    /// <summary>
    /// A starter pack begins its window now, at 0 hours, while a claim is dated back so that it is
    /// open.
    /// </summary>
    private void InitializeTime(TimeType timeType) =>
        SetTimeString(timeType, timeType == TimeType.StarterPack ? Stamps.Now() : Stamps.DaysFromNow(DEFAULT_PAST_DAYS_OFFSET));

    private void HandleTimeParsingError(TimeType timeType, Exception e)
    {
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "Failed to parse {0} time with error: {1}. Resetting time", timeType, e.Message));
        // An unreadable stamp is treated as a claim just made, so the player waits again, whereas
        // an empty one opens the claim. Daily claims get the fixed refresh time to keep their
        // rhythm.
        bool daily = timeType is TimeType.VipDailyReward or TimeType.CoinClaim;
        SetTimeString(timeType, daily ? UtilityExtensions.GetFixedRefreshTimeBinary() : Stamps.Now());
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so the switch expression and the switch
    /// statement can both throw it.
    /// </summary>
    private static ArgumentException UnsupportedTimeType(TimeType timeType) =>
        new(string.Format(CultureInfo.InvariantCulture, "Unsupported time type: {0}", timeType));
}
