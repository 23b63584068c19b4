using System.Numerics;
using Core;
using Core.Art;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Gameplay;
using Lobby;
using Platform.Ads;
using Platform.Consent;
using Platform.Store;
using Reelhaven.Testing;
using UI;
using Utility;

namespace Game.Tests.Support;

/// <summary>
/// The lobby over its level in a real window (under Xvfb in CI), built as the game builds them and run past
/// the entry cover, with a player's finger on it. A tap on an object lands at its centre once the test has
/// checked that the object is what is drawn on top there. Disposing closes the window and puts back what the
/// opening changed.
/// </summary>
public sealed class WindowLobby : IDisposable
{
    /// <summary>The names of the buttons that close a screen, looked for in this order (a tab's "Back" is no way out where a "Close" is).</summary>
    public static readonly IReadOnlyList<string> CloseNames = ["Close", "CloseButton", "Back", "Continue"];

    private readonly bool _asLaunched;
    private readonly SynchronizationContext? _context = SynchronizationContext.Current;

    private WindowLobby(WindowOptions window, bool asLaunched)
    {
        _asLaunched = asLaunched;
        Host = WindowHost.Open(window);
    }

    public WindowHost Host { get; }

    /// <summary>The player's finger: every touch of the window comes from it.</summary>
    public SimulatedInput Finger { get; } = new();

    public LobbyUiObjects Lobby { get; private set; } = null!;

    public LevelWorld.Built Level { get; private set; } = null!;

    /// <summary>The lobby over the current save's <paramref name="level"/>, in a window of 540 by 960 view pixels unless <paramref name="window"/> says otherwise.</summary>
    public static WindowLobby Open(LevelID level, WindowOptions? window = null) => Open(level, window, asLaunched: false);

    /// <summary>
    /// The lobby over the level with the store, the ad network and the consent as the launch leaves them (the
    /// store's products answered before the shop is built), the game's awaited work running on the window's frames.
    /// </summary>
    public static WindowLobby OpenAsLaunched(LevelID level) => Open(level, null, asLaunched: true);

    private static WindowLobby Open(LevelID level, WindowOptions? window, bool asLaunched)
    {
        Assert.True(Display.Available, "No display: DISPLAY is not set. Run the tests under xvfb-run -a.");
        UIManager.ResetForTests();
        GameArt.RegisterAll();
        PlayerData.RecalculateStats();
        var opened = new WindowLobby(window ?? new WindowOptions { ViewWidth = 540, ViewHeight = 960 }, asLaunched);
        try
        {
            opened.Build(level);
            return opened;
        }
        catch
        {
            opened.Dispose();
            throw;
        }
    }

    private void Build(LevelID level)
    {
        Host.Runtime.ThrowOnCallbackException = true;
        if (_asLaunched) SynchronizationContext.SetSynchronizationContext(Host.Runtime.SyncContext);
        TouchInput.SetSource(Finger);
        if (_asLaunched)
        {
            LocalStore.ResetForTests();
            LocalStore.Settings.ConfirmAutomatically = true;
            AdNetwork.ResetForTests();
            ConsentInformation.Settings = new ConsentSettings { ConsentRequired = false };
            _ = IAPManager.Template.Instantiate<IAPManager>().Init();
            GoogleUserMessagingPlatform.GatherConsent(null);
            Frames(6);
            AdsManager.Template.Instantiate<AdsManager>().Init();
        }
        Lobby = LobbyUi.Build();
        Level = LevelWorld.Build(level);
        Frames(150); // past the entry cover
    }

    public void Frames(int count) => Host.Run(maxFrames: Host.FramesRun + count);

    /// <summary>
    /// Runs frames, <paramref name="step"/> at a time (a run of frames starts its clock afresh, so its first frame
    /// barely moves it), until <paramref name="done"/> holds or <paramref name="maxFrames"/> have run; whether it holds.
    /// </summary>
    public bool FramesUntil(Func<bool> done, int maxFrames, int step = 10)
    {
        for (int i = 0; i < maxFrames && !done(); i += step) Frames(step);
        return done();
    }

    /// <summary>Lets real time pass, a few frames at a time (a run of frames starts its clock afresh).</summary>
    public void Wait(float seconds)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds) Frames(5);
    }

    /// <summary>The brightness (sum of the channels) of the view around each point, read at the end of a frame.</summary>
    public float[] Brightness(IReadOnlyList<Vector2> points)
    {
        float[] values = new float[points.Count];
        Host.Runtime.AtEndOfFrame(() =>
        {
            for (int i = 0; i < points.Count; i++)
            {
                var rgb = Engine.Rendering.ScreenCapture.ReadPixels((int)points[i].X - 1, (int)points[i].Y - 1, 3, 3);
                values[i] = rgb.Sum(b => (float)b) / 9f;
            }
        });
        Frames(2);
        return values;
    }

    /// <summary>The centre of the object as the player sees it, in view pixels.</summary>
    public static Vector2 CentreOf(GameObject target) => ((RectTransform)target.Transform).ViewBounds.Center;

    /// <summary>What is drawn on top at the centre of the object, the canvases laid out afresh first.</summary>
    public Graphic? TopAt(GameObject target)
    {
        var canvases = Host.Runtime.GetOrAddSystem<CanvasSystem>();
        canvases.Refresh();
        return canvases.Raycast(CentreOf(target));
    }

    /// <summary>Whether the object (or one of its children) is what is drawn on top at its centre.</summary>
    public bool OnTop(GameObject target) => TopAt(target) is { } top && top.Transform.IsChildOf(target.Transform);

    /// <summary>Taps the centre of the object, which must be what is drawn on top there.</summary>
    public void Tap(GameObject target)
    {
        var top = TopAt(target);
        var at = CentreOf(target);
        Assert.True(top != null && top.Transform.IsChildOf(target.Transform), $"{target.Name} is covered at {at} by {top?.GameObject.Name ?? "nothing"}");
        TapAt(at);
    }

    /// <summary>Presses at a point of the view, and lifts the finger two frames later.</summary>
    public void TapAt(Vector2 at)
    {
        Finger.Press(at);
        Frames(2);
        Finger.Release();
        Frames(2);
    }

    /// <summary>The close button drawn on top, if any, by the names of <see cref="CloseNames"/> in their order.</summary>
    public GameObject? TopClose() => TopClose(CloseNames);

    /// <summary>The close button drawn on top, if any, by the <paramref name="names"/> in their order.</summary>
    public GameObject? TopClose(IReadOnlyList<string> names)
    {
        var canvases = Host.Runtime.GetOrAddSystem<CanvasSystem>();
        canvases.Refresh();
        var buttons = GameObject.FindObjectsOfType<Button>();
        foreach (var name in names)
            foreach (var b in buttons)
                if (b.GameObject.Name == name && b.IsInteractable() && b.Transform is RectTransform rect
                    && canvases.Raycast(rect.ViewBounds.Center) is { } hit && hit.Transform.IsChildOf(b.Transform))
                    return b.GameObject;
        return null;
    }

    public void Dispose()
    {
        if (_asLaunched) SynchronizationContext.SetSynchronizationContext(_context);
        Host.Dispose();
        UIManager.ResetForTests();
        if (_asLaunched)
        {
            AdsManager.ResetForTests();
            AdNetwork.ResetForTests();
            LocalStore.ResetForTests();
        }
        TimeScaleControl.Reset();
    }
}
