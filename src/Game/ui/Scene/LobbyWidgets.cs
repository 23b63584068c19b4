/*
 * Builds lobby UI in code, as static methods that create objects under a given parent and return
 * the component the caller will drive. Panel, FullScreen, Text and Button make single styled
 * elements; the badge, hand, explanation and confirmation builders compose these with a behaviour
 * and fill its internal fields by hand. Those composite builders hold a Construction scope open
 * until they return, so the wiring happens inside it. Nothing is cached here: each call builds a
 * new object.
 */
using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace UI;

/// <summary>Small builders of the lobby's look: panels, buttons, labels, badges, hands and the confirmation dialog.</summary>
public static class LobbyWidgets
{
    public static readonly Color Navy = Color.FromHex("#1D3557");
    public static readonly Color Sea = Color.FromHex("#2A6F97");
    public static readonly Color Sand = Color.FromHex("#F6E7C1");
    public static readonly Color Gold = Color.FromHex("#F4B942");
    public static readonly Color Coral = Color.FromHex("#E76F51");
    public static readonly Color Leaf = Color.FromHex("#4AE722");
    /// <summary>
    /// Black at 0.6 alpha, so the screen behind an explanation is dimmed but still visible.
    /// </summary>
    public static readonly Color Shade = new(0f, 0f, 0f, 0.6f);

    /// <summary>
    /// The caller picks the pivot here, unlike Text and Button, which fix it at the centre so that
    /// their position is where the middle lands.
    /// </summary>
    public static Image Panel(Transform parent, string name, Color color, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var image = Ui.Image(parent, name, color, LobbyArt.PanelSprite, size);
        image.RectTransform.Place(anchor, pivot, position, size);
        return image;
    }

    public static Image FullScreen(Transform parent, string name, Color color)
    {
        var image = Ui.Image(parent, name, color);
        image.RectTransform.Stretch();
        return image;
    }

    /// <summary>
    /// Text wraps inside the box and takes no raycasts, so a label never catches a tap meant for
    /// what lies under it.
    /// </summary>
    public static Label Text(Transform parent, string name, string text, float size, Color color, Vector2 anchor, Vector2 position, Vector2 box, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = Ui.Label(parent, name, text, size, alignment, box);
        label.RectTransform.Place(anchor, new Vector2(0.5f), position, box);
        label.Color = color;
        label.WordWrap = true;
        label.RaycastTarget = false;
        return label;
    }

