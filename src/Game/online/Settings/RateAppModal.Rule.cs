using Engine.Timing;
using PersistentData;

namespace UI;

/// <summary>When the lobby asks for a rating (the screen itself is part of the account screens).</summary>
public sealed partial class RateAppModal
{
    public const float MIN_SECONDS_SINCE_START = 180f;
    public const int MIN_MINUTES_PLAYED = 60;

    /// <summary>Not asked yet, at least 180 s since the app started and at least 60 minutes played.</summary>
    public static bool ShouldShow()
    {
        var state = LocalData.State;
        return state is { HasAskedRating: false }
            && Time.RealtimeSinceStartup >= MIN_SECONDS_SINCE_START
            && state.TotalMinutesPlayed >= MIN_MINUTES_PLAYED;
    }
}
