namespace Engine.Tweening;

/// <summary>
/// A punch: the value springs from where it is towards start + punch, swings back past the start and
/// settles, ending exactly on the start value. <c>vibrato</c> is swings per second (at least half a swing);
/// <c>elasticity</c> (0 to 1) is how far it swings past the start on the way back (0: never).
/// </summary>
public sealed class PunchTween<T> : OffsetTween<T> where T : struct
{
    private readonly T _punch;
    private readonly int _vibrato;
    private readonly float _elasticity;

    internal PunchTween(Func<T> getter, Action<T> setter, T punch, float duration, int vibrato, float elasticity)
        : base(getter, setter, duration)
    {
        _punch = punch;
        _vibrato = vibrato < 0 ? 0 : vibrato;
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    /// <summary>A sine wave fading to 0 over the punch, its swings past the start shrunk by the elasticity.</summary>
    private protected override T Offset(float t)
    {
        if (t <= 0f) return default;
        float swings = MathF.Max(0.5f, _vibrato * Duration);
        float wave = MathF.Sin(2f * MathF.PI * swings * t);
        if (wave < 0f) wave *= _elasticity;
        return Values.Scale(_punch, wave * (1f - t));
    }
}
