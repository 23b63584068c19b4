using System.Numerics;
using Core;
using Engine.Scenes;
using Engine.UI;
using Game.Tests.Shop;
using Game.Tests.Support;
using Gameplay;
using Lobby;
using PersistentData;
using UI;
using Utility;

namespace Game.Tests.World.Sea;

/// <summary>
/// The onboarding's road to the light bulb on the built lobby and level, played with taps: the bait goal
/// claimed brings Roda out to sea, the boat sails to him and back to the vendor boat, the bulb is bought in
/// the vendor's shop. The lobby's top controls hide while a dialogue shows and must come back whole; the bulb's
/// step points at the bubble's Shop button, and neither its panel nor the controls cover the bubble.
/// </summary>
public sealed class RodaRoadTests : ShopLobbyTestBase
{
    /// <summary>The top controls of the main panel a player taps at sea, by name.</summary>
    private static readonly string[] TopControls = ["LevelButton", "ChestButton", "BaitButton", "TeleportButton", "StartButton", "Progress", "CargoButton", "OptionsButton"];

    private readonly List<bool> _dialogues = new();
    private LevelWorld.Built _level = null!;

    public RodaRoadTests()
    {
        BulbRoad(State);
        EventManager.OnNpcDialogueShown += _dialogues.Add;
    }

    /// <summary>Level 12 with the early goals claimed and the bait goal reached; a boat that reaches Roda; cash for the bulb.</summary>
    internal static void BulbRoad(State state)
    {
        ShopSaves.LevelTo(state, 11);
        ShopSaves.ClaimStepsThrough(state, OnboardingStepID.FindTheHiddenTreasure);
        state.AddBait(BaitID.Bread, 10);
        state.SetCurrentBait(BaitID.Bread);
        state.Boats.PurchaseBoat(BoatID.OceanHarvester);
        state.Boats.EquipBoat(BoatID.OceanHarvester);
        for (int i = 0; i < 8; i++) state.Boats.LevelUpBoat(BoatID.OceanHarvester);
        state.SetTutorialCurrentStep(TutorialStepID.None);
        state.AddCurrency(CurrencyID.Cash, 30);
        foreach (var feature in Enum.GetValues<FeatureID>()) state.UnlockFeature(feature);
    }

    public override void Dispose()
    {
        TimeScaleControl.Reset();
        base.Dispose();
    }

    private CanvasGroup TopObjects => ((MainPanel)Lobby.UIManager._mainPanels[UIManager.MAIN_INDEX]!)._topObjectsCanvasGroup!;

    private Npc? Roda => GameObject.FindObjectsOfType<Npc>().FirstOrDefault(n => n.Definition?.ID == NpcID.FindRoda);

    /// <summary>The lobby with Level 1 over it, past the entry cover, and the goals up to the light bulb claimed on the card.</summary>
    private void ToTheBulbGoal()
    {
        Enter();
        PlayerData.RecalculateStats();
        global::Core.Art.GameArt.RegisterAll();
        _level = LevelWorld.Build(LevelID.Level_1);
        Run(1f);
        while (State.Onboarding.CurrentStepID != OnboardingStepID.PurchaseTheLightBulb)
        {
            var step = State.Onboarding.CurrentStepID;
            Tap(GameObject.Find("OnboardingCard")!.Transform);
            Run(1f);
            Assert.True(State.Onboarding.IsStepClaimed(step), $"The card did not claim {step}.");
        }
        Assert.NotNull(Roda);
        Assert.Equal(TutorialStepID.BuyLightBulb, State.Tutorial.CurrentStep);
    }

    /// <summary>Holds a throttle until <paramref name="done"/>, lets go and waits for the boat to stop.</summary>
    private void Sail(string throttle, Func<bool> done)
    {
        var at = ((RectTransform)GameObject.Find(throttle)!.Transform).ViewBounds.Center;
        Engine.Input.TouchInput.SetSource(Touch); // the finger that taps the screens lets go of it
        Touch.Press(at);
        Assert.True(Host.StepUntil(done, 60 * 40), $"{throttle}: the boat is at {_level.Boat.Transform.Position.X}");
        Touch.Release();
        Assert.True(Host.StepUntil(() => _level.Boat.IsStationary, 60 * 10));
        Run(0.5f);
    }

