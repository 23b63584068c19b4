using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Tests.Physics;

/// <summary>
/// Contacts in a crowd of triggers that take none (a shoal swimming past a hook): the pairs someone hears of
/// are found from the side they always were, so whoever takes contacts hears them in the same order.
/// </summary>
public sealed class TriggerContactTests : IDisposable
{
    private const float Step = 0.02f;
    private readonly HeadlessHost _host = HeadlessHost.Start();

    public TriggerContactTests() => Time.FixedDeltaTime = Step;

    public void Dispose() => _host.Dispose();

    private sealed class Log : Behaviour
    {
        public readonly List<string> Events = new();

        protected internal override void OnTriggerEnter2D(Collider2D other) => Events.Add("enter " + other.Name);

        protected internal override void OnTriggerStay2D(Collider2D other) => Events.Add("stay " + other.Name);

        protected internal override void OnTriggerExit2D(Collider2D other) => Events.Add("exit " + other.Name);
    }

    /// <summary>Runs every frame and takes no contacts, as a fish's own behaviours do.</summary>
    private sealed class Swim : Behaviour
    {
        protected internal override void Update() { }
    }

    private static GameObject Box(string name, Vector2 at, bool trigger = true, float size = 1f, bool listens = false, string tag = Tags.Untagged) =>
        GameObject.Create(name, null, go =>
        {
            go.Tag = tag;
            var box = go.AddComponent<BoxCollider2D>();
            box.IsTrigger = trigger;
            box.Size = new Vector2(size, size);
            go.AddComponent<Swim>();
            if (listens) go.AddComponent<Log>();
        }, new Vector3(at, 0f));

