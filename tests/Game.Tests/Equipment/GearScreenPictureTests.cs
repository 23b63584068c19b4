/*
 * Builds the lobby in a real window over a new default state with gear, 12 rod designs and 5000
 * coins added, then walks one path through it: hero page, rod slot modal, max upgrade, modal
 * closed. After each stop the local helper runs the host on and saves a picture. The test checks
 * only that a display exists and that each picture has bytes in it, so a wrong layout shows only
 * to a reader who opens the images.
 */
using Core;
using Core.Art;
using Engine.Hosting;
using Engine.Input;
using Engine.Tweening;
using Game.Tests.Support;
using Lobby;
using PersistentData;
using Reelhaven.Testing;
using UI;

namespace Game.Tests.Equipment;

/// <summary>
/// Draws the lobby's hero page, the gear slot modal over it and the depth change after an upgrade in a
/// real window, into gear-hero.png, gear-slot.png and gear-depth-change.png, for a reader to look at.
/// </summary>
public sealed class GearScreenPictureTests : GameTestBase
{
    [DisplayFact]
    public void The_hero_page_and_the_gear_slot_modal_render_in_the_lobby()
    {
        Assert.True(Display.Available, "No display: DISPLAY is not set. Run the tests under xvfb-run -a.");
        ShippedContent.Use();
        var state = NewState();
        state.CreateDefault();
        state.Init();
        UIManager.ResetForTests();
        using var host = WindowHost.Open(new WindowOptions { ViewWidth = 540, ViewHeight = 960 });
        TouchInput.SetSource(new SimulatedInput());
        GameArt.RegisterAll();
        PlayerData.Init();
        state.GearInventory.Add(GearID.Reel1, Rarity.Rare);
        state.GearInventory.Add(GearID.Line1, Rarity.Legendary);
        state.AddDesignInventory(GearCategory.Rod, 12);
        state.AddCurrency(CurrencyID.Coins, 5000);
        state.Tutorial.SetHasShowedUpgradeEquipment();
        var lobby = LobbyUi.Build();
        host.Run(maxFrames: 3);

        string Shot(string name)
        {
            string path = Path.Combine(AppContext.BaseDirectory, name);
            // Removing the old picture first makes the length check below prove that this run
            // wrote one; a leftover could otherwise pass.
            File.Delete(path);
            // The frame limit counts from the host's start, so frames already run are added to get
            // 40 more.
            host.Run(maxFrames: host.FramesRun + 40, screenshotPath: path);
            Assert.True(new FileInfo(path).Length > 0);
            return path;
        }

        try
        {
            host.Run(maxFrames: host.FramesRun + 120); // the lobby's entry cover fades away
            lobby.UIManager.OpenPanelAtIndex(UIManager.HERO_INDEX);
            Shot("gear-hero.png");
            GearScreens.ShowGearSlotModal(GearCategory.Rod, state.GearSlots.GetGearSerDataByCategory(GearCategory.Rod));
            Shot("gear-slot.png");
            ((GearSlotModal)lobby.ModalManager.CurrentModal!).OnClickMaxUpgrade();
            host.Run(maxFrames: host.FramesRun + 90);
            lobby.ModalManager.HideModal();
            host.Run(maxFrames: host.FramesRun + 20);
            Shot("gear-depth-change.png");
        }
        finally
        {
            Tweens.KillAll();
            UIManager.ResetForTests();
        }
    }
}
