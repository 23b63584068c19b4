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
    private bool _answered;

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
        if (Current == this) Current = null;
        GameObject.Destroy(GameObject);
        answer();
    }

    private void Build(Transform root)
    {
        var card = ScreenKit.Card(root, "Card", new Vector2(0f, -80f), new Vector2(920f, 1120f), ScreenKit.Paper);
        var header = ScreenKit.Band(card.Transform, "Header", ScreenKit.Sea, new Vector2(0f, 470f), new Vector2(920f, 180f), ScreenKit.CardShape);
        header.Type = Engine.UI.ImageType.Sliced;
        ScreenKit.Text(header.Transform, "StoreName", "Desktop Store", 52f, Color.White, new Vector2(0f, 10f), new Vector2(800f, 80f), bold: true);
        ScreenKit.Band(card.Transform, "Icon", Color.White, new Vector2(0f, 260f), new Vector2(200f, 200f), Bag());
        ScreenKit.Text(card.Transform, "Title", Product.Title, 60f, ScreenKit.Ink, new Vector2(0f, 90f), new Vector2(820f, 90f), bold: true);
        ScreenKit.Text(card.Transform, "Seller", "Reelhaven", 36f, ScreenKit.Soft, new Vector2(0f, 20f), new Vector2(820f, 60f));
        ScreenKit.Text(card.Transform, "Price", Product.Price, 84f, ScreenKit.Sea, new Vector2(0f, -90f), new Vector2(820f, 110f), bold: true);
        ScreenKit.Text(card.Transform, "Notice", "Test store on this computer: no real money is charged.", 32f, ScreenKit.Soft,
            new Vector2(0f, -190f), new Vector2(820f, 60f));
        ScreenKit.Button(card.Transform, "Buy", "Buy", ScreenKit.Go, new Vector2(0f, -320f), new Vector2(740f, 130f), Buy);
        ScreenKit.Button(card.Transform, "Cancel", "Cancel", ScreenKit.Quiet, new Vector2(0f, -470f), new Vector2(740f, 120f), Cancel);
    }

    /// <summary>A shopping bag with a handle and a tag.</summary>
    private static Sprite Bag() => ScreenKit.Painted("platform_store_bag", 200, 200, p =>
    {
        p.StrokeEllipse(new Vector2(100, 70), new Vector2(42, 44), 12, Color.FromHex("1B6FB0"));
        p.FillRoundedRect(new RectF(30, 70, 140, 120), 22, Paint.Linear(new Vector2(0, 70), new Vector2(0, 190), Color.FromHex("FFD65C"), Color.FromHex("F5A623")));
        p.FillCircle(new Vector2(100, 128), 22, Color.White.WithAlpha(0.9f));
        p.FillCircle(new Vector2(100, 128), 10, Color.FromHex("2BAA5E"));
    });
}
