/*
 * A clickable tile for one fish, used both on the level pages and in the glitch tab. Create builds
 * a tile from a template and calls Init, which sets what never changes for that fish and then
 * calls UpdateState for what depends on the save. UpdateState can be called again at any time to
 * show new catches without rebuilding the tile, and a click opens the detail card of the same
 * fish.
 */
using System.Globalization;
using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Gameplay;
using PersistentData;
using UI;

namespace Lobby;

/// <summary>One fish of the collection: its icon (black while not caught), rarity frame, name and best grade.</summary>
public sealed class FishScrollItem : Behaviour
{
    /// <summary>The largest and smallest sizes of the fish's name, in canvas units.</summary>
    public const float NAME_FONT_SIZE = 20f;
    public const float NAME_MIN_FONT_SIZE = 15f;

    internal Image? _icon;
    internal Image? _frame;
    internal Label? _name;
    internal GameObject? _gradeGo;
    internal Label? _gradeText;

    /// <summary>
    /// The result of the last UpdateState, not a live look into the save.
    /// </summary>
    private bool _isCollected;
    private FishSO? _fishSO;

    public FishSO? FishSO => _fishSO;

    public bool IsCollected => _isCollected;

    public bool IsSilhouette => _icon?.Color == Color.Black;

    /// <summary>
    /// Null while the grade box is hidden, because the label may still hold the text of an earlier
    /// state.
    /// </summary>
    public string? GradeShown => _gradeGo?.ActiveSelf == true ? _gradeText?.Text : null;

    public static FishScrollItem Create(Func<Transform, FishScrollItem> template, Transform parent, FishSO fish)
    {
        var tile = template(parent);
        tile.Init(fish);
        return tile;
    }

    public void Init(FishSO fish)
    {
        _fishSO = fish;
        if (_icon != null) _icon.Sprite = fish.GetIcon();
        if (_frame != null) _frame.Sprite = Database.Sprites?.GetRarityFrame(fish.Rarity);
        if (_name != null) _name.Text = RichText.Escape(fish.GetName());
        UpdateState();
    }

    /// <summary>
    /// Rereads the save and changes only the icon's tint and the grade. Before Init there is no
    /// fish, and the call does nothing.
    /// </summary>
    public void UpdateState()
    {
        if (_fishSO is not { } fish) return;
        FishSerData? record = null;
        // Without a loaded save the comparison yields false, so the tile shows a silhouette.
        _isCollected = LocalData.State?.FishCollection.IsFishCollected(fish.ID, out record) == true;
        if (_icon != null) _icon.Color = _isCollected ? Color.White : Color.Black;
        // Glitch fish are shown without a grade even when caught. The record test also guards the
        // record! below.
        bool showGrade = _isCollected && !fish.IsGlitch && record != null;
        _gradeGo?.SetActive(showGrade);
        if (showGrade && _gradeText != null) _gradeText.Text = record!.Grade.ToString();
    }

    public void OnClick()
    {
        if (_fishSO != null) UIManager.Instance?.ShowFishInfoModal(_fishSO);
    }

    public static FishScrollItem Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var frame = Ui.Image(parent, "FishTile", Color.White, null, new Vector2(104f, 140f));
        // The layout group of a rarity row arranges by this preferred size. Seven tiles of 104
        // with gaps of 6 take 764 of the row's 770 units.
        var element = frame.GameObject.AddComponent<LayoutElement>();
        element.PreferredWidth = 104f;
        element.PreferredHeight = 140f;
        var tile = frame.GameObject.AddComponent<FishScrollItem>();
        // The button sits on the frame, the root of the tile, so the whole tile can be pressed.
        frame.GameObject.AddComponent<Button>().OnClick.AddListener(tile.OnClick);
        tile._frame = frame;
        tile._icon = GearScreenKit.Icon(frame.Transform, "Icon", null, new Vector2(0f, 30f), 66f);
        // The name takes the width inside the frame's rim and two lines under the icon; a long one wraps
        // first and only then shrinks, never below a size that still reads in the window.
        tile._name = GearScreenKit.Text(frame.Transform, "Name", "", NAME_FONT_SIZE, GearScreenKit.Ink, new Vector2(0f, -38f), new Vector2(90f, 50f), bold: true);
        tile._name.AutoSize = true;
        tile._name.MinFontSize = NAME_MIN_FONT_SIZE;
        tile._name.LineSpacing = 1.05f;
        var grade = GearScreenKit.Box(frame.Transform, "Grade", GearScreenKit.Night, new Vector2(34f, 50f), new Vector2(40f, 36f));
        tile._gradeText = GearScreenKit.Text(grade.Transform, "Text", "", 26f, LobbyWidgets.Gold, Vector2.Zero, new Vector2(40f, 36f), bold: true);
        tile._gradeGo = grade.GameObject;
        return tile;
    }
}
