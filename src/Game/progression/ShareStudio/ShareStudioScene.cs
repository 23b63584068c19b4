/*
 * Builds the share screen's widget tree in code and wires it to a Manager component, which
 * receives the button clicks and holds references to the parts filled in later. Build hands over
 * to BuildStudio, which creates the canvas, attaches the Manager to the screen root, and then adds
 * the backdrop, title, back button, picture, action buttons and a hidden overlay. BuildPicture
 * fills the captured area and stores the preview, fish labels and caption field on the same
 * Manager. The class keeps no changing state of its own, just fixed sizes, colours and texts.
 */
using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Gameplay;
using Lobby;
using UI;

namespace ShareStudio;

/// <summary>
/// The "ShareStudio" scene, loaded over the lobby and the level and unloaded again: its canvas over every
/// lobby screen but the toasts, with the back button, the picture area (the fisher's live preview, the fish
/// card and the caption, which is what the picture shows) and the pose, caption and share buttons.
/// </summary>
public sealed class ShareStudioScene : SceneDefinition
{
    /// <summary>Over the lobby's modals and rewards, under the toasts.</summary>
    public const int SORTING_ORDER = DrawLayers.TOASTS - 1;

    /// <summary>
    /// The sea is derived from this size, but the other children use offsets written out for it:
    /// the caption, 130 high at y -470, ends at -535, just inside the bottom edge at -580. Changing
    /// the size means checking those offsets too.
    /// </summary>
    public static readonly Vector2 PreviewSize = new(1000f, 1160f);
    /// <summary>
    /// Leaves room for the rows around the picture: 1160 high and centred at 150, it spans 730 down
    /// to -430, between the title's lower edge at 790 and the pose row's upper edge at -495.
    /// </summary>
    public static readonly Vector2 PreviewPosition = new(0f, 150f);

    private static readonly Color Backdrop = Color.FromHex("0B2545");
    private static readonly Color Sky = Color.FromHex("8EC9E8");
    private static readonly Color Water = Color.FromHex("2E9BDA");

    public override string Name => SceneLoader.SHARE_STUDIO_SCENE;

    public override void Build(Scene scene) => BuildStudio();

    /// <summary>
    /// Returns the Manager so that a caller can reach the built screen; Build ignores the result.
    /// </summary>
    public static Manager BuildStudio()
    {
        using var _ = Construction.Begin();
        var canvas = Canvas.Create("ShareStudioCanvas", SORTING_ORDER);
        var root = GearScreenKit.ScreenRoot(canvas.Transform, "ShareStudio");
        // The Manager has to exist before any button is made, because each click handler is a
        // method bound to this instance.
        var studio = root.GameObject.AddComponent<Manager>();
        // Siblings draw in the order they are created, so the backdrop comes first to lie behind
        // everything else.
        var back = Engine.UI.Ui.Image(root, "Backdrop", Backdrop);
        back.RectTransform.Stretch();
        GearScreenKit.Text(root, "Title", SHARE_TITLE_TEXT, 64f, Color.White, new Vector2(0f, 840f), new Vector2(700f, 100f), bold: true);
        var exit = GearScreenKit.Button(root, "Back", "<", GearScreenKit.Quiet, new Vector2(-440f, 840f), new Vector2(120f, 120f), studio.ExitScene);
        GearScreenKit.Caption(exit).Bold = true;

        BuildPicture(root, studio);

        // The three arrays are read with the same index, so an entry added, removed or moved in
        // one must be changed in the others as well.
        Action[] handlers = [studio.OnClickChangePose, studio.OnClickRandomCaption, studio.OnClickCustomCaption];
        string[] captions = ["Pose", "New caption", "Write caption"];
        string[] names = ["Pose", "NewCaption", "WriteCaption"];
        for (int i = 0; i < handlers.Length; i++)
        {
            // The columns fall at x -330, 0 and 330; with a width of 310 that leaves a gap of 20
            // between buttons.
            var button = GearScreenKit.Button(root, names[i], captions[i], GearScreenKit.Sea, new Vector2(-330f + 330f * i, -560f), new Vector2(310f, 130f), handlers[i]);
            var label = GearScreenKit.Caption(button);
            label.FontSize = 40f;
            label.Bold = true;
            label.Color = Color.White;
        }

        var share = GearScreenKit.Button(root, "Share", "Share", GearScreenKit.Go, new Vector2(0f, -760f), new Vector2(520f, 160f), studio.OnClickShare);
        var shareLabel = GearScreenKit.Caption(share);
        shareLabel.FontSize = 60f;
        shareLabel.Bold = true;
        shareLabel.Color = Color.White;

        // Created last so that it covers the whole screen, buttons included, once activated. It
        // starts inactive, and the Manager gets the reference to switch it.
        var overlay = Engine.UI.Ui.Image(root, "Overlay", Color.Black);
        overlay.RectTransform.Stretch();
        overlay.GameObject.SetActive(false);
        studio._overlay = overlay;
        return studio;
    }

