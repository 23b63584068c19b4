namespace Engine.Tweening;

/// <summary>
/// A punch: the value springs from where it is towards start + punch, swings back past the start and
/// settles, ending exactly on the start value. <c>vibrato</c> is swings per second (at least half a swing);
/// <c>elasticity</c> (0 to 1) is how far it swings past the start on the way back (0: never). Eases Linear
/// unless told otherwise.
/// </summary>
public sealed class PunchTween<T> : Tween where T : struct
{
    private static readonly ValueMath<T> Values = ValueMath<T>.Instance;

    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T _punch;
    private readonly int _vibrato;
    private readonly float _elasticity;
    private T _start;

    internal PunchTween(Func<T> getter, Action<T> setter, T punch, float duration, int vibrato, float elasticity)
        : base(duration, Ease.Linear)
    {
        _getter = getter;
        _setter = setter;
        _punch = punch;
        _vibrato = vibrato < 0 ? 0 : vibrato;
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    internal override void Begin() => _start = _getter();

    internal override void Render(float eased, int increment, bool fire)
    {
        if (IsTargetGone) return;
        _setter(Values.Add(_start, Values.Scale(_punch, Swing(eased))));
    }

    /// <summary>The offset as a part of the punch at progress <paramref name="t"/>: a sine wave fading to 0.</summary>
    private float Swing(float t)
    {
        if (t <= 0f || t >= 1f) return 0f;
        float swings = MathF.Max(0.5f, _vibrato * Duration);
        float wave = MathF.Sin(2f * MathF.PI * swings * t);
        if (wave < 0f) wave *= _elasticity;
        return wave * (1f - t);
    }
}
