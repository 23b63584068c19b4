/*
 * Fills a detail card for one fish from its definition and from the player's saved record of it.
 * SetContent does the whole job in three passes: the parts every fish has, then the caught or
 * uncaught look, then the exceptions for glitch fish, which must come last because they override
 * the earlier passes. It also stores the id and grade that OnClickShare later hands to the share
 * studio.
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

/// <summary>The detail card of one fish of the collection: picture, rarity frame, description, best length and grade.</summary>
public sealed class FishInfoModal : Modal
{
    internal Image? _icon;
    internal Image? _frame;
    internal Label? _name;
    internal Label? _description;
    internal Label? _bestLength;
    internal Label? _grade;
    internal GameObject? _gradeParent;
    internal GameObject? _shareStudioButton;
    internal GameObject? _bestCatchParent;

    /// <summary>
    /// This and the grade below are written only for a collected fish. For an uncaught one they
    /// keep their earlier values, which is why the share button is hidden then.
    /// </summary>
    private int _fishID;
    private FishGrade _fishGrade;

    public int FishID => _fishID;

    public string Description => _description?.Text ?? "";

    public string BestLength => _bestLength?.Text ?? "";

    /// <summary>
    /// Reads what is on screen: the label keeps old text while its box is hidden, so the box's
    /// active state decides.
    /// </summary>
    public string? GradeShown => _gradeParent?.ActiveSelf == true ? _grade?.Text : null;

    public bool IsSilhouette => _icon?.Color == Engine.Rendering.Color.Black;

    public bool IsShareButtonShown => _shareStudioButton?.ActiveSelf == true;

    /// <summary>Bound to the share button, which only collected fish have: the studio opens with the best grade.</summary>
    public void OnClickShare() => FishCaughtUI.OpenShareStudio(_fishID, _fishGrade);

    public void SetContent(FishSO fish)
    {
        if (_name != null) _name.Text = RichText.Escape(fish.GetName());
        if (_description != null) _description.Text = RichText.Escape(fish.GetDescription());
        if (_icon != null) _icon.Sprite = fish.GetIcon();
        if (_frame != null) _frame.Sprite = Database.Sprites?.GetRarityFrame(fish.Rarity);
        // Glitch fish show no best catch, so the length written further down stays out of sight
        // for them.
        _bestCatchParent?.SetActive(!fish.IsGlitch);

        FishSerData? record = null;
        // A missing save compares as not true and leaves the record null, so the fish counts as
        // uncaught. Requiring a non-null record as well is what allows the record! uses in the
        // branch below.
        bool collected = LocalData.State?.FishCollection.IsFishCollected(fish.ID, out record) == true && record != null;
        if (collected)
        {
            if (_icon != null) _icon.Color = Engine.Rendering.Color.White;
            _gradeParent?.SetActive(true);
            if (_grade != null) _grade.Text = record!.Grade.ToString();
            // The invariant culture keeps the decimal point the same on every device.
            if (_bestLength != null) _bestLength.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} cm", record!.Length);
            _fishID = fish.ID;
            _fishGrade = record!.Grade;
            _shareStudioButton?.SetActive(true);
        }
        else
        {
            // Black tints the sprite into a silhouette, so the shape shows but not the picture.
            // IsSilhouette tests for exactly this colour.
            if (_icon != null) _icon.Color = Engine.Rendering.Color.Black;
            if (_bestLength != null) _bestLength.Text = "0 cm";
            _gradeParent?.SetActive(false);
            _shareStudioButton?.SetActive(false);
        }

        // From here on only glitch fish. The grade box, which the collected branch may just have
        // switched on, goes off again, and the description gives way to the catch condition, or to
        // "????" until the fish is caught. The share button stays as the branch above left it.
        if (!fish.IsGlitch) return;
        _gradeParent?.SetActive(false);
        if (_description != null) _description.Text = collected ? RichText.Escape(fish.GlitchCondition.GetDescription) : "????";
    }

    /// <summary>
    /// Creates the card with empty texts and no sprites; SetContent has to run before it shows
    /// anything useful.
    /// </summary>
    public static FishInfoModal Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var (modal, root, c) = ProgressionKit.CardScreen<FishInfoModal>(parent, ModalID.FishInfo, Vector2.Zero, new Vector2(860f, 1000f));
        GearScreenKit.Button(c, "Close", "X", GearScreenKit.Quiet, new Vector2(360f, 430f), new Vector2(90f, 90f), modal.OnClickHide);
        modal._frame = GearScreenKit.Icon(c, "Frame", null, new Vector2(0f, 230f), 320f);
        // The icon is a child of the frame and centred in it: 250 inside 320 leaves a rim of 35 on
        // each side.
        modal._icon = GearScreenKit.Icon(modal._frame.Transform, "Icon", null, Vector2.Zero, 250f);
        var grade = GearScreenKit.Box(c, "Grade", GearScreenKit.Night, new Vector2(200f, 340f), new Vector2(110f, 90f));
        modal._grade = GearScreenKit.Text(grade.Transform, "Text", "", 60f, LobbyWidgets.Gold, Vector2.Zero, new Vector2(110f, 90f), bold: true);
        // The box is kept rather than the label, so that hiding it removes the background together
        // with the letter.
        modal._gradeParent = grade.GameObject;
        modal._name = GearScreenKit.Text(c, "Name", "", 56f, GearScreenKit.Ink, new Vector2(0f, 10f), new Vector2(780f, 80f), bold: true);
        modal._description = GearScreenKit.Text(c, "Description", "", 36f, GearScreenKit.Soft, new Vector2(0f, -130f), new Vector2(760f, 180f));
        modal._description.WordWrap = true;
        var best = GearScreenKit.Group(c, "BestCatch", new Vector2(0f, -340f), new Vector2(760f, 120f));
        GearScreenKit.Text(best, "Caption", "Best catch", 34f, GearScreenKit.Soft, new Vector2(0f, 30f), new Vector2(600f, 50f));
        modal._bestLength = GearScreenKit.Text(best, "Length", "0 cm", 48f, GearScreenKit.Ink, new Vector2(0f, -25f), new Vector2(600f, 64f), bold: true);
        modal._bestCatchParent = best.GameObject;
        var share = GearScreenKit.Button(c, "Share", "Share", GearScreenKit.Sea, new Vector2(-310f, 430f), new Vector2(180f, 90f), modal.OnClickShare);
        var shareLabel = GearScreenKit.Caption(share);
        shareLabel.FontSize = 40f;
        shareLabel.Color = Engine.Rendering.Color.White;
        modal._shareStudioButton = share.GameObject;
        return modal;
    }
}