    private const string SHARE_TITLE_TEXT = "Share Your Catch";

    /// <summary>The captured area: a sky and sea, the fisher on the left, the fish card on the right, the caption along the bottom.</summary>
    private static void BuildPicture(Transform root, Manager studio)
    {
        var picture = GearScreenKit.Box(root, "Picture", Sky, PreviewPosition, PreviewSize, rounded: false);
        studio._previewRect = picture.RectTransform;
        // Half the picture's height, moved down by a quarter of it: 1160 gives a box 580 high at y
        // -290, which fills the lower half and puts the horizon on the middle line.
        var sea = GearScreenKit.Box(picture.Transform, "Sea", Water, new Vector2(0f, -PreviewSize.Y / 4f), new Vector2(PreviewSize.X, PreviewSize.Y / 2f), rounded: false);
        sea.RaycastTarget = false;
        GearScreenKit.Text(picture.Transform, "Brand", "Reelhaven", 44f, Color.White, new Vector2(-330f, 520f), new Vector2(320f, 70f), bold: true);

        var fisher = Engine.UI.Ui.Rect(picture.Transform, "Fisher").GameObject.AddComponent<RawImage>();
        fisher.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(-200f, 40f), new Vector2(600f, 600f));
        // Decoration such as the fisher and the sea takes no pointer hits, so it cannot catch a
        // press meant for something else.
        fisher.RaycastTarget = false;
        var preview = fisher.GameObject.AddComponent<CharacterPreviewUI>();
        // The preview component draws into the RawImage on its own object, so the two must stay
        // paired.
        preview.displayTarget = fisher;
        preview.orthographicSize = 0.72f;
        preview.characterPosition = new Vector3(-0.12f, -0.62f, 10f);
        studio._characterPreviewUI = preview;

        var card = GearScreenKit.Box(picture.Transform, "FishCard", GearScreenKit.Card, new Vector2(250f, 80f), new Vector2(440f, 640f));
        studio._fishImage = GearScreenKit.Icon(card.Transform, "Icon", null, new Vector2(0f, 120f), 320f);
        studio._fishName = GearScreenKit.Text(card.Transform, "Name", "", 44f, GearScreenKit.Ink, new Vector2(0f, -90f), new Vector2(420f, 70f), bold: true);
        // Fish names vary in length, so the text is sized to fit its 420 by 70 box.
        studio._fishName.AutoSize = true;
        studio._fishRarity = GearScreenKit.Text(card.Transform, "Rarity", "", 40f, GearScreenKit.Ink, new Vector2(0f, -160f), new Vector2(420f, 60f), bold: true);
        var gradeLine = GearScreenKit.Box(card.Transform, "Grade", GearScreenKit.Night, new Vector2(0f, -250f), new Vector2(240f, 90f));
        GearScreenKit.Text(gradeLine.Transform, "Caption", "Grade", 34f, Color.White, new Vector2(-40f, 0f), new Vector2(140f, 80f));
        studio._fishGrade = GearScreenKit.Text(gradeLine.Transform, "Text", "", 56f, LobbyWidgets.Gold, new Vector2(70f, 0f), new Vector2(80f, 80f), bold: true);

        var caption = Engine.UI.Ui.InputField(picture.Transform, "Caption", "Write your caption", new Vector2(940f, 130f));
        caption.RectTransform().Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -470f), new Vector2(940f, 130f));
        caption.CharacterLimit = 60;
        // Sixty characters may not fit on the line at size 40, so the text may shrink, but not
        // below 24.
        if (caption.TextComponent is { } text)
        {
            text.FontSize = 40f;
            text.AutoSize = true;
            text.MinFontSize = 24f;
            text.Alignment = TextAnchor.MiddleCenter;
            text.Bold = true;
            text.Color = GearScreenKit.Ink;
        }

        // The rounded look applies only when the field's graphic is an Image; any other graphic,
        // or none, is left as it is.
        if (caption.TargetGraphic is Image field)
        {
            field.Sprite = GearScreenKit.Round;
            field.Type = ImageType.Sliced;
        }
        studio._captionInputField = caption;
    }
}
