/*
 * Shows a fixed explanation of the fisher score with one line per grade. The text is put together
 * on the first OnShow from the score table in Database and kept for later showings.
 */
using System.Numerics;
using Core;
using Engine.Diagnostics;
using Engine.Particles;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using PersistentData;
using UI;

namespace Lobby;

/// <summary>Explains how the fisher score is counted: the best grade of each fish type, D 1 up to S 5.</summary>
public sealed class FisherScoreModal : Modal
{
    public const string INTRO = "Fisher Score is based on the best fish you have collected from each type. The fish rating corresponts to a score:";

    internal Label? _text;
    private bool _initialized;

    public string Text => _text?.Text ?? "";

    public override void OnShow()
    {
        // If the label is missing the flag stays false, so a later OnShow tries again; once the
        // text is set, the work is not repeated.
        if (_initialized || _text == null) return;
        var text = new System.Text.StringBuilder(INTRO);
        // GetValues returns the grades in order of their numeric values, which sets the order of
        // the lines. Each one reads like "D: 1", and a new grade in the enum gets its line without
        // a change here.
        foreach (var grade in Enum.GetValues<FishGrade>())
            text.Append(System.Globalization.CultureInfo.InvariantCulture, $"\n{grade}: {Database.GetFisherScoreByGrade(grade)}");
        _text.Text = text.ToString();
        _initialized = true;
    }

    public static FisherScoreModal Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var (modal, root, c) = ProgressionKit.CardScreen<FisherScoreModal>(parent, ModalID.FisherScore, Vector2.Zero, new Vector2(860f, 860f));
        GearScreenKit.Text(c, "Title", "FISHER SCORE", 60f, GearScreenKit.Ink, new Vector2(0f, 350f), new Vector2(600f, 90f), bold: true);
        GearScreenKit.Button(c, "Close", "X", GearScreenKit.Quiet, new Vector2(360f, 350f), new Vector2(90f, 90f), modal.OnClickHide);
        // Starts empty; OnShow supplies the text.
        modal._text = GearScreenKit.Text(c, "Text", "", 40f, GearScreenKit.Ink, new Vector2(0f, -60f), new Vector2(760f, 640f), TextAnchor.UpperCenter);
        modal._text.WordWrap = true;
        return modal;
    }
}
