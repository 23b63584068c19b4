using System.Globalization;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Game.Tests.Support;
using Gameplay;
using HookTypes;
using Lobby;
using PersistentData;
using Reelhaven.Testing;
using UI;

namespace Game.Tests.Ui;

/// <summary>
/// A player's tour of the lobby in a real window (under Xvfb in CI), from a save far along the road with
/// every button of the lobby open: each button and footer tab the player sees in the harbour is tapped,
/// its screen pictured into "tour/" in the test output and checked for dead taps, and closed again the way
/// the player closes it.
/// </summary>
public sealed class LobbyTourTests : GameTestBase
{
    private static readonly string[] CloseNames = [.. WindowLobby.CloseNames, "TapToContinue"];

    private WindowLobby _window = null!;
    private readonly List<string> _faults = new();
    private string _folder = "";
    private int _shots;
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();

    [DisplayFact]
    public void Every_button_of_the_harbour_opens_a_screen_that_takes_its_own_taps_and_closes_again() => Play(LongRoadSave.Build(), "harbour", HarbourTour);

    [DisplayFact]
    public void At_sea_a_cast_catches_and_the_sale_at_home_levels_up_through_screens_that_take_their_taps()
    {
        var state = LongRoadSave.Build();
        var xp = state.PlayerXp;
        xp.AddXP(xp.TargetXp - xp.Xp - 1f, false); // a sale short of the next level
        Play(state, "sea", SeaTour);
    }

    public override void Dispose()
    {
        _window?.Dispose();
        base.Dispose();
    }

    private void Play(State state, string folder, Action<LobbyUiObjects, LevelWorld.Built> tour)
    {
        _folder = Path.Combine("tour", folder);
        string pictures = Path.Combine(AppContext.BaseDirectory, _folder);
        if (Directory.Exists(pictures)) Directory.Delete(pictures, recursive: true);
        _window = WindowLobby.OpenAsLaunched(state.Levels.CurrentLevelID);
        var lobby = _window.Lobby;
        Home(lobby);
        Shot("harbour");
        Audit("the harbour");
        tour(lobby, _window.Level);
        Assert.True(_faults.Count == 0, "The tour met:\n  " + string.Join("\n  ", _faults));
    }

    /// <summary>Every button and tab of the harbour, and from the menu and the footer's pages every one of theirs.</summary>
    private void HarbourTour(LobbyUiObjects lobby, LevelWorld.Built level)
    {
        var home = HomeButtons().ToList();
        foreach (var path in home)
        {
            Home(lobby);
            if (!Tap(path)) continue;
            Shot(path);
            Audit("after a tap on " + path);
            // The menu and the footer's pages lead on to screens of their own: each is opened from there.
            if (!path.EndsWith("OptionsButton", StringComparison.Ordinal) && !path.Contains("/Footer/", StringComparison.Ordinal)) continue;
            foreach (var next in VisibleButtons().Except(home).ToList())
            {
                CloseScreens(lobby);
                if (!Reachable(next))
                {
                    Home(lobby);
                    Tap(path);
                }
                if (!Tap(next, gone: "a screen of the page took it away")) continue;
                Shot(next);
                Audit("after a tap on " + next);
            }
        }
        Home(lobby);
    }

    /// <summary>Out on the throttle, a cast and its catch, home on the other throttle to sell, and the level the sale brings.</summary>
    private void SeaTour(LobbyUiObjects lobby, LevelWorld.Built level)
    {
        var state = LocalData.State!;
        var boat = level.Boat;
        Hold("ThrottleLeft", () => boat.Transform.Position.X >= 20f);
        Until("the boat to stop", () => boat.IsStationary, 600);
        Shot("at-sea");
        Audit("at sea");

        var hook = level.Hook;
        var cargo = level.Player.Cargo!;
        int caught = cargo.GetTotalCargoCount();
        // A cast can come back empty (the fish are where they swim): the player casts again, a few times at most.
        for (int attempt = 0; attempt < 4 && cargo.GetTotalCargoCount() == caught; attempt++)
        {
            var cast = GameObject.Find("CastButton")!;
            Press(cast);
            var meter = level.Controls.PlayerCanvas;
            Until("the charge in the meter's perfect band", () => meter.CurrentCharge is >= 0.31f and <= 0.39f, 240, step: 2);
            _window.Finger.Release();
            Until("the hook going down", () => hook.CurrentState == HookState.Casting, 120);
            Until("the hook deep down", () => hook.Transform.Position.Y < -12f || hook.CurrentState != HookState.Casting, 900);
            Shot("cast");
            Audit("during the cast");
            Until("the hook back on the rod", () => hook.CurrentState == HookState.Idle || lobby.ModalManager.IsShowingModal, 3600);
            Frames(30);
            Shot("catch");
            Audit("the catch");
            CloseScreens(lobby);
            Until("the hook back on the rod", () => hook.CurrentState == HookState.Idle, 600);
        }
        Assert.True(cargo.GetTotalCargoCount() > caught, "four casts caught nothing");

        int level0 = state.PlayerXp.Level, coins = state.GetCurrency(CurrencyID.Coins);
        Hold("ThrottleRight", () => boat.IsInHarbor);
        Until("the sale", () => state.GetCurrency(CurrencyID.Coins) > coins, 600);
        Frames(20);
        Shot("sale");
        Audit("the sale");
        // What the catch still has to show at the sale (a new glitch fish's card, say) comes first: closed as a
        // player would, before the level-up screen behind it.
        var levelUp = Until("the level-up screen", () =>
        {
            if (lobby.ModalManager.CurrentModal is { } shown and not LevelUpModal && TopClose() is { } close)
            {
                TapChecked(close);
                Frames(12);
            }
            return lobby.ModalManager.CurrentModal as LevelUpModal;
        }, 900);
        Until("its close button", () => levelUp._closeButton!.ActiveSelf, 600);
        Frames(20);
        Shot("level-up");
        Audit("the level-up screen");
        Assert.Equal(level0 + 1, state.PlayerXp.Level);
        Home(lobby);
        Shot("home-again");
        Audit("home again");
    }

