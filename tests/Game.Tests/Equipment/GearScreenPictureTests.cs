using Core;
using Core.Art;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using Game.Tests.Support;
using Lobby;
using PersistentData;
using Reelhaven.Testing;
using UI;

namespace Game.Tests.Equipment;

/// <summary>Draws the hero screen and the gear slot modal over it in a real window, into gear-hero.png and gear-slot.png.</summary>
public sealed class GearScreenPictureTests : GameTestBase
{
    [DisplayFact]
    public void The_hero_screen_and_the_gear_slot_modal_render_in_a_window()
    {
        Assert.True(Display.Available, "No display: DISPLAY is not set. Run the tests under xvfb-run -a.");
        ShippedContent.Use();
        using var host = WindowHost.Open(new WindowOptions { ViewWidth = 540, ViewHeight = 960 });
        TouchInput.SetSource(new SimulatedInput());
        GameArt.RegisterAll();
        var state = NewState();
        PlayerData.Init();
        var rod = state.GearInventory.Add(GearID.Rod1, Rarity.Epic);
        state.GearSlots.EquipGear(rod);
        state.GearSlots.EquipGear(state.GearInventory.Add(GearID.Hook1, Rarity.Common));
        state.GearInventory.Add(GearID.Reel1, Rarity.Rare);
        state.GearInventory.Add(GearID.Line1, Rarity.Legendary);
        state.AddDesignInventory(GearCategory.Rod, 12);
        state.AddCurrency(CurrencyID.Coins, 5000);
        state.GearSlots.LevelUp(GearCategory.Rod, 4);

        var canvas = Canvas.Create("Gear canvas", 10);
        var hero = HeroPanel.Build(canvas.Transform);
        var modal = GearSlotModal.Build(canvas.Transform);
        var popup = DepthChangeUI.Build(canvas.Transform);
        host.Run(maxFrames: 2);
        modal.GameObject.SetActive(false);
        hero.Init();
        hero.Show();

        string Shot(string name)
        {
            string path = Path.Combine(AppContext.BaseDirectory, name);
            File.Delete(path);
            host.Run(maxFrames: host.FramesRun + 40, screenshotPath: path);
            Assert.True(new FileInfo(path).Length > 0);
            return path;
        }

        Shot("gear-hero.png");
        modal.GameObject.SetActive(true);
        modal.SetContent(GearCategory.Rod, rod);
        modal.OnShow();
        Shot("gear-slot.png");
        state.Tutorial.SetHasShowedUpgradeEquipment();
        modal.OnClickUpgrade();
        modal.BeforeHiding();
        modal.GameObject.SetActive(false);
        Shot("gear-depth-change.png");
        _ = popup;
    }
}