    private void AssertTopControlsHidden()
    {
        Assert.Equal(0f, TopObjects.Alpha);
        Assert.False(TopObjects.Interactable);
    }

    /// <summary>The controls are drawn whole, and a tap at each one's middle reaches it.</summary>
    private void AssertTopControlsBack()
    {
        Run(0.5f);
        Assert.Equal((1f, true, true), (TopObjects.Alpha, TopObjects.Interactable, TopObjects.BlocksRaycasts));
        var shown = TapAudit.Controls().Select(c => c.GameObject.Name).ToHashSet();
        foreach (var name in TopControls)
        {
            var control = UiTaps.Named(TopObjects.Transform, name);
            Assert.Contains(name, shown);
            var top = Host.Runtime.GetSystem<CanvasSystem>()!.Raycast(((RectTransform)control.Transform).ViewBounds.Center);
            Assert.True(top != null && top.Transform.IsChildOf(control.Transform), $"{name} does not take its tap: {top?.GameObject.Name ?? "nothing"} does.");
        }
        Assert.DoesNotContain(TapAudit.Find(), d => TopControls.Any(n => d.Control.EndsWith(n, StringComparison.Ordinal)));
    }

    [Fact]
    public void Roda_then_the_bulb_bought_at_the_vendor_boat_gives_the_top_controls_back_whole()
    {
        ToTheBulbGoal();
        var roda = Roda!;
        Sail("ThrottleLeft", () => roda.IsCanvasOpen);
        AssertTopControlsHidden();

        var vendor = _level.Sea.Vendor;
        var hand = GameObject.Find(TutorialStepID.BuyLightBulb + "Hand0")!.GetComponent<TutorialHand>()!;
        Assert.False(hand._image!.GameObject.ActiveInHierarchy, "The bulb's hand shows with no Shop button to point at.");
        Sail("ThrottleRight", () => vendor.IsBubbleOpen);
        AssertTopControlsHidden();
        VendorBubbleChecks.BulbStepPointsAtShop(vendor, Host.Runtime.GetSystem<CanvasSystem>()!, () => Host.Step());
        Tap(vendor.ShopButton!);
        Run(0.9f);
        while (Lobby.Transition.IsPlaying) Host.Step();
        var shop = Assert.IsType<VendorModal>(Lobby.ModalManager.CurrentModal);
        var bulb = shop.RelicItems.Single(i => i.RelicSO!.ID == RelicID.LightBulb);
        shop.Transform.Find("Scroll")!.GameObject.GetComponent<ScrollRect>()!.ScrollTo((RectTransform)bulb.Transform);
        Host.Step(2);
        Tap(bulb.Transform);
        Tap(Assert.IsType<RelicModal>(Lobby.ModalManager.CurrentModal)._purchaseButton!.Transform);
        Assert.True(State.IsRelicPurchased(RelicID.LightBulb));
        Tap(shop.Transform.Find("Counter/Close")!);
        Run(0.9f);
        while (Lobby.Transition.IsPlaying) Host.Step();
        Assert.False(Lobby.ModalManager.IsShowingModal);
        Assert.True(roda.GameObject.IsDestroyed);
        AssertTopControlsBack();
        VendorBubbleChecks.TopControlsClear(vendor, TopObjects);

        Sail("ThrottleRight", () => !vendor.IsBubbleOpen);
        AssertTopControlsBack();
        Assert.False(_dialogues[^1]);
    }

    [Fact]
    public void Roda_leaving_while_his_dialogue_is_open_gives_the_top_controls_back()
    {
        ToTheBulbGoal();
        var roda = Roda!;
        Sail("ThrottleLeft", () => roda.IsCanvasOpen);
        AssertTopControlsHidden();
        int shown = _dialogues.Count;

        State.Npcs.DespawnNpc(NpcID.FindRoda); // the save ends his encounter
        Host.Step(2);
        Assert.True(roda.GameObject.IsDestroyed);
        Assert.Equal([false], _dialogues.Skip(shown));
        AssertTopControlsBack();
    }
}
