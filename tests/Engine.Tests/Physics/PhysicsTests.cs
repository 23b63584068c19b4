/*
 * Checks the 2D physics as game behaviours see it: trigger callbacks, body types, forces, hinge
 * limits and spatial queries. Objects are built by Make, whose callback adds bodies and colliders.
 * Time moves through StepSteps, and results are read from transforms, bodies or the ContactLog of
 * an object. Contacts and motion need steps to appear, while the query tests ask right after
 * creation without one.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Tests.Physics;

public sealed class PhysicsTests : IDisposable
{
    /// <summary>
    /// Used both as the fixed time step and as the frame time of a host step, so that a frame
    /// matches one physics step and step counts convert to seconds: 50 steps are 1 s.
    /// </summary>
    private const float Step = 0.02f;
    private readonly HeadlessHost _host = HeadlessHost.Start();

    public PhysicsTests() => Time.FixedDeltaTime = Step;

    public void Dispose() => _host.Dispose();

    private sealed class ContactLog : Behaviour
    {
        public readonly List<string> Events = new();
        /// <summary>
        /// Runs after the contact is logged, so a callback that destroys the other object does not
        /// lose the entry.
        /// </summary>
        public Action<Collider2D>? OnEnter;

        protected internal override void OnTriggerEnter2D(Collider2D other)
        {
            Events.Add("enter " + other.Name);
            OnEnter?.Invoke(other);
        }

        protected internal override void OnTriggerExit2D(Collider2D other) => Events.Add("exit " + other.Name);
    }

    /// <summary>
    /// Applies its action from FixedUpdate, because a continuous force or torque has to be given
    /// anew for each physics step.
    /// </summary>
    private sealed class Pusher : Behaviour
    {
        public Action? Step;
        protected internal override void FixedUpdate() => Step?.Invoke();
    }

    /// <summary>
    /// Tag and layer are set before the build callback adds colliders, so these exist under the
    /// right filters from the start.
    /// </summary>
    private static GameObject Make(string name, Vector2 at, Action<GameObject> build, string tag = Tags.Untagged, int layer = 0) =>
        GameObject.Create(name, null, go =>
        {
            go.Tag = tag;
            go.Layer = layer;
            build(go);
        }, new Vector3(at, 0f));

    private static GameObject Trigger(string name, Vector2 at, string tag = Tags.Untagged, int layer = 0) =>
        Make(name, at, go =>
        {
            go.AddComponent<BoxCollider2D>().IsTrigger = true;
            go.AddComponent<ContactLog>();
        }, tag, layer);

    private void StepSteps(int steps) => _host.Step(steps, Step);

    [Fact]
    public void Triggers_report_enter_and_exit_to_both_sides_under_tag_and_layer_filters()
    {
        int ignored = Layers.NameToLayer("PassThrough");
        // The hook is on layer 0, so this pair of layers is what separates it from the ghost.
        Physics2D.IgnoreLayerCollision(0, ignored);
        var hook = Make("hook", new Vector2(-3, 0), go =>
        {
            go.AddComponent<Rigidbody2D>().IsKinematic = true;
            var c = go.AddComponent<BoxCollider2D>();
            // 4 units tall, so at x = 0 it spans y from -2 to 2 and reaches the fish, the rock at
            // 1.5 and the ghost at -1.5.
            c.Size = new Vector2(0.5f, 4f);
            c.IsTrigger = true;
            // Filters what the hook hears, not who hears the hook: the rock has another tag and
            // still logs the hook's enter and exit.
            c.ContactTags = new[] { "Fish" };
            go.AddComponent<ContactLog>();
        }, "Hook");
        var fish = Trigger("fish", new Vector2(0, 0), "Fish");
        var rock = Trigger("rock", new Vector2(0, 1.5f), "Obstacle");
        var ghost = Trigger("ghost", new Vector2(0, -1.5f), "Fish", ignored);

        StepSteps(2);
        // The hook has no body velocity: code moves its transform, as the game moves a kinematic hook.
        hook.Transform.Position = Vector3.Zero;
        StepSteps(3);
        var hookCollider = hook.GetComponent<Collider2D>()!;
        Assert.True(hookCollider.IsTouching(fish.GetComponent<Collider2D>()!));
        Assert.False(hookCollider.IsTouching(ghost.GetComponent<Collider2D>()!)); // the layers ignore each other
        hook.Transform.Position = new Vector3(3, 0, 0);
        StepSteps(2);

        Assert.Equal(new[] { "enter fish", "exit fish" }, hook.GetComponent<ContactLog>()!.Events);
        Assert.Equal(new[] { "enter hook", "exit hook" }, fish.GetComponent<ContactLog>()!.Events);
        Assert.Equal(new[] { "enter hook", "exit hook" }, rock.GetComponent<ContactLog>()!.Events);
        // The ghost carries the accepted tag, so its silence is down to the layers alone.
        Assert.Empty(ghost.GetComponent<ContactLog>()!.Events);
    }

    [Fact]
    public void A_destroyed_object_gets_no_further_contacts_and_callbacks_may_create_objects()
    {
        var hook = Trigger("hook", new Vector2(5, 0));
        var fish = Trigger("fish", new Vector2(0, 0));
        var fishLog = fish.GetComponent<ContactLog>()!;
        GameObject? spawned = null;
        hook.GetComponent<ContactLog>()!.OnEnter = other =>
        {
            // The bubble enters the hook as well. Without this check it would be destroyed in turn
            // and another one spawned.
            if (other.Name != "fish") return;
            GameObject.Destroy(other.GameObject);
            spawned = Trigger("bubble", new Vector2(0, 0));
        };

        StepSteps(1);
        hook.Transform.Position = Vector3.Zero;
        StepSteps(5);
        hook.Transform.Position = new Vector3(5, 0, 0);
        StepSteps(2);

        Assert.True(fish.IsDestroyed);
        // The hook heard first and destroyed the fish, so the fish hears nothing at all, not even its exit.
        Assert.Empty(fishLog.Events);
        // The survivor hears the destroyed fish leave on the next step, together with the new bubble arriving.
        Assert.Equal(new[] { "enter fish", "enter bubble", "exit fish", "exit bubble" }, hook.GetComponent<ContactLog>()!.Events);
        Assert.Equal(new[] { "enter hook", "exit hook" }, spawned!.GetComponent<ContactLog>()!.Events);
    }

    [Fact]
    public void Switching_between_kinematic_and_dynamic_keeps_the_velocity_rules()
    {
        var go = Make("crate", Vector2.Zero, g =>
        {
            g.AddComponent<Rigidbody2D>().Mass = 2f;
            g.AddComponent<BoxCollider2D>();
        });
        var rb = go.GetComponent<Rigidbody2D>()!;
        StepSteps(10);
        // 10 steps are 0.2 s, so a speed of 1.5 takes an acceleration of at least 7.5.
        Assert.True(rb.Velocity.Y < -1.5f, "a dynamic body falls");
        Assert.True(go.Transform.Position.Y < -0.1f, "and its transform follows");

        rb.IsKinematic = true;
        rb.Velocity = new Vector2(2f, 0f);
        var start = go.Transform.Position;
        // Must have no effect on a kinematic body, neither now nor saved up for when it turns
        // dynamic again.
        rb.AddForce(new Vector2(0, 1000f));
        StepSteps(50);
        // 2 units per second over 50 steps of 0.02 s is 2 units.
        Assert.Equal(start.X + 2f, go.Transform.Position.X, 2);
        Assert.Equal(start.Y, go.Transform.Position.Y, 3);
        Assert.Equal(new Vector2(2f, 0f), rb.Velocity);

        rb.IsKinematic = false;
        rb.Velocity = Vector2.Zero;
        rb.AddForce(new Vector2(3f, 0f), ForceMode2D.Impulse);
        // An impulse of 3 on a mass of 2 gives 1.5. It is read before any step, so an impulse
        // changes the velocity at once.
        Assert.Equal(1.5f, rb.Velocity.X, 3); // the mass came back with the dynamic type
        StepSteps(5);
        Assert.True(rb.Velocity.Y < -0.5f, "gravity acts again");
    }

    [Fact]
    public void A_continuous_force_of_speed_difference_times_mass_over_step_reaches_the_speed_in_one_step()
    {
        var go = Make("boat", Vector2.Zero, g =>
        {
            var rb = g.AddComponent<Rigidbody2D>();
            rb.Mass = 40f;
            rb.GravityScale = 0f;
            // Set before the box is added. The box is centred on the object, and the check further
            // down shows that adding it leaves this value alone.
            rb.CenterOfMass = new Vector2(-1f, 0f);
            g.AddComponent<BoxCollider2D>().Size = new Vector2(4f, 1f);
            g.AddComponent<Pusher>();
        });
        var body = go.GetComponent<Rigidbody2D>()!;
        // In the first step this is (3 - 0) x 40 / 0.02 = 6000, and 6000 x 0.02 / 40 = 3. Once the
        // speed is reached the difference, and with it the force, falls to about zero.
        go.GetComponent<Pusher>()!.Step = () =>
            body.AddForce(new Vector2((3f - body.Velocity.X) * body.Mass / Time.FixedDeltaTime, 0f));

        StepSteps(1);
        Assert.Equal(3f, body.Velocity.X, 3);
        Assert.Equal(0f, body.AngularVelocity, 3); // pushed at the centre of mass: no turn
        Assert.Equal(new Vector2(-1f, 0f), body.CenterOfMass);
        // 49 more steps make 50, or 1 s at speed 3, so the boat has moved about 3 units.
        StepSteps(49);
        Assert.Equal(3f, go.Transform.Position.X, 1);
        Assert.Equal(0f, go.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hinge_limit_holds_under_torque(bool useLimits)
    {
        var go = Make("hook", Vector2.Zero, g =>
        {
            g.AddComponent<Rigidbody2D>().GravityScale = 0f;
            g.AddComponent<BoxCollider2D>().Size = new Vector2(0.2f, 1f);
            var hinge = g.AddComponent<HingeJoint2D>();
            // The middle of the top edge of a box 1 unit high, so the hook hangs from its upper
            // end.
            hinge.Anchor = new Vector2(0f, 0.5f);
            hinge.UseLimits = useLimits;
            hinge.Limits = new JointAngleLimits2D(-30f, 30f);
            g.AddComponent<Pusher>();
        });
        var rb = go.GetComponent<Rigidbody2D>()!;
        // The torque never lets up, so a hinge with limits has to keep resisting it.
        go.GetComponent<Pusher>()!.Step = () => rb.AddTorque(5f);

        StepSteps(100);
        var hinge = go.GetComponent<HingeJoint2D>()!;
        if (useLimits)
        {
            // The range lies around the upper limit of 30 degrees, as the joint may settle
            // slightly to either side of it.
            Assert.InRange(hinge.JointAngle, 28f, 31.5f);
            Assert.InRange(go.Transform.Rotation, 28f, 31.5f);
            // The pivot stays where it was: the top of the box at (0, 0.5).
            var top = go.Transform.TransformPoint(new Vector2(0f, 0.5f));
            Assert.Equal(0f, top.X, 1);
            Assert.Equal(0.5f, top.Y, 1);
        }
        else
        {
            // The same torque without limits goes well past 30 degrees, which proves that the
            // limit stopped the other case.
            Assert.True(hinge.JointAngle > 90f, $"free hinge turned only {hinge.JointAngle}");
        }
    }

    [Fact]
    public void Ray_and_point_queries_find_the_nearest_collider_on_the_asked_layers()
    {
        int far = Layers.NameToLayer("FarThings");
        Make("near", new Vector2(3, 0), g => g.AddComponent<BoxCollider2D>());
        Make("middle", new Vector2(6, 0), g => g.AddComponent<BoxCollider2D>(), layer: far);
        Make("far", new Vector2(9, 0), g => g.AddComponent<CircleCollider2D>());

        var hit = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX);
        Assert.Equal("near", hit.Collider!.Name);
        // The box at x = 3 is 1 unit wide, so its near face is at 2.5; the normal points back
        // towards the start of the ray.
        Assert.Equal(2.5f, hit.Distance, 3);
        Assert.Equal(-1f, hit.Normal.X, 3);

        // The mask has one bit per layer. With just this bit set the ray ignores the nearer box on
        // layer 0.
        Assert.Equal("middle", Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 100f, 1 << far).Collider!.Name);
        // A hit converts to a bool, false when nothing was found; here the range of 2 ends before
        // the face at 2.5.
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 2f));
        Assert.Equal("far", Physics2D.OverlapPoint(new Vector2(9.2f, 0.2f))!.Name);
        // A ray without direction acts as a point query and finds the circle it starts in.
        Assert.Equal("far", Physics2D.Raycast(new Vector2(9.2f, 0.2f), Vector2.Zero).Collider!.Name);
        // 4.5 lies in the gap between the near box, ending at 3.5, and the middle one, starting at
        // 5.5.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(4.5f, 0f)));
    }

    [Theory]
    [InlineData(1f, 1.5f)]
    [InlineData(-1f, -1.5f)]
    public void A_collider_offset_is_mirrored_with_the_object(float scaleX, float expectedX)
    {
        var go = Make("boat", Vector2.Zero, g =>
        {
            // With a scale of -1 the offset of 1.5 ends up at -1.5. The second query, on the
            // opposite side, rules out a collider that ignores the mirroring.
            g.Transform.LocalScale = new Vector3(scaleX, 1f, 1f);
            g.AddComponent<Rigidbody2D>().IsKinematic = true;
            g.AddComponent<BoxCollider2D>().Offset = new Vector2(1.5f, 0f);
        });
        Assert.Same(go, Physics2D.OverlapPoint(new Vector2(expectedX, 0f))?.GameObject);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(-expectedX, 0f)));
        var box = go.GetComponent<BoxCollider2D>()!;
        // A changed offset has to move the shape for the very next query, with no step in between.
        box.Offset = Vector2.Zero;
        Assert.Same(go, Physics2D.OverlapPoint(Vector2.Zero)?.GameObject);
    }
}
