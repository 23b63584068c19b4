/*
 * Runs one full-screen ad from opening to closing. Open builds the overlay, records the panel in
 * Current and reports it opened; Update then counts down and reports the reward, and Close removes
 * the panel and reports the end. FullScreenAd supplies the callbacks and refuses to show another
 * ad while Current is set, so each way out of the panel has to clear it. Refresh derives the
 * visible state from the time left, and runs once at the end of Build and again on each counted
 * frame.
 */
using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using Platform.Screens;

namespace Platform.Ads;

/// <summary>
/// The full-screen ad on the desktop: a sponsor's card over the whole game with the "Ad" mark and a countdown
/// on real time (it runs while the game is paused). A rewarded ad can be closed at any moment but pays only
/// once its countdown has run out; an interstitial shows its close button when its countdown has run out.
/// </summary>
public sealed class AdPanel : Behaviour
{
    /// <summary>
    /// Null for an interstitial, and for a rewarded ad shown without a reward handler.
    /// </summary>
    private Action? _onEarned;
    private Action? _onClosed;
    private bool _rewarded;
    private float _duration;
    /// <summary>
    /// Starts at _duration, only goes down and stops at exactly 0, which the tests for "run out"
    /// rely on.
    /// </summary>
    private float _remaining;
    private bool _earned;
    private bool _closed;
    private Label _countdown = null!;
    private Image _ring = null!;
    /// <summary>
    /// Stays null for interstitials, so Refresh checks it before writing.
    /// </summary>
    private Label? _status;
    private Button _close = null!;

    /// <summary>The ad on screen, or null.</summary>
    public static AdPanel? Current { get; private set; }

    public static bool IsShowing => Current != null;

    public bool IsRewarded => _rewarded;

    /// <summary>Seconds left on the countdown.</summary>
    public float Remaining => _remaining;

    /// <summary>Whether the close button is there (always for rewarded ads, after the countdown for interstitials).</summary>
    public bool CanClose => _rewarded || _remaining <= 0f;

    /// <summary>
    /// The fields are filled before Build, which reads _rewarded for the layout and ends in a
    /// Refresh that needs both times. Current is set before onOpened, so code run by that callback
    /// already sees the ad as showing.
    /// </summary>
    internal static void Open(bool rewarded, float seconds, bool testAd, Action onOpened, Action? onEarned, Action onClosed)
    {
        var canvas = ScreenKit.Overlay(rewarded ? "RewardedAd" : "InterstitialAd", ScreenKit.Navy);
        using var _ = Construction.Begin();
        var panel = canvas.GameObject.AddComponent<AdPanel>();
        panel._rewarded = rewarded;
        // A negative length counts as zero, which lets an interstitial be closed at once.
        panel._duration = panel._remaining = MathF.Max(0f, seconds);
        panel._onEarned = onEarned;
        panel._onClosed = onClosed;
        panel.Build(canvas.Transform, testAd);
        Current = panel;
        onOpened();
    }

    /// <summary>Closes the ad as the close button does; a rewarded ad closed early pays nothing.</summary>
    public void Close()
    {
        // A second press, or an attempt on an interstitial still counting down, does nothing.
        // _closed is set before the callback runs, so calling Close again from there has no effect
        // either.
        if (_closed || !CanClose) return;
        _closed = true;
        // Cleared before _onClosed runs, so IsShowing is already false for whatever the callback
        // starts.
        if (Current == this) Current = null;
        GameObject.Destroy(GameObject);
        _onClosed?.Invoke();
    }

    /// <summary>
    /// Removes the current panel without calling _onClosed; AdNetwork.ResetForTests uses it to drop
    /// an ad silently. Marking the panel closed also stops its countdown, should Update still run.
    /// </summary>
    internal static void CloseAll()
    {
        if (Current == null) return;
        var panel = Current;
        Current = null;
        panel._closed = true;
        if (panel.IsAlive) GameObject.Destroy(panel.GameObject);
    }

