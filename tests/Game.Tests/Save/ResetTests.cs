/*
 * Moves the test clock with SetNow and checks at which moment timed records of a State renew, by
 * calling their own refresh or claim check. Moments are set in the order they would pass, because
 * each answer depends on the stamp or purchase the previous call left in the shared _state.
 * Records differ at the edge: at 15:00 sharp a daily record is still old, while the login gift is
 * already open.
 */
using Core;
using Game.Tests.Support;
using Lobby;
using PersistentData;

namespace Game.Tests.Save;

/// <summary>The daily (15:00), weekly and monthly resets against the game's clock.</summary>
public sealed class ResetTests : GameTestBase
{
    private readonly State _state;

    public ResetTests()
    {
        ShippedContent.Use();
        _state = NewState();
    }

    private static DateTime At(int month, int day, int hour, int minute, int second = 0, int year = 2025) =>
        new(year, month, day, hour, minute, second, DateTimeKind.Local);

    /// <summary>
    /// Turns a refresh into a yes-or-no answer by comparing the stamp before and after it. A null
    /// stamp, as on a state not yet refreshed, differs from any text, so the first refresh counts
    /// as a change.
    /// </summary>
    private static Func<State, bool> StampChanges(Action<State> refresh, Func<State, string?> stamp) => s =>
    {
        string? before = stamp(s);
        refresh(s);
        return stamp(s) != before;
    };

    public static TheoryData<string> DailyRecords => new() { "quests", "daily deals", "vendor", "pvp chests", "plugsmith" };

    private static Func<State, bool> Refresh(string record) => record switch
    {
        "quests" => StampChanges(s => s.Quests.MaybeRefreshQuests(), s => s.Quests.LastRefreshedDaily),
        "daily deals" => StampChanges(s => s.DailyDeals.Get(), s => s.DailyDeals.LastRefreshed),
        "vendor" => StampChanges(s => s.Vendor.GetDailyDeals(), s => s.Vendor.LastRefreshedDaily),
        "pvp chests" => StampChanges(s => s.Pvp.MaybeRefresh(), s => s.Pvp.LastRefreshed),
        _ => s =>
        {
            var shop = s.PlugsmithShop.GetShopForLevel(LevelID.Level_2);
            // This arm reads no stamp; a full stock stands for a renewal. The purchase below
            // leaves the stock short until the next renewal, so the check must come before it.
            bool fresh = shop.AdsLeftInStock == SmithShopLevelData.ADS_STOCK;
            shop.PurchaseAds();
            return fresh;
        },
    };

    [Theory]
    [MemberData(nameof(DailyRecords))]
    public void A_daily_record_renews_only_after_the_next_15_00(string record)
    {
        var refresh = Refresh(record);
        var rebuilt = new List<bool>();
        // The first call fills a new state, hence true. Its period runs to 15:00 on the 16th and
        // still includes 15:00:00 itself, so 15:01 is the moment that renews.
        foreach (var moment in new[] { At(4, 15, 15, 10), At(4, 16, 14, 59), At(4, 16, 15, 0), At(4, 16, 15, 1) })
        {
            SetNow(moment);
            rebuilt.Add(refresh(_state));
        }
        Assert.Equal(new[] { true, false, false, true }, rebuilt);
    }

    [Fact]
    public void A_refresh_before_15_00_is_stamped_yesterday_and_renews_the_same_afternoon()
    {
        var refresh = Refresh("quests");
        SetNow(At(4, 15, 9, 0));
        Assert.True(refresh(_state));
        SetNow(At(4, 15, 14, 59));
        Assert.False(refresh(_state));
        SetNow(At(4, 15, 15, 1));
        Assert.True(refresh(_state));
    }

    [Theory]
    [InlineData(16, 0, 16, 14, 59, false)]
    [InlineData(16, 0, 16, 15, 0, true)]
    [InlineData(10, 0, 15, 14, 59, false)]
    [InlineData(10, 0, 15, 15, 0, true)]
    public void The_login_gift_opens_at_the_15_00_after_the_claim(int claimHour, int claimMinute, int day, int hour, int minute, bool claimable)
    {
        SetNow(At(4, 15, claimHour, claimMinute));
        Assert.True(_state.LoginGifts.CanClaim());
        _state.LoginGifts.Claim();
        SetNow(At(4, day, hour, minute));
        Assert.Equal(claimable, _state.LoginGifts.CanClaim());
    }

