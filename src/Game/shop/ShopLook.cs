using System.Numerics;
using Core;
using Engine.Particles;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using UI;

namespace Lobby;

/// <summary>
/// The shop's look on top of the gear screens' kit: page sections, headers, buttons that show a price
/// beside its currency, reward previews, the press of a real-money button and the sparkle of the offers.
/// Positions are canvas units from the parent's centre unless told.
/// </summary>
internal static class ShopLook
{
    public static readonly Color Page = Color.FromHex("DCE7F1");
    public static readonly Color Offer = Color.FromHex("FFF3D6");
    public static readonly Color Gold = Color.FromHex("F4B942");
    public static readonly Color Grape = Color.FromHex("8C4FC8");
    public static readonly Color Red = Color.FromHex("E5484D");
    public static readonly Color Timer = Color.FromHex("0B2545");

    public const float PRESS_SCALE = 0.9f;
    public const float PRESS_TIME = 0.1f;

    /// <summary>A block of the page, as wide as the page, that the page's layout stacks at its height.</summary>
    public static RectTransform Section(Transform content, string name, float height)
    {
        var rect = Engine.UI.Ui.Rect(content, name, new Vector2(1000f, height));
        rect.GameObject.AddComponent<LayoutElement>().PreferredHeight = height;
        return rect;
    }

    /// <summary>A section's title on its left.</summary>
    public static Label Header(Transform parent, string title, Vector2 position, float width = 640f) =>
        GearScreenKit.Text(parent, "Header", title, 48f, GearScreenKit.Ink, position, new Vector2(width, 70f), TextAnchor.MiddleLeft, bold: true);

    /// <summary>A rounded card that takes no taps.</summary>
    public static Image Card(Transform parent, string name, Vector2 position, Vector2 size, Color? color = null) =>
        GearScreenKit.Box(parent, name, color ?? GearScreenKit.Card, position, size);

    /// <summary>
    /// A pop-up's look: a full-screen root carrying the modal, a card in its middle that takes taps, and the
    /// card's close button in its top right corner.
    /// </summary>
    public static (T Modal, Transform Card) ModalCard<T>(Transform parent, ModalID id, Color color, Vector2 size, bool closeButton = true)
        where T : Modal, new()
    {
        var root = GearScreenKit.ScreenRoot(parent, typeof(T).Name);
        var card = GearScreenKit.Box(root, "Card", color, Vector2.Zero, size);
        card.RaycastTarget = true;
        var modal = root.GameObject.AddComponent<T>();
        modal.Id = id;
        if (closeButton)
            GearScreenKit.Button(card.Transform, "Close", "X", GearScreenKit.Quiet, new Vector2(size.X / 2f - 70f, size.Y / 2f - 60f), new Vector2(90f, 90f), modal.OnClickHide);
        return (modal, card.Transform);
    }

    /// <summary>An item's tile: its picture in a frame, its name and a second line under it.</summary>
    public static (Image Tile, Image Frame, Image Icon, Label Name, Label Line) ItemTile(Transform parent, string name, Vector2 size)
    {
        var tile = Card(parent, name, Vector2.Zero, size);
        var t = tile.Transform;
        var frame = GearScreenKit.Icon(t, "Frame", null, new Vector2(0f, size.Y * 0.14f), size.X * 0.58f);
        var icon = GearScreenKit.Icon(frame.Transform, "Icon", null, Vector2.Zero, size.X * 0.44f);
        var label = GearScreenKit.Text(t, "Name", "", 32f, GearScreenKit.Ink, new Vector2(0f, -size.Y * 0.23f), new Vector2(size.X - 16f, 48f), bold: true);
        label.AutoSize = true;
        label.MinFontSize = 22f;
        var line = GearScreenKit.Text(t, "Line", "", 28f, GearScreenKit.Soft, new Vector2(0f, -size.Y * 0.38f), new Vector2(size.X - 16f, 44f), bold: true);
        return (tile, frame, icon, label, line);
    }

