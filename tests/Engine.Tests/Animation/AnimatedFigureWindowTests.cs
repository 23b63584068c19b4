/*
 * Opens a real window, builds a boat, water and a fisher from painted sprites, lets them run for
 * 200 frames, then checks counters, the final state and two pixels of the saved picture. Build
 * assembles the scene and returns the Fisher, whose fields link the animator, eyes, rod tip and
 * line. The controller starts in Idle; Fisher.Start sets the trigger that leads to Cast, and clip
 * events then call Fisher's methods by name. Those methods count their calls and change the scene,
 * and the test reads the counts after the run.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Reelhaven.Testing;
using RL = Raylib_cs;

namespace Engine.Tests.Animation;

/// <summary>
/// A painted fisher in a real window (under Xvfb in CI): its animator casts once, then idles and blinks,
/// and the clip events do the work (release the bobber onto the water, close and open the eyes). The last
/// frame is written to animated-figure.png in the test output.
/// </summary>
public sealed class AnimatedFigureWindowTests
{
    /// <summary>
    /// Lies 0.05 below the water's top edge at y = -1.2. It is the last point of the bobber's path,
    /// so the test can compare the final position with it exactly.
    /// </summary>
    private static readonly Vector3 BobberLanding = new(1.1f, -1.25f, 0f);

    /// <summary>The figure's own behaviour: the operations its clips call.</summary>
    private sealed class Fisher : Behaviour
    {
        /// <summary>
        /// Build fills these fields before the host runs a frame; Start, LateUpdate and the event
        /// methods use them without a null check.
        /// </summary>
        public Animator Animator = null!;
        public SpriteResolver Eyes = null!;
        public Transform RodTip = null!;
        public LineRenderer Line = null!;
        public Sprite BobberSprite = null!;
        /// <summary>
        /// Null until the cast releases the bobber, which also keeps the line hidden until then.
        /// </summary>
        public Transform? Bobber;
        public int Releases, CastsDone, Blinks, EyesOpened;

        protected internal override void Start() => Animator.SetTrigger("cast");

        /// <summary>
        /// Reached only through the event name in the cast clip, so a rename must change that
        /// string too; the same holds for CastDone, CloseEyes and OpenEyes. A call creates a new
        /// bobber, so one release also means one bobber.
        /// </summary>
        private void ReleaseBobber()
        {
            Releases++;
            var bobber = new GameObject("Bobber");
            bobber.Transform.Position = RodTip.Position;
            var sr = bobber.AddComponent<SpriteRenderer>();
            sr.Sprite = BobberSprite;
            sr.SortingOrder = 5;
            var from = RodTip.Position;
            // The flight starts 0.6 s into the cast and takes 0.6 s, so it ends at about 1.2 s,
            // when the 0.9 s cast has already given way to Idle. The middle point lies well above
            // both ends, which makes an arc.
            bobber.Transform.TweenPath(new[] { from, new Vector3(0.6f, 1.2f, 0f), BobberLanding }, 0.6f);
            Bobber = bobber.Transform;
        }

        private void CastDone() => CastsDone++;

        private void CloseEyes()
        {
            Blinks++;
            Eyes.SetCategoryAndLabel("Eyes", "Closed");
        }

        private void OpenEyes()
        {
            EyesOpened++;
            Eyes.SetCategoryAndLabel("Eyes", "Open");
        }

        /// <summary>
        /// Both ends are read again each time because they move independently: the tip swings with
        /// the arm while the bobber follows its tween.
        /// </summary>
        protected internal override void LateUpdate()
        {
            Line.Enabled = Bobber != null;
            if (Bobber == null) return;
            Line.SetPosition(0, RodTip.Position);
            Line.SetPosition(1, Bobber.Position);
        }
    }

    private static Sprite Paint(string name, int width, int height, Vector2 pivot, Action<PixelPainter> paint) =>
        new(name, PixelPainter.Paint(width, height, name, paint), new RectF(0, 0, width, height), pivot);

    private static AnimatorController FisherController()
    {
        // The first and last keys are both -25, so the loop closes without a jump, and the cast
        // clip begins and ends at that angle too. The eyes stay shut for 0.15 s of a 1.2 s pass.
        var idle = new AnimationClip("idle", 1.2f, loop: true)
            .LocalRotation("Arm", (0f, -25f), (0.6f, -18f), (1.2f, -25f))
            .Event(0.5f, "CloseEyes")
            .Event(0.65f, "OpenEyes");
        // The arm goes back to 75 and whips round to -45 at 0.6 s, the moment of the release.
        // CastDone sits on the clip's last instant and still fires before the exit to Idle.
        var cast = new AnimationClip("cast", 0.9f)
            .LocalRotation("Arm", (0f, -25f), (0.35f, 75f), (0.6f, -45f), (0.9f, -25f))
            .Event(0.6f, "ReleaseBobber")
            .Event(0.9f, "CastDone");
        var controller = new AnimatorController("fisher").AddTrigger("cast");
        // The animator starts in the state added first, so Idle has to precede Cast; otherwise the
        // figure would cast without waiting for the trigger.
        var idleState = controller.AddState("Idle", idle);
        var castState = controller.AddState("Cast", cast);
        idleState.AddTransition(castState).If("cast");
        castState.AddTransition(idleState).WithExitTime();
        return controller;
    }

    private static Fisher Build()
    {
        var skin = Color.FromHex("#F1C27D");
        var library = new SpriteLibrary("fisher")
            .Add("Eyes", "Open", Paint("eyes-open", 30, 12, new(0.5f, 0.5f), p =>
            {
                p.FillCircle(new Vector2(7f, 6f), 4f, Color.White);
                p.FillCircle(new Vector2(23f, 6f), 4f, Color.White);
                p.FillCircle(new Vector2(8f, 6f), 2f, Color.Black);
                p.FillCircle(new Vector2(24f, 6f), 2f, Color.Black);
            }))
            .Add("Eyes", "Closed", Paint("eyes-closed", 30, 12, new(0.5f, 0.5f), p =>
            {
                p.Line(new Vector2(3f, 6f), new Vector2(11f, 6f), 2f, Color.Black);
                p.Line(new Vector2(19f, 6f), new Vector2(27f, 6f), 2f, Color.Black);
            }));

        // The scope stays open until the method returns, so the whole tree and Fisher's fields are
        // set up inside it.
        using var _ = Construction.Begin();
        var camera = new GameObject("Main Camera") { Tag = Tags.MainCamera }.AddComponent<Camera>();
        camera.OrthographicSize = 2.4f;
        camera.BackgroundColor = Color.FromHex("#9AD8F5");

        var water = new GameObject("Water").AddComponent<SpriteRenderer>();
        // The simple name Paint means the helper method in this class, so the gradient type needs
        // its full name.
        water.Sprite = Paint("water", 300, 150, new(0.5f, 1f), p => p.Fill(Engine.Rendering.Paint.Linear(Vector2.Zero, new Vector2(0f, 150f), Color.FromHex("#2E86C1"), Color.FromHex("#153E75"))));
        water.Transform.Position = new Vector3(0f, -1.2f, 0f);

        var boat = new GameObject("Boat").AddComponent<SpriteRenderer>();
        // Image rows run downwards, so the 140 pixel side at y = 0 is the boat's top edge and the
        // shorter side its keel.
        boat.Sprite = Paint("boat", 140, 40, new(0.5f, 0.5f), p => p.FillPolygon(new[] { new Vector2(0f, 0f), new Vector2(140f, 0f), new Vector2(115f, 40f), new Vector2(25f, 40f) }, Color.FromHex("#8B4A2B")));
        boat.Transform.Position = new Vector3(-0.6f, -1.1f, 0f);
        boat.SortingOrder = 2;

        var root = new GameObject("Fisher");
        root.Transform.Position = new Vector3(-0.6f, -0.55f, 0f);
        var body = root.AddComponent<SpriteRenderer>();
        body.Sprite = Paint("shirt", 44, 70, new(0.5f, 0.5f), p => p.FillRoundedRect(new RectF(0, 0, 44, 70), 12f, Color.FromHex("#C0392B")));
        body.SortingOrder = 1;

        var head = new GameObject("Head", root.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 0.55f, 0f);
        var headRenderer = head.AddComponent<SpriteRenderer>();
        headRenderer.Sprite = Paint("head", 44, 44, new(0.5f, 0.5f), p => p.FillCircle(new Vector2(22f, 22f), 21f, skin));
        headRenderer.SortingOrder = 3;

        var eyes = new GameObject("Eyes", head.Transform);
        eyes.Transform.LocalPosition = new Vector3(0.03f, 0.03f, 0f);
        // Gets no sprite here: the resolver on the same object picks one from the library by label
        // and shows it through this renderer.
        eyes.AddComponent<SpriteRenderer>().SortingOrder = 4;
        var resolver = eyes.AddComponent<SpriteResolver>();
        resolver.Library = library;
        resolver.SetCategoryAndLabel("Eyes", "Open");

        var arm = new GameObject("Arm", root.Transform);
        arm.Transform.LocalPosition = new Vector3(0.1f, 0.2f, 0f);
        var armRenderer = arm.AddComponent<SpriteRenderer>();
        // The pivot in the middle of the left edge puts the shoulder at the arm's origin. The
        // clips therefore turn the arm about its end, and the rod and tip below it in the tree
        // swing along.
        armRenderer.Sprite = Paint("arm", 40, 12, new(0f, 0.5f), p => p.FillRoundedRect(new RectF(0, 0, 40, 12), 6f, skin));
        armRenderer.SortingOrder = 4;
        var rod = new GameObject("Rod", arm.Transform);
        rod.Transform.LocalPosition = new Vector3(0.35f, 0f, 0f);
        var rodRenderer = rod.AddComponent<SpriteRenderer>();
        rodRenderer.Sprite = Paint("rod", 110, 6, new(0f, 0.5f), p => p.FillRect(new RectF(0, 0, 110, 6), Color.FromHex("#3B2A1A")));
        rodRenderer.SortingOrder = 3;
        var tip = new GameObject("Tip", rod.Transform);
        tip.Transform.LocalPosition = new Vector3(1.1f, 0f, 0f);

        var line = new GameObject("Line").AddComponent<LineRenderer>();
        line.PositionCount = 2;
        line.StartWidth = line.EndWidth = 0.015f;
        line.StartColor = line.EndColor = Color.FromHex("#EEEEEE");

        var animator = root.AddComponent<Animator>();
        animator.Controller = FisherController();
        var fisher = root.AddComponent<Fisher>();
        fisher.Animator = animator;
        fisher.Eyes = resolver;
        fisher.RodTip = tip.Transform;
        fisher.Line = line;
        fisher.BobberSprite = Paint("bobber", 24, 24, new(0.5f, 0.5f), p =>
        {
            p.FillCircle(new Vector2(12f, 12f), 11f, Color.FromHex("#E53935"));
            p.FillRect(new RectF(1, 12, 22, 11), Color.White);
        });
        return fisher;
    }

    [DisplayFact]
    public void Clip_events_cast_the_bobber_and_blink_the_painted_fisher_in_a_window()
    {
        Assert.True(Display.Available, "No display: DISPLAY is not set. Run the tests under xvfb-run -a.");
        // Kept so that the finally block can give the test runner its own context back, whatever
        // was installed during the run. The host is disposed before that happens.
        var context = SynchronizationContext.Current;
        try
        {
            using var host = WindowHost.Open(new WindowOptions { WindowWidth = 360, WindowHeight = 640, ViewWidth = 360, ViewHeight = 640 });
            host.Runtime.ThrowOnCallbackException = true;
            TouchInput.SetSource(new SimulatedInput());
            var fisher = Build();

            string path = Path.Combine(AppContext.BaseDirectory, "animated-figure.png");
            // Without this, a picture left by an earlier run could satisfy the pixel checks; a
            // file that doesn't exist is no error.
            File.Delete(path);
            // The run has to outlast the first blink, which ends about 1.55 s in: 0.9 s of cast
            // plus 0.65 s of Idle.
            host.Run(maxFrames: 200, screenshotPath: path);

            Assert.Equal((1, 1), (fisher.Releases, fisher.CastsDone));
            // The number of blinks depends on how much time the frames cover, so it only has a
            // lower bound, while the single trigger makes the cast counts exact.
            Assert.True(fisher.Blinks >= 1 && fisher.EyesOpened >= 1, $"blinks {fisher.Blinks}, eyes opened {fisher.EyesOpened}");
            Assert.Equal("Idle", fisher.Animator.GetCurrentStateInfo().Name);
            Assert.Equal(BobberLanding, fisher.Bobber!.Position);

            var camera = Camera.Main!;
            var image = RL.Raylib.LoadImage(path);
            try
            {
                Assert.True(RL.Raylib.IsImageValid(image), "The picture is not a readable PNG.");
                RL.Color At(Vector3 world)
                {
                    // Viewport y grows upwards and image rows grow downwards, hence 1 - y: (0.5,
                    // 0.25) in a 360 by 640 picture is pixel (180, 480).
                    var v = camera.WorldToViewportPoint(world);
                    return RL.Raylib.GetImageColor(image, (int)(v.X * image.Width), (int)((1f - v.Y) * image.Height));
                }
                var bobber = At(BobberLanding + new Vector3(0f, 0.05f, 0f)); // its red upper half
                // Below the eyes and inside the face, so bare skin (241, 194, 125) is sampled
                // whether they are open or shut.
                var head = At(fisher.Transform.Find("Head")!.Position + new Vector3(-0.12f, -0.1f, 0f));
                // The bobber's red is (229, 57, 53). The sky's red value is 154 and the water's at
                // most 46, so the background can't pass for it.
                Assert.True(bobber.R > 180 && bobber.G < 100, $"bobber pixel {bobber.R},{bobber.G},{bobber.B}");
                Assert.True(head.R > 200 && head.G > 150 && head.B < 160, $"head pixel {head.R},{head.G},{head.B}");
            }
            finally
            {
                // The pixels are native memory that the garbage collector doesn't free, so they
                // are released even when an assertion fails.
                RL.Raylib.UnloadImage(image);
            }
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(context);
        }
    }
}
