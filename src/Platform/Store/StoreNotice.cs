using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using Platform.Screens;

namespace Platform.Store;

/// <summary>
/// A word from the store over the game, as a device's store shows its own notices: a card at the top of
/// the screen with the store's name and one message. It takes no tap (everything below stays playable),
/// stays <see cref="Seconds"/> of real time and goes by itself; one at a time.
/// </summary>
public sealed class StoreNotice : Behaviour
{
    public const float Seconds = 6f;

    /// <summary>The message of an orders file that could not be read: an order in it may be missing.</summary>
    public const string UnreadableRecord = "A purchase record could not be read. If something you bought is missing, please contact support.";

    private float _left = Seconds;

    public static StoreNotice? Current { get; private set; }

    public string Message { get; private set; } = "";

    internal static void Show(string message)
    {
        if (Current != null) return;
        using var _ = Construction.Begin();
        var canvas = Canvas.Create("StoreNotice", ScreenKit.SortingOrder);
        GameObject.DontDestroyOnLoad(canvas.GameObject);
        var notice = canvas.GameObject.AddComponent<StoreNotice>();
        notice.Message = message;
        var card = ScreenKit.Card(canvas.Transform, "Card", Vector2.Zero, new Vector2(960f, 250f), ScreenKit.Paper);
        // At the top, clear of the game's buttons' taps.
        card.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(960f, 250f));
        card.RaycastTarget = false;
        ScreenKit.Text(card.Transform, "StoreName", "Desktop Store", 40f, ScreenKit.Sea, new Vector2(0f, 75f), new Vector2(880f, 60f), bold: true);
        ScreenKit.Text(card.Transform, "Message", message, 36f, ScreenKit.Ink, new Vector2(0f, -30f), new Vector2(880f, 130f));
        Current = notice;
    }

    protected override void Update()
    {
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f) GameObject.Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }
}
