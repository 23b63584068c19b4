namespace UI;

/// <summary>
/// Gathers Depth or Distance changes that come in quick succession into one change: the first old
/// value and the last new value, rounded half to even. It fires once the last change is
/// <see cref="BufferDelay"/> old, or <see cref="MaxBufferTime"/> after the gathering (re)started when
/// that is above 0. Times are unscaled seconds handed in by the owner.
/// </summary>
public sealed class StatChangeGathering
{
    public float BufferDelay = 0.25f;
    public float MaxBufferTime = 1f;

    private float _lastInputTime;
    private float _waitStart;

    public bool IsActive { get; private set; }

    public StatID StatID { get; private set; } = StatID.None;

    public int StartValue { get; private set; }

    public int EndValue { get; private set; }

    /// <summary>
    /// Adds one change. Answers false when a change of another stat was being gathered: that one is
    /// dropped and this one starts afresh.
    /// </summary>
    public bool Add(StatID stat, float previousValue, float newValue, float now)
    {
        int p = RoundHalfEven(previousValue);
        int q = RoundHalfEven(newValue);
        bool kept = !IsActive || StatID == stat;
        if (IsActive && StatID == stat)
        {
            EndValue = q;
        }
        else
        {
            StatID = stat;
            IsActive = true;
            StartValue = p;
            EndValue = q;
        }
        _lastInputTime = now;
        _waitStart = now;
        return kept;
    }

    /// <summary>True once, when the gathered change is due; the gathering then ends.</summary>
    public bool TryFire(float now)
    {
        if (!IsActive) return false;
        bool quiet = now - _lastInputTime >= BufferDelay;
        bool tooLong = MaxBufferTime > 0f && now - _waitStart >= MaxBufferTime;
        if (!quiet && !tooLong) return false;
        IsActive = false;
        return true;
    }

    public void Clear() => IsActive = false;

    public static int RoundHalfEven(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    /// <summary>Arrow punches while counting: more for bigger changes, between the two limits.</summary>
    public static int PunchCount(int change, int threshold = 10, int minPunches = 2, int maxPunches = 6)
    {
        int c = (int)MathF.Floor(Math.Abs(change) / (float)threshold * (maxPunches - minPunches) + minPunches);
        return Math.Clamp(c, minPunches, maxPunches);
    }

    /// <summary>"+5" for a rise, "-20" for a fall.</summary>
    public static string ChangeText(int change) =>
        change >= 1 ? "+" + change.ToString(System.Globalization.CultureInfo.InvariantCulture)
                    : change.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
