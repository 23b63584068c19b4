/*
 * Puts one of two forms on an overlay and turns a button press into a stored answer and one
 * callback. ConsentForm calls Open, which builds the card; its buttons lead through Consent,
 * Decline or Close to Finish. Finish stores a given answer through ConsentInformation, takes the
 * form down and runs the callback, which ConsentForm posts to the frame thread. While Current is
 * set, ConsentForm refuses to open another form, so it has to be cleared however the screen ends.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Platform.Screens;

namespace Platform.Consent;

/// <summary>
/// The consent form (consent or not) and the privacy-options form (change the choice, or close), on a card over
/// a dimmed game. Either answer is stored before the form reports that it was dismissed.
/// </summary>
public sealed class ConsentScreen : Behaviour
{
    private Action _onDismissed = null!;
    /// <summary>
    /// Set by the first Finish and never reset, so a second press neither stores another answer nor
    /// reports twice.
    /// </summary>
    private bool _done;

    public static ConsentScreen? Current { get; private set; }

    public bool IsPrivacyOptions { get; private set; }

    /// <summary>
    /// Expects Current to be null, which ConsentForm.Show checks first; Open itself would just
    /// replace it.
    /// </summary>
    internal static void Open(bool privacyOptions, Action onDismissed)
    {
        var canvas = ScreenKit.Overlay(privacyOptions ? "PrivacyOptionsForm" : "ConsentForm", ScreenKit.Navy.WithAlpha(0.82f));
        // The scope lasts until Open returns, so it covers adding the component, setting its
        // fields and building the card.
        using var _ = Construction.Begin();
        var screen = canvas.GameObject.AddComponent<ConsentScreen>();
        screen.IsPrivacyOptions = privacyOptions;
        screen._onDismissed = onDismissed;
        if (privacyOptions) screen.BuildPrivacyOptions(canvas.Transform);
        else screen.BuildConsent(canvas.Transform);
        // Set last: if building the card throws, Current stays null and later forms are not
        // refused.
        Current = screen;
    }

    /// <summary>The player agrees.</summary>
    public void Consent() => Finish(ConsentChoice.Consented);

    /// <summary>The player refuses.</summary>
    public void Decline() => Finish(ConsentChoice.Declined);

    /// <summary>Leaves the privacy options without changing the choice (the consent form has no close).</summary>
    public void Close()
    {
        // None means "no new answer" here: Finish skips storing, so an earlier Declined stays
        // Declined.
        if (IsPrivacyOptions) Finish(ConsentChoice.None);
    }

    /// <summary>
    /// Covers a screen destroyed without Finish. The comparison keeps an old screen that goes late
    /// from clearing a newer one.
    /// </summary>
    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }

    private void Finish(ConsentChoice choice)
    {
        if (_done) return;
        _done = true;
        // After Decline the status is Obtained and the choice Declined, so CanRequestAds is
        // already false when the callback runs.
        if (choice != ConsentChoice.None) ConsentInformation.Answer(choice);
        // Cleared here without waiting for OnDestroy, so the callback can open another form.
        if (Current == this) Current = null;
        GameObject.Destroy(GameObject);
        _onDismissed();
    }

    private void BuildConsent(Transform root)
    {
        var card = ScreenKit.Card(root, "Card", new Vector2(0f, 0f), new Vector2(940f, 1380f), ScreenKit.Paper);
        ScreenKit.Band(card.Transform, "Icon", Color.White, new Vector2(0f, 540f), new Vector2(160f, 160f), Shield());
        ScreenKit.Text(card.Transform, "Title", "Reelhaven asks for your consent to use your personal data to:", 48f, ScreenKit.Ink,
            new Vector2(0f, 340f), new Vector2(820f, 180f), bold: true);
        ScreenKit.Text(card.Transform, "Purposes",
            "\u2022  Show personalised ads\n\u2022  Measure how ads perform\n\u2022  Understand and improve the game",
            40f, ScreenKit.Ink, new Vector2(0f, 110f), new Vector2(800f, 240f), alignment: TextAnchor.MiddleLeft);
        ScreenKit.Text(card.Transform, "Note",
            "You can change your choice at any time in Settings under Privacy options.",
            34f, ScreenKit.Soft, new Vector2(0f, -100f), new Vector2(800f, 110f));
        // Positions 160 apart and a height of 130 leave a gap of 30 between the two answers; a
        // taller button needs the other moved.
        ScreenKit.Button(card.Transform, "Consent", "Consent", ScreenKit.Go, new Vector2(0f, -340f), new Vector2(760f, 130f), Consent);
        ScreenKit.Button(card.Transform, "DoNotConsent", "Do not consent", ScreenKit.Quiet, new Vector2(0f, -500f), new Vector2(760f, 130f), Decline);
    }

    private void BuildPrivacyOptions(Transform root)
    {
        var card = ScreenKit.Card(root, "Card", new Vector2(0f, 0f), new Vector2(940f, 1240f), ScreenKit.Paper);
        ScreenKit.Band(card.Transform, "Icon", Color.White, new Vector2(0f, 480f), new Vector2(160f, 160f), Shield());
        ScreenKit.Text(card.Transform, "Title", "Privacy options", 60f, ScreenKit.Ink, new Vector2(0f, 330f), new Vector2(820f, 90f), bold: true);
        // Read once while building. "None yet" can appear because this form opens for any status
        // but Unknown, including NotRequired.
        string current = ConsentInformation.Choice switch
        {
            ConsentChoice.Consented => "Your choice: you consented to personalised ads and measurement.",
            ConsentChoice.Declined => "Your choice: you did not consent.",
            _ => "Your choice: none yet.",
        };
        ScreenKit.Text(card.Transform, "Current", current, 40f, ScreenKit.Ink, new Vector2(0f, 180f), new Vector2(800f, 130f));
        ScreenKit.Text(card.Transform, "Note", "A new choice applies from the next start of the game.", 34f, ScreenKit.Soft,
            new Vector2(0f, 50f), new Vector2(800f, 80f));
        ScreenKit.Button(card.Transform, "Consent", "Consent", ScreenKit.Go, new Vector2(0f, -150f), new Vector2(760f, 130f), Consent);
        ScreenKit.Button(card.Transform, "DoNotConsent", "Do not consent", ScreenKit.Quiet, new Vector2(0f, -310f), new Vector2(760f, 130f), Decline);
        ScreenKit.Button(card.Transform, "Close", "Close", ScreenKit.Sea, new Vector2(0f, -470f), new Vector2(420f, 110f), Close);
    }

    /// <summary>
    /// Both strokes share the point (74, 104), which joins them into one tick; move it in both
    /// lines together.
    /// </summary>
    private static Sprite Shield() => ScreenKit.Painted("platform_consent_shield", 160, 160, p =>
    {
        ReadOnlySpan<Vector2> outline = stackalloc Vector2[]
        {
            new(80, 8), new(140, 30), new(136, 90), new(80, 152), new(24, 90), new(20, 30),
        };
        p.FillPolygon(outline, Paint.Linear(new Vector2(0, 0), new Vector2(0, 160), Color.FromHex("3FA3E8"), Color.FromHex("1B6FB0")));
        p.Line(new Vector2(52, 80), new Vector2(74, 104), 12, Color.White);
        p.Line(new Vector2(74, 104), new Vector2(112, 58), 12, Color.White);
    });
}
