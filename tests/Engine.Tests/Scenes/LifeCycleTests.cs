/*
 * Checks the order of a Behaviour's callbacks across creation, frames, activation, enabling and
 * destruction. Tests build objects whose Recorder appends "id.Callback" to one static list, step a
 * headless host by hand, and compare the list with an expected sequence. xUnit makes a new
 * instance of the class for each test while the static list lives on, so the constructor empties
 * it. Tests clear it again midway where only the later calls matter.
 */
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests.Scenes;

public sealed class LifeCycleTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Start();
    /// <summary>
    /// Static because the nested behaviours hold no reference to the test instance. xUnit runs the
    /// tests of one class one after another, so their entries don't mix.
    /// </summary>
    private static readonly List<string> Calls = new();

    public LifeCycleTests()
    {
        Calls.Clear();
        Engine.Timing.Time.FixedDeltaTime = 10f; // no physics steps unless a test asks for them
    }

    public void Dispose() => _host.Dispose();

    private class Recorder : Behaviour
    {
        /// <summary>
        /// Stays "?" until a test sets it, so an Awake that came too early would show up as
        /// "?.Awake" in the list.
        /// </summary>
        public string Id = "?";
        /// <summary>
        /// Invoked after the Update entry is added, so whatever the hook creates or destroys is
        /// logged behind "Update".
        /// </summary>
        public Action<Recorder>? OnUpdate;
        protected internal override void Awake() => Calls.Add($"{Id}.Awake");
        protected internal override void OnEnable() => Calls.Add($"{Id}.OnEnable");
        protected internal override void Start() => Calls.Add($"{Id}.Start");
        protected internal override void FixedUpdate() => Calls.Add($"{Id}.FixedUpdate");
        protected internal override void Update() { Calls.Add($"{Id}.Update"); OnUpdate?.Invoke(this); }
        protected internal override void LateUpdate() => Calls.Add($"{Id}.LateUpdate");
        protected internal override void OnDisable() => Calls.Add($"{Id}.OnDisable");
        protected internal override void OnDestroy() => Calls.Add($"{Id}.OnDestroy");
    }

    /// <summary>
    /// The construction scope holds Awake back until it is disposed on return, by which time Id is
    /// set. Without it the first entries would carry "?". When Make returns, Awake and OnEnable
    /// have already been logged.
    /// </summary>
    private static Recorder Make(string id, Transform? parent = null)
    {
        using var _ = Construction.Begin();
        var r = new GameObject(id, parent).AddComponent<Recorder>();
        r.Id = id;
        return r;
    }

    [Fact]
    public void Calls_run_in_the_documented_order_over_two_frames()
    {
        // Replaces the constructor's 10 seconds. With the fixed step as long as the frame, each
        // 0.02 s frame owes exactly one FixedUpdate.
        Engine.Timing.Time.FixedDeltaTime = 0.02f;
        Make("a");
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Calls);
        _host.Step(0.02f);
        _host.Step(0.02f);
        Assert.Equal(new[]
        {
            "a.Awake", "a.OnEnable",
            "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate",
            "a.FixedUpdate", "a.Update", "a.LateUpdate",
        }, Calls);
    }

    [Fact]
    public void A_template_sets_fields_before_Awake()
    {
        string? seen = null;
        // The callback stands in for the construction scope: Id is assigned in it, and the first
        // entry must already carry that value.
        var template = new Template("t", go =>
        {
            var r = go.AddComponent<Recorder>();
            r.Id = "templated";
        });
        var instance = template.Instantiate<Recorder>();
        seen = Calls.FirstOrDefault();
        Assert.Equal("templated.Awake", seen);
        Assert.True(instance.IsAlive);
    }

    [Fact]
    public void Objects_made_and_destroyed_inside_callbacks_follow_the_rules()
    {
        var a = Make("a");
        Recorder? child = null;
        a.OnUpdate = self =>
        {
            if (child != null) return;
            child = Make("b");               // made during Update: woken now, started next frame
            GameObject.Destroy(self.GameObject); // deferred to the end of this frame
        };
        _host.Step(0.01f);
        // b wakes inside a's Update, so its entries come before a.LateUpdate, yet it gets no
        // LateUpdate of its own this frame because it has not started. a still gets its LateUpdate
        // although Destroy was already called on it.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "b.Awake", "b.OnEnable", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, Calls);
        Assert.False(a.IsAlive);
        Calls.Clear();
        _host.Step(0.01f);
        Assert.Equal(new[] { "b.Start", "b.Update", "b.LateUpdate" }, Calls);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_tree_and_reactivating_enables_it()
    {
        var parent = Make("p");
        var child = Make("c", parent.Transform);
        // Uses up Start and the first updates, so the lists compared below hold only what the
        // activation changes cause.
        _host.Step();
        Calls.Clear();

        parent.GameObject.SetActive(false);
        // Only the child's state in the hierarchy changes. Its own flag stays true, which is why
        // activating the parent alone brings it back.
        Assert.False(child.GameObject.ActiveInHierarchy);
        Assert.True(child.GameObject.ActiveSelf);
        _host.Step();
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable" }, Calls);

        Calls.Clear();
        parent.GameObject.SetActive(true);
        _host.Step(0.01f);
        // No Start entries: a behaviour that is enabled again goes straight on with its updates.
        Assert.Equal(new[] { "p.OnEnable", "c.OnEnable", "p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate" }, Calls);
    }

    [Fact]
    public void An_object_built_inactive_wakes_only_when_activated()
    {
        Recorder r;
        using (Construction.Begin())
        {
            var go = new GameObject("hidden");
            r = go.AddComponent<Recorder>();
            r.Id = "h";
            // Done before the scope ends, so the object is already inactive when the held-back
            // Awake would run.
            go.SetActive(false);
        }
        _host.Step();
        Assert.Empty(Calls);
        r.GameObject.SetActive(true);
        // No frame is stepped after SetActive, so both callbacks must run within that call.
        Assert.Equal(new[] { "h.Awake", "h.OnEnable" }, Calls);
    }

    [Fact]
    public void Disabling_a_behaviour_skips_its_updates_and_start_waits_for_enable()
    {
        Recorder r;
        using (Construction.Begin())
        {
            r = new GameObject("x").AddComponent<Recorder>();
            r.Id = "x";
            // The object stays active and only the component is off: Awake still runs, while
            // OnEnable, Start and the updates wait.
            r.Enabled = false;
        }
        _host.Step(0.01f);
        Assert.Equal(new[] { "x.Awake" }, Calls);
        r.Enabled = true;
        _host.Step(0.01f);
        Assert.Equal(new[] { "x.Awake", "x.OnEnable", "x.Start", "x.Update", "x.LateUpdate" }, Calls);
    }

    [ExecutionOrder(-10)]
    private sealed class Early : Recorder;

    [Fact]
    public void Execution_order_runs_lower_orders_first()
    {
        // Made first on purpose, so that plain creation order would give the opposite of the
        // expected list.
        Make("late");
        using (Construction.Begin())
        {
            // Make adds only a plain Recorder, so the subclass with the attribute is built by hand
            // in the same kind of scope.
            var e = new GameObject("early").AddComponent<Early>();
            e.Id = "early";
        }
        Calls.Clear();
        _host.Step(0.01f);
        Assert.Equal(new[] { "early.Start", "late.Start", "early.Update", "late.Update", "early.LateUpdate", "late.LateUpdate" }, Calls);
    }

    [Fact]
    public void Find_by_type_skips_inactive_unless_asked()
    {
        var r = Make("r");
        r.GameObject.SetActive(false);
        // The deactivated r is the one Recorder this test made, so a default search must come back
        // with null.
        Assert.Null(GameObject.FindObjectOfType<Recorder>());
        Assert.Same(r, GameObject.FindObjectOfType<Recorder>(includeInactive: true));
    }

    private sealed class Pausable : Behaviour
    {
        protected internal override void OnApplicationPause(bool paused) => Calls.Add($"pause:{paused}");
        protected internal override void OnApplicationFocus(bool focused) => Calls.Add($"focus:{focused}");
    }

    [Fact]
    public void Application_pause_and_focus_reach_active_behaviours()
    {
        new GameObject("p").AddComponent<Pausable>();
        // No frame is stepped in this test, so both notices must be delivered within the calls
        // themselves. A bool formats as "True" or "False", hence the capitals in the expected
        // text.
        _host.Runtime.SetApplicationPause(true);
        _host.Runtime.SetApplicationFocus(false);
        Assert.Equal(new[] { "pause:True", "focus:False" }, Calls);
    }
}
