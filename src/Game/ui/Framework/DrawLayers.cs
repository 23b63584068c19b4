using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace UI;

/// <summary>
/// The game's draw order in one place, bottom to top. Whatever is drawn on top also takes the tap: the UI
/// hits canvases top first, in the order they draw, and world pointer routing only sees taps no canvas took.
/// <list type="number">
/// <item>The world: every camera draws its renderers before any canvas, by sorting layer (<see cref="SCENERY"/>
/// under <see cref="SortingLayers.Default"/>), then sorting order. Camera canvases placed in the world (the cast
/// button over the boat) draw with the world, under every screen canvas.</item>
/// <item>Screen canvases by sorting order: the run HUD, the lobby chrome with its footer and pages, the
/// tutorial (dim layers and step panels, then its hands), the lobby's options menu, the modal screens with the pause menu and the
/// help pop-ups, the stat change pop-up, the rewards panel, the account notices (session expired, network
/// error, Wi-Fi banner), toasts, the screen transition, the loading screen.</item>
/// </list>
/// A part of a screen that must draw on another layer than its screen (the run's pause menu among the
/// modals, the options menu and a help pop-up over the tutorial) gets a canvas of its own through <see cref="Lift"/>.
/// </summary>
public static class DrawLayers
{
    /// <summary>The run's screen: throttles, depth and cargo badges, fuel gauges, combo, catch feed, sale receipt.</summary>
    public const int RUN_HUD = 5;

    /// <summary>The lobby: top bar, main panel, onboarding card, the footer and every footer page or side panel.</summary>
    public const int LOBBY_CHROME = 10;

    /// <summary>The tutorial's dim layers (explanations that stop the clock) and step panels.</summary>
    public const int TUTORIAL = 15;

    /// <summary>The tutorial's pointing hands, over the step panels and over any lobby page or panel they point into.</summary>
    public const int TUTORIAL_HANDS = 16;

    /// <summary>
    /// The lobby's options menu with its shade, over the tutorial's panels and hands: while it is open no step
    /// covers it, except the hand that points into it (one order above, see <see cref="LiftAbove"/>).
    /// </summary>
    public const int LOBBY_MENU = 17;

    /// <summary>The modal screens of the lobby (and of a duel), and the run's pause menu.</summary>
    public const int MODALS = 20;

    /// <summary>The help pop-ups (two-box explanations) of pages and modals, over the screen that owns them.</summary>
    public const int HELP_POPUPS = 21;

    /// <summary>The depth and distance change pop-up, shown after an upgrade made in a modal.</summary>
    public const int STAT_CHANGE = 25;

    public const int REWARDS = 30;

    /// <summary>The session-expired and network-error screens, which stop the game over any other screen, and the Wi-Fi banner.</summary>
    public const int ACCOUNT_NOTICES = 35;

    /// <summary>Toasts, the epic banner and the loading overlay.</summary>
    public const int TOASTS = 40;

    public const int TRANSITION = 50;

    /// <summary>The scene loader's loading screen, over every scene's screens.</summary>
    public const int LOADING_SCREEN = Core.SceneLoader.SORTING_ORDER;

    /// <summary>The world's sorting layer for scenery: sky, hills, clouds, the sea and everything behind the catch under water.</summary>
    public static readonly string SCENERY = "Scenery";

    static DrawLayers() => SortingLayers.Define(SCENERY, SortingLayers.Default);

    /// <summary>
    /// Draws (and hits) an object with its children on a layer of its own, wherever it sits in its screen:
    /// the object gets a canvas of its own sorted at <paramref name="layer"/>.
    /// </summary>
    public static Canvas Lift(GameObject go, int layer)
    {
        var canvas = go.GetComponent<Canvas>() ?? go.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = layer;
        return canvas;
    }

    /// <summary>
    /// Lifts an object onto its own canvas at <paramref name="atLeast"/>, and higher when the screen it sits
    /// in (or <paramref name="over"/>, a screen it points into) draws higher: it then draws one order above
    /// that screen. Tutorial hands and help pop-ups follow this rule each time they show.
    /// </summary>
    public static Canvas LiftAbove(GameObject go, int atLeast, Transform? over = null)
    {
        int order = atLeast;
        if (go.Transform.Parent is { } parent && OrderOf(parent) is int own) order = Math.Max(order, own + 1);
        if (over != null && OrderOf(over) is int target) order = Math.Max(order, target + 1);
        return Lift(go, order);
    }

    /// <summary>The sorting order an object is drawn at: that of the nearest canvas above it that draws on its own; null outside any canvas.</summary>
    public static int? OrderOf(Transform transform)
    {
        Canvas? outermost = null;
        for (var t = transform; t != null; t = t.Parent)
        {
            var canvas = t.GameObject.GetComponent<Canvas>();
            if (canvas == null) continue;
            if (canvas.OverrideSorting) return canvas.SortingOrder;
            outermost = canvas;
        }
        return outermost?.SortingOrder;
    }
}
