using System.Collections;
using System.Globalization;
using Core;
using Engine.Scenes;
using Engine.UI;
using Gameplay;
using Lobby;
using PersistentData;
using Platform.Ads;
using Platform.Store;

namespace EndToEnd.Driver;

/// <summary>
/// A player who has just reached level 3 (a prepared save) and goes shopping, all through touches: the
/// tutorial's hands to the shop and its gear box key, the box's reveal, a gem pack bought through the store's
/// confirmation dialog, the daily gems taken free and again for a rewarded ad, then out to sea to the vendor
/// boat, whose greeting opens the vendor's shop, for a relic and a bait deal. Pictures of the shop, the
/// reveal, the store's dialog, the ad, the vendor boat and the vendor's shop when there is a window; the
/// counts it checks on the way are printed as "[script] ..." lines.
/// </summary>
public static class ShopRoad
{
    public static IEnumerator Play(PlayerHands hands)
    {
        foreach (var s in Launch.ToTheLobby(hands)) yield return s;
        foreach (var s in hands.WaitFor("the player's boat", () => Player.Instance != null)) yield return s;
        foreach (var s in hands.WaitFor("the loading screen to go", () => PlayerHands.Find("SceneLoader") == null, 60)) yield return s;
        foreach (var s in hands.Frames(120)) yield return s; // past the lobby's entry cover
        var state = LocalData.State!;
        Report("tutorial step", state.Tutorial.CurrentStep);
        hands.Screenshot("equipment-step");

        // The tutorial's hand points at the shop tab; inside, the shop scrolls to the boxes.
        foreach (var s in hands.TapObject("ShopTab")) yield return s;
        foreach (var s in hands.Frames(60)) yield return s;
        hands.Screenshot("shop");
        var mediumKey = Child("MediumGearBox", "KeysButton");
        foreach (var s in hands.Tap(Screen.CentreOf(mediumKey))) yield return s;
        foreach (var s in hands.WaitFor("the gear box's reveal", () => Find("GearBoxPanel")?.Transform.Find("Close")?.GameObject.ActiveSelf == true, 20)) yield return s;
        foreach (var s in hands.Frames(20)) yield return s;
        hands.Screenshot("gearbox-reveal");
        var box = Engine.Scenes.GameObject.FindObjectsOfType<GearBoxPanel>().Single();
        Report("gear box", string.Join(",", box.Rewards.Select(r => r.GearId + " " + r.Rarity)));
        foreach (var s in hands.Tap(Screen.CentreOf(Child("GearBoxPanel", "Close")))) yield return s;

        // A gem pack through the store's own confirmation dialog.
        int gems = state.GetCurrency(CurrencyID.Gems);
        var pack = Find("GemsGEM_S")!;
        ScrollShop(pack.Transform);
        foreach (var s in hands.Frames(10)) yield return s;
        foreach (var s in hands.Tap(Screen.CentreOf(pack))) yield return s;
        foreach (var s in hands.WaitFor("the store's dialog", () => PurchaseDialog.Current != null, 10)) yield return s;
        foreach (var s in hands.Frames(20)) yield return s;
        hands.Screenshot("store-dialog");
        foreach (var s in hands.Tap(Screen.CentreOf(PurchaseDialog.Current!.Transform.Find("Card/Buy")!.GameObject))) yield return s;
        foreach (var s in CloseRewards(hands, "gems-arrive")) yield return s;
        foreach (var s in hands.Frames(60)) yield return s;
        Report("gem pack", state.GetCurrency(CurrencyID.Gems) - gems);

        // The daily gems: free once, then for a rewarded ad watched to its end.
        gems = state.GetCurrency(CurrencyID.Gems);
        var gemDeal = Engine.Scenes.GameObject.FindObjectsOfType<DailyDealsButton>().First(d => d.DealType == PersistentData.DailyDealType.Gem);
        ScrollShop(gemDeal.Transform);
        foreach (var s in hands.Frames(10)) yield return s;
        foreach (var s in hands.Tap(Screen.CentreOf(gemDeal.GameObject))) yield return s;
        foreach (var s in CloseRewards(hands, null)) yield return s;
        foreach (var s in hands.Tap(Screen.CentreOf(gemDeal.GameObject))) yield return s;
        foreach (var s in hands.WaitFor("the rewarded ad", () => AdPanel.Current != null, 10)) yield return s;
        foreach (var s in hands.Frames(60)) yield return s;
        hands.Screenshot("rewarded-ad");
        foreach (var s in hands.WaitFor("the ad's reward", () => AdPanel.Current?.Remaining <= 0f, 15)) yield return s;
        foreach (var s in hands.Tap(Screen.CentreOf(AdPanel.Current!.Transform.Find("Close")!.GameObject))) yield return s;
        foreach (var s in CloseRewards(hands, null)) yield return s;
        Report("daily gems", state.GetCurrency(CurrencyID.Gems) - gems);
        hands.Screenshot("shop-deals");

        // Out to the vendor boat at sea, whose greeting has a button to the vendor's shop: a relic, then the bait deal.
        foreach (var s in hands.TapObject("FishTab")) yield return s;
        var vendorBoat = Engine.Scenes.GameObject.FindObjectsOfType<Gameplay.Vendor>().Single();
        var boat = Player.Instance!.Boat!;
        foreach (var s in hands.Hold("ThrottleLeft", "the vendor boat's greeting", () => vendorBoat.IsBubbleOpen, 60)) yield return s;
        foreach (var s in hands.WaitFor("the boat to stop", () => boat.IsStationary, 30)) yield return s;
        foreach (var s in hands.Frames(30)) yield return s;
        hands.Screenshot("vendor-boat");
        var shopButton = vendorBoat.GameObject.GetComponentsInChildren<Button>().Single();
        foreach (var s in hands.Tap(Screen.CentreOf(shopButton.GameObject))) yield return s;
        foreach (var s in hands.WaitFor("the vendor", () => Find("VendorModal") != null && Find("TransitionEffect")?.GetComponent<TransitionEffect>()?.IsPlaying != true, 10)) yield return s;
        foreach (var s in hands.Frames(30)) yield return s;
        hands.Screenshot("vendor");
        var bulb = Engine.Scenes.GameObject.FindObjectsOfType<RelicScrollItem>().Single(r => r.RelicSO!.ID == RelicID.LightBulb);
        foreach (var s in hands.Tap(Screen.CentreOf(bulb.GameObject))) yield return s;
        foreach (var s in hands.Frames(20)) yield return s;
        foreach (var s in hands.Tap(Screen.CentreOf(Child("RelicModal", "Card/Purchase")))) yield return s;
        foreach (var s in hands.Frames(30)) yield return s;
        Report("light bulb", state.IsRelicPurchased(RelicID.LightBulb));

        int cheese = state.GetBaitCount(BaitID.Cheese);
        var baitDeal = Engine.Scenes.GameObject.FindObjectsOfType<VendorDailyButton>().Single(d => d.Deal!.Type == VendorDailyDealType.Bait);
        Scroll(Find("VendorModal")!, baitDeal.Transform);
        foreach (var s in hands.Frames(10)) yield return s;
        foreach (var s in hands.Tap(Screen.CentreOf(baitDeal.GameObject))) yield return s;
        foreach (var s in hands.Frames(20)) yield return s;
        foreach (var s in hands.Tap(Screen.CentreOf(Child("ConfirmDailyDealModal", "Card/Confirm")))) yield return s;
        foreach (var s in CloseRewards(hands, null)) yield return s;
        Report("cheese bait", state.GetBaitCount(BaitID.Cheese) - cheese);
        hands.Screenshot("vendor-bought");
        foreach (var s in hands.Tap(Screen.CentreOf(Child("VendorModal", "Counter/Close")))) yield return s;
        foreach (var s in hands.Frames(120)) yield return s;
    }

