/*
 * Offers two ways to teleport to the harbour and raises the game event that carries out the
 * choice. Build makes the card and binds its buttons, and OnShow refreshes the price, counts the
 * cargo and colours the gem button by that count. Both click handlers raise OnTeleportToHarbor,
 * with true when the cargo is kept, and then hide the modal. The gem path must first pass the
 * cargo check and the purchase.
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

/// <summary>Brings the boat back to the harbour: free with the hold thrown away, or 30 gems with the hold kept.</summary>
public sealed class TeleportModal : Modal
{
    public const int GEMS_COST = 30;

    internal Label? _gemCostText;
    internal Image? _gemsButtonsImage;

    /// <summary>
    /// Counted in OnShow and reused by OnClickGems, so the button's colour and the click agree on
    /// the same number while the modal is open.
    /// </summary>
    private int _cargoCount;

    public override void OnShow()
    {
        if (_gemCostText != null) _gemCostText.Text = GEMS_COST.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // A missing player or hold counts as no cargo, which turns the gem button gray.
        _cargoCount = Gameplay.Player.Instance?.Cargo?.GetTotalCargoCount() ?? 0;
        if (_gemsButtonsImage != null && Database.Sprites is { } sprites)
            _gemsButtonsImage.Color = sprites.GetButtonColor(_cargoCount > 0 ? ButtonColor.Green : ButtonColor.Gray);
    }

    public void OnClickFree()
    {
        Gameplay.GameplayEvents.OnTeleportToHarbor?.Invoke(false);
        OnClickHide();
    }

    public void OnClickGems()
    {
        // Checked before the purchase, so an empty hold costs no gems. The gray button still takes
        // clicks and answers with this toast.
        if (_cargoCount <= 0)
        {
            EventManager.ShowToastMsg?.Invoke("No cargo to teleport");
            return;
        }

        // Comparing with true makes a missing save count as a failed purchase, so the teleport
        // event is raised only after the 30 gems are paid.
        if (LocalData.State?.TryPurchaseForCurrency(CurrencyID.Gems, GEMS_COST) != true)
        {
            EventManager.ShowToastMsg?.Invoke("Not enough gems");
            return;
        }

        Gameplay.GameplayEvents.OnTeleportToHarbor?.Invoke(true);
        OnClickHide();
    }

    public static TeleportModal Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var (modal, root, c) = ProgressionKit.CardScreen<TeleportModal>(parent, ModalID.Teleport, Vector2.Zero, new Vector2(900f, 760f));
        GearScreenKit.Text(c, "Title", "BACK TO HARBOUR", 60f, GearScreenKit.Ink, new Vector2(0f, 290f), new Vector2(700f, 90f), bold: true);
        GearScreenKit.Button(c, "Close", "X", GearScreenKit.Quiet, new Vector2(380f, 300f), new Vector2(90f, 90f), modal.OnClickHide);
        GearScreenKit.Text(c, "Text", "Sail home in an instant. Keep your cargo for gems, or go for free and leave it behind.", 38f, GearScreenKit.Soft,
            new Vector2(0f, 140f), new Vector2(780f, 160f)).WordWrap = true;
        var free = GearScreenKit.Button(c, "Free", "Free", GearScreenKit.Sea, new Vector2(-200f, -120f), new Vector2(340f, 150f), modal.OnClickFree);
        GearScreenKit.Caption(free).FontSize = 50f;
        GearScreenKit.Text(c, "FreeNote", "Cargo lost", 32f, GearScreenKit.Soft, new Vector2(-200f, -240f), new Vector2(340f, 50f));
        var gems = GearScreenKit.Button(c, "Gems", "", GearScreenKit.Go, new Vector2(200f, -120f), new Vector2(340f, 150f), modal.OnClickGems);
        // Stays null if the button's graphic is not an Image; OnShow then skips the colouring.
        modal._gemsButtonsImage = gems.TargetGraphic as Image;
        GearScreenKit.Icon(gems.Transform, "Gem", LobbyWidgets.CurrencyIcon(CurrencyID.Gems), new Vector2(-70f, 0f), 80f);
        // The text set here is replaced from GEMS_COST at each showing, so the constant decides
        // the price shown as well as the price charged.
        modal._gemCostText = GearScreenKit.Text(gems.Transform, "Cost", "30", 54f, Engine.Rendering.Color.White, new Vector2(40f, 0f), new Vector2(160f, 80f), bold: true);
        GearScreenKit.Text(c, "GemsNote", "Cargo kept", 32f, GearScreenKit.Soft, new Vector2(200f, -240f), new Vector2(340f, 50f));
        return modal;
    }
}
