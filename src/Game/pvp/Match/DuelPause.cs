namespace Pvp;

/// <summary>
/// The duel's own pause keys on <see cref="Utility.TimeScaleControl"/>. Each screen that stops the duel
/// holds its key and lifts only its key, so closing one never restarts a game that another still stops.
/// </summary>
public static class DuelPause
{
    /// <summary>A lost connection while the match runs.</summary>
    public static readonly object Reconnection = new Key("duel reconnection");

    /// <summary>The first-duel intro card.</summary>
    public static readonly object Intro = new Key("duel intro");

    /// <summary>The first-duel item explanation.</summary>
    public static readonly object ItemExplanation = new Key("duel item explanation");

    /// <summary>The end of the match and its result screen.</summary>
    public static readonly object Result = new Key("duel result");

    private sealed class Key(string name)
    {
        public override string ToString() => name;
    }
}
