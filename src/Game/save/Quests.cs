using System.Globalization;
using System.Text.Json.Serialization;
using Core;
using Engine.Diagnostics;
using Utility;

namespace PersistentData;

/// <summary>
/// The daily set (rebuilt after each 15:00) and the weekly set (rebuilt when the week number changes):
/// each the ad quest and up to nine random quests of the authored list. Stores progress and claims only;
/// the quests screen grants the rewards.
/// </summary>
[SaveOptIn]
public sealed class Quests
{
    public const int MAX_QUESTS_PER_SET = 10;

    private readonly State _state;

    internal Quests(State state) => _state = state;

    [JsonInclude, JsonPropertyName("dailyQuests"), JsonPropertyOrder(0)]
    public List<QuestSerData> DailyQuests { get; private set; } = new();

    [JsonInclude, JsonPropertyName("weeklyQuests"), JsonPropertyOrder(1)]
    public List<QuestSerData> WeeklyQuests { get; private set; } = new();

    /// <summary>The daily refresh moment at which the daily set was built, as timestamp text.</summary>
    [JsonInclude, JsonPropertyName("lastRefreshedDaily"), JsonPropertyOrder(2)]
    public string? LastRefreshedDaily { get; private set; }

    /// <summary>The week of the year the weekly set was built for; -1 before the first.</summary>
    [JsonInclude, JsonPropertyName("currentWeek"), JsonPropertyOrder(3)]
    public int CurrentWeek { get; private set; } = -1;

    [JsonInclude, JsonPropertyName("claimedDailyBonus"), JsonPropertyOrder(4)]
    public bool ClaimedDailyBonus { get; private set; }

    [JsonInclude, JsonPropertyName("claimedWeeklyBonus"), JsonPropertyOrder(5)]
    public bool ClaimedWeeklyBonus { get; private set; }

    /// <summary>Week of the year: week 1 holds 1 January, weeks begin on Monday.</summary>
    public static int WeekOfYear(DateTime moment) =>
        CultureInfo.InvariantCulture.Calendar.GetWeekOfYear(moment, CalendarWeekRule.FirstDay, DayOfWeek.Monday);

    public void MaybeRefreshQuests()
    {
        MaybeRefreshDailies(Database.GetAllDailyQuests());
        MaybeRefreshWeekly(Database.GetAllWeeklyQuests());
    }

