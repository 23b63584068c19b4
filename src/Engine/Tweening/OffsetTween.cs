namespace Engine.Tweening;

/// <summary>
/// A tween that moves a value around the value it finds when it starts (punches and shakes): each frame
/// it writes that start plus an offset that is zero at the end, so it always comes back exactly. Eases
/// Linear unless told otherwise.
/// </summary>
public abstract class OffsetTween<T> : Tween where T : struct
{
    private protected static readonly ValueMath<T> Values = ValueMath<T>.Instance;

    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private T _start;

    private protected OffsetTween(Func<T> getter, Action<T> setter, float duration)
        : base(duration, Ease.Linear)
    {
        _getter = getter;
        _setter = setter;
    }

    /// <summary>The value the tween started from and comes back to.</summary>
    public T StartValue => _start;

    internal override void Begin()
    {
        _start = _getter();
        Prepare();
    }

    /// <summary>Called once when the tween starts, after the start value was taken.</summary>
    private protected virtual void Prepare()
    {
    }

    internal override void Render(float eased, int increment, bool fire)
    {
        if (IsTargetGone) return;
        _setter(eased >= 1f ? _start : Values.Add(_start, Offset(eased)));
    }

    /// <summary>The offset from the start at eased progress <paramref name="t"/> (below 1).</summary>
    private protected abstract T Offset(float t);
}
