namespace Engine.Animation;

/// <summary>A state of a controller: a clip (or none) played at a speed, and the transitions that leave it.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();

    internal AnimatorState(AnimatorController controller, string name, AnimationClip? clip, float speed)
    {
        Controller = controller;
        Name = name;
        NameHash = Animator.StringToHash(name);
        Clip = clip;
        Speed = speed;
    }

    internal AnimatorController Controller { get; }

    internal int Index { get; set; }

    public string Name { get; }

    public int NameHash { get; }

    /// <summary>The clip it plays; a state without one shows nothing of its own and lasts one second.</summary>
    public AnimationClip? Clip { get; }

    /// <summary>Multiplies the animator's speed; below 0 counts as 0.</summary>
    public float Speed { get; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length => Clip?.Length ?? 1f;

    public bool Loop => Clip?.Loop ?? false;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>For each track of the clip, its index in the controller's list of animated properties.</summary>
    internal int[] TrackSlots { get; set; } = [];

    /// <summary>For each event of the clip, its index in the controller's list of event operations.</summary>
    internal int[] EventSlots { get; set; } = [];

    public AnimatorTransition AddTransition(AnimatorState target)
    {
        Controller.ThrowIfFrozen();
        if (target.Controller != Controller) throw new ArgumentException($"State '{target.Name}' belongs to another controller.", nameof(target));
        var transition = new AnimatorTransition(Controller, target);
        _transitions.Add(transition);
        return transition;
    }

    public override string ToString() => $"AnimatorState '{Name}'";
}