    [Fact]
    public void The_vip_daily_gift_waits_for_more_than_a_day_after_its_15_00_stamp()
    {
        _state.ShopData.ActivateVIP(ProductID.VIP_PERMANENT);
        SetNow(At(4, 15, 10, 0));
        _state.ShopData.SetClaimVipDaily();
        // The 10:00 claim is stamped 15:00 on the 14th, so this moment is exactly 24 hours on and
        // still too early; one minute more passes the limit.
        SetNow(At(4, 15, 15, 0));
        Assert.False(_state.ShopData.CanClaimVipDaily());
        SetNow(At(4, 15, 15, 1));
        Assert.True(_state.ShopData.CanClaimVipDaily());
    }

    /// <summary>
    /// Weeks turn between Sunday and Monday: the 20th is a Sunday, and the 21st to the 27th share
    /// one number. New Year also changes the number, though 31 December and 1 January lie in the
    /// same Monday-to-Sunday week.
    /// </summary>
    [Theory]
    [InlineData(4, 20, 23, 59, 4, 21, 0, 1, 2025, true)]
    [InlineData(4, 21, 0, 1, 4, 27, 23, 59, 2025, false)]
    [InlineData(12, 31, 12, 0, 1, 1, 12, 0, 2026, true)]
    public void The_weekly_set_renews_when_the_week_number_changes(int m1, int d1, int h1, int min1, int m2, int d2, int h2, int min2, int year2, bool rebuilt)
    {
        SetNow(At(m1, d1, h1, min1));
        _state.Quests.MaybeRefreshWeekly(Database.GetAllWeeklyQuests());
        int week = _state.Quests.CurrentWeek;
        _state.Quests.WeeklyQuests[0].Progress = 7;
        SetNow(At(m2, d2, h2, min2, year: year2));
        _state.Quests.MaybeRefreshWeekly(Database.GetAllWeeklyQuests());
        Assert.Equal(rebuilt, _state.Quests.WeeklyQuests[0].Progress == 0);
        Assert.Equal(rebuilt, week != _state.Quests.CurrentWeek);
    }

    [Fact]
    public void The_monthly_offer_reopens_with_a_new_month_number_only()
    {
        var vendor = _state.Vendor;
        SetNow(At(3, 5, 10, 0));
        vendor.MaybeResetMonth();
        Assert.True(vendor.ShouldShowMonthlyDeals());
        vendor.SetMontlyPurchased();
        Assert.False(vendor.ShouldShowMonthlyDeals());

        // A full year later the month number is again 3, so the purchase still counts and the
        // offer stays shut.
        SetNow(At(3, 5, 10, 0, year: 2026));
        vendor.MaybeResetMonth();
        Assert.False(vendor.ShouldShowMonthlyDeals());
        SetNow(At(4, 1, 0, 5, year: 2026));
        vendor.MaybeResetMonth();
        Assert.True(vendor.ShouldShowMonthlyDeals());
        Assert.Equal("Available until April 22nd", Vendor.GetMonthlyValidUntilText());
        SetNow(At(4, 23, 0, 5, year: 2026));
        Assert.False(vendor.ShouldShowMonthlyDeals());
    }

    /// <summary>
    /// The text shows the two largest units: from the 20th at 14:30 to the 1st at 0:00 is 11 days 9
    /// hours 30 minutes, and the minutes are dropped.
    /// </summary>
    [Theory]
    [InlineData(20, "11D 9H")]
    [InlineData(31, "9H 30M")]
    public void The_monthly_restock_timer_counts_to_the_first_of_next_month(int day, string text)
    {
        SetNow(At(3, day, 14, 30));
        Assert.Equal(text, Vendor.GetMonthlyRestockTimerText());
    }

    [Fact]
    public void Cool_downs_use_the_exact_moment_and_a_claim_never_made_counts_as_two_days_old()
    {
        Assert.Equal(48f, _state.ShopData.HoursSinceClaimGearBox(GearBoxType.Small), 2);
        _state.DailyDeals.RefreshFromAds();
        Assert.False(_state.DailyDeals.IsAdsAvailable());
        Assert.Equal(480f, _state.DailyDeals.GetAdsCooldownMinutesLeft(), 2);
        // The cool-down is 8 hours, or 480 minutes, from the call itself and not from a 15:00
        // stamp. One minute past its end the time left reads 0, not -1.
        SetNow(Now.AddHours(8).AddMinutes(1));
        Assert.True(_state.DailyDeals.IsAdsAvailable());
        Assert.Equal(0f, _state.DailyDeals.GetAdsCooldownMinutesLeft());
    }
}
