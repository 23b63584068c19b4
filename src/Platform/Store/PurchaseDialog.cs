/*
 * Asks the player to confirm a purchase and turns the choice into one of two callbacks supplied by
 * StoreController.PurchaseProduct. Open fills the component and builds the card, whose buttons
 * lead through Buy or Cancel to Answer, which destroys the dialog and runs the chosen callback. A
 * dialog destroyed while still waiting reports a cancel from OnDestroy instead.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Platform.Screens;

namespace Platform.Store;

/// <summary>
/// The store's confirmation dialog over the game: what is bought, its price, Buy and Cancel. One at a time.
/// </summary>
public sealed class PurchaseDialog : Behaviour
{
    private Action _onBuy = null!;
    private Action _onCancel = null!;
    /// <summary>
    /// Set before either callback runs, so a second press cannot report another outcome for the
    /// same purchase.
    /// </summary>
    private bool _answered;

    /// <summary>
    /// Null while no dialog waits; Open does not check it, PurchaseProduct does, failing a new
    /// purchase with ExistingPurchasePending.
    /// </summary>
    public static PurchaseDialog? Current { get; private set; }

    public ListedProduct Product { get; private set; } = null!;

    internal static void Open(ListedProduct product, Action onBuy, Action onCancel)
    {
        var canvas = ScreenKit.Overlay("PurchaseDialog", ScreenKit.Navy.WithAlpha(0.78f));
        using var _ = Construction.Begin();
        var dialog = canvas.GameObject.AddComponent<PurchaseDialog>();
        dialog.Product = product;
        dialog._onBuy = onBuy;
        dialog._onCancel = onCancel;
        // Build reads the title and price from Product, so it must run after the assignment.
        dialog.Build(canvas.Transform);
        Current = dialog;
    }

    public void Buy() => Answer(_onBuy);

    public void Cancel() => Answer(_onCancel);

    protected override void OnDestroy()
    {
        if (Current != this) return;
        // Gone without an answer (the game was torn down): nothing was paid.
        Current = null;
        if (!_answered)
        {
            _answered = true;
            _onCancel();
        }
    }

    private void Answer(Action answer)
    {
        if (_answered) return;
        _answered = true;
        // Released before the destruction and the callback, so OnDestroy returns at once and this
        // finished dialog no longer blocks a new purchase.
        if (Current == this) Current = null;
        GameObject.Destroy(GameObject);
        answer();
    }

    private void Build(Transform root)
    {
        var card = ScreenKit.Card(root, "Card", new Vector2(0f, -80f), new Vector2(920f, 1120f), ScreenKit.Paper);
        // Offsets count from the parent's centre: the card's top edge is at 1120 / 2 = 560, and
        // the header reaches 470 + 90 = 560, so a change to either height must move it.
        var header = ScreenKit.Band(card.Transform, "Header", ScreenKit.Sea, new Vector2(0f, 470f), new Vector2(920f, 180f), TopCard());
        // Slicing keeps the 40-unit rounded corners, inside the sprite's 44-unit borders, from
        // being stretched to 920 by 180.
        header.Type = Engine.UI.ImageType.Sliced;
        ScreenKit.Text(header.Transform, "StoreName", "Desktop Store", 52f, Color.White, new Vector2(0f, 10f), new Vector2(800f, 80f), bold: true);
        ScreenKit.Band(card.Transform, "Icon", Color.White, new Vector2(0f, 245f), new Vector2(190f, 190f), AppIcon());
        ScreenKit.Text(card.Transform, "Title", Product.Title, 60f, ScreenKit.Ink, new Vector2(0f, 90f), new Vector2(820f, 90f), bold: true);
        ScreenKit.Text(card.Transform, "Seller", "Reelhaven", 36f, ScreenKit.Soft, new Vector2(0f, 20f), new Vector2(820f, 60f));
        ScreenKit.Text(card.Transform, "Price", Product.Price, 84f, ScreenKit.Sea, new Vector2(0f, -90f), new Vector2(820f, 110f), bold: true);
        ScreenKit.Text(card.Transform, "Notice", "Test store on this computer: no real money is charged.", 32f, ScreenKit.Soft,
            new Vector2(0f, -190f), new Vector2(820f, 60f));
        ScreenKit.Button(card.Transform, "Buy", "Buy", ScreenKit.Go, new Vector2(0f, -320f), new Vector2(740f, 130f), Buy);
        ScreenKit.Button(card.Transform, "Cancel", "Cancel", ScreenKit.Quiet, new Vector2(0f, -470f), new Vector2(740f, 120f), Cancel);
    }

    /// <summary>A card shape with only its top corners rounded, for the header.</summary>
    private static Sprite TopCard() => ScreenKit.Painted("platform_card_top", 120, 120, p =>
    {
        p.FillRoundedRect(new RectF(0, 0, 120, 120), 40, Color.White);
        // Covers the lower half, y 60 to 120, which squares the bottom corners.
        p.FillRect(new RectF(0, 60, 120, 60), Color.White);
    }, new Vector4(44, 44, 44, 44));

    /// <summary>The game's icon as the store lists it: a fish over the sea.</summary>
    private static Sprite AppIcon() => ScreenKit.Painted("platform_store_icon", 200, 200, p =>
    {
        p.FillRoundedRect(new RectF(8, 8, 184, 184), 44, Paint.Linear(new Vector2(0, 8), new Vector2(0, 192), Color.FromHex("3FA3E8"), Color.FromHex("0B4F7A")));
        p.FillCircle(new Vector2(146, 58), 20, Color.FromHex("FFC83D"));
        ReadOnlySpan<Vector2> tail = stackalloc Vector2[] { new(128, 118), new(164, 92), new(160, 144) };
        p.FillPolygon(tail, Color.White);
        // Spans x 44 to 136, so it joins the tail's tip at 128; the eye is painted afterwards or
        // it would be hidden.
        p.FillEllipse(new Vector2(90, 118), new Vector2(46, 28), Color.White);
        p.FillCircle(new Vector2(66, 112), 6, Color.FromHex("0B4F7A"));
        p.Line(new Vector2(30, 170), new Vector2(170, 170), 6, Color.White.WithAlpha(0.5f));
    });
}
