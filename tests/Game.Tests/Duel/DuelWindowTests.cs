using Core;
using Core.Art;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using Game.Tests.Support;
using Gameplay;
using PersistentData;
using Pvp;
using Reelhaven.Testing;
using UI;
using Utility;

namespace Game.Tests.Duel;

/// <summary>
/// A duel in a real window (under Xvfb in CI), entered from a prepared save's lobby as a player enters it:
/// the lobby with its entry (duel-entry.png), the trophy road with its first explanation (duel-road-info.png,
/// duel-road.png), the intro card (duel-intro.png), the search's versus (duel-versus.png), the start lights (duel-lights.png), the HUD with the rival fishing beside the player (duel-hud.png), an
/// item in force (duel-item.png), the result after leaving the duel (duel-result.png) and the gem shop its
/// lost streak opens without gems (duel-gems.png); and a player's first duel with its intro card
/// (first-duel-intro.png) and the explanation of its first item (first-duel-item.png); in the test output's "duel" folder.
/// </summary>
public sealed class DuelWindowTests : GameTestBase
{
    /// <summary>Plays a road on real time, one step per frame, tapping through a simulated finger; quits when stuck.</summary>
    private abstract class WindowScript : Behaviour
    {
        public SimulatedInput Touch = null!;
        public string Folder = "";
        public readonly List<string> Shots = [];
        public string Failure = "";
        public int Phase;
        protected float _since;
        private bool _released = true;

        protected static T? Find<T>() where T : class => GameObject.FindObjectOfType<T>(includeInactive: true);

        protected void Tap(RectTransform target)
        {
            Touch.Press(target.ViewBounds.Center);
            _released = false;
        }

        protected void Tap(GameObject target) => Tap((RectTransform)target.Transform);

        protected void Shot(string name)
        {
            string path = Path.Combine(Folder, name);
            ScreenCapture.CaptureScreenshot(path);
            Shots.Add(path);
        }

        protected void Next()
        {
            Phase++;
            _since = 0f;
        }

        protected override void Update()
        {
            if (!_released)
            {
                Touch.Release();
                _released = true;
                return;
            }
            _since += Time.UnscaledDeltaTime;
            if (_since > 30f)
            {
                Failure = $"stuck in phase {Phase}";
                Application.Quit();
                return;
            }
            Step();
        }

        /// <summary>This frame's move of the road.</summary>
        protected abstract void Step();
    }

    /// <summary>From the lobby's entry through a duel to the gem shop over its result.</summary>
    private sealed class RoadScript : WindowScript
    {
        public SceneLoader Loader = null!;