    /// <summary>Makes a whole card one button.</summary>
    public static Button Tappable(Image card, Action onClick)
    {
        card.RaycastTarget = true;
        var button = card.GameObject.AddComponent<Button>();
        button.TargetGraphic = card;
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A price shown on a coloured pill that takes no taps (the card around it does).</summary>
    public static Label Pill(Transform parent, string name, string text, Color color, Vector2 position, Vector2 size)
    {
        var pill = GearScreenKit.Box(parent, name, color, position, size);
        var label = GearScreenKit.Text(pill.Transform, "Label", text, size.Y * 0.46f, Color.White, Vector2.Zero, size - new Vector2(16f, 0f), bold: true);
        return label;
    }

    /// <summary>A pill with an icon inside its left end and a label in the rest; it takes no taps.</summary>
    public static (RectTransform Group, Label Label, Image Icon) IconPill(Transform parent, string name, Color color, Vector2 position, Vector2 size)
    {
        var group = GearScreenKit.Group(parent, name, position, size);
        var pill = GearScreenKit.Box(group, "Pill", color, Vector2.Zero, size);
        float iconSize = size.Y * 0.72f;
        var icon = GearScreenKit.Icon(pill.Transform, "Icon", null, new Vector2(-size.X / 2f + iconSize * 0.5f + 10f, 0f), iconSize);
        var label = GearScreenKit.Text(pill.Transform, "Label", "", size.Y * 0.46f, Color.White, new Vector2(iconSize * 0.5f + 5f, 0f),
            new Vector2(size.X - iconSize - 30f, size.Y), bold: true);
        return (group, label, icon);
    }

    /// <summary>
    /// A deal's tile: its name on top, the reward in the middle, and at the bottom the price with its
    /// currency, which a bought deal swaps for a check mark.
    /// </summary>
    public static (Image Tile, Label Header, RewardSlot Slot, RectTransform Cost, Label Price, Image Currency, GameObject Check) DealTile(
        Transform parent, string name, Vector2 size)
    {
        var tile = Card(parent, name, Vector2.Zero, size);
        var t = tile.Transform;
        var header = GearScreenKit.Text(t, "Header", "", 32f, GearScreenKit.Ink, new Vector2(0f, size.Y / 2f - 40f), new Vector2(size.X - 20f, 56f), bold: true);
        header.AutoSize = true;
        header.MinFontSize = 22f;
        var slot = Preview(LobbyUi.BuildRewardSlot(t));
        ((RectTransform)slot.Transform).AnchoredPosition = new Vector2(0f, 10f);
        var (cost, price, currency) = IconPill(t, "Cost", GearScreenKit.Sea, DealPillPosition(size), DealPillSize(size));
        var check = GearScreenKit.Box(t, "Claimed", GearScreenKit.Go, DealPillPosition(size), new Vector2(96f, 96f));
        GearScreenKit.Text(check.Transform, "Mark", "✓", 64f, Color.White, Vector2.Zero, new Vector2(90f, 90f), bold: true);
        return (tile, header, slot, cost, price, currency, check.GameObject);
    }

    public static Vector2 DealPillPosition(Vector2 tile) => new(0f, -tile.Y / 2f + 50f);

    public static Vector2 DealPillSize(Vector2 tile) => new(tile.X - 36f, 76f);

    /// <summary>A button with a currency (or any) icon on the left of its label.</summary>
    public static (Button Button, Label Label, Image Icon) PriceButton(Transform parent, string name, Sprite? icon, Color color,
        Vector2 position, Vector2 size, Action onClick)
    {
        var button = GearScreenKit.Button(parent, name, "", color, position, size, onClick);
        float iconSize = size.Y * 0.62f;
        var image = GearScreenKit.Icon(button.Transform, "Icon", icon, new Vector2(-size.X / 2f + iconSize * 0.5f + 16f, 0f), iconSize);
        var label = GearScreenKit.Caption(button);
        label.RectTransform.OffsetMin = new Vector2(iconSize + 16f, 0f);
        label.FontSize = size.Y * 0.42f;
        label.RichText = true;
        return (button, label, image);
    }

    /// <summary>The ad mark of a rewarded button, which turns into the VIP mark for a VIP player.</summary>
    public static VipAdsIcon AdMark(Transform parent, Vector2 position, float size) =>
        AsAdMark(GearScreenKit.Icon(parent, "AdMark", null, position, size));

    /// <summary>Makes an image the ad mark of its button.</summary>
    public static VipAdsIcon AsAdMark(Image image)
    {
        var icon = image.GameObject.AddComponent<VipAdsIcon>();
        icon._image = image;
        icon._adsIcon = ShopArt.Get(ShopArt.AD);
        icon._vipIcon = ShopArt.Get(ShopArt.VIP);
        image.Sprite = icon._adsIcon;
        return icon;
    }

    public static Sprite? CurrencyIcon(CurrencyID id) => LobbyWidgets.CurrencyIcon(id);

    /// <summary>A row the reward previews of a pack are laid out in, from the left.</summary>
    public static RectTransform RewardRow(Transform parent, string name, Vector2 position, Vector2 size, float spacing = 12f)
    {
        var row = GearScreenKit.Group(parent, name, position, size);
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = spacing;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        return row;
    }

    /// <summary>Fills a row with one preview slot per reward (previews take no taps).</summary>
    public static void FillRewards(Transform row, IEnumerable<Reward> rewards, float scale = 0.8f)
    {
        foreach (var child in row.Children.ToArray()) GameObject.Destroy(child.GameObject);
        foreach (var reward in rewards)
        {
            var slot = Preview(RewardSlot.CreateReward(LobbyUi.BuildRewardSlot, row, reward, hide: false));
            slot.Transform.LocalScale = new Vector3(scale, scale, 1f);
            var rect = (RectTransform)slot.Transform;
            rect.SizeDelta *= scale;
        }
    }

    /// <summary>
    /// The press of a real-money button: running tweens stopped, down to 0.9 and back in 0.1 s each, and only
    /// then the action; a second press restarts it, so the action runs once.
    /// </summary>
    public static void Press(Transform button, Action then)
    {
        Tweens.Kill(button);
        button.LocalScale = Vector3.One;
        Tweens.Sequence()
            .Append(button.TweenScale(PRESS_SCALE, PRESS_TIME))
            .Append(button.TweenScale(1f, PRESS_TIME))
            .OnComplete(then)
            .SetUnscaled()
            .SetTarget(button);
    }

    /// <summary>A loop of small twinkles over a button, drawn by the canvas.</summary>
    public static ParticleSystem Sparkle(Transform parent, Vector2 size, Color color)
    {
        var p = Engine.UI.Ui.Particles(parent, "Sparkle", size);
        p.Looping = true;
        p.RateOverTime = 3f;
        p.StartLifetime = new FloatRange(0.6f, 1.1f);
        p.StartSpeed = new FloatRange(4f, 16f);
        p.StartSize = new FloatRange(18f, 34f);
        p.StartColor = color;
        p.Shape = ParticleShape.Circle;
        p.ShapeRadius = MathF.Min(size.X, size.Y) * 0.45f;
        p.ColorOverLifetime = new Gradient((0f, Color.White.WithAlpha(0f)), (0.3f, Color.White), (1f, Color.White.WithAlpha(0f)));
        p.UseUnscaledTime = true;
        p.Texture = Gameplay.WorldArt.Get("fx_spark").Texture;
        p.MaxParticles = 12;
        return p;
    }

    /// <summary>A one-shot burst of sparks from the centre.</summary>
    public static ParticleSystem Burst(Transform parent, string name, float size, Color color, int count = 24)
    {
        var p = Engine.UI.Ui.Particles(parent, name, new Vector2(size));
        p.Looping = false;
        p.Duration = 0.1f;
        p.RateOverTime = 0f;
        p.Bursts.Add(new ParticleBurst(0f, count));
        p.StartLifetime = new FloatRange(0.5f, 0.9f);
        p.StartSpeed = new FloatRange(size * 0.6f, size * 1.4f);
        p.StartSize = new FloatRange(24f, 48f);
        p.StartColor = color;
        p.Shape = ParticleShape.Circle;
        p.ShapeRadius = 10f;
        p.ColorOverLifetime = new Gradient((0f, Color.White), (1f, Color.White.WithAlpha(0f)));
        p.Texture = Gameplay.WorldArt.Get("fx_spark").Texture;
        p.MaxParticles = count;
        return p;
    }

    /// <summary>A reward slot that only shows its reward: it takes no taps, so what holds it does.</summary>
    public static RewardSlot Preview(RewardSlot slot)
    {
        slot.SetRaycastTarget(false);
        if (slot.GameObject.GetComponent<Button>() is { } button) button.Interactable = false;
        return slot;
    }

    /// <summary>Stops a particle effect and clears what it shows.</summary>
    public static void StopAndClear(ParticleSystem? effect)
    {
        if (effect == null) return;
        effect.Stop();
        effect.Clear();
    }
}
