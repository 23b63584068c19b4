using Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Tests.App;
using Game.Tests.Support;
using Gameplay;
using PersistentData;
using UI;

namespace Game.Tests.Ui;

/// <summary>
/// The draw order of the lobby and the level as the game loads them, bottom to top: world sprites, the run
/// HUD, the lobby's chrome with its footer and pages, the tutorial's panels, its hands, the modal screens
/// with the pause menu, the help pop-ups, toasts.
/// </summary>
public sealed class DrawOrderTests : AppTestBase
{
    private void LoadLobbyAndLevel(State state)
    {
        ShippedContent.Use();
        PlayerData.RecalculateStats();
        global::Core.Art.GameArt.RegisterAll();
        GameScenes.RegisterAll();
        Lobby.UIManager.ResetForTests();
        var loader = SceneLoader.Create();
        Host.Step();
        EventManager.OnLoadLevel?.Invoke(LevelID.Level_1, true);
        Assert.True(Host.StepUntil(() => !loader.GameObject.ActiveSelf, maxFrames: 600));
        Host.Run(0.5f);
        _ = state;
    }

    public override void Dispose()
    {
        Lobby.UIManager.ResetForTests();
        base.Dispose();
    }

    private static GameObject Find(string name) =>
        GameObject.FindObjectsOfType<Component>(includeInactive: true).Select(c => c.GameObject).FirstOrDefault(g => g.Name == name)
        ?? throw new Xunit.Sdk.XunitException($"No {name} in the scenes.");

    private static int Order(string name)
    {
        var go = GameObject.Find(name) ?? throw new Xunit.Sdk.XunitException($"No {name} on screen.");
        return DrawLayers.OrderOf(go.Transform) ?? throw new Xunit.Sdk.XunitException($"{name} is on no canvas.");
    }

    [Fact]
    public void Each_screen_of_the_first_session_draws_on_its_layer_from_the_run_hud_up_to_the_toast()
    {
        var state = NewState();
        state.CreateDefault();
        state.Init();
        state.Onboarding.AddProgress(OnboardingStepID.CatchFishes, 15);
        state.Onboarding.ClaimStep(OnboardingStepID.CatchFishes);
        state.Onboarding.AddProgress(OnboardingStepID.SellFishes, 15);
        state.Onboarding.ClaimStep(OnboardingStepID.SellFishes);
        while (state.PlayerXp.Level < 2) state.PlayerXp.AddXP(100f, true);
        state.SetTutorialCurrentStep(TutorialStepID.None);
        LoadLobbyAndLevel(state);
        state.Onboarding.ClaimStep(OnboardingStepID.ReachLevel3); // the footer comes in, the equipment lesson starts
        var hud = GameObject.FindObjectOfType<GameplayCanvas>(includeInactive: true)!;
        hud.Show();
        hud.ShowPauseMenu();
        GameObject.FindObjectOfType<TutorialManager>()!._earnXp!.Show();
        EventManager.ShowToastMsg?.Invoke("Not now, but soon.");
        Host.Step(2);

        string[] bottomToTop = ["ThrottleLeft", "Footer", "GetEquipmentStep", "GetEquipmentHand0", "PauseMenu", "EarnXpInfo", "Toast"];
        var orders = bottomToTop.Select(Order).ToArray();
        for (int i = 1; i < orders.Length; i++)
            Assert.True(orders[i - 1] < orders[i], $"{bottomToTop[i - 1]} ({orders[i - 1]}) should draw under {bottomToTop[i]} ({orders[i]})");
        // Inside the chrome: the fishing view and its card, the pages over them, the footer over all.
        Assert.True(DrawnAfter("HeroPanel", "OnboardingCard") && DrawnAfter("Footer", "HeroPanel"), "chrome out of order");

        // The world draws before every canvas, the catch above the scenery whatever its order.
        var world = Host.Runtime.GetSystem<RenderSystem>()!;
        var canvases = Host.Runtime.GetSystem<CanvasSystem>()!;
        Assert.True(world.DrawOrder < canvases.DrawOrder);
        var renderers = GameObject.FindObjectsOfType<SpriteRenderer>(includeInactive: true);
        var fish = GameObject.FindObjectsOfType<Fish>(includeInactive: true).First().GetComponent<SpriteRenderer>()!;
        fish.SortingOrder = -100; // the furthest back a swimming fish goes
        foreach (var scenery in new[] { "BackdropPicture", "LeftWall", "OceanFloor", "DepthGradient", "SunRays" })
            Assert.True(RenderSystem.CompareDrawOrder(renderers.First(r => r.GameObject.Name == scenery), fish) < 0, $"a fish swims behind the {scenery}");
    }

    /// <summary>Whether the first object comes later than the second among their siblings (drawn over it).</summary>
    private static bool DrawnAfter(string later, string earlier)
    {
        var a = Find(later).Transform;
        var b = Find(earlier).Transform;
        return a.Parent == b.Parent && a.GetSiblingIndex() > b.GetSiblingIndex();
    }

    [Fact]
    public void A_tutorial_hand_draws_over_the_screen_it_sits_in_or_points_into_and_never_under_the_hands_layer()
    {
        var chrome = Canvas.Create("Chrome", DrawLayers.LOBBY_CHROME);
        var modal = Canvas.Create("Modal", DrawLayers.MODALS);
        var high = Canvas.Create("HighPanel", DrawLayers.REWARDS);
        var tutorial = Canvas.Create("Tutorial", DrawLayers.TUTORIAL);
        var page = Engine.UI.Ui.Rect(high.Transform, "Page");
        var cases = new (TutorialHand Hand, int Expected)[]
        {
            (LobbyWidgets.Hand(chrome.Transform, "OnAGearSlot", default, default), DrawLayers.TUTORIAL_HANDS),
            (LobbyWidgets.Hand(tutorial.Transform, "OfAStep", default, default), DrawLayers.TUTORIAL_HANDS),
            (LobbyWidgets.Hand(modal.Transform, "InAModal", default, default), DrawLayers.MODALS + 1),
            (LobbyWidgets.Hand(tutorial.Transform, "IntoAHighPanel", default, default), DrawLayers.REWARDS + 1),
        };
        cases[3].Hand._pointsInto = () => page;
        foreach (var (hand, expected) in cases)
        {
            hand.Show();
            Assert.Equal(expected, DrawLayers.OrderOf(hand.Transform));
        }
    }
}