    public void MaybeRefreshDailies(IReadOnlyList<QuestSO> dailyQuests)
    {
        try
        {
            if (DailyQuests.Count == 0 || Stamps.IsDailyRefreshDue(LastRefreshedDaily)) RebuildDailies(dailyQuests);
        }
        catch (Exception e)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "FAIL to parse MaybeRefreshDailies() with Error {0}. Refreshing.", e.Message));
            RebuildDailies(dailyQuests);
        }
    }

    public void MaybeRefreshWeekly(IReadOnlyList<QuestSO> weeklyQuests)
    {
        try
        {
            int week = WeekOfYear(TimeManager.NetTimeNow);
            if (WeeklyQuests.Count == 0 || CurrentWeek == -1 || CurrentWeek != week) RebuildWeekly(weeklyQuests, week);
        }
        catch (Exception e)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "FAIL to parse MaybeRefreshWeekly() with Error {0}. Refreshing.", e.Message));
            RebuildWeekly(weeklyQuests, WeekOfYear(TimeManager.NetTimeNow));
        }
    }

    /// <summary>Adds positive progress to the set's entry with that id (uncapped but for the int range); announced while below the target.</summary>
    public void AddProgress(QuestType type, QuestId id, int progress)
    {
        if (progress <= 0 || !_state.IsFeatureUnlocked(FeatureID.Quests)) return;
        try
        {
            var definition = Database.GetQuestByID(type, id);
            var entry = SetOf(type)?.Find(q => q.Id == id);
            if (entry == null) return;
            int old = entry.Progress;
            entry.Progress = Saturating.Add(old, progress);
            if (definition != null && old < definition.Target)
                EventManager.OnQuestProgressAdded?.Invoke(definition, old, entry.Progress);
        }
        catch (Exception e)
        {
            Log.Warning("Failed to add progress to quests: " + e.Message + ".");
        }
    }

    /// <summary>Marks the quest's entry claimed; the caller asks <see cref="IsClaimable"/> first.</summary>
    public void Claim(QuestSO quest)
    {
        var entry = SetOf(quest.Type)?.Find(q => q.Id == quest.Id);
        if (entry == null) return;
        entry.IsClaimed = true;
        EventManager.OnQuestClaimed?.Invoke(quest);
    }

    public bool IsClaimable(QuestSO quest) =>
        SetOf(quest.Type)?.Find(q => q.Id == quest.Id) is { IsClaimed: false } entry && entry.Progress >= quest.Target;

    public QuestSerData? GetSerData(QuestType type, QuestId id) => SetOf(type)?.Find(q => q.Id == id);

    public int NumClaimable(QuestType type) =>
        SetOf(type)?.Count(q => !q.IsClaimed && Database.GetQuestByID(type, q.Id) is { } definition && q.Progress >= definition.Target) ?? 0;

    public int TotalClaimable() => NumClaimable(QuestType.Daily) + NumClaimable(QuestType.Weekly);

    /// <summary>A full set of ten, all claimed, earns the bonus once per rebuild.</summary>
    public bool IsBonusClaimable(QuestType type) =>
        SetOf(type) is { } set && !IsBonusClaimed(type) && set.Count(q => q.IsClaimed) > MAX_QUESTS_PER_SET - 1;

    public bool IsBonusClaimed(QuestType type) => type switch
    {
        QuestType.Daily => ClaimedDailyBonus,
        QuestType.Weekly => ClaimedWeeklyBonus,
        _ => false,
    };

    public void ClaimBonus(QuestType type)
    {
        switch (type)
        {
            case QuestType.Daily: ClaimedDailyBonus = true; break;
            case QuestType.Weekly: ClaimedWeeklyBonus = true; break;
            default: Log.Error($"Failed to claim Quest Bonus: Unknown QuestType: {type}"); break;
        }
    }

    private List<QuestSerData>? SetOf(QuestType type) => type switch
    {
        QuestType.Daily => DailyQuests,
        QuestType.Weekly => WeeklyQuests,
        _ => null,
    };

    private void RebuildDailies(IReadOnlyList<QuestSO> dailyQuests)
    {
        LastRefreshedDaily = UtilityExtensions.GetFixedRefreshTimeBinary();
        ClaimedDailyBonus = false;
        DailyQuests = BuildSet(dailyQuests);
    }

    private void RebuildWeekly(IReadOnlyList<QuestSO> weeklyQuests, int week)
    {
        CurrentWeek = week;
        ClaimedWeeklyBonus = false;
        WeeklyQuests = BuildSet(weeklyQuests);
    }

    // The ad quest takes the place of whichever quest is shuffled to the front.
    private static List<QuestSerData> BuildSet(IReadOnlyList<QuestSO> quests)
    {
        var set = quests.Where(q => q.Id != QuestId.WatchAds).Select(q => new QuestSerData { Id = q.Id }).ToList();
        set.Shuffle();
        if (set.Count > 0) set[0].Id = QuestId.WatchAds;
        if (set.Count >= MAX_QUESTS_PER_SET) set = set.GetRange(0, MAX_QUESTS_PER_SET);
        return set;
    }
}

/// <summary>One quest of a set: its progress (which may pass the target) and whether it was claimed.</summary>
public sealed class QuestSerData
{
    [JsonInclude, JsonPropertyName("id"), JsonPropertyOrder(0)]
    public QuestId Id;

    [JsonInclude, JsonPropertyName("progress"), JsonPropertyOrder(1)]
    public int Progress;

    [JsonInclude, JsonPropertyName("isClaimed"), JsonPropertyOrder(2)]
    public bool IsClaimed;
}
