namespace Engine.Tweening;

/// <summary>
/// Tweens, callbacks and pauses laid out on one time line and played as one tween: it loops, eases, pauses
/// and is killed as a whole. Build it before it starts playing (in the frame it is made); it cannot change
/// afterwards. Parts may themselves be sequences; a part must not loop forever.
/// <example><code>
/// Tweens.Sequence()
///     .Append(rect.TweenScale(1.2f, 0.1f))
///     .Join(rect.TweenLocalRotation(10f, 0.1f))
///     .AppendInterval(0.3f)
///     .Append(rect.TweenScale(1f, 0.2f))
///     .AppendCallback(() => rect.GameObject.SetActive(false));
/// </code></example>
/// </summary>
public sealed class Sequence : Tween
{
    private struct Part
    {
        public Tween Tween;
        public float Start;
        public float End;
    }

    /// <summary>Local time of a sequence that has not begun (or was rewound).</summary>
    private const float BeforeStart = -1f;

    private readonly List<Part> _parts = new();
    private float _local = BeforeStart;
    private float _lastStart;

    internal Sequence() : base(0f, Ease.Linear)
    {
    }

    /// <summary>Places <paramref name="tween"/> at the current end of the sequence.</summary>
    public Sequence Append(Tween tween)
    {
        Place(tween, Duration);
        return this;
    }

    /// <summary>Places <paramref name="tween"/> at the start of the previously placed tween or callback.</summary>
    public Sequence Join(Tween tween)
    {
        Place(tween, _lastStart);
        return this;
    }

    /// <summary>Places <paramref name="tween"/> at <paramref name="seconds"/> from the sequence's start.</summary>
    public Sequence Insert(float seconds, Tween tween)
    {
        Place(tween, seconds);
        return this;
    }

    /// <summary>Places <paramref name="tween"/> at the start, moving everything placed so far after it.</summary>
    public Sequence Prepend(Tween tween)
    {
        EnsureEditable();
        CheckPart(tween);
        Shift(tween.Span);
        Place(tween, 0f);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> at the current end of the sequence.</summary>
    public Sequence AppendCallback(Action callback)
    {
        Place(new SequenceCallback(callback), Duration);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> at <paramref name="seconds"/> from the sequence's start.</summary>
    public Sequence InsertCallback(float seconds, Action callback)
    {
        Place(new SequenceCallback(callback), seconds);
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        EnsureEditable();
        if (seconds > 0f) Duration += seconds;
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the start, moving everything after it.</summary>
    public Sequence PrependInterval(float seconds)
    {
        EnsureEditable();
        if (seconds > 0f) Shift(seconds);
        return this;
    }

    private void Place(Tween part, float at)
    {
        EnsureEditable();
        CheckPart(part);
        if (at < 0f) at = 0f;
        part.Parent = this;
        _lastStart = at;
        float end = at + part.Span;
        int index = _parts.Count;
        while (index > 0 && _parts[index - 1].Start > at) index--;
        _parts.Insert(index, new Part { Tween = part, Start = at, End = end });
        if (end > Duration) Duration = end;
    }

    private void Shift(float seconds)
    {
        for (int i = 0; i < _parts.Count; i++)
        {
            var part = _parts[i];
            part.Start += seconds;
            part.End += seconds;
            _parts[i] = part;
        }
        _lastStart += seconds;
        Duration += seconds;
    }

    private void EnsureEditable()
    {
        if (HasStarted || Parent != null || IsKilled)
            throw new InvalidOperationException("A sequence cannot change once it has started, been killed or been placed in another sequence.");
    }

    private void CheckPart(Tween part)
    {
        ArgumentNullException.ThrowIfNull(part);
        if (part == this) throw new ArgumentException("A sequence cannot contain itself.", nameof(part));
        if (part.Parent != null) throw new ArgumentException("The tween is already part of a sequence.", nameof(part));
        if (part.IsKilled) throw new ArgumentException("A killed tween cannot join a sequence.", nameof(part));
        if (part.HasStarted) throw new ArgumentException("A tween that has started playing cannot join a sequence.", nameof(part));
        if (part.Loops < 0) throw new ArgumentException("A tween that loops forever cannot be part of a sequence.", nameof(part));
    }

    internal override void Render(float eased, int increment, bool fire) =>
        RenderTo(Math.Clamp(eased, 0f, 1f) * Duration, increment, fire);

    internal override void Rewind() => RenderTo(BeforeStart, InheritedIncrement, fire: false);

    internal override void BeginLoopAgain() => Rewind();

    internal override void MarkKilled()
    {
        base.MarkKilled();
        for (int i = 0; i < _parts.Count; i++) _parts[i].Tween.MarkKilled();
    }

    /// <summary>
    /// Moves the time line to <paramref name="local"/>. Forward, the parts that the move reaches are played in
    /// time-line order (so a later part starts from the values an earlier one left); backward, the parts
    /// it leaves are played back in reverse order. Parts not reached are not touched.
    /// </summary>
    private void RenderTo(float local, int increment, bool fire)
    {
        float previous = _local;
        _local = local;
        int version = MoveVersion;
        if (local >= previous)
        {
            for (int i = 0; i < _parts.Count; i++)
            {
                var part = _parts[i];
                if (local < part.Start) break;
                if (previous >= part.End) continue;
                part.Tween.InheritedIncrement = increment;
                // A part passed by the move is put at its very end, whatever rounding the subtraction brings.
                part.Tween.MoveTo(local >= part.End ? part.Tween.Span : local - part.Start, fire);
                if (IsKilled || version != MoveVersion) return;
            }
        }
        else
        {
            for (int i = _parts.Count - 1; i >= 0; i--)
            {
                var part = _parts[i];
                if (previous < part.Start || local >= part.End) continue;
                part.Tween.InheritedIncrement = increment;
                part.Tween.MoveTo(local - part.Start, fire);
                if (IsKilled || version != MoveVersion) return;
            }
        }
    }
}