    private void Press(GameObject target)
    {
        var top = _window.TopAt(target);
        Assert.True(top != null && top.Transform.IsChildOf(target.Transform), $"{PathOf(target)} is covered by {(top == null ? "nothing" : PathOf(top.GameObject))}");
        _window.Finger.Press(WindowLobby.CentreOf(target));
        Frames(1);
    }

    /// <summary>Holds the named control down until <paramref name="done"/>.</summary>
    private void Hold(string name, Func<bool> done)
    {
        Press(GameObject.Find(name)!);
        Until(name + " held to its end", done, 1800);
        _window.Finger.Release();
        Frames(1);
    }

    private void Until(string what, Func<bool> done, int maxFrames, int step = 6) => Until(what, () => done() ? true : (bool?)null, maxFrames, step);

    /// <summary>Runs frames a few at a time (a run's first frame barely moves the clock) until something is found.</summary>
    private T Until<T>(string what, Func<T?> found, int maxFrames, int step = 6)
    {
        for (int i = 0; i < maxFrames; i += step)
        {
            if (found() is { } value && !Equals(value, false)) return value;
            Frames(step);
        }
        throw new Xunit.Sdk.XunitException("Gave up waiting for " + what);
    }

    /// <summary>What the player sees, in short: the screens and controls up, the texts shown and where the lists are scrolled.</summary>
    private static string Seen()
    {
        var seen = new System.Text.StringBuilder();
        foreach (var graphic in GameObject.FindObjectsOfType<Graphic>())
        {
            if (!graphic.IsActiveAndEnabled) continue;
            seen.Append(graphic.GameObject.Name).Append(graphic is Label label ? label.Text : "").Append('|');
        }
        foreach (var scroll in GameObject.FindObjectsOfType<ScrollRect>())
            if (scroll.IsActiveAndEnabled && scroll.Content is { } content) seen.Append(content.AnchoredPosition.ToString()).Append('|');
        return seen.ToString();
    }

    /// <summary>Taps the button at the path (scrolled into sight first, as the player drags its list) and lets its screen come in.</summary>
    private bool Tap(string path, string? gone = null)
    {
        var button = FindPath(path);
        if (button == null)
        {
            if (gone == null) _faults.Add("no " + path + " to tap on the way there");
            else Console.WriteLine($"[tour] {path} is gone: {gone}");
            return false;
        }
        if (button.GetComponentInParent<ScrollRect>() is { } scroll && !Reachable(path))
        {
            scroll.ScrollTo((RectTransform)button.Transform);
            Frames(20);
        }
        string before = Seen();
        if (!TapChecked(button)) return false;
        Frames(18);
        if (Seen() == before && !Chosen(button)) _faults.Add($"a tap on {path} changes nothing on screen");
        return true;
    }

    /// <summary>Whether the button is a tab already chosen (a tap on it rightly changes nothing).</summary>
    private static bool Chosen(GameObject button) =>
        button.GetComponentInParent<MainButton>() is { } tab && tab.GetIndex() == UIManager.Instance!.CurrentIndex
        || button.GetComponent<GearTabButton>() is { _focus.ActiveSelf: true };

    /// <summary>Whether the button at the path is on screen and on top at its centre.</summary>
    private bool Reachable(string path) => FindPath(path) is { } button && _window.OnTop(button);

