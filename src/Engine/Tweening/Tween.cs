using Engine.Scenes;

namespace Engine.Tweening;

/// <summary>
/// A timed change: a value moving towards another, a punch, a shake, a path, a sequence or a delayed call.
/// The <see cref="TweenSystem"/> advances every playing tween once a frame, after Update and the routines.
/// <para>
/// A tween starts playing when it is made. Its time counts from the frame after the one it was made in; in
/// its first frame it takes its start values (the values of its target at that moment, unless it is a
/// "from" tween) and calls <c>OnStart</c> as soon as its delay has passed. One loop lasts
/// <see cref="Duration"/>; <see cref="Loops"/> loops (-1: endless) follow each other as <see cref="LoopType"/>
/// says. At the end it calls <c>OnComplete</c> and, unless <see cref="AutoKill"/> is off, is killed.
/// </para>
/// <para>
/// Options are set with the fluent methods of <see cref="TweenOptions"/> (set them before the tween is
/// placed in a sequence). A tween placed in a <see cref="Sequence"/> is played by it: its delay, loops and
/// ease still hold, its own time options do not, and <see cref="Play"/>, <see cref="Pause"/>,
/// <see cref="Restart"/>, <see cref="Complete"/>, <see cref="Kill"/> and <see cref="Goto"/> on it are ignored.
/// </para>
/// A tween whose target (a transform, a component or a scene object) has been destroyed stops silently,
/// without any callback.
/// </summary>
public abstract class Tween
{
    private Func<float, float>? _curve;
    private object? _target;
    private GameObject? _targetObject;
    private Component? _targetComponent;
    private float _position;
    private int _loop;
    private int _wrappedLoops;
    private int _moveVersion;
    private bool _started;
    private bool _completed;
    private bool _killed;
    private bool _playing = true;

    internal Action? StartCallback;
    internal Action? UpdateCallback;
    internal Action? StepCompleteCallback;
    internal Action? CompleteCallback;
    internal Action? KillCallback;

    /// <summary>The sequence that plays this tween, if any.</summary>
    internal Sequence? Parent;

    /// <summary>Loops of enclosing incremental sequences, added to this tween's own change.</summary>
    internal int InheritedIncrement;

    /// <summary>Frame the tween was made in; its time starts counting the frame after.</summary>
    internal int CreatedFrame;

    private protected Tween(float duration, Ease ease, bool register = true)
    {
        Duration = duration > 0f ? duration : 0f;
        Ease = ease;
        if (!register) return;
        var system = TweenSystem.Current;
        CreatedFrame = system.FrameCount;
        system.Add(this);
    }

    // Settings -----------------------------------------------------------------

    /// <summary>Seconds of one loop, without the delay. A sequence's duration is the end of its last part.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds to wait before the first loop.</summary>
    public float Delay { get; internal set; }

    /// <summary>Number of loops; -1 loops forever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    public Ease Ease { get; internal set; }

    /// <summary>The Back curves' overshoot or the Elastic curves' amplitude; NaN for the default.</summary>
    public float EaseOvershootOrAmplitude { get; internal set; } = float.NaN;

    /// <summary>The Elastic curves' period; NaN for the default.</summary>
    public float EasePeriod { get; internal set; } = float.NaN;

    /// <summary>A custom easing curve used instead of <see cref="Ease"/>.</summary>
    public Func<float, float>? EaseCurve
    {
        get => _curve;
        internal set => _curve = value;
    }

    /// <summary>Multiplies the time this tween advances by each frame.</summary>
    public float TimeScale { get; internal set; } = 1f;

    /// <summary>True when the tween runs on real time and ignores the game's time scale.</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>When true (the default) the tween is killed as soon as it completes.</summary>
    public bool AutoKill { get; internal set; } = true;

    /// <summary>What the tween changes (a transform, an <c>IHasColor</c>) or an object set with SetTarget.</summary>
    public object? Target => _target;

    /// <summary>The scene object this tween is linked to (see <see cref="LinkBehaviour"/>).</summary>
    public GameObject? LinkedObject { get; internal set; }

    public LinkBehaviour LinkBehaviour { get; internal set; }

    // State --------------------------------------------------------------------

    /// <summary>False once the tween has been killed.</summary>
    public bool IsActive => !_killed;

    /// <summary>Active, not paused and not yet complete.</summary>
    public bool IsPlaying => !_killed && _playing && !_completed;