    private static void Report(string what, object value) =>
        Console.WriteLine("[script] " + what + ": " + Convert.ToString(value, CultureInfo.InvariantCulture));

    private static GameObject? Find(string name) => PlayerHands.Find(name);

    private static GameObject Child(string parent, string path) =>
        Find(parent)?.Transform.Find(path)?.GameObject ?? throw new InvalidOperationException($"No {path} under {parent} on screen.");

    /// <summary>Brings an item of a screen's scroll view to the middle, as a player's swipe does.</summary>
    private static void Scroll(GameObject screen, Transform item) =>
        screen.Transform.Find("Scroll")!.GameObject.GetComponent<ScrollRect>()!.ScrollTo((RectTransform)item);

    private static void ScrollShop(Transform item) => Scroll(Find("ShopPanel")!, item);

    /// <summary>Waits for the rewards panel, lets its slots come in (a picture then), and taps it away above its window.</summary>
    private static IEnumerable CloseRewards(PlayerHands hands, string? picture)
    {
        foreach (var s in hands.WaitFor("the rewards panel", () => Find("RewardsPanel") != null, 15)) yield return s;
        foreach (var s in hands.Frames(70)) yield return s;
        if (picture != null) hands.Screenshot(picture);
        foreach (var s in hands.Tap(Screen.CentreOf(Child("RewardsPanel", "TapToContinue")))) yield return s;
        foreach (var s in hands.WaitFor("the rewards panel to close", () => Find("RewardsPanel") == null, 5)) yield return s;
    }
}