        protected override void Step()
        {
            var manager = PvpManager.Instance;
            switch (Phase)
            {
                case 0 when !Loader.GameObject.ActiveSelf && SceneManager.ActiveScene.Name == "Lobby" && _since > 3f && Find<ModalManager>() is { IsShowingModal: true } greeting:
                    greeting.HideModal(); // the lobby's greeting screens, which the player closes
                    break;
                case 0 when !Loader.GameObject.ActiveSelf && SceneManager.ActiveScene.Name == "Lobby" && _since > 3f && Shots.Count == 0:
                    Shot("duel-entry.png");
                    break;
                case 0 when Shots.Count == 1 && _since > 3.2f:
                    Tap((RectTransform)Find<TrophyRoadButton>()!.Transform.Find("Progress")!);
                    Next();
                    break;
                case 1 when _since > 1.6f && Find<TrophyRoadPanel>() is { IsShown: true } road:
                    Shot("duel-road-info.png"); // the road tells what it is the first time it opens
                    Tap((RectTransform)road._trophyRoadInfo!.Transform.Find("Close")!);
                    Next();
                    break;
                case 2 when _since > 0.5f:
                    Shot("duel-road.png");
                    Tap((RectTransform)Find<TrophyRoadPanel>()!.Transform.Find("Title/Back")!);
                    Next();
                    break;
                case 3 when _since > 0.5f:
                    Tap((RectTransform)Find<TrophyRoadButton>()!.Transform.Find("StartButton")!);
                    Next();
                    break;
                case 4 when _since > 0.6f && Find<ModalManager>()?.CurrentModal is StartPvpModal intro:
                    Shot("duel-intro.png");
                    Tap((RectTransform)intro.Transform.Find("Start")!);
                    Next();
                    break;
                case 5 when Find<Lobby.SearchPlayerPanel>() is { OpponentName.Length: > 0 }:
                    Next();
                    break;
                case 6 when _since > 1f:
                    Shot("duel-versus.png");
                    Next();
                    break;
                case 7 when manager != null && Find<Pvp.UIManager>()!.AreLightsRunning:
                    Next();
                    break;
                case 8 when _since > 1.6f: // the second light, at full size
                    Shot("duel-lights.png");
                    Next();
                    break;
                case 9 when manager is { HasStarted: true }:
                    GameplayEvents.OnThrottleLeft?.Invoke(true);
                    Next();
                    break;
                case 10 when Find<Opponent>() is { } rival && rival.Transform.Position.X >= 6f:
                    // The rival stops beside the player to fish where the picture can see it.
                    rival.StopThrottling();
                    rival.CastHook();
                    Next();
                    break;
                case 11 when Player.Instance!.Transform.Position.X >= Find<Opponent>()!.Transform.Position.X - 3f:
                    GameplayEvents.OnThrottleLeft?.Invoke(false);
                    Next();
                    break;
                case 12 when Find<Opponent>()!.Hook!.Transform.Position.Y < -3f && Player.Instance!.Boat!.IsStationary && _since > 1f:
                    Shot("duel-hud.png");
                    Next();
                    break;
                case 13:
                    PvpEvents.OnCollectItemBox?.Invoke();
                    Next();
                    break;
                case 14 when _since > 2.2f:
                    Tap((RectTransform)Find<PvpBoxItemButton>()!.Transform);
                    SabotageManager.Instance!.TryTriggerItem(Database.GetPvpBoxItemById(PvpBoxItemID.ReverseControls)!, false);
                    Next();
                    break;
                case 15 when _since > 0.6f:
                    Shot("duel-item.png");
                    Next();
                    break;
                case 16 when _since > 2.5f:
                    Tap((RectTransform)Find<Pvp.UIManager>()!._exitButton!.Transform);
                    Next();
                    break;
                case 17 when _since > 0.5f && Find<QuitModal>() is { } quit && quit.GameObject.ActiveSelf:
                    Tap((RectTransform)quit.Transform.Find("Quit")!);
                    Next();
                    break;
                case 18 when Find<MatchResultMenu>()!.IsContinueShown:
                    Next();
                    break;
                case 19 when _since > 1f:
                    Shot("duel-result.png");
                    Next();
                    break;
                case 20 when _since > 0.3f:
                    // The lost streak of two, kept without gems: the gem shop over the stopped result.
                    Tap((RectTransform)Find<HotStreakUI>()!._lostParent!.Transform);
                    Next();
                    break;
                case 21 when _since > 0.8f && Find<ModalManager>()?.CurrentModal is Lobby.PurchaseGemsModal:
                    Shot("duel-gems.png");
                    Next();
                    break;
                case 22 when _since > 0.3f:
                    Application.Quit();
                    break;
            }
        }
    }

    [DisplayFact]
    public void A_duel_entered_from_the_lobby_shows_its_lights_hud_an_item_in_force_and_its_result()
    {
        Assert.True(Display.Available, "No display: DISPLAY is not set. Run the tests under xvfb-run -a.");
        ShippedContent.Use();
        var state = NewState();
        DuelSave.Prepare(state, trophies: 12);
        state.Pvp.MaybeRefresh();
        for (int i = 0; i < 2; i++) state.Pvp.AddWin();

        using var host = OpenWindow();
        var script = Script<RoadScript>("duel-");
        script.Loader = SceneLoader.Create();
        EventManager.OnLoadLevel?.Invoke(LevelID.Level_1, true);
        host.Run(maxFrames: 60 * 150);

        AssertPlayed(script, phases: 22, shots: 10);
        Assert.Equal(1, state.Pvp.Losses);
        Assert.True(state.TrophyRoad.CurrentTrophies < 12);
    }

