using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using UI;

namespace Lobby;

/// <summary>The notice that monthly VIP has run out; its button leads to the VIP offer.</summary>
public sealed class VipExpiredModal : Modal
{
    public void OnClick()
    {
        OnClickHide();
        UIManager.Instance?.ShowVipPurchaseModal();
    }

    public static VipExpiredModal Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var root = GearScreenKit.ScreenRoot(parent, "VipExpiredModal");
        var card = GearScreenKit.Box(root, "Card", Color.FromHex("2B2440"), Vector2.Zero, new Vector2(860f, 760f));
        card.RaycastTarget = true;
        var c = card.Transform;
        var modal = root.GameObject.AddComponent<VipExpiredModal>();
        modal.Id = ModalID.VipExpired;
        GearScreenKit.Button(c, "Close", "X", GearScreenKit.Quiet, new Vector2(360f, 310f), new Vector2(90f, 90f), modal.OnClickHide);
        GearScreenKit.Icon(c, "Crown", ShopArt.Get(ShopArt.CROWN), new Vector2(0f, 200f), 180f);
        GearScreenKit.Text(c, "Title", "Your VIP has ended", 56f, ShopLook.Gold, new Vector2(0f, 50f), new Vector2(780f, 80f), bold: true);
        GearScreenKit.Text(c, "Text", "Renew it to keep skipping ads and collecting your daily gift.", 38f, Color.White,
            new Vector2(0f, -60f), new Vector2(760f, 120f)).WordWrap = true;
        GearScreenKit.Button(c, "Renew", "Renew VIP", GearScreenKit.Go, new Vector2(0f, -250f), new Vector2(440f, 130f), modal.OnClick);
        return modal;
    }
}
