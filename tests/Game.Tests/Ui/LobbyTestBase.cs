using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Engine.Tweening;
using Game.Tests.Support;
using Lobby;
using Reelhaven.Testing;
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

    private readonly FingerTaps _finger = new();

    /// <summary>A finger's tap on the middle of <paramref name="target"/>; whatever is drawn on top there must be the target.</summary>
    protected void Tap(Transform target) => _finger.Tap(Host.Runtime.GetSystem<CanvasSystem>()!, target, frames => Host.Step(frames));

    /// <summary>A screen of the lobby's menu as the player opens it: past the entry cover, the menu button, then the entry.</summary>
    protected void OpenMenuEntry(OptionsMenu.Entry entry)
    {
        var lobby = Lobby;
        if (GameObject.Find("EntryCover") != null) Run(2f);
        Tap(lobby.Progression.OptionsButton.Transform);
        Run(0.3f);
        Tap(lobby.Progression.MenuEntries[entry].Transform);
        Run(0.5f);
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
