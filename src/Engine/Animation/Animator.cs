using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: the current state's clip poses the object and
/// its children, the clip's events call operations of the object's behaviours, and transitions move between
/// states as the parameters (addressed by name, or by the id <see cref="StringToHash"/> gives) allow.
/// <para>
/// Animators advance after <c>Update</c> and the routines, on game time unless <see cref="UseUnscaledTime"/>.
/// A state entered by <see cref="Play(string, float)"/> or at the start shows its first pose in that frame
/// and counts time from the next. An event fires once each time a pass of its clip reaches its time, also
/// when one frame steps over it. A property that the new state's clip does not animate goes back to the
/// value it had before the animator first ran. Switching the animator off (<c>Enabled = false</c>) freezes
/// the pose; switching it on again starts over from the default state with the parameters' default values.
/// </para>
/// </summary>
public sealed class Animator : Behaviour
{
    private const int MaxTransitionsPerStep = 8;
    private const int MaxPassesPerStep = 64;

    private struct Value
    {
        public float Float;
        public int Int;
        public bool Bool;
    }

    private AnimatorController? _controller;
    private Value[] _values = [];
    private BoundProperty?[]? _bound;
    private int[] _coverStamps = [];
    private int _coverStamp;
    private (Behaviour Target, Action Call)[][] _receivers = [];
    private int _receiversComponentCount = -1;
    private bool[] _reportedMissingReceiver = [];
    private HashSet<int>? _reportedParameters;

    private AnimatorState? _state;
    private double _time;
    private bool _includeStart;
    private bool _holdNextPass;
    private int _version;
    private bool _evaluating;
    private bool _restartOnEnable;