    /// <summary>True once the tween has reached its end (a tween kept with AutoKill off stays complete).</summary>
    public bool IsComplete => _completed;

    /// <summary>True while the tween is played by a sequence.</summary>
    public bool IsNested => Parent != null;

    /// <summary>Seconds played after the delay, over all loops.</summary>
    public float Elapsed
    {
        get
        {
            float played = _position - Delay + _wrappedLoops * Duration;
            if (played < 0f) return 0f;
            return Loops >= 0 && played > Duration * Loops ? Duration * Loops : played;
        }
    }

    /// <summary>Loops played to their end.</summary>
    public int CompletedLoops => _completed ? Loops : _loop + _wrappedLoops;

    /// <summary>Delay plus all loops (infinite for endless loops).</summary>
    internal float Span => Delay + (Loops < 0 ? float.PositiveInfinity : Duration * Loops);

    internal bool HasStarted => _started;

    internal bool IsKilled => _killed;

    internal int MoveVersion => _moveVersion;

    private bool IsControllable => !_killed && Parent == null;

    // Control ------------------------------------------------------------------

    /// <summary>Plays a paused tween on.</summary>
    public void Play()
    {
        if (IsControllable) _playing = true;
    }

    /// <summary>Stops the tween where it is until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (IsControllable) _playing = false;
    }

    /// <summary>Puts the tween back at its start values and plays it again from the start, delay included.</summary>
    public void Restart()
    {
        if (!IsControllable) return;
        _wrappedLoops = 0;
        if (_started) Rewind();
        _position = 0f;
        _loop = 0;
        _completed = false;
        _playing = true;
    }

    /// <summary>
    /// Jumps to the end, running the callbacks it passes and <c>OnComplete</c>, and kills the tween unless
    /// AutoKill is off. An endless tween completes at the end of its current loop.
    /// </summary>
    public void Complete()
    {
        if (!IsControllable || _completed) return;
        if (Loops < 0) Loops = _loop + 1;
        MoveTo(Span, fire: true);
        if (_completed && AutoKill && !_killed) Kill();
    }

    /// <summary>
    /// Stops the tween for good and calls <c>OnKill</c>. With <paramref name="complete"/> it first jumps to
    /// its end as <see cref="Complete"/> does.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsControllable) return;
        if (complete && !_completed)
        {
            Complete();
            if (_killed) return;
        }
        MarkKilled();
        Call(KillCallback);
    }

    /// <summary>
    /// Moves to <paramref name="seconds"/> after the delay (over all loops) without running callbacks, and
    /// plays on from there when <paramref name="andPlay"/> is true, else stays paused there.
    /// </summary>
    public void Goto(float seconds, bool andPlay = false)
    {
        if (!IsControllable) return;
        float loops = Loops < 0 ? float.PositiveInfinity : Duration * Loops;
        _completed = false;
        _wrappedLoops = 0;
        MoveTo(Delay + Math.Clamp(seconds, 0f, loops), fire: false);
        _playing = andPlay;
    }

    // Targets ------------------------------------------------------------------

    internal void SetTargetObject(object? target)
    {
        _target = target;
        (_targetObject, _targetComponent) = target switch
        {
            Component c => (c.GameObject, c),
            GameObject g => (g, (Component?)null),
            Transform t => (t.GameObject, null),
            _ => (null, null),
        };
    }

    /// <summary>True when the target's component or scene object has been destroyed.</summary>
    internal bool IsTargetGone =>
        _targetComponent != null ? !_targetComponent.IsAlive : _targetObject != null && _targetObject.IsDestroyed;

    /// <summary>Whether this tween's target is <paramref name="target"/>, or on that scene object.</summary>
    internal bool Matches(object target) =>
        ReferenceEquals(_target, target) || (target is GameObject go && ReferenceEquals(_targetObject, go));

    // Playing ------------------------------------------------------------------

    /// <summary>Advances a top-level tween by <paramref name="seconds"/>; called by the system each frame.</summary>
    internal void Advance(float seconds)
    {
        float position = _position + seconds;
        if (Loops >= 0 && position > Span) position = Span;
        MoveTo(position, fire: true);
        if (_killed) return;
        if (_completed && AutoKill)
        {
            Kill();
            return;
        }
        // Endless tweens fold whole pairs of loops away, so their time keeps its precision for hours.
        if (Loops < 0 && _loop >= 2 && Duration > 0f)
        {
            int folded = _loop & ~1;
            _position -= folded * Duration;
            _loop -= folded;
            _wrappedLoops += folded;
        }
    }

    /// <summary>
    /// Puts the tween at <paramref name="position"/> seconds of its own time line (delay included; below 0 is
    /// before its start). With <paramref name="fire"/> the callbacks of what it passes run.
    /// </summary>
    internal virtual void MoveTo(float position, bool fire)
    {
        int version = ++_moveVersion;
        bool forward = position >= _position;
        _position = position;
        float active = position - Delay;
        if (active < 0f)
        {
            if (_started) Rewind();
            _loop = 0;
            _completed = false;
            return;
        }
        if (!_started)
        {
            _started = true;
            _loop = 0;
            Begin();
            if (fire)
            {
                Call(StartCallback);
                if (Interrupted(version)) return;
            }
        }

        float duration = Duration;
        bool ended;
        int loop;
        float inLoop;
        if (duration <= 0f)
        {
            ended = true;
            loop = 0;
            inLoop = 0f;
        }
        // Reaching the end of the span counts as the end even where delay + length - delay falls a hair short in floats.
        else if (Loops >= 0 && (active >= duration * Loops || position >= Span))
        {
            ended = true;
            loop = Loops - 1;
            inLoop = duration;
        }
        else
        {
            ended = false;
            loop = (int)(active / duration);
            if (Loops >= 0 && loop > Loops - 1) loop = Loops - 1;
            inLoop = Math.Clamp(active - loop * duration, 0f, duration);
        }

        bool fireRender = fire;
        if (loop != _loop)
        {
            if (forward && loop > _loop)
            {
                RenderLoop(_loop, duration, fire);
                for (int k = _loop; k < loop; k++)
                {
                    if (!fire) break;
                    Call(StepCompleteCallback);
                    if (Interrupted(version)) return;
                }
                if (LoopType != LoopType.Yoyo) BeginLoopAgain();
            }
            else
            {
                // Moved back across loops: replay from the start, quietly.
                Rewind();
                fireRender = false;
            }
            _loop = loop;
        }

        RenderLoop(loop, inLoop, fireRender);
        if (Interrupted(version)) return;
        if (fire)
        {
            Call(UpdateCallback);
            if (Interrupted(version)) return;
        }
        if (!ended)
        {
            _completed = false;
            return;
        }
        if (_completed || !fire) return;
        _completed = true;
        Call(StepCompleteCallback);
        if (Interrupted(version)) return;
        Call(CompleteCallback);
    }

    private bool Interrupted(int version) => _killed || version != _moveVersion;

    private void RenderLoop(int loop, float inLoop, bool fire)
    {
        float duration = Duration;
        bool backwards = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        float progress = duration > 0f ? (backwards ? duration - inLoop : inLoop) / duration : 1f;
        float eased = _curve != null ? _curve(progress) : Easing.Evaluate(Ease, progress, EaseOvershootOrAmplitude, EasePeriod);
        int increment = InheritedIncrement + (LoopType == LoopType.Incremental ? loop + _wrappedLoops : 0);
        Render(eased, increment, fire);
    }

    /// <summary>Takes the start values; called once, when the delay has passed for the first time.</summary>
    internal virtual void Begin()
    {
    }

    /// <summary>
    /// Writes the values for <paramref name="eased"/> progress of a loop; <paramref name="increment"/> is how
    /// many times the whole change is added on top (incremental loops).
    /// </summary>
    internal abstract void Render(float eased, int increment, bool fire);

    /// <summary>Back at the very start: start values written, nothing passed.</summary>
    internal virtual void Rewind() => RenderLoop(0, 0f, fire: false);

    /// <summary>A restarting or incremental loop begins.</summary>
    internal virtual void BeginLoopAgain()
    {
    }

    /// <summary>Kills without callbacks (destroyed targets, killed sequences' parts).</summary>
    internal virtual void MarkKilled()
    {
        _killed = true;
        _playing = false;
    }

    /// <summary>Runs a game callback; an exception is reported like any other callback's, and play goes on.</summary>
    private protected static void Call(Action? action)
    {
        if (action == null) return;
        try
        {
            action();
        }
        catch (Exception ex)
        {
            TweenSystem.Report(ex);
        }
    }
}
