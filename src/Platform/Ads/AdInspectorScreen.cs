/*
 * Builds an overlay that lists the ad network's settings as text and goes away when its Close
 * button is pressed. The values are read once, while the screen is built, so a later change shows
 * only on the next opening. AdNetwork.OpenAdInspector calls it after checking that the network is
 * initialized, and reports the result itself.
 */
using System.Globalization;
using System.Numerics;
using Engine.Scenes;
using Platform.Screens;

namespace Platform.Ads;

/// <summary>The ad network's inspector on the desktop: how the network is set up, and a close button.</summary>
internal static class AdInspectorScreen
{
    public static void Open()
    {
        var canvas = ScreenKit.Overlay("AdInspector", ScreenKit.Navy.WithAlpha(0.8f));
        using var _ = Construction.Begin();
        var card = ScreenKit.Card(canvas.Transform, "Card", Vector2.Zero, new Vector2(900f, 900f), ScreenKit.Paper);
        ScreenKit.Text(card.Transform, "Title", "Ad inspector", 64f, ScreenKit.Ink, new Vector2(0f, 340f), new Vector2(800f, 90f), bold: true);
        var settings = AdNetwork.Settings;
        // Seconds are formatted with the invariant culture, so 2.5 reads "2.5 s" on a machine that
        // writes decimal commas too.
        string lines = string.Join("\n",
            "Network: desktop, " + (AdNetwork.IsInitialized ? "initialized" : "not initialized"),
            "Fill: " + settings.Fill,
            "Rewarded ads run " + settings.RewardedSeconds.ToString("G7", CultureInfo.InvariantCulture) + " s",
            "Interstitials run " + settings.InterstitialSeconds.ToString("G7", CultureInfo.InvariantCulture) + " s",
            "Showing fails: " + (settings.FailToShow ? "yes" : "no"));
        ScreenKit.Text(card.Transform, "Details", lines, 42f, ScreenKit.Soft, new Vector2(0f, 40f), new Vector2(780f, 420f),
            alignment: Engine.UI.TextAnchor.MiddleLeft);
        ScreenKit.Button(card.Transform, "Close", "Close", ScreenKit.Sea, new Vector2(0f, -330f), new Vector2(420f, 120f),
            () => GameObject.Destroy(canvas.GameObject));
    }
}
