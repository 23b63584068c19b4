using Core;

namespace Pvp;

/// <summary>The duel scene's notification hub; same mechanics as <see cref="EventManager"/>. It grows with the duel.</summary>
public static class PvpEvents
{
    /// <summary>The PvP score of the player's unsold hold changed; the new score.</summary>
    public static Action<int>? OnCargoScoreUpdated;

    internal static void ResetForTests() => HubReset.ClearAll(typeof(PvpEvents));
}
