using Engine.Hosting;

namespace Engine.Tweening;

/// <summary>
/// Plays every tween of the runtime in the frame's AfterUpdate phase: game time (scaled) by default, real
/// time for tweens set unscaled, times each tween's own time scale. It is added to the runtime the first
/// time a tween is made. The frame loop allocates nothing: tweens live in one reused list, killed ones are
/// swept out after the pass.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    private static TweenSystem? _current;

    private readonly List<Tween> _tweens = new(256);

    /// <summary>The tween system of the running engine, made on first use.</summary>
    internal static TweenSystem Current
    {
        get
        {
            var runtime = EngineRuntime.Current;
            var system = _current;
            if (system == null || system.Runtime != runtime)
                _current = system = runtime.GetOrAddSystem<TweenSystem>();
            return system;
        }
    }

    internal int FrameCount => Runtime.Time.FrameCount;

    /// <summary>Tweens that are alive and not played by a sequence.</summary>
    public int ActiveCount
    {
        get
        {
            int count = 0;
            foreach (var tween in _tweens)
                if (!tween.IsKilled && tween.Parent == null) count++;
            return count;
        }
    }

    /// <summary>Tweens that are alive, not played by a sequence, and playing (not paused, not yet complete).</summary>
    public int PlayingCount
    {
        get
        {
            int count = 0;
            foreach (var tween in _tweens)
                if (tween.IsPlaying && tween.Parent == null) count++;
            return count;
        }
    }

    internal void Add(Tween tween) => _tweens.Add(tween);

    protected internal override void AfterUpdate()
    {
        var time = Runtime.Time;
        float scaled = time.DeltaTime;
        float unscaled = time.UnscaledDeltaTime;
        int frame = time.FrameCount;
        try
        {
            // Tweens made during the pass are appended and played in it too, from their start.
            for (int i = 0; i < _tweens.Count; i++)
            {
                var tween = _tweens[i];
                if (tween.IsKilled || tween.Parent != null) continue;
                if (tween.IsTargetGone)
                {
                    tween.MarkKilled();
                    continue;
                }
                if (!FollowLink(tween) || !tween.IsPlaying) continue;
                float seconds = tween.CreatedFrame == frame ? 0f : (tween.IsUnscaled ? unscaled : scaled) * tween.TimeScale;
                try
                {
                    tween.Advance(seconds);
                }
                catch (Exception ex)
                {
                    tween.MarkKilled();
                    Report(ex);
                }
            }
        }
        finally
        {
            Sweep();
        }
    }

    /// <summary>Applies the tween's link; answers whether it plays on this frame.</summary>
    private static bool FollowLink(Tween tween)
    {
        var linked = tween.LinkedObject;
        if (linked == null) return true;
        if (linked.IsDestroyed)
        {
            tween.MarkKilled();
            return false;
        }
        if (linked.ActiveInHierarchy) return true;
        switch (tween.LinkBehaviour)
        {
            case LinkBehaviour.KillOnDisable:
                tween.Kill();
                return false;
            case LinkBehaviour.PauseOnDisable:
                return false;
            default:
                return true;
        }
    }

    private void Sweep()
    {
        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsKilled && tween.Parent == null) _tweens[kept++] = tween;
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }

    internal int Kill(object target, bool complete)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsKilled || tween.Parent != null || !tween.Matches(target)) continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }

    internal int KillAll(bool complete)
    {
        int killed = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsKilled || tween.Parent != null) continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }

    internal static void Report(Exception ex)
    {
        if (EngineRuntime.IsRunning) EngineRuntime.Current.ReportException(ex, "a tween");
        else throw new InvalidOperationException("A tween failed after the engine stopped.", ex);
    }

    public override void Dispose()
    {
        foreach (var tween in _tweens) tween.MarkKilled();
        _tweens.Clear();
        if (_current == this) _current = null;
    }
}
