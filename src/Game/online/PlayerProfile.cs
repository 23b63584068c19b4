/*
 * Gathers the values the profile screen shows for one player, filled by one of two paths. Another
 * player's profile is copied from the backend's answer in the constructor; the own one starts
 * empty and is filled by CreateLocalProfile, which needs a loaded save. Unreadable dates fall back
 * to the current network time on both paths, so a bad date does not stop the profile from being
 * shown. Apart from the own player's appearance, the values are copied once and do not follow
 * later changes.
 */
using System.Globalization;
using System.Text.Json;
using Api;
using Core;
using Engine.Diagnostics;
using PersistentData;
using Utility;

/// <summary>
/// One player's public profile as the profile screen shows it, built from the backend's answer or, for the
/// own player, from the cached account preferences and the live save.
/// </summary>
public sealed class PlayerProfile
{
    public PlayerProfile()
    {
    }

    public PlayerProfile(GetPlayerProfileResponse apiProfile)
    {
        Username = apiProfile.Username;
        Tag = apiProfile.Tag;
        CountryCode = apiProfile.CountryCode;
        Appearance = ReadAppearance(apiProfile);
        CreatedAt = ParseOrNow(apiProfile.CreatedAt, "Failed to parse CreatedAt from API profile. Setting to current time.");
        LastActiveAt = ParseOrNow(apiProfile.LastActiveAt, "Failed to parse LastActiveAt from API profile. Setting to current time.");
        // Without statistics the counters stay 0, so the screen shows level 1 and a win rate of
        // 0%; everything assigned above is kept.
        if (apiProfile.Stats is not { } stats) return;
        Level = stats.Level;
        FishSold = stats.FishSold;
        TrashSold = stats.TrashSold;
        DepthRecord = stats.DepthRecord;
        MatchesPlayed = stats.MatchesPlayed;
        MatchesWon = stats.MatchesWon;
        Trophies = stats.Trophies;
        FisherScore = stats.FisherScore;
        FlyingCrateTakedowns = stats.FlyingCrateTakedowns;
    }

    public string? Username { get; set; }

    public string? Tag { get; set; }

    /// <summary>Two letters; "XX" for none.</summary>
    public string? CountryCode { get; set; }

    /// <summary>
    /// MinValue means no date was set: ProfileModal then shows "Error" as the playing time instead
    /// of counting days from year 1.
    /// </summary>
    public DateTime CreatedAt { get; set; } = DateTime.MinValue;

    public DateTime LastActiveAt { get; set; } = DateTime.MinValue;

    public Appearance? Appearance { get; set; }

    /// <summary>From 0; shown + 1.</summary>
    public int Level { get; set; }

    public int FishSold { get; set; }

    public int TrashSold { get; set; }

    public int DepthRecord { get; set; }

    public int MatchesPlayed { get; set; }

    public int MatchesWon { get; set; }

    public int Trophies { get; set; }

    public int FisherScore { get; set; }

    public int FlyingCrateTakedowns { get; set; }

    /// <summary>
    /// Fills the profile of the own player from the cached preferences and the live save. The appearance is the
    /// live record itself, so changes made while the profile is shown appear in it.
    /// </summary>
    public void CreateLocalProfile()
    {
        // Throws before any property is changed; ProfileModal checks for a loaded save first and
        // otherwise shows the empty profile.
        var state = LocalData.State ?? throw new InvalidOperationException("No save is loaded.");
        Username = GameServices.GetPlayerUserNamePrefs();
        Tag = GameServices.GetPlayerTagPrefs();
        CountryCode = GameServices.GetCountryCodePrefs();
        // A missing or unreadable cached date becomes the current time without a warning, unlike
        // in ParseOrNow.
        CreatedAt = TryParse(GameServices.GetCreatedAtPrefs(), out var created) ? created : TimeManager.NetTimeNow;
        LastActiveAt = TimeManager.NetTimeNow;
        Appearance = state.Appearance;
        Level = state.PlayerXp.Level;
        FishSold = state.Statistics.FishSold;
        TrashSold = state.Statistics.TrashSold;
        DepthRecord = state.Statistics.GetMaxDepthRecord();
        MatchesPlayed = state.Statistics.PvpPlays;
        MatchesWon = state.Statistics.PvpWins;
        Trophies = state.TrophyRoad.CurrentTrophies;
        FisherScore = state.FishCollection.TotalFisherScore();
        FlyingCrateTakedowns = state.Statistics.FlyingRewardTakedowns;
    }

    /// <summary>
    /// Reads with the save's own JSON options. Absent or mismatching JSON gives null, so a bad
    /// appearance costs only the avatar, not the other values.
    /// </summary>
    private static Appearance? ReadAppearance(GetPlayerProfileResponse apiProfile)
    {
        if (apiProfile.Appearance is not { } json) return null;
        try
        {
            return json.Deserialize<Appearance>(SaveFormat.Options);
        }
        catch (JsonException e)
        {
            Log.Warning("Failed to read the appearance of the API profile: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// With the fallback, a bad CreatedAt reads as "1 Days" on the profile screen and a bad
    /// LastActiveAt as "0 minutes ago".
    /// </summary>
    private static DateTime ParseOrNow(string? text, string failure)
    {
        if (TryParse(text, out var moment)) return moment;
        Log.Warning(failure);
        return TimeManager.NetTimeNow;
    }

    /// <summary>
    /// Null or empty text returns false; the invariant culture keeps the device's language from
    /// changing how a date is read.
    /// </summary>
    private static bool TryParse(string? text, out DateTime moment) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out moment);
}