    public static Button Button(Transform parent, string name, string caption, Color color, Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
    {
        var button = Ui.Button(parent, name, caption, LobbyArt.PanelSprite, size);
        button.RectTransform().Place(anchor, new Vector2(0.5f), position, size);
        // The colour tints the target graphic; a button without one keeps its look.
        if (button.TargetGraphic != null) button.TargetGraphic.Color = color;
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// The badge is centred on the parent's top right corner, moved by the position. It comes back
    /// inactive and reads "!" until its text is replaced, so the caller has to activate it.
    /// </summary>
    public static Badge Badge(Transform parent, Vector2 position)
    {
        using var _ = Construction.Begin();
        var image = Ui.Image(parent, "Badge", Coral, LobbyArt.Round, new Vector2(56f));
        image.RectTransform.Place(new Vector2(1f), new Vector2(0.5f), position, new Vector2(56f));
        image.RaycastTarget = false;
        var label = Text(image.Transform, "Number", "!", 34f, Color.White, new Vector2(0.5f), Vector2.Zero, new Vector2(56f));
        label.Bold = true;
        var badge = image.GameObject.AddComponent<Badge>();
        badge._rect = image.RectTransform;
        badge._text = label;
        image.GameObject.SetActive(false);
        return badge;
    }

    /// <summary>A swiping (or tapping) hand that points down at its anchor.</summary>
    public static TutorialHand Hand(Transform parent, string name, Vector2 anchor, Vector2 position, HandAnimation animation = HandAnimation.Swipe)
    {
        using var _ = Construction.Begin();
        var root = Ui.Rect(parent, name, new Vector2(130f));
        root.Place(anchor, new Vector2(0.5f), position, new Vector2(130f));
        var ring = Ui.Image(root, "TapCircle", Gold, LobbyArt.Ring, new Vector2(110f));
        ring.RaycastTarget = false;
        // The swipe tweens this child's anchored position, so the root keeps its placement and the
        // ring, a sibling, does not move along.
        var child = Ui.Rect(root, "Moving", new Vector2(130f));
        var image = Ui.Image(child, "Hand", Color.White, LobbyArt.Hand, new Vector2(130f));
        image.RaycastTarget = false;
        var hand = root.GameObject.AddComponent<TutorialHand>();
        hand._handAnimation = animation;
        hand._child = child;
        hand._image = image;
        hand._tapCircle = ring.GameObject;
        // The hand puts this sprite back each time it is enabled.
        hand._defaultSprite = image.Sprite;
        // The hand is handed over hidden; its Show activates it, and enabling it starts the swipe
        // or shows the ring.
        root.GameObject.SetActive(false);
        return hand;
    }

    /// <summary>A hand for a gear slot, made on demand.</summary>
    public static GameObject GearSlotHand(Transform parent) => Hand(parent, "TutorialHand", new Vector2(0.5f), Vector2.Zero).GameObject;

    /// <summary>
    /// A two-box explanation over a dimmed screen with its OK button, which closes it unless told otherwise;
    /// boxes and button stand on a panel of their own, so the button never stands on the screen's texts.
    /// </summary>
    public static Lobby.TutorialInfoPanel InfoPopUp(Transform parent, string name, string first, string second, Action? onClose = null)
    {
        using var _ = Construction.Begin();
        var cover = FullScreen(parent, name, Shade);
        // The backing runs from 390 to -480 around the centre. Box 1 fills 350 to 90, box 2 30 to
        // -230 and the button -320 to -440, which leaves 40 free at top and bottom. Moving one of
        // them means checking these sums again.
        Panel(cover.Transform, "Backing", Navy, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -45f), new Vector2(940f, 870f)).RaycastTarget = false;
        var box1 = Panel(cover.Transform, "Box1", Sand, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 220f), new Vector2(860f, 260f));
        Text(box1.Transform, "Text", first, 46f, Navy, new Vector2(0.5f), Vector2.Zero, new Vector2(800f, 240f));
        var box2 = Panel(cover.Transform, "Box2", Sand, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -100f), new Vector2(860f, 260f));
        Text(box2.Transform, "Text", second, 46f, Navy, new Vector2(0.5f), Vector2.Zero, new Vector2(800f, 240f));
        // The component comes before the button because the button's default handler is one of its
        // methods.
        var info = cover.GameObject.AddComponent<Lobby.TutorialInfoPanel>();
        // A given onClose replaces the panel's own handler instead of running beside it, so it
        // must close the panel itself.
        var close = Button(cover.Transform, "Close", "OK", Leaf, new Vector2(0.5f), new Vector2(0f, -380f), new Vector2(320f, 120f), onClose ?? info.OnClickClose);
        // Show scales these boxes in one after the other and holds the button back for a delay, so
        // it needs the three references.
        info._infoBox1 = box1.GameObject;
        info._infoBox2 = box2.GameObject;
        info._closeButton = close.GameObject;
        return info;
    }

    /// <summary>The generic confirmation dialog.</summary>
    public static Modal AreYouSure(Transform parent)
    {
        using var _ = Construction.Begin();
        var window = Panel(parent, "AreYouSureModal", Sand, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(860f, 560f));
        // The modal is added first, since both buttons bind to its methods.
        var modal = window.GameObject.AddComponent<AreYouSureModal>();
        modal.Id = ModalID.AreYouSure;
        // Left empty here and kept in the modal's field, so the question can be set later. The
        // text spans 60 to 320 below the window's top edge; the buttons begin at 390.
        modal._description = Text(window.Transform, "Description", "", 46f, Navy, new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(760f, 260f));
        Button(window.Transform, "Confirm", "Yes", Leaf, new Vector2(0.5f, 0f), new Vector2(190f, 110f), new Vector2(320f, 120f), modal.OnClickConfirm);
        Button(window.Transform, "Close", "No", Coral, new Vector2(0.5f, 0f), new Vector2(-190f, 110f), new Vector2(320f, 120f), modal.OnClickHide);
        return modal;
    }

    /// <summary>
    /// Gives null, not an exception, when the database has no such currency.
    /// </summary>
    public static Sprite? CurrencyIcon(CurrencyID id) => Database.GetCurrencyById(id)?.GetIcon();
}
