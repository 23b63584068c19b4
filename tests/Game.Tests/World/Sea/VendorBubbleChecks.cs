using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Gameplay;
using UI;

namespace Game.Tests.World.Sea;

/// <summary>
/// What the vendor's open bubble must leave clear, on the built lobby and level (headless or in a window): the
/// light bulb step's panel and hand, and the main panel's top controls that come back once the bulb is bought.
/// </summary>
internal static class VendorBubbleChecks
{
    /// <summary>The bubble as drawn: its body and its tail.</summary>
    public static RectF Bubble(Vendor vendor) => ((RectTransform)vendor._canvas!.Transform.Find("DialogueBubble")!).ViewBounds;

    /// <summary>The tip of a hand's pointing finger in the view: the top of the finger, 4 of the picture's 128 pixels below its top edge.</summary>
    public static System.Numerics.Vector2 FingerTip(TutorialHand hand)
    {
        var picture = hand._image!.RectTransform.ViewBounds;
        return new System.Numerics.Vector2(picture.Center.X, picture.Y + picture.Height * 4f / 128f);
    }

    /// <summary>
    /// At the bulb's step with the bubble open: the step's panel clear of the bubble, the hand's finger on the
    /// Shop button all through its swipe (<paramref name="frame"/> runs one frame), and Shop drawn on top at its middle.
    /// </summary>
    public static void BulbStepPointsAtShop(Vendor vendor, CanvasSystem canvases, Action frame)
    {
        var panel = ((RectTransform)GameObject.Find(TutorialStepID.BuyLightBulb + "Step")!.Transform).ViewBounds;
        var bubble = Bubble(vendor);
        Assert.False(panel.Overlaps(bubble), $"The step's panel at {panel} lies over the vendor's bubble at {bubble}.");

        var shop = vendor.ShopButton!;
        var hand = GameObject.Find(TutorialStepID.BuyLightBulb + "Hand0")!.GetComponent<TutorialHand>()!;
        for (int i = 0; i < 40; i++)
        {
            frame();
            Assert.True(hand._image!.GameObject.ActiveInHierarchy, "The hand is not drawn while the Shop button shows.");
            var tip = FingerTip(hand);
            Assert.True(shop.ViewBounds.Contains(tip), $"The finger's tip at {tip} is off the Shop button at {shop.ViewBounds}.");
        }

        canvases.Refresh();
        var top = canvases.Raycast(shop.ViewBounds.Center);
        Assert.True(top != null && top.Transform.IsChildOf(shop), $"Shop does not take its tap: {top?.GameObject.Name ?? "nothing"} does.");
    }

    /// <summary>The open bubble and every shown top control of the main panel, each clear of the other.</summary>
    public static void TopControlsClear(Vendor vendor, CanvasGroup topObjects)
    {
        Assert.True(vendor.IsBubbleOpen && topObjects.Alpha == 1f, "The bubble and the top controls are not shown together.");
        var bubble = Bubble(vendor);
        foreach (var control in topObjects.Transform.Children.Where(c => c.GameObject.ActiveInHierarchy))
        {
            var bounds = ((RectTransform)control).ViewBounds;
            Assert.False(bounds.Overlaps(bubble), $"{control.GameObject.Name} at {bounds} and the vendor's bubble at {bubble} overlap.");
        }
    }
}
