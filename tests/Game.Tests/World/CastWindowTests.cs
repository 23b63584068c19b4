/*
 * Runs a whole cast in a real window and keeps three pictures of it, of which the one taken in
 * mid-cast is checked. The test prepares content, save state, stats and art, builds the level and
 * hands it to a CastScript before the first frame. From then on the script drives the game from
 * Update as a phase machine on game time: sail, stop, charge, release, take pictures, quit. The
 * test gets the outcome back through the Shot flag and the file on disk once host.Run returns.
 */
using Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Game.Tests.Support;
using Gameplay;
using HookTypes;
using PersistentData;
using Reelhaven.Testing;
using Utility;

namespace Game.Tests.World;

/// <summary>A built level in a real window: the boat sails out, the fisher casts, and a picture of the cast is kept.</summary>
public sealed class CastWindowTests : GameTestBase
{
    /// <summary>Drives the run's controls on game time, then asks for a picture while the hook sinks.</summary>
    private sealed class CastScript : Behaviour
    {
        /// <summary>
        /// Filled in by the test after AddComponent and before host.Run, since Update uses Level
        /// without a null check.
        /// </summary>
        public LevelWorld.Built Level = null!;
        public string ShotPath = "";
        public string SurfacePath = "";
        public string DeepPath = "";
        public bool Shot;
        /// <summary>
        /// Holds no real time until phase 4 stores one; phases 5 and 6, which read it, can't be
        /// reached before that.
        /// </summary>
        private float _castAt = -1f;
        private int _phase;

        /// <summary>
        /// Takes at most one step per frame. A phase whose condition fails stays put and is tried
        /// again on the next frame.
        /// </summary>
        protected override void Update()
        {
            var meter = Level.Controls.PlayerCanvas;
            float t = Time.GameTime;
            switch (_phase)
            {
                case 0 when t > 0.5f:
                    GameplayEvents.OnThrottleLeft?.Invoke(true);
                    _phase = 1;
                    break;
                case 1 when t > 2.6f:
                    GameplayEvents.OnThrottleLeft?.Invoke(false);
                    _phase = 2;
                    break;
                // Waits for the boat to stop as well as for the clock, because coasting may
                // outlast the second after the throttle is let go.
                case 2 when Level.Boat.IsStationary && t > 3.6f:
                    ScreenCapture.CaptureScreenshot(SurfacePath);
                    meter.OnChargeStarted();
                    _phase = 3;
                    break;
                // Lets go on the first frame that reads 0.6 or more, so the real charge depends on
                // the frame rate and can lie a little higher.
                case 3 when Level.Hook.CurrentState == HookState.Charging && meter.CurrentCharge >= 0.6f:
                    meter.OnChargeEnded();
                    _phase = 4;
                    break;
                case 4 when Level.Hook.CurrentState == HookState.Casting:
                    _castAt = t;
                    _phase = 5;
                    break;
                case 5 when t - _castAt > 1.2f:
                    ScreenCapture.CaptureScreenshot(ShotPath);
                    Shot = true;
                    _phase = 6;
                    break;
                // The 8 s limit ends the wait if the hook never starts to reel, so the script
                // still reaches its quit.
                case 6 when Level.Hook.CurrentState == HookState.Reeling || t - _castAt > 8f:
                    ScreenCapture.CaptureScreenshot(DeepPath);
                    _phase = 7;
                    break;
                // Quits one frame after the last picture was asked for, not in the same Update.
                case 7:
                    Application.Quit();
                    break;
            }
        }
    }

    [DisplayFact]
    public void A_cast_in_progress_is_drawn_with_the_boat_the_fisher_the_hook_and_the_run_display()
    {
        Assert.True(Display.Available, "No display: DISPLAY is not set. Run the tests under xvfb-run -a.");
        // Kept so that the finally block can put it back on this thread, whatever the run leaves
        // there.
        var context = SynchronizationContext.Current;
        try
        {
            ShippedContent.Use();
            var state = LocalData.CreateDefaultState();
            LocalData.State = state;
            // The relic is bought before RecalculateStats and before the level is built, so both
            // start from a save that owns it.
            state.PurchaseRelic(RelicID.LightBulb);
            using var host = WindowHost.Open(new WindowOptions { WindowWidth = 540, WindowHeight = 960 });
            host.Runtime.ThrowOnCallbackException = true;
            TouchInput.SetSource(new SimulatedInput());
            PlayerData.RecalculateStats();
            global::Core.Art.GameArt.RegisterAll();
            var level = LevelWorld.Build(LevelID.Level_1);

            string folder = Path.Combine(AppContext.BaseDirectory, "world");
            Directory.CreateDirectory(folder);
            var script = new GameObject("CastScript").AddComponent<CastScript>();
            script.Level = level;
            script.ShotPath = Path.Combine(folder, "cast-in-progress.png");
            script.SurfacePath = Path.Combine(folder, "boat-at-sea.png");
            script.DeepPath = Path.Combine(folder, "deepest-point.png");
            // A picture left by an earlier run would satisfy the file checks below. The other two
            // pictures aren't asserted, so they need no such step.
            File.Delete(script.ShotPath);
            // An upper limit of 1800 frames, 30 s at 60 frames a second; the script normally quits
            // sooner.
            host.Run(maxFrames: 60 * 30);

            Assert.True(script.Shot, $"the cast never got under way: hook {level.Hook.CurrentState}, boat at {level.Boat.Transform.Position.X}");
            Assert.True(File.Exists(script.ShotPath));
            // A picture of one flat colour packs into a very small PNG, so the size tells a drawn
            // scene from a blank one.
            Assert.True(new FileInfo(script.ShotPath).Length > 20_000, "the picture is nearly empty");
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(context);
            TimeScaleControl.Reset();
        }
    }
}
