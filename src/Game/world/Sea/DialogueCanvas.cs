using System.Numerics;
using Core;
using Core.Art;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using UI;

namespace Gameplay;

/// <summary>
/// Builds the dialogues that float over the figures at sea: a camera canvas in the world (one world unit
/// is 100 canvas units) drawn with the main camera, under the run's screens, holding a speech bubble with
/// its text and buttons, the dismiss button and the small button that brings a dismissed dialogue back.
/// </summary>
public static class DialogueCanvas
{
    public const float UNITS_PER_WORLD_UNIT = 100f;
    public static readonly Vector2 Size = new(400f, 270f);
    private const float TAIL_HEIGHT = 40f;
    private static readonly Color Ink = WorldArt.HudInk;

    /// <summary>The pieces of one dialogue; the optional ones are null when not asked for.</summary>
    public sealed record Parts(Canvas Canvas, CanvasGroup Group, GameObject Bubble, Label Text, Button? Action, Label? ActionText, Image? ActionIcon,
        GameObject? Checkmark, Button? Dismiss, Button? UnDismiss);

    /// <summary>
    /// A dialogue <paramref name="height"/> world units over <paramref name="parent"/> (its middle, tail included):
    /// the bubble, an action button with <paramref name="actionCaption"/> (and a price icon when <paramref name="priced"/>),
    /// a checkmark, and the dismiss pair when <paramref name="dismissible"/>; <paramref name="size"/> (canvas units,
    /// tail included) is <see cref="Size"/> unless told.
    /// </summary>
    public static Parts Build(Transform parent, float height, string text, string? actionCaption, bool priced = false, bool withCheckmark = false, bool dismissible = false,
        Vector2? size = null)
    {
        using var _ = Construction.Begin();
        var whole = size ?? Size;
        var canvas = Canvas.CreateForCamera("DialogueCanvas", () => Camera.Main?.WorldToViewMatrix ?? Matrix3x2.Identity, whole, 1f / UNITS_PER_WORLD_UNIT, parent);
        canvas.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        var root = canvas.Transform;

        var bubble = Ui.Rect(root, "DialogueBubble", whole);
        bubble.Stretch();
        var tail = Ui.Image(bubble, "Tail", Color.White, SeaArt.Get("sea_bubble_tail"), new Vector2(64f, 48f));
        tail.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(64f, 48f));
        tail.RaycastTarget = false;
        // The bubble's body slides sideways to stay in view; the tail stays over the figure.
        var body = Ui.Rect(bubble, "Body", new Vector2(whole.X, whole.Y - TAIL_HEIGHT));
        body.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(whole.X, whole.Y - TAIL_HEIGHT));
        canvas.GameObject.AddComponent<BubbleInView>()._body = body;
        var panel = Ui.Image(body, "Panel", Color.White, WorldArt.Get("ui_panel_light"));
        panel.Type = ImageType.Sliced;
        panel.PixelsPerUnitMultiplier = 90f;
        panel.RectTransform.Stretch();
        float textBottom = actionCaption != null ? 84f : 20f;
        var label = Ui.Label(body, "Text", text, 28f, TextAnchor.MiddleCenter);
        label.RectTransform.AnchorMin = new Vector2(0f, 0f);
        label.RectTransform.AnchorMax = new Vector2(1f, 1f);
        label.RectTransform.OffsetMin = new Vector2(30f, textBottom);
        label.RectTransform.OffsetMax = new Vector2(-30f, -18f);
        label.Color = Ink;
        label.WordWrap = true;
        label.AutoSize = true;
        label.MinFontSize = 16f;
        label.RaycastTarget = false;

        Button? action = null;
        Label? actionText = null;
        Image? icon = null;
        if (actionCaption != null)
        {
            action = LobbyWidgets.Button(body, "ActionButton", "", LobbyWidgets.Leaf.Darken(0.1f), new Vector2(0.5f, 0f), new Vector2(0f, 48f), new Vector2(200f, 60f), () => { });
            // The price icon and the caption sit side by side, centred on the button (the icon may be hidden).
            var row = Ui.Rect(action.Transform, "Price", new Vector2(200f, 60f));
            row.Stretch();
            var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
            layout.ChildAlignment = TextAnchor.MiddleCenter;
            layout.Spacing = 8f;
            layout.ChildControlWidth = true;
            if (priced)
            {
                icon = Ui.Image(row, "PriceIcon", Color.White, null, new Vector2(46f, 46f));
                icon.RaycastTarget = false;
                icon.PreserveAspect = true;
                var iconSize = icon.GameObject.AddComponent<LayoutElement>();
                iconSize.PreferredWidth = iconSize.MinWidth = 46f;
            }
            actionText = Ui.Label(row, "Caption", actionCaption, 30f, TextAnchor.MiddleCenter, new Vector2(150f, 60f));
            actionText.Bold = true;
            actionText.Color = Color.White;
            actionText.RaycastTarget = false;
        }
        GameObject? check = null;
        if (withCheckmark)
        {
            var mark = Ui.Image(body, "Checkmark", Color.White, SeaArt.Get("sea_check"), new Vector2(66f, 66f));
            mark.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0f, 48f), new Vector2(66f, 66f));
            mark.RaycastTarget = false;
            check = mark.GameObject;
        }

        Button? dismiss = null, unDismiss = null;
        if (dismissible)
        {
            dismiss = Ui.Button(body, "DismissButton", "", SeaArt.Get("sea_close"), new Vector2(60f, 60f));
            dismiss.RectTransform().Place(new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(-16f, -14f), new Vector2(60f, 60f));
            unDismiss = Ui.Button(root, "UnDismissButton", "", SeaArt.Get("sea_talk"), new Vector2(96f, 96f));
            unDismiss.RectTransform().Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(96f, 96f));
            unDismiss.GameObject.SetActive(false);
        }
        return new Parts(canvas, group, bubble.GameObject, label, action, actionText, icon, check, dismiss, unDismiss);
    }
}