    protected override void Update()
    {
        // Once the countdown is at zero, later frames stop here, so the code below handles the end
        // of the countdown in a single frame.
        if (_closed || _remaining <= 0f) return;
        // Clamped so the last step lands on zero: 0.01 s left and a 0.016 s frame give 0, not
        // -0.006.
        _remaining = MathF.Max(0f, _remaining - Time.UnscaledDeltaTime);
        Refresh();
        if (_remaining > 0f) return;
        if (_rewarded && !_earned)
        {
            _earned = true;
            _onEarned?.Invoke();
        }
    }

    /// <summary>
    /// Covers a panel destroyed by other means than Close or CloseAll. The comparison keeps an old
    /// panel from clearing Current when a newer ad has already taken its place.
    /// </summary>
    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }

    private void Refresh()
    {
        // Rounded up, so 4.2 s left shows "5" and 0.3 s still shows "1"; the number never reads 0
        // while time remains.
        _countdown.Text = Math.Ceiling(_remaining).ToString(CultureInfo.InvariantCulture);
        // The share of time left: 3 s of 5 gives 0.6. A zero duration is handled apart, because 0
        // / 0 would give NaN.
        _ring.FillAmount = _duration <= 0f ? 0f : _remaining / _duration;
        bool running = _remaining > 0f;
        // The label's parent is the timer disc that also holds the ring, so this hides the whole
        // countdown at zero.
        _countdown.Transform.Parent!.GameObject.SetActive(running);
        _close.GameObject.SetActive(CanClose);
        if (_status != null)
            _status.Text = running
                ? $"Reward in {Math.Ceiling(_remaining).ToString(CultureInfo.InvariantCulture)} s"
                : "Reward earned! You can close the ad.";
    }

    /// <summary>
    /// Creates the children and keeps those that Refresh updates later. _rewarded must be set by
    /// now, as it decides where the close button sits and whether there is a status line.
    /// </summary>
    private void Build(Transform root, bool testAd)
    {
        var topLeft = new Vector2(0f, 1f);
        var topRight = new Vector2(1f, 1f);
        ScreenKit.Badge(root, "AdMark", testAd ? "Test Ad" : "Ad", ScreenKit.Sun, ScreenKit.Ink, topLeft, new Vector2(testAd ? 150f : 110f, -100f),
            new Vector2(testAd ? 220f : 120f, 64f));

        // The countdown: a ring that empties around the seconds left.
        var timer = ScreenKit.Band(root, "Countdown", Color.White.WithAlpha(0.18f), Vector2.Zero, new Vector2(120f, 120f), ScreenKit.DiscShape);
        timer.RectTransform.Place(topRight, new Vector2(0.5f, 0.5f), new Vector2(-100f, -100f), new Vector2(120f, 120f));
        _ring = ScreenKit.Band(timer.Transform, "Ring", ScreenKit.Sun, Vector2.Zero, new Vector2(120f, 120f), Ring());
        _ring.Type = ImageType.Filled;
        _ring.FillMethod = FillMethod.Radial360;
        _ring.FillOrigin = (int)FillOrigin.RadialTop;
        _countdown = Engine.UI.Ui.Label(timer.Transform, "Seconds", "", 52f);
        _countdown.RectTransform.Stretch();
        _countdown.Color = Color.White;
        _countdown.Bold = true;
        _close = ScreenKit.RoundButton(root, "Close", "X", Color.White.WithAlpha(0.25f), topRight, new Vector2(-100f, -100f), 120f, Close);
        // An interstitial's button takes the countdown's own spot, since the two are never active
        // together. A rewarded ad shows both, so its button moves 150 units left; at 120 wide
        // each, that leaves a gap of 30.
        if (_rewarded) _close.RectTransform().AnchoredPosition = new Vector2(-250f, -100f);

        // The sponsor's card.
        var card = ScreenKit.Card(root, "Creative", new Vector2(0f, 60f), new Vector2(860f, 1240f), ScreenKit.Paper);
        // The picture is painted at 360 by 280 and shown at exactly twice that size, which keeps
        // its proportions.
        ScreenKit.Band(card.Transform, "Artwork", Color.White, new Vector2(0f, 250f), new Vector2(720f, 560f), Artwork());
        ScreenKit.Text(card.Transform, "Sponsor", "Saltwind Tackle", 76f, ScreenKit.Ink, new Vector2(0f, -140f), new Vector2(760f, 100f), bold: true);
        ScreenKit.Text(card.Transform, "Tagline", "Hooks that hold. Lines that last.", 46f, ScreenKit.Soft, new Vector2(0f, -240f), new Vector2(760f, 80f));
        var cta = ScreenKit.Band(card.Transform, "Offer", ScreenKit.Sea, new Vector2(0f, -420f), new Vector2(520f, 120f), ScreenKit.PillShape);
        cta.Type = ImageType.Sliced;
        ScreenKit.RoundEnds(cta, 120f);
        var offer = Engine.UI.Ui.Label(cta.Transform, "Label", "See the new reels", 44f);
        offer.RectTransform.Stretch();
        offer.Color = Color.White;
        offer.Bold = true;

        if (_rewarded)
            _status = ScreenKit.Text(root, "Status", "", 46f, Color.White, new Vector2(0f, -700f), new Vector2(900f, 80f), bold: true);
        ScreenKit.Text(root, "Notice", "Desktop test ad. Nothing is installed or bought.", 34f, Color.White.WithAlpha(0.6f),
            new Vector2(0f, -850f), new Vector2(900f, 60f));
        // Comes last because it writes to the ring, label, close button and status made above, and
        // gives the empty texts their first content.
        Refresh();
    }

    private static Sprite Ring() => ScreenKit.Painted("platform_ad_ring", 128, 128, p => p.StrokeCircle(new Vector2(64, 64), 58, 10, Color.White));

    /// <summary>A sunny sea with a float bobbing on it.</summary>
    private static Sprite Artwork() => ScreenKit.Painted("platform_ad_art", 360, 280, p =>
    {
        // The sky fills the whole picture, but its gradient ends at y = 170, where the sea painted
        // over it begins.
        p.FillRoundedRect(new RectF(0, 0, 360, 280), 28, Paint.Linear(new Vector2(0, 0), new Vector2(0, 170), Color.FromHex("8FD3FF"), Color.FromHex("E9F7FF")));
        p.FillCircle(new Vector2(270, 70), 34, Paint.Radial(new Vector2(270, 70), 34, Color.FromHex("FFF3B0"), Color.FromHex("FFC83D")));
        p.FillRoundedRect(new RectF(0, 170, 360, 110), 28, Paint.Linear(new Vector2(0, 170), new Vector2(0, 280), Color.FromHex("2E8DBE"), Color.FromHex("0B4F7A")));
        // Squares off the sea's rounded top corners: the strip is 30 high against a corner radius
        // of 28, so the horizon runs straight from edge to edge while the bottom corners stay
        // round.
        p.FillRect(new RectF(0, 170, 360, 30), Color.FromHex("2E8DBE"));
        // Three wave strokes, each 60 long, stepping right and down: they start at (30, 215),
        // (140, 229) and (250, 243).
        for (int i = 0; i < 3; i++)
            p.Line(new Vector2(30 + i * 110, 215 + i * 14), new Vector2(90 + i * 110, 215 + i * 14), 4, Color.White.WithAlpha(0.45f));
        // The float: red top, white bottom, a stick and a line up to the rod.
        p.Line(new Vector2(180, 40), new Vector2(180, 120), 3, Color.FromHex("1C2B3A").WithAlpha(0.7f));
        p.FillRect(new RectF(176, 112, 8, 22), Color.FromHex("1C2B3A"));
        p.FillEllipse(new Vector2(180, 166), new Vector2(32, 24), Color.White);
        // Painted after the white body so that the red covers its upper part; the dark line that
        // follows marks the join.
        p.FillEllipse(new Vector2(180, 144), new Vector2(28, 22), Color.FromHex("E5484D"));
        p.Line(new Vector2(152, 155), new Vector2(208, 155), 4, Color.FromHex("1C2B3A").WithAlpha(0.5f));
    });
}
