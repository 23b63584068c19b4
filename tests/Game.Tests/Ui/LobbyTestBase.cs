using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Engine.Tweening;
using Game.Tests.Support;
using Lobby;
using PersistentData;
using UI;

namespace Game.Tests.Ui;

/// <summary>A new player's save with the shipped content and the lobby's screens built in a headless engine.</summary>
public abstract class LobbyTestBase : GameTestBase
{
    protected LobbyTestBase()
    {
        ShippedContent.Use();
        State = NewState();
        State.CreateDefault();
        State.Init();
        UIManager.ResetForTests();
        ReviewShortcutSetting.IsEnabled = () => false;
        Host = HeadlessHost.Start();
    }

    protected HeadlessHost Host { get; }

    protected State State { get; }

    private LobbyUiObjects? _lobby;

    /// <summary>The lobby's screens, built on first use and started.</summary>
    protected LobbyUiObjects Lobby
    {
        get
        {
            if (_lobby != null) return _lobby;
            _lobby = LobbyUi.Build();
            Host.Step(2);
            return _lobby;
        }
    }

    protected void Run(float seconds) => Host.Run(seconds);

    private SimulatedInput? _finger;

    /// <summary>
    /// A finger's tap on the middle of <paramref name="target"/> as the player sees it: whatever is drawn on
    /// top there must be the target (or a part of it), else the test names what covers it.
    /// </summary>
    protected void Tap(Transform target)
    {
        if (_finger == null)
        {
            _finger = new SimulatedInput();
            TouchInput.SetSource(_finger);
        }
        var at = ((RectTransform)target).ViewBounds.Center;
        var top = Host.Runtime.GetSystem<CanvasSystem>()!.Raycast(at);
        Assert.True(top != null && (top.Transform == target || top.Transform.IsChildOf(target)),
            $"{target.GameObject.Name} is covered at {at} by {top?.GameObject.Name ?? "nothing that takes taps"}.");
        _finger.Press(at);
        Host.Step(3);
        _finger.Release();
        Host.Step();
    }

    public override void Dispose()
    {
        Tweens.KillAll();
        Engine.Timing.Time.TimeScale = 1f;
        Host.Dispose();
        UIManager.ResetForTests();
        ReviewShortcutSetting.IsEnabled = () => false;
        base.Dispose();
    }
}
