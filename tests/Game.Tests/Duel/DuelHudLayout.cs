using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Pvp;

namespace Game.Tests.Duel;

/// <summary>Where the duel's screens stand as the player sees them, on the built duel (headless or in a window).</summary>
internal static class DuelHudLayout
{
    /// <summary>
    /// Every card drawn in the view, on the screens and on the camera canvases over the boats: each graphic that
    /// shows something (a coloured image, a label with words, not faded out by its groups), leaving out particle
    /// effects, what covers a large part of the view (covers, the fog), the halo behind the sale receipt, and what
    /// lies inside <paramref name="inside"/>.
    /// </summary>
    public static IEnumerable<(string Name, RectF Bounds)> Cards(Transform inside)
    {
        foreach (var g in GameObject.FindObjectsOfType<Graphic>())
        {
            if (g.Transform.IsChildOf(inside) || inside.IsChildOf(g.Transform) || g.DrawnColor.A <= 0f || g.GameObject.Name == "ReceiptBackdrop") continue;
            if (g is Label { Text.Length: 0 } or UiParticles || Faded(g.Transform)) continue;
            var bounds = g.RectTransform.ViewBounds;
            if (bounds.Width * bounds.Height > 540f * 960f / 4f) continue;
            yield return (Path(g.Transform), bounds);
        }
    }

    /// <summary>Each shown slot of the rival's items in force clear of every other card.</summary>
    public static void RivalItemsClear(PvpHud.Parts hud)
    {
        var shown = hud.Items._uiItems.Where(s => s.GameObject.ActiveInHierarchy).ToList();
        Assert.NotEmpty(shown);
        foreach (var slot in shown)
        {
            var bounds = ((RectTransform)slot.Transform).ViewBounds;
            foreach (var (name, card) in Cards(slot.Transform))
                Assert.False(card.Overlaps(bounds), $"\"{slot._sabotageName!.Text}\" at {bounds} crosses {name} at {card}.");
        }
    }

    private static bool Faded(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p.GameObject.GetComponent<CanvasGroup>() is { Alpha: <= 0f }) return true;
        return false;
    }

    private static string Path(Transform t) => t.Parent == null ? t.GameObject.Name : Path(t.Parent) + "/" + t.GameObject.Name;
}