    /// <summary>A crowd of triggers that take no contacts, made in name order at scattered places around the origin.</summary>
    private static List<GameObject> Shoal(int count, float spread = 0.6f)
    {
        var random = new Random(5);
        var shoal = new List<GameObject>();
        for (int i = 0; i < count; i++)
        {
            var at = new Vector2((float)(random.NextDouble() - 0.5) * spread, (float)(random.NextDouble() - 0.5) * spread);
            shoal.Add(Box("fish" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture), at));
        }
        return shoal;
    }

    private void Steps(int count) => _host.Step(count, Step);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_listener_made_after_the_shoal_hears_its_fish_in_the_order_they_were_made(bool trigger)
    {
        var shoal = Shoal(12);
        // Each pair is found from its fish (the older trigger), so the fish come in the colliders' order,
        // not in the order the broad phase happens to hold them.
        var hook = Box("hook", new Vector2(0f, 8f), trigger, size: 2f, listens: true);
        Steps(1);
        hook.Transform.Position = Vector3.Zero;
        Steps(2);
        hook.Transform.Position = new Vector3(0f, 8f, 0f);
        Steps(1);

        var names = shoal.Select(f => f.Name).ToList();
        var expected = names.Select(n => "enter " + n).Concat(names.Select(n => "stay " + n)).Concat(names.Select(n => "exit " + n));
        Assert.Equal(expected, hook.GetComponent<Log>()!.Events);
    }

    [Fact]
    public void Behaviours_on_the_body_hear_a_child_trigger_meet_a_fish_that_takes_nothing()
    {
        var fish = Box("fish", Vector2.Zero);
        var boat = GameObject.Create("boat", null, go =>
        {
            go.AddComponent<Rigidbody2D>().IsKinematic = true;
            go.AddComponent<Log>();
        }, new Vector3(0f, 5f, 0f));
        var net = new GameObject("net", boat.Transform);
        net.AddComponent<BoxCollider2D>().IsTrigger = true;

        Steps(1);
        boat.Transform.Position = Vector3.Zero;
        Steps(1);
        boat.Transform.Position = new Vector3(0f, 5f, 0f);
        Steps(1);

        Assert.Equal(new[] { "enter fish", "exit fish" }, boat.GetComponent<Log>()!.Events);
        Assert.Empty(fish.Components.OfType<Log>());
    }

    [Fact]
    public void Two_listeners_over_the_same_fish_both_hear_it_and_a_filter_keeps_one_out()
    {
        var fish = Box("fish", Vector2.Zero, tag: "Fish");
        var hook = Box("hook", new Vector2(-5f, 5f), listens: true);
        var loop = Box("loop", new Vector2(0f, 5f), listens: true);
        var net = Box("net", new Vector2(5f, 5f), listens: true);
        net.GetComponent<BoxCollider2D>()!.ContactTags = new[] { "Hook" };

        Steps(1);
        foreach (var go in new[] { hook, loop, net }) go.Transform.Position = Vector3.Zero;
        Steps(1);
        hook.Transform.Position = new Vector3(-5f, 5f, 0f);
        loop.Transform.Position = new Vector3(0f, 5f, 0f);
        net.Transform.Position = new Vector3(5f, 5f, 0f);
        Steps(1);

        // Pairs come by the collider that finds them (fish, hook, loop in the order they were made); the
        // hook finds the loop and the net in the order the broad phase holds them.
        var heard = hook.GetComponent<Log>()!.Events;
        Assert.Equal(new[] { "enter fish", "exit fish" }, new[] { heard[0], heard[3] });
        Assert.Equal(new[] { "enter loop", "enter net" }, heard.Skip(1).Take(2).Order());
        Assert.Equal(new[] { "exit loop", "exit net" }, heard.Skip(4).Order());
        Assert.Equal(new[] { "enter fish", "enter hook", "enter net", "exit fish", "exit hook", "exit net" }, loop.GetComponent<Log>()!.Events);
        Assert.Empty(net.GetComponent<Log>()!.Events);
    }

    [Fact]
    public void A_listener_kept_to_one_tag_is_heard_by_one_that_takes_everything_and_hears_its_tag_when_it_comes()
    {
        var rock = Box("rock", Vector2.Zero, listens: true);
        rock.GetComponent<BoxCollider2D>()!.ContactTags = new[] { "Hook" };
        var net = Box("net", new Vector2(0f, 5f), listens: true);
        var hook = Box("hook", new Vector2(0f, -5f), tag: "Hook");

        Steps(1);
        net.Transform.Position = Vector3.Zero; // the rock, with no hook near, hears nothing: the net still hears it
        Steps(1);
        hook.Transform.Position = Vector3.Zero;
        Steps(1);
        net.Transform.Position = new Vector3(0f, 5f, 0f);
        hook.Transform.Position = new Vector3(0f, -5f, 0f);
        Steps(1);

        Assert.Equal(new[] { "enter rock", "stay rock", "enter hook", "exit rock", "exit hook" }, net.GetComponent<Log>()!.Events);
        Assert.Equal(new[] { "enter hook", "exit hook" }, rock.GetComponent<Log>()!.Events);
    }

    [Fact]
    public void An_object_that_starts_listening_while_it_overlaps_hears_the_contact_enter()
    {
        var fish = Box("fish", Vector2.Zero);
        var rock = Box("rock", new Vector2(0.2f, 0f));
        Steps(2);

        var log = rock.AddComponent<Log>();
        Steps(2);
        fish.Transform.Position = new Vector3(5f, 0f, 0f);
        Steps(1);

        Assert.Equal(new[] { "enter fish", "stay fish", "exit fish" }, log.Events);
    }

    [Fact]
    public void A_body_falls_through_a_crowd_of_triggers_onto_the_solid_floor()
    {
        Box("floor", new Vector2(0f, -1f), trigger: false, size: 4f).Transform.LocalScale = new Vector3(1f, 0.25f, 1f);
        Shoal(20, spread: 3f);
        var crate = GameObject.Create("crate", null, go =>
        {
            go.AddComponent<Rigidbody2D>();
            go.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
        }, new Vector3(0f, 2f, 0f));

        Steps(150);

        // The floor's top is at -0.5: the crate rests on it, not on a trigger and not below it.
        Assert.InRange(crate.Transform.Position.Y, -0.3f, -0.2f);
    }
}
