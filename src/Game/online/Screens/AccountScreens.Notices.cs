/*
 * Builds the two blocking notices, session expired and no connection, and the Wi-Fi banner.
 * BuildNotices makes one canvas, passes its transform to three private builders and returns their
 * components in a record. Both blocking notices start from Blocking, which sets up the listener,
 * the shade and the titled card; their builders then add texts and buttons wired to the notice.
 * The banner has no shade, and its icon is painted on first use and then taken from the sprite
 * registry.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using static Lobby.GearScreenKit;

namespace UI;

/// <summary>What <see cref="AccountScreens.BuildNotices"/> made.</summary>
public sealed record AccountNotices(SessionExpiredModal SessionExpired, NetworkErrorOverlay NetworkError, WifiAlert WifiAlert);

public static partial class AccountScreens
{
    /// <summary>
    /// The session-expired and network-error screens and the Wi-Fi banner on a canvas of their own, each
    /// listening for its notification from the start. Any scene that talks to the backend builds them once.
    /// </summary>
    public static AccountNotices BuildNotices()
    {
        // The three builders below open no scope of their own, so this one has to stay open until
        // all of them have finished.
        using var _ = Construction.Begin();
        // Each call makes a new canvas with a new set of notices, so a second call in a scene
        // would double them.
        var canvas = Canvas.Create("AccountNoticeCanvas", NOTICE_ORDER);
        return new AccountNotices(BuildSessionExpired(canvas.Transform), BuildNetworkError(canvas.Transform), BuildWifiAlert(canvas.Transform));
    }

    /// <summary>A blocking screen's listener, which stays active, with the screen under it: a shade that takes every tap, and a card.</summary>
    private static (T Notice, Transform Card) Blocking<T>(Transform canvas, string name, Vector2 size, string title) where T : BlockingScreen, new()
    {
        var holder = Engine.UI.Ui.Rect(canvas, name);
        holder.Stretch();
        // The component sits on the holder and not on the shade, so switching the shade off does
        // not switch off the listener.
        var notice = holder.GameObject.AddComponent<T>();
        var shade = Engine.UI.Ui.Image(holder, "Screen", Shade);
        shade.RectTransform.Stretch();
        shade.RaycastTarget = true;
        var card = Box(shade.Transform, "Card", Card, Vector2.Zero, size);
        // The card takes taps as well, so a touch between its buttons ends at the card.
        card.RaycastTarget = true;
        // Measured from the card's top edge, so the title fits any height: 980 puts it at 400, 640
        // at 230.
        Text(card.Transform, "Title", title, 60f, Ink, new Vector2(0f, size.Y / 2f - 90f), new Vector2(size.X - 80f, 90f), bold: true);
        // The card is a child of the shade, so this single object shows or hides the whole screen.
        notice._screen = shade.GameObject;
        return (notice, card.Transform);
    }

    /// <summary>
    /// Adds the account state, the player tag with its copy button, and the two ways on. The state
    /// and tag labels start empty and are reached through the notice's fields.
    /// </summary>
    private static SessionExpiredModal BuildSessionExpired(Transform canvas)
    {
        var (notice, card) = Blocking<SessionExpiredModal>(canvas, "SessionExpired", new Vector2(900f, 980f), "Session expired");
        Text(card, "Text", "Your connection to the server was lost.", 40f, Soft, new Vector2(0f, 280f), new Vector2(780f, 70f)).WordWrap = true;
        notice._accountStateText = Text(card, "AccountState", "", 40f, Ink, new Vector2(0f, 150f), new Vector2(780f, 170f));
        notice._accountStateText.WordWrap = true;
        // The row's parts are placed from the centre of this box, not of the card: Copy at 310
        // with a width of 150 ends at 385, inside the box's edge at 400.
        var tag = Box(card, "PlayerTag", Band, new Vector2(0f, -20f), new Vector2(800f, 120f));
        Text(tag.Transform, "Caption", "Player tag", 34f, Soft, new Vector2(-260f, 0f), new Vector2(240f, 60f), TextAnchor.MiddleLeft);
        notice._playerTagText = Text(tag.Transform, "Value", "", 42f, Ink, new Vector2(30f, 0f), new Vector2(360f, 70f), bold: true);
        // The tag is data, so it is shown character by character and not read as markup.
        notice._playerTagText.RichText = false;
        Button(tag.Transform, "Copy", "Copy", Sea, new Vector2(310f, 0f), new Vector2(150f, 84f), notice.OnClickCopyID);
        Button(card, "RestoreSession", "Restore session", Go, new Vector2(0f, -200f), new Vector2(600f, 120f), notice.OnClickRestoreSession);
        Button(card, "RestartApp", "Restart", Quiet, new Vector2(0f, -350f), new Vector2(600f, 120f), notice.OnClickRestartApp);
        return notice;
    }

    /// <summary>
    /// The text never changes, so beyond the screen object set in Blocking the notice is handed no
    /// fields; it only receives the retry tap.
    /// </summary>
    private static NetworkErrorOverlay BuildNetworkError(Transform canvas)
    {
        var (notice, card) = Blocking<NetworkErrorOverlay>(canvas, "NetworkError", new Vector2(880f, 640f), "No connection");
        Text(card, "Text", "The server cannot be reached. Check your internet connection and try again.", 42f, Soft,
            new Vector2(0f, 40f), new Vector2(760f, 220f)).WordWrap = true;
        Button(card, "Retry", "Try again", Go, new Vector2(0f, -210f), new Vector2(460f, 124f), notice.OnClickRetry);
        return notice;
    }

    /// <summary>The banner at the right edge under the top bar; out of view at its hidden position.</summary>
    private static WifiAlert BuildWifiAlert(Transform canvas)
    {
        var holder = Engine.UI.Ui.Rect(canvas, "WifiAlert");
        holder.Stretch();
        var alert = holder.GameObject.AddComponent<WifiAlert>();
        var banner = Engine.UI.Ui.Image(holder, "Banner", Coral, Round, new Vector2(200f, 170f));
        // Both reference points are the top right corner, where the other placements use the
        // centre. The banner therefore stays 250 units below the top edge at any canvas size, and
        // starts at the x that WifiAlert uses for hiding.
        banner.RectTransform.Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(WifiAlert.HIDE_X_POS, -250f), new Vector2(200f, 170f));
        // Lets taps pass to whatever lies under the banner, since it only informs.
        banner.RaycastTarget = false;
        WifiGlyph(banner.Transform, new Vector2(0f, 34f));
        Text(banner.Transform, "Text", "No connection", 30f, Color.White, new Vector2(0f, -44f), new Vector2(180f, 70f), bold: true).WordWrap = true;
        alert._rect = banner.RectTransform;
        return alert;
    }

    /// <summary>Three arcs and a dot, crossed out.</summary>
    private static void WifiGlyph(Transform parent, Vector2 position)
    {
        const string name = "account_wifi_off";
        // Painting happens only when the name is not registered yet; later banners reuse that
        // sprite.
        if (!SpriteRegistry.TryGet(name, out var sprite))
        {
            var texture = PixelPainter.Paint(96, 96, name, p =>
            {
                var centre = new Vector2(48f, 80f);
                var white = Paint.Solid(Color.White);
                // Reserved once, outside the loops, and refilled for each radius; a stackalloc
                // inside the loop would take more stack on every pass.
                Span<Vector2> arc = stackalloc Vector2[13];
                foreach (float radius in new[] { 62f, 43f, 24f })
                {
                    for (int i = 0; i < arc.Length; i++)
                    {
                        // Runs from -135 to -45 degrees in 12 steps of 7.5. Dividing by the length
                        // minus one makes the last point land on the end angle. For radius 62 the
                        // middle point, i = 6, is at -90 degrees, which gives (48, 18), straight
                        // above the dot.
                        float angle = MathF.PI * (-0.75f + 0.5f * i / (arc.Length - 1));
                        arc[i] = centre + radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                    }
                    // Left open, because closing the outline would draw a straight line between
                    // the arc's two ends.
                    p.StrokePolygon(arc, 7f, white, closed: false);
                }
                p.FillCircle(centre, 7f, white);
                p.Line(new Vector2(14f, 12f), new Vector2(82f, 88f), 8f, white);
            });
            sprite = SpriteRegistry.Register(name, texture, 100f);
        }
        Icon(parent, "Wifi", sprite, position, 80f);
    }
}
