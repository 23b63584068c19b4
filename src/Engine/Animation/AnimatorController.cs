/*
 * Builds a state machine in two phases: while open, the Add methods and the default-state setter
 * fill lists and hash-to-index maps. Prepare then checks each transition, resolves parameter names
 * to indices, merges the clips' tracks and event names into shared slot lists, and closes the
 * controller. States and transitions keep a reference back to it and call ThrowIfFrozen before
 * their own edits, so the whole graph closes together. Prepare must succeed before ParameterIndex,
 * TrackSlots or EventSlots hold usable values.
 */
namespace Engine.Animation;

/// <summary>
/// A state machine built in code: named parameters (triggers, bools, ints, floats), states playing clips,
/// and transitions between them. One controller can drive many animators; each animator keeps its own
/// parameter values and current state. The first state added is the default unless <see cref="DefaultState"/>
/// says otherwise. Once an animator uses the controller it can no longer change.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    /// <summary>
    /// Maps a name hash to a position in _parameters. Entries are only added, never removed or
    /// reordered, so a position stays valid.
    /// </summary>
    private readonly Dictionary<int, int> _parameterIndex = new();
    private readonly Dictionary<int, int> _stateIndex = new();
    private AnimatorState? _default;
    private bool _frozen;

    public AnimatorController(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Transitions tested from whatever state is playing, before that state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    public AnimatorState? DefaultState
    {
        get => _default;
        set
        {
            ThrowIfFrozen();
            // Null passes this check and clears the default; the next state added then becomes the
            // default, and Prepare throws if none does.
            if (value != null && value.Controller != this) throw new ArgumentException($"State '{value.Name}' belongs to another controller.");
            _default = value;
        }
    }

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterKind.Trigger, 0f, 0, false);

    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterKind.Bool, 0f, 0, defaultValue);

    public AnimatorController AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterKind.Int, 0f, defaultValue, false);

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterKind.Float, defaultValue, 0, false);

    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        ThrowIfFrozen();
        // The index is the count before the append, so it equals the state's position in _states:
        // the third state gets 2.
        var state = new AnimatorState(this, name, clip, speed) { Index = _states.Count };
        // Registering the hash comes before the append, so a duplicate name throws with the list
        // and the default untouched.
        if (!_stateIndex.TryAdd(state.NameHash, state.Index))
            throw new ArgumentException($"Controller '{Name}' already has a state '{name}' (or one whose name hashes the same).");
        _states.Add(state);
        _default ??= state;
        return state;
    }

    /// <summary>A transition that may fire from any state.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState target)
    {
        ThrowIfFrozen();
        if (target.Controller != this) throw new ArgumentException($"State '{target.Name}' belongs to another controller.", nameof(target));
        var transition = new AnimatorTransition(this, target);
        _anyState.Add(transition);
        return transition;
    }

    public AnimatorState? FindState(string name) => FindState(Animator.StringToHash(name));

    public AnimatorState? FindState(int nameHash) => _stateIndex.TryGetValue(nameHash, out int i) ? _states[i] : null;

    public override string ToString() => $"AnimatorController '{Name}'";

    // Use by animators -----------------------------------------------------------

    internal int ParameterIndexOf(int id) => _parameterIndex.TryGetValue(id, out int i) ? i : -1;

    /// <summary>Every property some clip animates, by path and kind; each state's tracks point into this list.</summary>
    internal ClipTrack[] Slots { get; private set; } = [];

    /// <summary>Every operation name clip events call; each state's events point into this list.</summary>
    internal string[] EventFunctions { get; private set; } = [];

    /// <summary>Checks and freezes the controller the first time an animator takes it.</summary>
    internal void Prepare()
    {
        // Further animators sharing this controller return here and reuse the slots already built.
        if (_frozen) return;
        if (_default == null) throw new InvalidOperationException($"Controller '{Name}' has no states.");
        // Validation runs over every transition before any clip is frozen, so a bad transition
        // throws while the clips can still be edited.
        foreach (var t in _anyState.Concat(_states.SelectMany(s => s.Transitions)))
        {
            // Such a transition would have nothing to wait for, so it is refused here.
            if (!t.HasExitTime && t.Conditions.Count == 0)
                throw new InvalidOperationException($"Controller '{Name}': the {t} has neither a condition nor an exit time.");
            foreach (var c in t.Conditions) c.ParameterIndex = CheckCondition(c);
        }

        var slots = new List<ClipTrack>();
        var functions = new List<string>();
        foreach (var state in _states)
        {
            var clip = state.Clip;
            // A state without a clip keeps its empty slot arrays.
            if (clip == null) continue;
            clip.Freeze();
            // Tracks with the same path and property share one slot across states. If the first
            // clip has position and colour tracks on one path and the second has colour and scale
            // there, their TrackSlots are [0, 1] and [1, 2], and Slots has three entries.
            state.TrackSlots = clip.Tracks.Select(track =>
            {
                int i = slots.FindIndex(s => s.Path == track.Path && s.Property == track.Property);
                if (i < 0)
                {
                    i = slots.Count;
                    slots.Add(track);
                }
                // ToArray runs the lazy Select at once; without it, slots would still be unfilled
                // when copied below.
                return i;
            }).ToArray();
            // Event names are merged the same way, compared by exact, case-sensitive text.
            state.EventSlots = clip.Events.Select(e =>
            {
                int i = functions.IndexOf(e.Function);
                if (i < 0)
                {
                    i = functions.Count;
                    functions.Add(e.Function);
                }
                return i;
            }).ToArray();
        }
        Slots = slots.ToArray();
        EventFunctions = functions.ToArray();
        // Set last, so an exception above leaves the controller open and a later call repeats all
        // the work.
        _frozen = true;
    }

    internal void ThrowIfFrozen()
    {
        if (_frozen) throw new InvalidOperationException($"Controller '{Name}' is already used by an animator and can no longer change.");
    }

    private AnimatorController AddParameter(string name, AnimatorParameterKind kind, float f, int i, bool b)
    {
        ThrowIfFrozen();
        var parameter = new AnimatorParameter(name, kind, f, i, b);
        // The count before the append is the new parameter's index, and a clash throws before the
        // list changes.
        if (!_parameterIndex.TryAdd(parameter.Id, _parameters.Count))
            throw new ArgumentException($"Controller '{Name}' already has a parameter '{name}' (or one whose name hashes the same).");
        _parameters.Add(parameter);
        return this;
    }

    /// <summary>
    /// Returns the parameter's index after matching its kind to the test, so a misspelt name or
    /// unsuitable mode fails in Prepare instead of during play.
    /// </summary>
    private int CheckCondition(AnimatorCondition c)
    {
        int index = ParameterIndexOf(Animator.StringToHash(c.Parameter));
        if (index < 0) throw new InvalidOperationException($"Controller '{Name}': a transition tests '{c.Parameter}', which is not a parameter.");
        var kind = _parameters[index].Kind;
        // Triggers can be tested only with If. Equals and NotEqual reach the last arm and take
        // ints only, so Equals on a float throws while Greater on it passes.
        bool fits = c.Mode switch
        {
            AnimatorConditionMode.If => kind is AnimatorParameterKind.Bool or AnimatorParameterKind.Trigger,
            AnimatorConditionMode.IfNot => kind == AnimatorParameterKind.Bool,
            AnimatorConditionMode.Greater or AnimatorConditionMode.Less => kind is AnimatorParameterKind.Int or AnimatorParameterKind.Float,
            _ => kind == AnimatorParameterKind.Int,
        };
        if (!fits) throw new InvalidOperationException($"Controller '{Name}': a transition tests {kind} '{c.Parameter}' with {c.Mode}, which does not apply to it.");
        return index;
    }
}
