using Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Game.Tests.Support;
using Lobby;
using Reelhaven.Testing;
using UI;
using Utility;

namespace Game.Tests.Ui;

/// <summary>
/// The fisher dressed in the customisation screen of the real lobby over its level, in a window: the screen
/// as it opens (customization.png), after a new body, shirt and hat (customization-changed.png), and the
/// boat's fisher wearing them once the screen is closed (customization-boat.png), then the drill's
/// explanation (tool-explanation.png) and the fish-collection pop-up (fish-collection.png), in the test
/// output's "customization" folder.
/// </summary>
public sealed class CustomizationWindowTests : GameTestBase
{
    [DisplayFact]
    public void The_preview_and_the_boats_fisher_change_with_the_choices_in_a_window()
    {
        Assert.True(Display.Available, "No display: DISPLAY is not set. Run the tests under xvfb-run -a.");
        var context = SynchronizationContext.Current;
        try
        {
            ShippedContent.Use();
            var state = NewState();
            state.CreateDefault();
            state.Tutorial.SetIsCompleted();
            state.SetTutorialCurrentStep(TutorialStepID.None);
            PlayerData.RecalculateStats();
            UIManager.ResetForTests();
            global::Core.Art.GameArt.RegisterAll();
            using var host = WindowHost.Open(new WindowOptions());
            host.Runtime.ThrowOnCallbackException = true;
            TouchInput.SetSource(new SimulatedInput());
            GameScenes.RegisterAll();
            SceneLoader.Create();
            host.Run(maxFrames: 2);
            EventManager.OnLoadLevel?.Invoke(LevelID.Level_1, true);
            host.Run(maxFrames: host.FramesRun + 240);
            var lobby = UIManager.Instance!;
            var panel = lobby._customizationPanel!;

            string Shot(string name) => WindowPicture.SaveDrawn(host, Path.Combine("customization", name), frames: 3);

            lobby.OpenPanelAtIndex(UIManager.HERO_INDEX);
            host.Run(maxFrames: host.FramesRun + 30);
            GameObject.Find("Customize")!.GetComponent<Engine.UI.Button>()!.OnClick.Invoke();
            host.Run(maxFrames: host.FramesRun + 30);
            Assert.True(panel.IsShowing);
            Shot("customization.png");

            panel.OnClickBodyButton((int)BodyID.DarkFemale);
            panel.OnClickTabButton(panel._tabButtons[CustomizationPanel.SHIRT_INDEX]);
            Choose(panel, ShirtID.WTankPink);
            panel.OnClickTabButton(panel._tabButtons[CustomizationPanel.ACCESSORIES_INDEX]);
            Choose(panel, HeadWearID.StrawHat);
            host.Run(maxFrames: host.FramesRun + 30);
            Shot("customization-changed.png");

            panel.Hide();
            lobby.OpenPanelAtIndex(UIManager.MAIN_INDEX);
            host.Run(maxFrames: host.FramesRun + 60);
            Shot("customization-boat.png");
            Assert.Equal(("DarkFemale", "WTankPink", "StrawHat"), (state.Appearance.BodyId, state.Appearance.ShirtId, state.Appearance.HeadWearId));

            // The guidance pop-ups of the same lobby: the drill's explanation over the run, the fish collection's.
            EventManager.OnShowDrillTutorial?.Invoke();
            host.Run(maxFrames: host.FramesRun + 40);
            Shot("tool-explanation.png");
            host.Run(maxFrames: host.FramesRun + 70); // past the overlay's first second
            GameObject.FindObjectOfType<HookToolsTutorial>()!.OnClickClose();
            EventManager.OnOpenLevelSelectModal?.Invoke();
            host.Run(maxFrames: host.FramesRun + 150);
            Shot("fish-collection.png");
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(context);
            TimeScaleControl.Reset();
            UIManager.ResetForTests();
        }
    }

    private static void Choose<T>(CustomizationPanel panel, T id) where T : struct, Enum =>
        panel.OnClickScrollItem(panel.ScrollItems.Single(c => c.CharacterAppearanceSo?.MatchesEnumValue(id) == true));
}
