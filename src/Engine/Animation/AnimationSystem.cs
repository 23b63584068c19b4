using Engine.Hosting;

namespace Engine.Animation;

/// <summary>
/// Advances every enabled animator in the frame's AfterUpdate phase (after <c>Update</c> and the routines,
/// before <c>LateUpdate</c>), so parameters set in <c>Update</c> act in the same frame. The pass allocates
/// nothing: animators switched off during it leave a gap that is swept out afterwards.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator?> _animators = new();
    private bool _hasGaps;

    internal void Add(Animator animator)
    {
        if (!_animators.Contains(animator)) _animators.Add(animator);
    }

    internal void Remove(Animator animator)
    {
        int i = _animators.IndexOf(animator);
        if (i < 0) return;
        _animators[i] = null;
        _hasGaps = true;
    }

    protected internal override void AfterUpdate()
    {
        var time = Runtime.Time;
        float scaled = time.DeltaTime, unscaled = time.UnscaledDeltaTime;
        // Animators switched on during the pass are appended and run in it too.
        for (int i = 0; i < _animators.Count; i++)
        {
            var animator = _animators[i];
            if (animator == null || !animator.IsActiveAndEnabled) continue;
            try
            {
                animator.Tick(scaled, unscaled);
            }
            catch (Exception ex)
            {
                Runtime.ReportException(ex, $"Animator on '{animator.GameObject.Name}'");
            }
        }
        if (_hasGaps)
        {
            _animators.RemoveAll(static a => a == null);
            _hasGaps = false;
        }
    }
}
