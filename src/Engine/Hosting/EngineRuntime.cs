/*
 * Carries behaviours from Awake to OnDestroy and steps them frame by frame. Additions, enabling,
 * activation and destruction come in through the internal methods, which act at once or fill a
 * pending list that the end of a construction scope or a later phase of RunFrame drains. Flags on
 * the behaviour (IsAwake, InEnabledState, StartQueued, IsStarted) keep callbacks paired and
 * unrepeated, and the three BehaviourLists hold what has started. None of this state is locked, so
 * calls belong on the thread that runs the frames. Exceptions from behaviour callbacks reach
 * ReportException, which throws or logs. Dispose destroys the objects before the services they
 * use.
 */
using System.Runtime.ExceptionServices;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Hosting;

/// <summary>
/// The running engine: time, scenes, objects and systems, and the frame loop. One frame runs, in order:
/// <list type="number">
/// <item>systems' BeginFrame (input) and AfterInput (pointer routing);</item>
/// <item>pending Start calls;</item>
/// <item>zero or more fixed steps: FixedUpdate, then the systems' FixedStep (physics and contacts);</item>
/// <item>pending Start calls of objects made during the fixed steps;</item>
/// <item>Update;</item>
/// <item>game-time timers (Invoke), routines, then continuations posted to the frame's synchronisation context;</item>
/// <item>systems' AfterUpdate (animators, tweens);</item>
/// <item>LateUpdate, then systems' LateFrame;</item>
/// <item>deferred destroys;</item>
/// <item>scene load and unload operations;</item>
/// <item>drawing (systems' Draw by draw order), then the actions asked for at the end of the frame.</item>
/// </list>
/// There is one current runtime per process, made by a host.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    /// <summary>
    /// Set by the constructor, so the newest runtime wins; Dispose clears it only while it still
    /// points to the runtime being disposed.
    /// </summary>
    private static EngineRuntime? _current;

    private readonly List<EngineSystem> _systems = new();
    private readonly BehaviourList _fixedUpdates = new();
    private readonly BehaviourList _updates = new();
    private readonly BehaviourList _lateUpdates = new();
    private readonly List<Behaviour> _applicationListeners = new();
    /// <summary>
    /// Behaviours that were enabled but have not had Start; RunPendingStarts sorts and drains them.
    /// </summary>
    private readonly List<Behaviour> _pendingStarts = new();
    /// <summary>
    /// Behaviours held back while a construction scope is open. One may be listed twice; the flags
    /// checked in Wake and EnterEnabled keep its callbacks from repeating.
    /// </summary>
    private readonly List<Behaviour> _pendingAwake = new();
    /// <summary>
    /// This list takes new actions while its twin is being run; RunEndOfFrame swaps the two, which
    /// also reuses their storage.
    /// </summary>
    private List<Action> _endOfFrame = new();
    private List<Action> _endOfFrameRunning = new();
    /// <summary>
    /// Holds GameObjects and Components together, so they are destroyed in the order they were
    /// queued.
    /// </summary>
    private readonly Queue<object> _destroyQueue = new();
    /// <summary>
    /// Due is a moment in game time, not real time: with a time scale of 0 nothing here comes due.
    /// </summary>
    private readonly List<(object Target, float Due)> _delayedDestroys = new();
    /// <summary>
    /// Number of open construction scopes; they nest, and the awakes wait for the outermost one to
    /// close.
    /// </summary>
    private int _constructionDepth;
    private long _sequence;
    private bool _disposed;

    public EngineRuntime(IClock clock, IRenderer renderer)
    {
        Time = new TimeState(clock);
        Renderer = renderer;
        Timers = new TimerSystem(Time);
        Routines = new RoutineScheduler(this);
        SyncContext = new FrameSynchronizationContext();
        // Set before the scene system is made, so code reached from its constructor can already
        // use Current.
        _current = this;
        Scenes = new SceneSystem(this);
    }

    /// <summary>The runtime of this process.</summary>
    public static EngineRuntime Current =>
        _current ?? throw new InvalidOperationException("No engine runtime is running: start a host first.");

    public static bool IsRunning => _current != null;

    public TimeState Time { get; }

    public IRenderer Renderer { get; set; }

    public SceneSystem Scenes { get; }

    public TimerSystem Timers { get; }

    public RoutineScheduler Routines { get; }

    public FrameSynchronizationContext SyncContext { get; }

    /// <summary>When true an exception in a game callback stops the frame (tests); otherwise it is logged and the frame goes on.</summary>
    public bool ThrowOnCallbackException { get; set; }

    /// <summary>Set by <see cref="Application.Quit"/>; the host ends its loop.</summary>
    public bool QuitRequested { get; internal set; }

    public bool IsPaused { get; private set; }

    public bool IsFocused { get; private set; } = true;

    internal bool IsConstructing => _constructionDepth > 0;

    // Systems ----------------------------------------------------------------

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        // Set before the system joins the list, so Runtime is there by its first frame call.
        system.Runtime = this;
        _systems.Add(system);
        // This order holds for all system phases, not only Draw. List.Sort is not stable, so do
        // not rely on an order between systems with the same DrawOrder.
        _systems.Sort((a, b) => a.DrawOrder.CompareTo(b.DrawOrder));
        return system;
    }

    /// <summary>
    /// Also matches derived types; with several matches the first in draw order is returned.
    /// </summary>
    public T? GetSystem<T>() where T : EngineSystem => _systems.OfType<T>().FirstOrDefault();

    /// <summary>The system of this type, made on first use.</summary>
    public T GetOrAddSystem<T>() where T : EngineSystem, new() => GetSystem<T>() ?? AddSystem(new T());

    public IReadOnlyList<EngineSystem> Systems => _systems;

    // The frame --------------------------------------------------------------

    /// <summary>Runs one frame that took <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void RunFrame(float realDeltaSeconds)
    {
        // Awaits begun in this frame's callbacks post to SyncContext and resume at the Pump below.
        // The caller's context comes back in the finally, even when a callback throws.
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(SyncContext);
        try
        {
            AdvanceTime(realDeltaSeconds);
            // Each phase walks its own copy, so a system may add another while it runs; the new
            // one joins from the next phase on.
            foreach (var s in _systems.ToArray()) s.BeginFrame();
            foreach (var s in _systems.ToArray()) s.AfterInput();
            RunPendingStarts();
            RunFixedSteps();
            RunPendingStarts();
            RunList(_updates, static b => b.Update(), nameof(Behaviour.Update));
            Timers.Run();
            Routines.Run();
            SyncContext.Pump(ex => ReportException(ex, "awaited continuation"));
            foreach (var s in _systems.ToArray()) s.AfterUpdate();
            RunList(_lateUpdates, static b => b.LateUpdate(), nameof(Behaviour.LateUpdate));
            foreach (var s in _systems.ToArray()) s.LateFrame();
            ProcessDestroys();
            Scenes.Advance();
            // A second pass, so that objects queued for destruction during the scene operations
            // are gone before drawing.
            ProcessDestroys();
            Renderer.BeginFrame();
            foreach (var s in _systems.ToArray()) s.Draw(Renderer);
            Renderer.EndFrame();
            RunEndOfFrame();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    private void AdvanceTime(float realDelta)
    {
        // A negative delta counts as zero, so time never runs backwards.
        if (realDelta < 0f) realDelta = 0f;
        Time.FrameCount++;
        Time.UnscaledDeltaTime = realDelta;
        Time.UnscaledTime += realDelta;
        // The cap and the scale touch game time only. With a maximum of 0.1 and a scale of 2, a
        // real 0.5 s frame gives a DeltaTime of 0.2, while UnscaledDeltaTime stays 0.5.
        Time.DeltaTime = MathF.Min(realDelta, Time.MaximumDeltaTime) * Time.TimeScale;
        Time.GameTime += Time.DeltaTime;
    }

    private void RunFixedSteps()
    {
        // Time left over from earlier frames counts too. With a fixed step of 0.25 and 0.625
        // accumulated, two steps run and 0.125 is kept for the next frame.
        Time.FixedAccumulator += Time.DeltaTime;
        int steps = 0;
        while (Time.FixedAccumulator >= Time.FixedDeltaTime && steps < 10)
        {
            Time.FixedAccumulator -= Time.FixedDeltaTime;
            steps++;
            // Reset in the finally, so an exception that stops the frame does not leave the flag
            // set.
            Time.InFixedStep = true;
            try
            {
                RunList(_fixedUpdates, static b => b.FixedUpdate(), nameof(Behaviour.FixedUpdate));
                foreach (var s in _systems.ToArray()) s.FixedStep(Time.FixedDeltaTime);
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }
        // After ten steps the remaining time is dropped, so one long frame does not load the
        // following frames with catch-up steps.
        if (steps == 10) Time.FixedAccumulator = 0f;
    }

    /// <summary>
    /// Runs <paramref name="action"/> once, at the end of the current frame, after everything was drawn
    /// (the moment to read the drawn pixels). Asked for during that run, it waits for the next frame's end.
    /// </summary>
    public void AtEndOfFrame(Action action) => _endOfFrame.Add(action);

    private void RunEndOfFrame()
    {
        // The swap that follows sends actions added during the run to the other list, so the loop
        // never enumerates a list that is growing.
        if (_endOfFrame.Count == 0) return;
        (_endOfFrame, _endOfFrameRunning) = (_endOfFrameRunning, _endOfFrame);
        foreach (var action in _endOfFrameRunning)
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                ReportException(ex, "end of frame");
            }
        }
        _endOfFrameRunning.Clear();
    }

    private void RunList(BehaviourList list, Action<Behaviour> call, string name)
    {
        // Until EndIteration, additions wait and removals only leave a null, so indices stay valid
        // while callbacks start or destroy behaviours.
        list.BeginIteration();
        try
        {
            var items = list.Items;
            for (int i = 0; i < items.Count; i++)
            {
                var b = items[i];
                // Checked right before each call, because an earlier callback in this pass may
                // have destroyed or disabled b. Disabled behaviours stay in the list and are
                // skipped here.
                if (b == null || !b.IsAlive || !b.Enabled || !b.GameObject.ActiveInHierarchy) continue;
                Invoke(b, call, name);
            }
        }
        finally
        {
            list.EndIteration();
        }
    }

    // Life cycle -------------------------------------------------------------

    internal IDisposable BeginConstruction()
    {
        // The caller must dispose the returned scope; until then no behaviour added or activated
        // gets its Awake.
        _constructionDepth++;
        return new ConstructionScope(this);
    }

    private sealed class ConstructionScope(EngineRuntime runtime) : IDisposable
    {
        /// <summary>
        /// Makes a repeated Dispose harmless; counting down twice would close an outer scope too
        /// early.
        /// </summary>
        private bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            runtime.EndConstruction();
        }
    }

    private void EndConstruction()
    {
        _constructionDepth--;
        // With two scopes open, closing the inner one takes the depth from 2 to 1 and stops here;
        // closing the outer one reaches 0 and wakes the batch.
        if (_constructionDepth > 0) return;
        while (_pendingAwake.Count > 0)
        {
            // Copied and cleared first, because an Awake may open its own scope, which fills and
            // drains this same list. Behaviours on inactive objects drop out here and are woken by
            // OnObjectActivated.
            var batch = _pendingAwake.ToArray();
            _pendingAwake.Clear();
            foreach (var b in batch)
                if (b.IsAlive && b.GameObject.ActiveInHierarchy) Wake(b);
        }
    }

    internal void OnBehaviourAdded(Behaviour b)
    {
        // Numbers behaviours in the order they were added; RunPendingStarts uses it to break ties
        // between equal orders.
        b.Sequence = ++_sequence;
        // On an inactive object, outside construction, nothing happens yet: Awake waits for the
        // activation.
        if (IsConstructing) _pendingAwake.Add(b);
        else if (b.GameObject.ActiveInHierarchy) Wake(b);
    }

    private void Wake(Behaviour b)
    {
        // Reactivation comes through here as well, so the flag is set before the call to keep
        // Awake to one run, even if Awake itself toggles the object. A disabled behaviour still
        // gets Awake, just not OnEnable.
        if (!b.IsAwake)
        {
            b.IsAwake = true;
            if (b.Traits.HasApplicationCallbacks) _applicationListeners.Add(b);
            Invoke(b, static x => x.Awake(), nameof(Behaviour.Awake));
        }
        EnterEnabled(b);
    }

    private void EnterEnabled(Behaviour b)
    {
        // Checked again because the Awake before it may have disabled, deactivated or destroyed b.
        // InEnabledState is what pairs each OnEnable with one OnDisable.
        if (!b.IsAlive || b.InEnabledState || !b.Enabled || !b.GameObject.ActiveInHierarchy) return;
        b.InEnabledState = true;
        Invoke(b, static x => x.OnEnable(), nameof(Behaviour.OnEnable));
        QueueStart(b);
    }

    private void LeaveEnabled(Behaviour b)
    {
        // No OnDisable without an earlier OnEnable. The flag is cleared before the call, so
        // disabling again from inside OnDisable does nothing.
        if (!b.InEnabledState) return;
        b.InEnabledState = false;
        Invoke(b, static x => x.OnDisable(), nameof(Behaviour.OnDisable));
    }

    private void QueueStart(Behaviour b)
    {
        // One queue entry at a time and one Start per life: enabling again later does not start b
        // again.
        if (b.IsStarted || b.StartQueued) return;
        b.StartQueued = true;
        _pendingStarts.Add(b);
    }

    private void RunPendingStarts()
    {
        // Repeats until no Start queues another, so objects made in a Start are started in the
        // same phase.
        while (_pendingStarts.Count > 0)
        {
            // Lower order first, then the earlier added: orders 5, 0, 0 with sequences 1, 2, 3
            // start as 2, 3, 1.
            var batch = _pendingStarts.OrderBy(b => b.Traits.Order).ThenBy(b => b.Sequence).ToArray();
            _pendingStarts.Clear();
            foreach (var b in batch)
            {
                // Cleared before the checks, so a behaviour skipped for being disabled or inactive
                // can be queued again by its next OnEnable.
                b.StartQueued = false;
                if (!b.IsAlive || b.IsStarted || !b.Enabled || !b.GameObject.ActiveInHierarchy) continue;
                b.IsStarted = true;
                // Joining the update lists only here guarantees that no update comes before Start.
                // It happens ahead of the call, so a Start whose exception is only logged still
                // leaves b updating.
                if (b.Traits.HasFixedUpdate) _fixedUpdates.Add(b);
                if (b.Traits.HasUpdate) _updates.Add(b);
                if (b.Traits.HasLateUpdate) _lateUpdates.Add(b);
                Invoke(b, static x => x.Start(), nameof(Behaviour.Start));
            }
        }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (!b.IsAlive) return;
        if (b.Enabled)
        {
            if (!b.GameObject.ActiveInHierarchy) return;
            if (!b.IsAwake)
            {
                // During construction the end of the scope does the waking.
                if (!IsConstructing) Wake(b);
                return;
            }
            if (!IsConstructing) EnterEnabled(b);
            else _pendingAwake.Add(b);
        }
        else
        {
            // Disabling alone leaves the behaviour's routines running; only deactivation and
            // destruction stop them.
            LeaveEnabled(b);
        }
    }

    internal void OnObjectActivated(GameObject go)
    {
        // Visits this object's own components, not its children, and from a copy, since an Awake
        // or OnEnable may add or remove components.
        foreach (var c in go.Components.ToArray())
        {
            if (c is not Behaviour b || !b.IsAlive) continue;
            if (IsConstructing) _pendingAwake.Add(b);
            else Wake(b);
        }
    }

    internal void OnObjectDeactivated(GameObject go)
    {
        foreach (var c in go.Components.ToArray())
        {
            if (c is not Behaviour b) continue;
            LeaveEnabled(b);
            Routines.StopAll(b);
        }
    }

    // Application events -----------------------------------------------------

    /// <summary>The application went to the background (true) or came back (false).</summary>
    public void SetApplicationPause(bool paused)
    {
        // Set before the callbacks, so they already read the new state.
        IsPaused = paused;
        foreach (var b in _applicationListeners.ToArray())
            if (b.IsActiveAndEnabled) Invoke(b, x => x.OnApplicationPause(paused), nameof(Behaviour.OnApplicationPause));
    }

    /// <summary>The application gained (true) or lost (false) focus.</summary>
    public void SetApplicationFocus(bool focused)
    {
        IsFocused = focused;
        foreach (var b in _applicationListeners.ToArray())
            if (b.IsActiveAndEnabled) Invoke(b, x => x.OnApplicationFocus(focused), nameof(Behaviour.OnApplicationFocus));
    }

    // Destruction ------------------------------------------------------------

    internal void QueueDestroy(GameObject go)
    {
        // The flag keeps an object to one queue entry; it stays alive until ProcessDestroys
        // reaches it.
        if (go.IsDestroyed || go.DestroyQueued) return;
        go.DestroyQueued = true;
        _destroyQueue.Enqueue(go);
    }

    internal void QueueDestroy(GameObject go, float delay)
    {
        // Queued at game time 10 with a delay of 2, the object goes in the first destroy pass at
        // 12 or later.
        if (delay <= 0f) QueueDestroy(go);
        else _delayedDestroys.Add((go, Time.GameTime + delay));
    }

    internal void QueueDestroy(Component c)
    {
        if (!c.IsAlive) return;
        // A component may be queued twice; DestroyNow ignores the second entry because it is no
        // longer alive.
        _destroyQueue.Enqueue(c);
    }

    private void ProcessDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            // Runs backwards so that RemoveAt does not shift entries still to be visited.
            for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (target, due) = _delayedDestroys[i];
                if (Time.GameTime < due) continue;
                _delayedDestroys.RemoveAt(i);
                if (target is GameObject go) QueueDestroy(go);
            }
        }
        // Destroys queued by OnDisable or OnDestroy meanwhile are handled in this same pass.
        while (_destroyQueue.Count > 0)
        {
            switch (_destroyQueue.Dequeue())
            {
                case GameObject go:
                    DestroyNow(go);
                    break;
                case Component c:
                    DestroyNow(c);
                    break;
            }
        }
    }

    /// <summary>Destroys an object and its children at once: OnDisable for all, then OnDestroy for all.</summary>
    internal void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        var tree = new List<GameObject>();
        // The tree is gathered before any callback runs, parents ahead of their children.
        Collect(go, tree);
        foreach (var o in tree)
            foreach (var c in o.Components.ToArray())
                if (c is Behaviour b) LeaveEnabled(b);
        // Nothing in the tree has been retired by this step yet, so an OnDestroy can still use its
        // siblings and children. Behaviours that never had Awake get no OnDestroy.
        foreach (var o in tree)
            foreach (var c in o.Components.ToArray())
                if (c is Behaviour { IsAwake: true } b && b.IsAlive) Invoke(b, static x => x.OnDestroy(), nameof(Behaviour.OnDestroy));
        foreach (var o in tree)
        {
            o.IsDestroyed = true;
            foreach (var c in o.Components.ToArray()) Retire(c);
        }
        // Only the top object is unhooked from its parent and scene; its children stay attached to
        // it.
        if (go.Transform.Parent != null) go.Transform.DetachFromParentForDestroy();
        go.RootScene?.RemoveRoot(go);
        go.RootScene = null;
    }

    private void DestroyNow(Component c)
    {
        if (!c.IsAlive) return;
        if (c is Behaviour b)
        {
            LeaveEnabled(b);
            if (b.IsAwake) Invoke(b, static x => x.OnDestroy(), nameof(Behaviour.OnDestroy));
        }
        // Retired before it leaves the object, so OnDetached still finds it in place.
        Retire(c);
        c.GameObject.RemoveComponent(c);
    }

    private void Retire(Component c)
    {
        if (!c.IsAlive) return;
        if (c is Behaviour b)
        {
            // Cuts every path by which the runtime could call b again. If an update pass is under
            // way, its list keeps a hole until the pass ends.
            Routines.StopAll(b);
            Timers.CancelAll(b);
            _fixedUpdates.Remove(b);
            _updates.Remove(b);
            _lateUpdates.Remove(b);
            _applicationListeners.Remove(b);
        }
        try { c.OnDetached(); }
        catch (Exception ex) { ReportException(ex, $"{c.GetType().Name}.OnDetached"); }
        // Comes last, because the IsAlive check at the top makes a second Retire do nothing.
        c.MarkDestroyed();
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var child in go.Transform.Children) Collect(child.GameObject, into);
    }

    // Errors -----------------------------------------------------------------

    private void Invoke(Behaviour b, Action<Behaviour> call, string name)
    {
        // Guards each callback on its own, so when exceptions are only logged, one failing
        // behaviour does not keep the others from running.
        try
        {
            call(b);
        }
        catch (Exception ex)
        {
            ReportException(ex, $"{b.GetType().Name}.{name} on '{b.GameObject.Name}'");
        }
    }

    internal void ReportException(Exception ex, string where)
    {
        // Throws the exception again with its first stack trace kept, so the log line is reached
        // only when not throwing.
        if (ThrowOnCallbackException) ExceptionDispatchInfo.Capture(ex).Throw();
        Log.Error($"Exception in {where}: {ex}");
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        var previous = SynchronizationContext.Current;
        // Teardown callbacks get the same context as those in a frame.
        SynchronizationContext.SetSynchronizationContext(SyncContext);
        bool strict = ThrowOnCallbackException;
        // Switched off so that a throwing OnDestroy is logged and the remaining objects are still
        // destroyed.
        ThrowOnCallbackException = false;
        try
        {
            // Objects go first, because retiring them still needs the routines and timers, and
            // their callbacks may use the systems.
            foreach (var root in Scenes.AllRoots().ToArray()) DestroyNow(root);
            Routines.StopAll();
            Timers.Clear();
            foreach (var s in _systems.ToArray()) s.Dispose();
            _systems.Clear();
        }
        finally
        {
            ThrowOnCallbackException = strict;
            SynchronizationContext.SetSynchronizationContext(previous);
            // Leaves a newer runtime in place if one was made before this one was disposed.
            if (_current == this) _current = null;
        }
    }
}
