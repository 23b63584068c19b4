/*
 * Build creates a stretched root, picks or makes the manager, and registers both panels under
 * their modal IDs; the other public members then work through that manager. Each panel builder
 * lays out its widgets, adds the modal component and hands it the widgets, together with a
 * row-building method that the modal calls later for each entry. Clicks are wired here too, from
 * the close, drop and row buttons to the modal or row that handles them. The modals skip widgets
 * that are null, so a forgotten assignment shows up as missing content rather than an exception.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Color = Engine.Rendering.Color;

namespace UI;

/// <summary>
/// Lays out the cargo screen and the sale receipt and registers them with a scene's
/// <see cref="ModalManager"/> (a manager of their own, with its dim overlay, when none is given), and
/// opens them: the cargo screen at once, the receipt filled with a sale first.
/// </summary>
public sealed class CargoScreens : Behaviour
{
    /// <summary>
    /// Set by Build. While it is null the show and hide methods do nothing and the lookups return
    /// null.
    /// </summary>
    internal ModalManager? _modalManager;

    public ModalManager? ModalManager => _modalManager;

    public CargoModal? CargoModal => _modalManager?.GetModalById<CargoModal>(ModalID.Cargo);

    public CargoReceiptModal? ReceiptModal => _modalManager?.GetModalById<CargoReceiptModal>(ModalID.CargoReceipt);

    /// <summary>
    /// Looks at the manager's current modal only, so it is false while the receipt is the current
    /// one.
    /// </summary>
    public bool IsCargoModalShown => _modalManager?.CurrentModal is CargoModal;

    public void ShowCargoModal() => _modalManager?.ShowModal(ModalID.Cargo);

    /// <summary>Fills the receipt with a sale's fish and its bonus coins and shows it over whatever is open.</summary>
    public void ShowCargoReceiptModal(IReadOnlyDictionary<int, int> cargo, int bonusCoins)
    {
        // Filled before it is shown, so the receipt does not open with the rows and totals of an
        // earlier sale.
        ReceiptModal?.SetContent(cargo, bonusCoins);
        _modalManager?.ShowModal(ModalID.CargoReceipt);
    }

    public void HideModal() => _modalManager?.HideModal();

    /// <summary>
    /// Both screens under <paramref name="canvas"/> (a screen canvas), registered with
    /// <paramref name="modalManager"/> or with a new manager whose overlay lies under the same canvas.
    /// </summary>
    public static CargoScreens Build(Transform canvas, ModalManager? modalManager = null)
    {
        // CargoModal.Awake hooks its listeners to the drop slider and the handle trigger, which
        // BuildCargoModal assigns only after AddComponent. Awake must therefore come after those
        // assignments, and this scope stays open until Build returns, covering both panels.
        using var _ = Construction.Begin();
        var root = Ui.Rect(canvas, "CargoScreens");
        root.Stretch();
        var screens = root.GameObject.AddComponent<CargoScreens>();
        // Only a manager made here gets an overlay from this method; one passed in keeps whatever
        // overlay it has.
        if (modalManager == null)
        {
            // The zero size is only a starting value, as the next step stretches the button over
            // the whole root. Its image is then black at 60 % opacity, and a click on it goes to
            // the manager.
            var overlay = Ui.Button(root, "Overlay", "", size: Vector2.Zero);
            overlay.RectTransform().Stretch();
            overlay.GameObject.GetComponent<Image>()!.Color = new Color(0f, 0f, 0f, 0.6f);
            modalManager = root.GameObject.AddComponent<ModalManager>();
            modalManager._overlay = overlay.GameObject;
            var manager = modalManager;
            overlay.OnClick.AddListener(() => manager.OnOverlayClick());
        }
        screens._modalManager = modalManager;
        // The panels are built after the overlay under the same root, so they follow the dim layer
        // in child order.
        modalManager.Register(BuildCargoModal(root));
        modalManager.Register(BuildReceiptModal(root));
        return screens;
    }

    /// <summary>
    /// Shared frame of both screens: background, bold title and close button. The button is handed
    /// back unwired because the modal that will handle its click does not exist yet. The title is
    /// 200 narrower than the panel, so a 940 panel gets a 740 title.
    /// </summary>
    private static Image Panel(Transform parent, string name, Vector2 size, string title, out Button close)
    {
        var panel = Ui.Image(parent, name, Ui.Panel, size: size);
        var heading = Ui.Label(panel.Transform, "Title", title, 70f, size: new Vector2(size.X - 200f, 110f));
        heading.Bold = true;
        heading.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(size.X - 200f, 110f));
        close = Ui.Button(panel.Transform, "Close", "X", size: new Vector2(110f, 110f));
        close.RectTransform().Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(110f, 110f));
        return panel;
    }

    /// <summary>
    /// Lays the parts out from top to bottom by their y offsets, from 520 for the fill bar down to
    /// -560 for the drop button, and then connects them to a new CargoModal on the panel's own
    /// object.
    /// </summary>
    private static CargoModal BuildCargoModal(Transform parent)
    {
        var panel = Panel(parent, "CargoModal", new Vector2(940f, 1400f), "Cargo", out var close);
        var t = panel.Transform;

        // A slider used purely as a gauge: it takes no input and its handle is hidden. The 0 to 1
        // range is provisional, as CargoModal.OnShow sets the maximum to the capacity.
        var fillBar = Ui.Slider(t, "Fill", 0f, 1f, 0f, new Vector2(760f, 50f));
        fillBar.Interactable = false;
        fillBar.HandleRect!.GameObject.SetActive(false);
        fillBar.RectTransform().AnchoredPosition = new Vector2(0f, 520f);
        var countText = Ui.Label(t, "Count", "", 48f, size: new Vector2(400f, 70f));
        countText.RectTransform.AnchoredPosition = new Vector2(0f, 450f);

        var list = Ui.ScrollView(t, "List", vertical: true, size: new Vector2(820f, 620f), spacing: 12f);
        list.RectTransform().AnchoredPosition = new Vector2(0f, 80f);

        var icon = Ui.Image(t, "SelectedIcon", Color.Black, size: new Vector2(160f, 160f));
        icon.RectTransform.AnchoredPosition = new Vector2(-300f, -360f);
        var name = Ui.Label(t, "SelectedName", "", 50f, TextAnchor.MiddleLeft, new Vector2(560f, 80f));
        name.RectTransform.AnchoredPosition = new Vector2(100f, -310f);
        // The range starts as 0 to 0, so there is nothing to drag until a selection raises the
        // maximum. Whole steps keep the amount a count of items.
        var dropSlider = Ui.Slider(t, "DropSlider", 0f, 0f, 0f, new Vector2(460f, 50f));
        dropSlider.WholeNumbers = true;
        dropSlider.RectTransform().AnchoredPosition = new Vector2(30f, -410f);
        var dropCount = Ui.Label(t, "DropCount", "0", 50f, size: new Vector2(120f, 70f));
        dropCount.RectTransform.AnchoredPosition = new Vector2(330f, -410f);
        // Covers the slider's handle with an image of zero alpha, unseen but still there as a
        // target for the pointer. CargoModal turns this object off while something is selected and
        // on again when the selection is cleared.
        var handleTrigger = Ui.Rect(dropSlider.HandleRect!, "NothingSelected");
        handleTrigger.Stretch();
        handleTrigger.GameObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        var trigger = handleTrigger.GameObject.AddComponent<PointerEventTrigger>();
        var drop = Ui.Button(t, "Drop", "Drop", size: new Vector2(360f, 120f));
        drop.RectTransform().AnchoredPosition = new Vector2(0f, -560f);

        var modal = panel.GameObject.AddComponent<CargoModal>();
        modal.Id = ModalID.Cargo;
        close.OnClick.AddListener(modal.OnClickHide);
        modal._slider = fillBar;
        // The image of the slider's own fill part, so the colour from GetFillColor tints the bar
        // itself.
        modal._fill = fillBar.FillRect!.GameObject.GetComponent<Image>();
        modal._currentCountText = countText;
        modal._dropSlider = dropSlider;
        modal._dropCountText = dropCount;
        modal._fishName = name;
        modal._fishIcon = icon;
        modal._dropBtnImage = drop.GameObject.GetComponent<Image>();
        modal._handleEventTrigger = trigger;
        // Read once, during the build. If the sprites are not there at that moment, the field
        // stays null and DeselectFish clears the icon's sprite instead.
        modal._emptyFishSprite = Core.Database.Sprites?.GetEmptyFrame();
        // Passed as a method, not called: CargoModal.SetScrollItems runs it for each row it needs,
        // with the list's content as the parent.
        modal._scrollItemPrefab = BuildCargoRow;
        modal._scrollContent = list.Content;
        drop.OnClick.AddListener(modal.OnClickDrop);
        return modal;
    }

    private static CargoScrollItem BuildCargoRow(Transform parent)
    {
        // Rows are made when the cargo screen fills its list, after Build's scope has ended, so
        // each row opens a scope of its own.
        using var _ = Construction.Begin();
        var row = Ui.Button(parent, "CargoRow", "", size: new Vector2(800f, 130f));
        row.GameObject.GetComponent<Image>()!.Color = Color.White;
        // Repeats the row's 130 height for the layout of the list; change the two together.
        row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 130f;
        var frame = Ui.Image(row.Transform, "Frame", Color.White, size: new Vector2(120f, 120f));
        // The frame, the icon and the count lie on top of the row's button. With their raycasts
        // off, a click on them reaches the button.
        frame.RaycastTarget = false;
        frame.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(120f, 120f));
        var icon = Ui.Image(frame.Transform, "Icon", Color.White, size: new Vector2(100f, 100f));
        icon.RaycastTarget = false;
        var count = Ui.Label(row.Transform, "Count", "", 56f, TextAnchor.MiddleRight, new Vector2(300f, 100f));
        count.RaycastTarget = false;
        count.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(300f, 100f));
        var item = row.GameObject.AddComponent<CargoScrollItem>();
        item._icon = icon;
        item._frame = frame;
        item._countText = count;
        // A click travels from the button to the row's OnClick, which raises OnClickEvent with the
        // row itself, and from there to CargoModal.OnScrollItemClick.
        row.OnClick.AddListener(item.OnClick);
        return item;
    }

    private static CargoReceiptModal BuildReceiptModal(Transform parent)
    {
        var panel = Panel(parent, "CargoReceiptModal", new Vector2(940f, 1300f), "Receipt", out var close);
        var t = panel.Transform;
        var list = Ui.ScrollView(t, "List", vertical: true, size: new Vector2(820f, 760f), spacing: 10f);
        list.RectTransform().AnchoredPosition = new Vector2(0f, 100f);

        var totalCount = Ui.Label(t, "TotalFishCount", "", 54f, TextAnchor.MiddleLeft, new Vector2(300f, 80f));
        totalCount.RectTransform.AnchoredPosition = new Vector2(-240f, -360f);
        var total = Ui.Label(t, "TotalValue", "", 54f, TextAnchor.MiddleRight, new Vector2(300f, 80f));
        total.RectTransform.AnchoredPosition = new Vector2(240f, -360f);
        // Caption and amount share this parent, so CargoReceiptModal.SetContent can hide both with
        // one SetActive when the bonus is not above zero.
        var bonus = Ui.Rect(t, "Bonus", new Vector2(760f, 90f));
        bonus.AnchoredPosition = new Vector2(0f, -470f);
        var bonusCaption = Ui.Label(bonus, "Caption", "Bonus", 50f, TextAnchor.MiddleLeft, new Vector2(300f, 80f));
        bonusCaption.RectTransform.AnchoredPosition = new Vector2(-230f, 0f);
        var bonusCoins = Ui.Label(bonus, "Coins", "", 54f, TextAnchor.MiddleRight, new Vector2(300f, 80f));
        bonusCoins.RectTransform.AnchoredPosition = new Vector2(230f, 0f);

        var modal = panel.GameObject.AddComponent<CargoReceiptModal>();
        modal.Id = ModalID.CargoReceipt;
        close.OnClick.AddListener(modal.OnClickHide);
        // Called by CargoReceiptModal.CreateScrollItems for each entry of the sale.
        modal._scrollItemPrefab = BuildReceiptRow;
        modal._content = list.Content;
        modal._bonusParent = bonus.GameObject;
        modal._totalValue = total;
        modal._bonusCoins = bonusCoins;
        modal._totalFishCount = totalCount;
        return modal;
    }

    /// <summary>
    /// Built on a plain image instead of a button, since a receipt row has no click to handle.
    /// </summary>
    private static CargoReceiptScrollItem BuildReceiptRow(Transform parent)
    {
        using var _ = Construction.Begin();
        var row = Ui.Image(parent, "ReceiptRow", Color.White, size: new Vector2(800f, 120f));
        row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 120f;
        var frame = Ui.Image(row.Transform, "Frame", Color.White, size: new Vector2(110f, 110f));
        frame.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(110f, 110f));
        var icon = Ui.Image(frame.Transform, "Icon", Color.White, size: new Vector2(90f, 90f));
        var name = Ui.Label(row.Transform, "Name", "", 44f, TextAnchor.MiddleLeft, new Vector2(340f, 100f));
        name.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(135f, 0f), new Vector2(340f, 100f));
        var count = Ui.Label(row.Transform, "Count", "", 44f, size: new Vector2(120f, 100f));
        count.RectTransform.AnchoredPosition = new Vector2(140f, 0f);
        var value = Ui.Label(row.Transform, "Value", "", 44f, TextAnchor.MiddleRight, new Vector2(180f, 100f));
        value.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(180f, 100f));
        var item = row.GameObject.AddComponent<CargoReceiptScrollItem>();
        // CargoReceiptScrollItem.Create fills the row as soon as this method returns, so the
        // widgets must be assigned by then; text for a null label is skipped.
        item._icon = icon;
        item._frame = frame;
        item._name = name;
        item._count = count;
        item._value = value;
        return item;
    }
}
