/*
 * Tells the player that VIP has ended and passes them on to the VIP offer; Build makes the card
 * and wires its button to OnClick.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using UI;

namespace Lobby;

/// <summary>The notice that monthly VIP has run out; its button leads to the VIP offer.</summary>
public sealed class VipExpiredModal : Modal
{
    /// <summary>
    /// Hides this notice before asking for the offer, so the two are not left open together.
    /// Without a UIManager the notice still closes and nothing follows.
    /// </summary>
    public void OnClick()
    {
        OnClickHide();
        UIManager.Instance?.ShowVipPurchaseModal();
    }

    public static VipExpiredModal Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var (modal, c) = ShopLook.ModalCard<VipExpiredModal>(parent, ModalID.VipExpired, Color.FromHex("2B2440"), new Vector2(860f, 760f));
        GearScreenKit.Icon(c, "Crown", ShopArt.Get(ShopArt.CROWN), new Vector2(0f, 200f), 180f);
        GearScreenKit.Text(c, "Title", "Your VIP has ended", 56f, ShopLook.Gold, new Vector2(0f, 50f), new Vector2(780f, 80f), bold: true);
        GearScreenKit.Text(c, "Text", "Renew it to keep skipping ads and collecting your daily gift.", 38f, Color.White,
            new Vector2(0f, -60f), new Vector2(760f, 120f)).WordWrap = true;
        GearScreenKit.Button(c, "Renew", "Renew VIP", GearScreenKit.Go, new Vector2(0f, -250f), new Vector2(440f, 130f), modal.OnClick);
        return modal;
    }
}
