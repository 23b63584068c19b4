using System.Collections;
using Engine.Scenes;
using Engine.UI;
using Gameplay;
using Lobby;
using PersistentData;
using UI;

namespace EndToEnd.Driver;

/// <summary>
/// A player in the lobby (a prepared save with the means to spend and nothing left to greet) who makes one
/// change with the player's own taps: the boat's UPGRADE on the hero screen, the light bulb from the vendor
/// boat out at sea, or the claim of a finished daily quest. A picture of the screen a few frames after the
/// tap when there is a window; then the live save as "[script] tapped {json}", and the script stays, so that
/// a test may kill the process there.
/// </summary>
public static class SaveOnTap
{
    public static IEnumerator Play(PlayerHands hands, string tap)
    {
        foreach (var s in Launch.ToTheLobby(hands)) yield return s;
        foreach (var s in hands.WaitFor("the player's boat", () => Player.Instance != null)) yield return s;
        foreach (var s in hands.WaitFor("the loading screen to go", () => PlayerHands.Find("SceneLoader") == null, 60)) yield return s;
        foreach (var s in hands.Frames(150)) yield return s; // past the entry cover
        foreach (var s in DuelResult.ClosingScreens(hands)) yield return s;
        var steps = tap switch
        {
            "boat-upgrade" => UpgradeTheBoat(hands),
            "vendor-relic" => BuyTheLightBulb(hands),
            _ => ClaimAQuest(hands),
        };
        foreach (var s in steps) yield return s;
        foreach (var s in hands.Frames(5)) yield return s;
        hands.Screenshot(tap);
        Console.WriteLine("[script] tapped " + SaveFormat.Serialize(LocalData.State!));
        while (true) yield return null;
    }

    private static IEnumerable UpgradeTheBoat(PlayerHands hands)
    {
        foreach (var s in hands.TapObject("HeroTab")) yield return s;
        foreach (var s in hands.Frames(40)) yield return s;
        foreach (var s in hands.TapObject("TabBOATS")) yield return s;
        foreach (var s in hands.Frames(40)) yield return s;
        var panel = GameObject.FindObjectOfType<BoatsPanel>()!;
        var upgrade = panel.GameObject.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "Upgrade");
        foreach (var s in hands.Tap(Screen.CentreOf(upgrade.GameObject))) yield return s;
    }

    private static IEnumerable BuyTheLightBulb(PlayerHands hands)
    {
        var vendorBoat = GameObject.FindObjectsOfType<Gameplay.Vendor>().Single();
        var boat = Player.Instance!.Boat!;
        foreach (var s in hands.Hold("ThrottleLeft", "the vendor boat's greeting", () => vendorBoat.IsBubbleOpen, 60)) yield return s;
        foreach (var s in hands.WaitFor("the boat to stop", () => boat.IsStationary, 30)) yield return s;
        foreach (var s in hands.Frames(30)) yield return s;
        var shopButton = vendorBoat.GameObject.GetComponentsInChildren<Button>().Single();
        foreach (var s in hands.Tap(Screen.CentreOf(shopButton.GameObject))) yield return s;
        foreach (var s in hands.WaitFor("the vendor", () => PlayerHands.Find("VendorModal") != null && PlayerHands.Find("TransitionEffect")?.GetComponent<TransitionEffect>()?.IsPlaying != true, 10)) yield return s;
        foreach (var s in hands.Frames(30)) yield return s;
        var bulb = GameObject.FindObjectsOfType<RelicScrollItem>().Single(r => r.RelicSO!.ID == RelicID.LightBulb);
        foreach (var s in hands.Tap(Screen.CentreOf(bulb.GameObject))) yield return s;
        foreach (var s in hands.Frames(20)) yield return s;
        var purchase = PlayerHands.Find("RelicModal")?.Transform.Find("Card/Purchase")?.GameObject ?? throw new InvalidOperationException("No purchase button on the relic's screen.");
        foreach (var s in hands.Tap(Screen.CentreOf(purchase))) yield return s;
    }

    private static IEnumerable ClaimAQuest(PlayerHands hands)
    {
        foreach (var s in hands.TapObject("OptionsButton")) yield return s;
        foreach (var s in hands.Frames(30)) yield return s;
        foreach (var s in hands.TapObject("QuestsButton")) yield return s;
        QuestScrollItem? row = null;
        foreach (var s in hands.WaitFor("a quest to claim", () => (row = GameObject.FindObjectsOfType<QuestScrollItem>().FirstOrDefault(r => r.IsClaimButtonShown)) != null, 10)) yield return s;
        foreach (var s in hands.Frames(40)) yield return s;
        foreach (var s in hands.Tap(Screen.CentreOf(row!.Transform.Find("Claim")!.GameObject))) yield return s;
    }
}
