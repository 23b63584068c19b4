/*
 * Draws a single gift of the calendar and keeps the Reward it stands for, so the calendar screen
 * can read back what a claim should pay. Build makes the bare cell; Create takes a cell from a
 * template and fills it through SetContent. SetState must follow, since neither step chooses
 * between the highlight and the claimed mark. The pulse runs on the cell's Transform through
 * ScreenEffects and is stopped when the cell is destroyed.
 */
using System.Globalization;
using System.Numerics;
using Core;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.UI;
using PersistentData;
using UI;

namespace Lobby;

/// <summary>One cell of the gift calendar: the gift's icon and quantity, a highlight while it can be claimed, a mark once claimed.</summary>
public sealed class LoginGiftItem : Behaviour
{
    public const float CLAIM_PULSE_SCALE = ScreenEffects.CLAIM_PULSE_SCALE;
    public const float CLAIM_PULSE_DURATION = ScreenEffects.CLAIM_PULSE_DURATION;
    public const float CLAIM_PULSE_DELAY = ScreenEffects.CLAIM_PULSE_DELAY;

    internal Image? _icon;
    internal Label? _quantityText;
    internal GameObject? _focus;
    internal GameObject? _claimedGo;

    public Reward? Reward { get; private set; }

    /// <summary>
    /// Starts as Locked, the enum's zero value, until the first SetState call.
    /// </summary>
    public LoginGiftState State { get; private set; }

    public string QuantityText => _quantityText?.Text ?? "";

    public static LoginGiftItem Create(Func<Transform, LoginGiftItem> template, Transform parent, Reward reward)
    {
        var item = template(parent);
        item.SetContent(reward);
        return item;
    }

    public void SetContent(Reward reward)
    {
        Reward = reward;
        if (_quantityText != null) _quantityText.Text = reward.Quantity.ToString(CultureInfo.InvariantCulture);
        if (_icon != null) _icon.Sprite = reward.GetIcon();
    }

    /// <summary>
    /// Sets both overlays on every call, so a cell can move between states in either direction:
    /// Claimable shows only the highlight, Claimed only the mark, Locked neither.
    /// </summary>
    public void SetState(LoginGiftState state)
    {
        State = state;
        _focus?.SetActive(state == LoginGiftState.Claimable);
        _claimedGo?.SetActive(state == LoginGiftState.Claimed);
        ResetAndAnimateScale(state == LoginGiftState.Claimable);
    }

    public void ResetAndAnimateScale(bool animate) => ScreenEffects.ClaimPulse(Transform, animate);

    /// <summary>
    /// Stops the pulse so it does not go on driving the Transform of a destroyed cell.
    /// </summary>
    protected override void OnDestroy() => ScreenEffects.ClaimPulse(Transform, false);

    public static LoginGiftItem Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var back = Ui.Image(parent, "LoginGift", GearScreenKit.Band, GearScreenKit.Round, new Vector2(172f, 190f));
        back.RaycastTarget = false;
        var item = back.GameObject.AddComponent<LoginGiftItem>();
        var t = back.Transform;
        var focus = Ui.Image(t, "Focus", LobbyWidgets.Gold, GearScreenKit.Round, new Vector2(180f, 198f));
        focus.RaycastTarget = false;
        focus.RectTransform.Stretch(-6f);
        focus.Transform.SetAsFirstSibling();
        item._focus = focus.GameObject;
        // The inner box is 12 units smaller than the 172 by 190 cell in both directions, which
        // leaves a 6-unit band on each side.
        var inner = GearScreenKit.Box(t, "Inner", GearScreenKit.Band, Vector2.Zero, new Vector2(160f, 178f));
        item._icon = GearScreenKit.Icon(inner.Transform, "Icon", null, new Vector2(0f, 18f), 104f);
        item._quantityText = GearScreenKit.Text(inner.Transform, "Quantity", "", 34f, GearScreenKit.Ink, new Vector2(0f, -62f), new Vector2(160f, 46f), bold: true);
        var claimed = GearScreenKit.Box(t, "Claimed", new Engine.Rendering.Color(0.1f, 0.45f, 0.25f, 0.8f), Vector2.Zero, new Vector2(172f, 190f));
        GearScreenKit.Text(claimed.Transform, "Mark", "✓", 96f, Engine.Rendering.Color.White, Vector2.Zero, new Vector2(160f, 160f), bold: true);
        item._claimedGo = claimed.GameObject;
        return item;
    }
}