    /// <summary>The buttons the player sees on screen, by their paths.</summary>
    private static IEnumerable<string> VisibleButtons() =>
        TapAudit.Controls().Where(c => c is not BoatInputUI).Select(c => PathOf(c.GameObject)).Distinct();

    /// <summary>The buttons the player sees on the lobby's chrome, by their paths.</summary>
    private static IEnumerable<string> HomeButtons()
    {
        var chrome = GameObject.Find("LobbyCanvas")!.Transform;
        var buttons = TapAudit.Controls().Where(c => c is not BoatInputUI && c.Transform.IsChildOf(chrome)).Select(c => c.GameObject).ToList();
        // The footer's tabs take taps through clear hit boxes over their icons.
        buttons.AddRange(GameObject.FindObjectsOfType<MainButton>().Where(t => t.btn is { } b && b.IsInteractable()).OrderBy(t => t.GetIndex()).Select(t => t.btn!.GameObject));
        return buttons.Select(PathOf).Distinct();
    }

    /// <summary>Back to the harbour as the player gets there: every screen closed, the bait menu folded, the fishing tab.</summary>
    private void Home(LobbyUiObjects lobby)
    {
        CloseScreens(lobby);
        if (GameObject.FindObjectOfType<BaitMenu>() is { IsOpen: true } bait) TapChecked(bait.GameObject);
        if (lobby.UIManager.CurrentIndex != UIManager.MAIN_INDEX) TapChecked(GameObject.Find("FishTab")!);
        Frames(6);
    }

    /// <summary>Closes what is open over the lobby's chrome by the close buttons drawn on top, as the player does.</summary>
    private void CloseScreens(LobbyUiObjects lobby)
    {
        for (int i = 0; i < 10; i++)
        {
            // The rewards panel goes with a tap anywhere ("Tap to continue").
            if (lobby.RewardsPanel.GameObject.ActiveInHierarchy && lobby.RewardsPanel.Transform.Find("TapToContinue") is { } tap)
            {
                Frames(40);
                _window.Finger.Press(((RectTransform)tap).ViewBounds.Center);
                Frames(2);
                _window.Finger.Release();
                Frames(30);
                continue;
            }
            GameObject? close = TopClose();
            // A screen's close button may come in late (after an opening, a count).
            for (int f = 0; f < 300 && close == null && (lobby.ModalManager.IsShowingModal || !Reachable(FishTabPath) || ExplanationOpen()); f += 10)
            {
                Frames(10);
                close = TopClose();
            }
            if (close == null)
            {
                if (!lobby.ModalManager.IsShowingModal) break;
                _faults.Add($"{lobby.ModalManager.CurrentModal!.GameObject.Name} shows no close button");
                lobby.ModalManager.HideModal();
                Frames(30);
                continue;
            }
            TapChecked(close);
            Frames(12);
        }
    }

    private static bool ExplanationOpen() => GameObject.FindObjectsOfType<TutorialInfoPanel>().Any(p => p.GameObject.ActiveInHierarchy);

    private const string FishTabPath = "LobbyCanvas/Footer/FishTab/Hit";

    /// <summary>The close button drawn on top, if any; on the tour the rewards panel's "Tap to continue" counts as one too.</summary>
    private GameObject? TopClose() => _window.TopClose(CloseNames);

    /// <summary>Taps the centre of the button if it is on top there; else notes what covers it.</summary>
    private bool TapChecked(GameObject target)
    {
        var top = _window.TopAt(target);
        if (top == null || !top.Transform.IsChildOf(target.Transform))
        {
            _faults.Add($"{PathOf(target)} is covered by {(top == null ? "nothing" : PathOf(top.GameObject))}");
            return false;
        }
        _window.TapAt(WindowLobby.CentreOf(target));
        return true;
    }

    private void Audit(string moment)
    {
        foreach (var dead in TapAudit.Find().DistinctBy(d => d.Control + d.TakenBy)) _faults.Add($"{moment}: {dead}");
    }

    private void Frames(int count) => _window.Frames(count);

    /// <summary>Pictures the screen, numbered in the order of the tour.</summary>
    private void Shot(string name)
    {
        string path = WindowPicture.Save(_window.Host, Path.Combine(_folder, (++_shots).ToString("00", CultureInfo.InvariantCulture) + "-" + name.Replace('/', '_') + ".png"));
        Console.WriteLine($"[tour] {_clock.Elapsed.TotalSeconds:0.0} s {path}");
    }

    /// <summary>The object's names from the root of its canvas down.</summary>
    private static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.Transform; t != null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    private static GameObject? FindPath(string path) =>
        GameObject.FindObjectsOfType<Behaviour>().Where(b => b is IPointerClickHandler && b.IsActiveAndEnabled).Select(c => c.GameObject).FirstOrDefault(g => PathOf(g) == path);
}
