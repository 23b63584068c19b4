using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Game.Tests.Support;
using Game.Tests.Ui;
using UI;

namespace Game.Tests.Progression;

/// <summary>The built lobby with a finger: taps land where the player's would, on whatever is drawn on top there.</summary>
public abstract class ProgressionTestBase : LobbyTestBase
{
    protected ProgressionTestBase()
    {
        NetworkClock.Answer();
        TouchInput.SetSource(Touch);
    }

    protected SimulatedInput Touch { get; } = new();

    protected ModalManager Modals => Lobby.ModalManager;

    /// <summary>Builds the lobby and lets its entry cover fade, as a player waits for it.</summary>
    protected LobbyUiObjects StartLobby(float seconds = 2f)
    {
        var lobby = Lobby;
        Run(seconds);
        return lobby;
    }

    /// <summary>Taps the middle of the object, after checking that the top-most graphic there is the object or inside it.</summary>
    protected void Tap(Component target) => Tap(target.GameObject);

    protected void Tap(GameObject target)
    {
        Host.Step();
        Canvas.ForceUpdateLayouts();
        var rect = (RectTransform)target.Transform;
        var at = rect.ViewBounds.Center;
        var hit = Host.Runtime.GetSystem<CanvasSystem>()?.Raycast(at);
        Assert.True(hit != null && (hit.Transform == rect || hit.Transform.IsChildOf(rect)),
            $"The tap on {target.Name} at {at} reaches {Screens.PathOf(hit?.Transform)} instead");
        Touch.Press(at);
        Host.Step();
        Touch.Release();
        Host.Step(2);
    }

    /// <summary>The named part of a built screen (active or not), for a tap.</summary>
    protected static GameObject Child(Component root, string name) => Screens.Child(root, name);

    protected T Current<T>() where T : Modal => Assert.IsType<T>(Modals.CurrentModal);

    /// <summary>Levels the save up to a stored level the way XP does, one level per grant.</summary>
    protected void LevelTo(int storedLevel)
    {
        var xp = State.PlayerXp;
        xp.Init();
        while (xp.Level < storedLevel) xp.AddXP(xp.TargetXp - xp.Xp, false);
    }
}

/// <summary>Finds the parts of built screens by name, as a tester points at them.</summary>
internal static class Screens
{
    /// <summary>Where an object sits, from its root: "Canvas/Screen/Part".</summary>
    public static string PathOf(Engine.Scenes.Transform? t) => t == null ? "nothing" : (t.Parent == null ? "" : PathOf(t.Parent) + "/") + t.GameObject.Name;

    public static GameObject Child(Component root, string name) =>
        Find(root.Transform, name) ?? throw new Xunit.Sdk.XunitException($"{root.GameObject.Name} has no {name}");

    private static GameObject? Find(Engine.Scenes.Transform parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (child.GameObject.Name == name) return child.GameObject;
            if (Find(child, name) is { } deeper) return deeper;
        }

        return null;
    }
}
