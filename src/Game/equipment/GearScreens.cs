using Engine.Scenes;
using PersistentData;
using UI;

namespace Lobby;

/// <summary>
/// Opens the gear screens in the lobby's modal manager: each opener fills the modal and shows it over
/// whatever is open. <see cref="Register"/> builds the four gear modals under a parent and registers them.
/// </summary>
public static class GearScreens
{
    private static ModalManager? _registered;

    /// <summary>The manager the gear modals were registered in, else the lobby's; none outside the lobby.</summary>
    public static ModalManager? Modals => _registered ?? UIManager.Instance?.ModalManager;

    public static void Register(ModalManager manager, Transform parent)
    {
        _registered = manager;
        foreach (var build in LobbyModals) manager.Register(build(parent));
    }

    /// <summary>The gear modals as the lobby's modal layer builds them, one per id.</summary>
    public static readonly Func<Transform, Modal>[] LobbyModals =
    [
        GearSlotModal.Build,
        GearDowngradeModal.Build,
        ItemInfoModal.Build,
        StatsModal.Build,
    ];

    /// <summary>Sorted above the lobby's modals, below its rewards panel.</summary>
    public const int STAT_CHANGE_ORDER = DrawLayers.STAT_CHANGE;

    /// <summary>
    /// The hero screen as a lobby page between the top bar (220 high) and the footer (230 high), drawn
    /// under the chrome, and the depth change pop-up on a canvas of its own above the modals (which the gear
    /// page drops when it opens the workshop).
    /// </summary>
    public static Panel BuildHeroPage(Transform canvas, Panel? boatsPanel = null)
    {
        var hero = HeroPanel.Build(canvas, boatsPanel);
        var rect = (Engine.UI.RectTransform)hero.Transform;
        rect.OffsetMin = new System.Numerics.Vector2(0f, 230f);
        rect.OffsetMax = new System.Numerics.Vector2(0f, -220f);
        rect.SetSiblingIndex(0);
        var statChange = DepthChangeUI.Build(Engine.UI.Canvas.Create("StatChangeCanvas", STAT_CHANGE_ORDER).Transform);
        if (hero._panels.FirstOrDefault() is GearPanel gear) gear._statChange = statChange;
        return hero;
    }

    /// <summary>
    /// The full-screen equipment screens, the workshop (opened by the hero page's gear tab) and the
    /// plugsmith, at the bottom of the modal layer: over the chrome and the run, under every modal.
    /// Answers the plugsmith, which the lobby opens.
    /// </summary>
    public static PlugsmithUI BuildFullScreens(Transform modalLayer, Panel? heroPage)
    {
        var workshop = Workshop.WorkshopPanel.Build(modalLayer);
        var plugsmith = PlugsmithUI.Build(modalLayer);
        workshop.Transform.SetAsFirstSibling();
        plugsmith.Transform.SetAsFirstSibling();
        if (heroPage is HeroPanel hero && hero._panels.FirstOrDefault() is GearPanel gear) gear._workshopPanel = workshop;
        return plugsmith;
    }

    public static void ShowGearSlotModal(GearCategory category, GearSerData gear)
    {
        var modal = Modals?.GetModalById<GearSlotModal>(ModalID.GearSlot);
        if (modal == null) return;
        modal.SetContent(category, gear);
        Modals!.ShowModal(ModalID.GearSlot);
    }

    public static void ShowGearDowngradeModal(GearSerData gear)
    {
        var modal = Modals?.GetModalById<GearDowngradeModal>(ModalID.GearDowngrade);
        if (modal == null) return;
        modal.SetContent(gear);
        Modals!.ShowModal(ModalID.GearDowngrade);
    }

    public static void ShowItemInfoModal(ItemBaseSO item)
    {
        var modal = Modals?.GetModalById<ItemInfoModal>(ModalID.ItemInfo);
        if (modal == null) return;
        modal.SetContent(item);
        Modals!.ShowModal(ModalID.ItemInfo);
    }

    public static void ShowStatsModal() => Modals?.ShowModal(ModalID.Stats);

    /// <summary>The relic screen belongs to the shop and opens through the lobby.</summary>
    public static void ShowRelicModal(RelicSO? relic, bool isConfirmPurchase)
    {
        if (relic != null) UIManager.Instance?.ShowRelicModal(relic, isConfirmPurchase);
    }

    /// <summary>Forgets the manager when its lobby goes away.</summary>
    public static void Clear(ModalManager manager)
    {
        if (_registered == manager) _registered = null;
    }
}
