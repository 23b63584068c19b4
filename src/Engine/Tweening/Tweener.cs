namespace Engine.Tweening;

/// <summary>
/// A tween of one value (float, int, <see cref="System.Numerics.Vector2"/>, <see cref="System.Numerics.Vector3"/>
/// or <see cref="Engine.Rendering.Color"/>) read and written through a getter and a setter. By default it goes
/// from the value it finds when it starts to the end value; <see cref="SetRelative"/> makes the end value a
/// change, <see cref="From"/> plays it the other way. Whole numbers are rounded half to even.
/// </summary>
public sealed class Tweener<T> : Tween where T : struct
{
    private static readonly ValueMath<T> Values = ValueMath<T>.Instance;

    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T _endSetting;
    private T _start;
    private T _end;
    private bool _relative;
    private bool _from;
    private bool _captured;

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration)
        : base(duration, Tweens.DefaultEase)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        _getter = getter;
        _setter = setter;
        _endSetting = endValue;
    }

    /// <summary>The value the tween starts from (known once it has started, or at once for "from" tweens).</summary>
    public T StartValue => _start;

    /// <summary>The value the tween ends on (known once it has started, or at once for "from" tweens).</summary>
    public T EndValue => _end;

    /// <summary>
    /// Makes this a "from" tween: the value jumps at once to the end value given (or, when relative, to the
    /// current value plus it) and tweens back to the value it has now.
    /// </summary>
    public Tweener<T> From()
    {
        if (HasStarted) throw new InvalidOperationException("A tween that has started cannot become a \"from\" tween.");
        _from = true;
        _end = _getter();
        CaptureFrom();
        return this;
    }

    /// <summary>Makes the end value a change added to the start value (for a "from" tween, to the end value).</summary>
    public Tweener<T> SetRelative(bool relative = true)
    {
        if (HasStarted) throw new InvalidOperationException("A tween that has started cannot change to or from relative.");
        _relative = relative;
        if (_from) CaptureFrom();
        return this;
    }

    private void CaptureFrom()
    {
        _start = _relative ? Values.Add(_end, _endSetting) : _endSetting;
        _captured = true;
        _setter(_start);
    }

    internal override void Begin()
    {
        if (_captured) return;
        _start = _getter();
        _end = _relative ? Values.Add(_start, _endSetting) : _endSetting;
        _captured = true;
    }

    internal override void Render(float eased, int increment, bool fire)
    {
        if (IsTargetGone) return;
        T value = Values.Lerp(_start, _end, eased);
        if (increment != 0) value = Values.Add(value, Values.Scale(Values.Subtract(_end, _start), increment));
        _setter(value);
    }
}