    /// <summary>The first duel, opened alone: its intro card, then the explanation after the first item's reel.</summary>
    private sealed class FirstDuelScript : WindowScript
    {
        protected override void Step()
        {
            var ui = Find<Pvp.UIManager>();
            switch (Phase)
            {
                case 0 when ui is { IsIntroShown: true }:
                    Next();
                    break;
                case 1 when _since > 1.6f: // both boxes and the close button are in
                    Shot("first-duel-intro.png");
                    Tap(ui!._introTutorial!._closeButton!);
                    Next();
                    break;
                case 2 when PvpManager.Instance is { HasStarted: true }:
                    PvpEvents.OnCollectItemBox?.Invoke();
                    Next();
                    break;
                case 3 when Find<PvpItemUI>()!._itemTutorialPanel is { } info && info.GameObject.ActiveSelf && _since > 3.2f:
                    Shot("first-duel-item.png");
                    Tap(info._closeButton!);
                    Next();
                    break;
                case 4 when _since > 0.3f && Time.TimeScale == 1f:
                    Application.Quit();
                    break;
            }
        }
    }

    [DisplayFact]
    public void A_players_first_duel_explains_itself_and_its_first_item()
    {
        Assert.True(Display.Available, "No display: DISPLAY is not set. Run the tests under xvfb-run -a.");
        ShippedContent.Use();
        var state = NewState();
        state.CreateDefault();
        state.Init();
        while (state.PlayerXp.Level < 19) state.PlayerXp.AddXP(state.PlayerXp.TargetXp, false);
        state.Tutorial.CurrentStep = TutorialStepID.None;
        state.Tutorial.IsCompleted = true;

        using var host = OpenWindow();
        var script = Script<FirstDuelScript>("first-duel-");
        GameManager.SetGameMode(GameMode.Pvp);
        SceneManager.LoadScene(SceneLoader.PVP_SCENE);
        host.Run(maxFrames: 60 * 40);

        AssertPlayed(script, phases: 4, shots: 2);
    }

    private SimulatedInput _touch = null!;
    private readonly SynchronizationContext? _context = SynchronizationContext.Current;

    public override void Dispose()
    {
        SynchronizationContext.SetSynchronizationContext(_context);
        TimeManager.Client = null;
        TimeScaleControl.Reset();
        base.Dispose();
    }

    /// <summary>A phone-shaped window with the game's scenes, art and a reachable network, seeded.</summary>
    private WindowHost OpenWindow()
    {
        var host = WindowHost.Open(new WindowOptions { ViewWidth = 540, ViewHeight = 960 });
        host.Runtime.ThrowOnCallbackException = true;
        SynchronizationContext.SetSynchronizationContext(host.Runtime.SyncContext);
        _touch = new SimulatedInput();
        TouchInput.SetSource(_touch);
        SwitchableNetwork.Install();
        GameRandom.Source = new SystemRandomSource(4);
        PlayerData.RecalculateStats();
        GameArt.RegisterAll();
        GameScenes.RegisterAll();
        return host;
    }

    /// <summary>The road's script, kept across scene loads, writing into the test output's "duel" folder (its old pictures removed).</summary>
    private T Script<T>(string pictures) where T : WindowScript, new()
    {
        var script = new GameObject(typeof(T).Name).AddComponent<T>();
        GameObject.DontDestroyOnLoad(script.GameObject);
        script.Touch = _touch;
        script.Folder = Path.Combine(AppContext.BaseDirectory, "duel");
        Directory.CreateDirectory(script.Folder);
        foreach (var old in Directory.GetFiles(script.Folder, pictures + "*.png")) File.Delete(old);
        return script;
    }

    private static void AssertPlayed(WindowScript script, int phases, int shots)
    {
        Assert.True(script.Failure == "", script.Failure);
        Assert.Equal(phases, script.Phase);
        Assert.Equal(shots, script.Shots.Count);
        foreach (var shot in script.Shots)
            Assert.True(File.Exists(shot) && new FileInfo(shot).Length > 20_000, $"{Path.GetFileName(shot)} is missing or nearly empty");
    }
}
