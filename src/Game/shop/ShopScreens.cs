using System.Numerics;
using Core;
using Engine.Scenes;
using Engine.UI;
using UI;

namespace Lobby;

/// <summary>
/// The shop's screens as the lobby builds them: the shop page for the footer, the modals of the modal layer,
/// the gear box opening screen beside them, and the starter pack's shortcut on the fishing view.
/// </summary>
public static class ShopScreens
{
    /// <summary>The gem packs in the order the shop and the gem screen show them.</summary>
    public static readonly ProductID[] GemPacks = [ProductID.GEM_XS, ProductID.GEM_S, ProductID.GEM_M, ProductID.GEM_L, ProductID.GEM_XL, ProductID.GEM_XXL];

    /// <summary>The shop's modals, one per id, as the lobby's modal layer builds them.</summary>
    public static readonly Func<Transform, Modal>[] LobbyModals =
    [
        ConfirmDailyDealModal.Build,
        DailyDealsInfoModal.Build,
        StarterPackModal.Build,
        VipPurchaseModal.Build,
        VipExpiredModal.Build,
        IapPromoModal.Build,
        PurchaseGemsModal.Build,
        GearBoxDropRateModal.Build,
        VendorModal.Build,
        RelicModal.Build,
        BaitModal.Build,
    ];

    /// <summary>The screens of the modal layer that are not modals: the gear box opening screen.</summary>
    public static readonly Action<Transform>[] LobbyLayers =
    [
        parent => GearBoxPanel.Build(parent),
    ];

    /// <summary>
    /// The shop as a lobby page between the top bar (220 high) and the footer (230 high), drawn under the
    /// chrome, with its badge on the footer's shop tab.
    /// </summary>
    public static Panel BuildShopPage(Transform canvas, Transform shopTab)
    {
        var shop = ShopPanel.Build(canvas, shopTab);
        var rect = (RectTransform)shop.Transform;
        rect.OffsetMin = new Vector2(0f, 230f);
        rect.OffsetMax = new Vector2(0f, -220f);
        rect.SetSiblingIndex(0);
        return shop;
    }

    /// <summary>The starter pack's shortcut in the fishing view's column of shortcuts.</summary>
    public static StarterPackButton BuildStarterPackButton(Transform mainPanel) =>
        StarterPackButton.Build(mainPanel, new Vector2(0f, 1f), new Vector2(120f, -705f));

    /// <summary>A fixed grid of equal cells, laid out from the top left, centred in its box.</summary>
    internal static RectTransform Grid(Transform parent, string name, Vector2 position, Vector2 size, Vector2 cell, int columns, float spacing = 30f)
    {
        var grid = GearScreenKit.Group(parent, name, position, size);
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = cell;
        layout.Spacing = new Vector2(spacing, spacing);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = columns;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        return grid;
    }
}