    /// <summary>The controller played; setting one starts it over from its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            value?.Prepare();
            _controller = value;
            _bound = null;
            _receivers = [];
            _receiversComponentCount = -1;
            _reportedMissingReceiver = value == null ? [] : new bool[value.EventFunctions.Length];
            Restart();
        }
    }

    /// <summary>Multiplies every state's speed; below 0 counts as 0.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Plays on real time, also while the time scale is 0.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The id of a parameter or state name: the same text always gives the same number.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint hash = 2166136261;
            foreach (char c in name) hash = (hash ^ c) * 16777619;
            return (int)hash;
        }
    }

    // Parameters ---------------------------------------------------------------

    public void SetTrigger(string name) => SetTrigger(StringToHash(name), name);

    public void SetTrigger(int id) => SetTrigger(id, null);

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name), name);

    public void ResetTrigger(int id) => ResetTrigger(id, null);

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value, name);

    public void SetBool(int id, bool value) => SetBool(id, value, null);

    public bool GetBool(string name) => GetBool(StringToHash(name), name);

    public bool GetBool(int id) => GetBool(id, null);

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value, name);

    public void SetInteger(int id, int value) => SetInteger(id, value, null);

    public int GetInteger(string name) => GetInteger(StringToHash(name), name);

    public int GetInteger(int id) => GetInteger(id, null);

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);

    public void SetFloat(int id, float value) => SetFloat(id, value, null);

    public float GetFloat(string name) => GetFloat(StringToHash(name), name);

    public float GetFloat(int id) => GetFloat(id, null);

    private void SetTrigger(int id, string? name)
    {
        int i = IndexOf(id, name, AnimatorParameterKind.Trigger);
        if (i >= 0) _values[i].Bool = true;
    }

    private void ResetTrigger(int id, string? name)
    {
        int i = IndexOf(id, name, AnimatorParameterKind.Trigger);
        if (i >= 0) _values[i].Bool = false;
    }

    private void SetBool(int id, bool value, string? name)
    {
        int i = IndexOf(id, name, AnimatorParameterKind.Bool);
        if (i >= 0) _values[i].Bool = value;
    }

    private bool GetBool(int id, string? name)
    {
        int i = IndexOf(id, name, AnimatorParameterKind.Bool);
        return i >= 0 && _values[i].Bool;
    }

    private void SetInteger(int id, int value, string? name)
    {
        int i = IndexOf(id, name, AnimatorParameterKind.Int);
        if (i >= 0) _values[i].Int = value;
    }

    private int GetInteger(int id, string? name)
    {
        int i = IndexOf(id, name, AnimatorParameterKind.Int);
        return i >= 0 ? _values[i].Int : 0;
    }

    private void SetFloat(int id, float value, string? name)
    {
        int i = IndexOf(id, name, AnimatorParameterKind.Float);
        if (i >= 0) _values[i].Float = value;
    }

    private float GetFloat(int id, string? name)
    {
        int i = IndexOf(id, name, AnimatorParameterKind.Float);
        return i >= 0 ? _values[i].Float : 0f;
    }

    /// <summary>The parameter's index, or -1 with a warning (once per parameter) when there is none of that kind.</summary>
    private int IndexOf(int id, string? name, AnimatorParameterKind kind)
    {
        var controller = _controller;
        int i = controller?.ParameterIndexOf(id) ?? -1;
        if (i >= 0 && controller!.Parameters[i].Kind == kind) return i;
        if ((_reportedParameters ??= new HashSet<int>()).Add(id))
        {
            string label = name != null ? $"'{name}'" : $"with id {id}";
            if (controller == null) Log.Warning($"Animator on '{GameObject.Name}' has no controller; parameter {label} was not set.");
            else if (i < 0) Log.Warning($"Animator on '{GameObject.Name}': controller '{controller.Name}' has no parameter {label}.");
            else Log.Warning($"Animator on '{GameObject.Name}': parameter {label} is a {controller.Parameters[i].Kind}, not a {kind}.");
        }
        return -1;
    }

    // Playing ------------------------------------------------------------------

    /// <summary>Plays the named state from its start (or from a normalised time), whatever was playing.</summary>
    public void Play(string stateName, float normalizedTime = 0f) => Play(StringToHash(stateName), normalizedTime, stateName);

    public void Play(int stateNameHash, float normalizedTime = 0f) => Play(stateNameHash, normalizedTime, null);

    private void Play(int hash, float normalizedTime, string? name)
    {
        var state = _controller?.FindState(hash);
        if (state == null)
        {
            string label = name != null ? $"'{name}'" : $"with hash {hash}";
            Log.Warning($"Animator on '{GameObject.Name}' has no state {label} to play.");
            return;
        }
        EnterState(state, MathF.Max(0f, normalizedTime) * (double)state.Length);
        _holdNextPass = true;
    }

    /// <summary>The state playing now (the default state before the first frame).</summary>
    public AnimatorStateInfo GetCurrentStateInfo()
    {
        var state = _state ?? _controller?.DefaultState;
        if (state == null) return new AnimatorStateInfo("", 0, 0f, 0f, false);
        return new AnimatorStateInfo(state.Name, state.NameHash, (float)(_time / state.Length), state.Length, state.Loop);
    }

    /// <summary>
    /// Evaluates the animator now, <paramref name="deltaTime"/> seconds further (0 applies the current pose,
    /// takes the transitions that are due and fires the events at the current time). It works also while the
    /// animator is switched off.
    /// </summary>
    public void Update(float deltaTime)
    {
        if (IsAlive) Evaluate(deltaTime);
    }

    /// <summary>The animation pass of the frame.</summary>
    internal void Tick(float scaledDelta, float unscaledDelta)
    {
        float dt = UseUnscaledTime ? unscaledDelta : scaledDelta;
        if (_holdNextPass)
        {
            _holdNextPass = false;
            dt = 0f;
        }
        Evaluate(dt);
    }

    protected internal override void OnEnable()
    {
        if (_restartOnEnable)
        {
            _restartOnEnable = false;
            Restart();
        }
        EngineRuntime.Current.GetOrAddSystem<AnimationSystem>().Add(this);
    }

    protected internal override void OnDisable()
    {
        _restartOnEnable = true;
        EngineRuntime.Current.GetOrAddSystem<AnimationSystem>().Remove(this);
    }

    private void Restart()
    {
        var parameters = _controller?.Parameters;
        _values = new Value[parameters?.Count ?? 0];
        for (int i = 0; i < _values.Length; i++)
        {
            var p = parameters![i];
            _values[i] = new Value { Float = p.DefaultFloat, Int = p.DefaultInt, Bool = p.DefaultBool };
        }
        _state = null;
        _time = 0;
        _holdNextPass = true;
        _version++;
    }

    // Evaluation -----------------------------------------------------------------

    private void Evaluate(float deltaTime)
    {
        var controller = _controller;
        if (controller == null || _evaluating) return;
        _evaluating = true;
        try
        {
            Bind(controller);
            if (_state == null) EnterState(controller.DefaultState!, 0);
            Step(MathF.Max(0f, deltaTime));
        }
        finally
        {
            _evaluating = false;
        }
    }

    private void Step(double remaining)
    {
        int transitions = 0;
        while (true)
        {
            var state = _state!;
            double length = state.Length;
            bool mayTransition = transitions < MaxTransitionsPerStep;

            var due = mayTransition ? FindTransition(state, false, _time / length, 0, out _) : null;
            if (due != null)
            {
                Take(due);
                transitions++;
                continue;
            }

            double speed = Math.Max(0.0, (double)Speed * state.Speed);
            double from = _time;
            double to = from + remaining * speed;
            double exitAt = 0;
            var crossed = mayTransition && to > from ? FindTransition(state, true, from / length, to / length, out exitAt) : null;
            double end = crossed != null ? exitAt * length : to;

            int version = _version;
            _time = end;
            ApplyPose(state, end);
            bool inclusive = _includeStart;
            _includeStart = false;
            if (!FireEvents(state, from, end, inclusive, version))
            {
                // An event played another state or switched the animator off: show where that left it.
                if (IsAlive && _version != version && _state != null) ApplyPose(_state, _time);
                return;
            }
            if (crossed == null) return;

            remaining = Math.Max(0.0, remaining - (end - from) / speed);
            Take(crossed);
            transitions++;
        }
    }

    /// <summary>
    /// The first transition (from any state, then the state's own) whose conditions hold and whose exit time
    /// is due: when not <paramref name="advancing"/>, due at <paramref name="fromN"/> (transitions without an
    /// exit time included); when advancing, an exit time reached in (fromN, toN], answered in <paramref name="exitAt"/>.
    /// </summary>
    private AnimatorTransition? FindTransition(AnimatorState state, bool advancing, double fromN, double toN, out double exitAt)
    {
        var controller = _controller!;
        for (int pass = 0; pass < 2; pass++)
        {
            var list = pass == 0 ? controller.AnyStateTransitions : state.Transitions;
            for (int i = 0; i < list.Count; i++)
            {
                var t = list[i];
                if (pass == 0 && t.Target == state && !t.CanTransitionToSelf) continue;
                exitAt = fromN;
                if (advancing)
                {
                    if (!t.HasExitTime || !ExitCrossed(t.ExitTime, fromN, toN, out exitAt)) continue;
                }
                else if (t.HasExitTime && !ExitReached(t.ExitTime, fromN))
                {
                    continue;
                }
                if (ConditionsHold(t)) return t;
            }
        }
        exitAt = 0;
        return null;
    }

    /// <summary>
    /// Whether a state standing at normalised time <paramref name="n"/> may leave by the exit time: from 1 on,
    /// any time after it; below 1, only right at it in some pass (otherwise it waits for the next pass).
    /// </summary>
    private static bool ExitReached(float exitTime, double n)
    {
        if (n < exitTime) return false;
        return exitTime >= 1f || n - Math.Floor(n) == exitTime;
    }

    /// <summary>Whether the exit time is reached in (from, to]; below 1 it recurs in every pass.</summary>
    private static bool ExitCrossed(float exitTime, double from, double to, out double at)
    {
        at = exitTime >= 1f ? exitTime : Math.Floor(from - exitTime) + 1 + exitTime;
        return from < at && at <= to;
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            var v = _values[c.ParameterIndex];
            bool isInt = _controller!.Parameters[c.ParameterIndex].Kind == AnimatorParameterKind.Int;
            bool holds = c.Mode switch
            {
                AnimatorConditionMode.If => v.Bool,
                AnimatorConditionMode.IfNot => !v.Bool,
                AnimatorConditionMode.Greater => isInt ? v.Int > c.Threshold : v.Float > c.Threshold,
                AnimatorConditionMode.Less => isInt ? v.Int < c.Threshold : v.Float < c.Threshold,
                AnimatorConditionMode.Equals => v.Int == c.Threshold,
                _ => v.Int != c.Threshold,
            };
            if (!holds) return false;
        }
        return true;
    }

    private void Take(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            int p = conditions[i].ParameterIndex;
            if (_controller!.Parameters[p].Kind == AnimatorParameterKind.Trigger) _values[p].Bool = false;
        }
        EnterState(t.Target, 0);
    }

    private void EnterState(AnimatorState state, double time)
    {
        _state = state;
        _time = time;
        _includeStart = true;
        _version++;
        var bound = _bound;
        if (bound == null) return;
        // What the new clip leaves alone goes back to how it was before the animator ran.
        _coverStamp++;
        foreach (int slot in state.TrackSlots) _coverStamps[slot] = _coverStamp;
        for (int i = 0; i < bound.Length; i++)
            if (_coverStamps[i] != _coverStamp) bound[i]?.RestoreDefault();
    }

    private void ApplyPose(AnimatorState state, double time)
    {
        var clip = state.Clip;
        var bound = _bound;
        if (clip == null || bound == null) return;
        float clipTime = (float)(clip.Loop ? time % clip.Length : Math.Min(time, clip.Length));
        var tracks = clip.Tracks;
        var slots = state.TrackSlots;
        for (int i = 0; i < tracks.Count; i++)
        {
            var property = bound[slots[i]];
            if (property != null) tracks[i].Apply(property, clipTime);
        }
    }

    /// <summary>Fires the events in (from, to] (from included when the state just began); false when one stopped the step.</summary>
    private bool FireEvents(AnimatorState state, double from, double to, bool inclusive, int version)
    {
        var clip = state.Clip;
        if (clip == null || clip.Events.Count == 0) return true;
        var events = clip.Events;
        double length = clip.Length;
        long first = 0, last = 0;
        if (clip.Loop)
        {
            first = (long)Math.Floor(from / length);
            last = (long)Math.Floor(to / length);
            first = Math.Max(first, last - MaxPassesPerStep);
        }
        bool running = IsActiveAndEnabled;
        for (long pass = first; pass <= last; pass++)
        {
            double start = pass * length;
            for (int i = 0; i < events.Count; i++)
            {
                double at = start + events[i].Time;
                if (at > to) break;
                if (at < from || (at == from && !inclusive)) continue;
                Fire(state, i);
                if (!IsAlive || _version != version || (running && !IsActiveAndEnabled)) return false;
            }
        }
        return true;
    }

    private void Fire(AnimatorState state, int eventIndex)
    {
        int function = state.EventSlots[eventIndex];
        if (_receiversComponentCount != GameObject.Components.Count) ResolveReceivers();
        var receivers = _receivers[function];
        if (receivers.Length == 0)
        {
            if (!_reportedMissingReceiver[function])
            {
                _reportedMissingReceiver[function] = true;
                Log.Warning($"Animator on '{GameObject.Name}': clip '{state.Clip!.Name}' calls '{_controller!.EventFunctions[function]}', which no component of the object has.");
            }
            return;
        }
        foreach (var (target, call) in receivers)
        {
            if (!target.IsAlive) continue;
            try
            {
                call();
            }
            catch (Exception ex)
            {
                EngineRuntime.Current.ReportException(ex, $"{target.GetType().Name}.{_controller!.EventFunctions[function]} (clip event) on '{GameObject.Name}'");
            }
        }
    }

    /// <summary>Finds who receives each event operation; again only after components were added or removed.</summary>
    private void ResolveReceivers()
    {
        var functions = _controller!.EventFunctions;
        _receivers = new (Behaviour, Action)[functions.Length][];
        for (int i = 0; i < functions.Length; i++) _receivers[i] = ClipEventReceivers.Resolve(GameObject, functions[i]);
        _receiversComponentCount = GameObject.Components.Count;
    }

    /// <summary>Finds every animated property below the object once, keeping its value before any clip ran.</summary>
    private void Bind(AnimatorController controller)
    {
        if (_bound != null) return;
        var slots = controller.Slots;
        var bound = new BoundProperty?[slots.Length];
        for (int i = 0; i < slots.Length; i++)
        {
            var track = slots[i];
            var target = track.Path.Length == 0 ? Transform : Transform.Find(track.Path);
            bound[i] = target == null ? null : track.Bind(target);
            if (bound[i] == null)
                Log.Warning($"Animator on '{GameObject.Name}': controller '{controller.Name}' animates {track.Property} of '{track.Path}', which is not {track.Needs} below it.");
        }
        _bound = bound;
        _coverStamps = new int[slots.Length];
    }
}
