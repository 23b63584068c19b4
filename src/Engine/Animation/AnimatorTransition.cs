namespace Engine.Animation;

public enum AnimatorConditionMode
{
    /// <summary>A bool is true or a trigger is set.</summary>
    If,

    /// <summary>A bool is false.</summary>
    IfNot,

    /// <summary>An int or float is above the threshold.</summary>
    Greater,

    /// <summary>An int or float is below the threshold.</summary>
    Less,

    /// <summary>An int equals the threshold.</summary>
    Equals,

    /// <summary>An int differs from the threshold.</summary>
    NotEqual,
}

/// <summary>One test of a transition.</summary>
public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold)
{
    /// <summary>Index of the parameter in its controller, set when the controller is first used.</summary>
    internal int ParameterIndex = -1;
}

/// <summary>
/// A move to <see cref="Target"/> that happens at once (transitions take no blending time) when all its
/// conditions hold and, with an exit time, once the state has played that far. The triggers it tests are
/// consumed when it fires. The first transition whose tests pass wins, in the order they were added
/// (transitions from any state before the state's own).
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimatorController controller, AnimatorState target)
    {
        Controller = controller;
        Target = target;
    }

    internal AnimatorController Controller { get; }

    public AnimatorState Target { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    public bool HasExitTime { get; private set; }

    /// <summary>
    /// Normalised time of the source state (1 is the end of its clip) at which the transition may fire.
    /// Below 1 it recurs in every pass and fires only as a pass reaches it (conditions that come true later
    /// wait for the next pass); from 1 on it counts from the state's start and, once reached, stays due.
    /// </summary>
    public float ExitTime { get; private set; }

    /// <summary>For transitions from any state: whether it may restart the state it leads to (true unless told).</summary>
    public bool CanTransitionToSelf { get; set; } = true;

    /// <summary>Fires only once the state reached <paramref name="normalizedTime"/> (1 = the end of its clip).</summary>
    public AnimatorTransition WithExitTime(float normalizedTime = 1f)
    {
        Controller.ThrowIfFrozen();
        if (!(normalizedTime >= 0f)) throw new ArgumentOutOfRangeException(nameof(normalizedTime));
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    /// <summary>The bool is true, or the trigger is set.</summary>
    public AnimatorTransition If(string parameter) => When(parameter, AnimatorConditionMode.If, 0f);

    /// <summary>The bool is false.</summary>
    public AnimatorTransition IfNot(string parameter) => When(parameter, AnimatorConditionMode.IfNot, 0f);

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold)
    {
        Controller.ThrowIfFrozen();
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public override string ToString() => $"transition to '{Target.Name}'";
}
