using Core;
using Core.Art;
using Engine.Hosting;
using Engine.Scenes;
using Game.Tests.Support;
using Lobby;
using PersistentData;
using Reelhaven.Testing;
using UI;
using Utility;
using Workshop;

namespace Game.Tests.Equipment;

/// <summary>
/// A player far along the road plays the equipment screens through a real window (under Xvfb in CI),
/// over the lobby and the lagoon loaded as the game loads them, with taps that must land on what is drawn
/// on top. The pictures go into "equipment/" in the test output: the boats tab and its list, a boat's details before
/// and after buying it, the workshop with a pick and with its results, the bait menu, and the plugsmith's
/// stand at sea, its plug and its shop tabs.
/// </summary>
public sealed class EquipmentPictureTests : GameTestBase
{
    [DisplayFact]
    public void The_boats_tab_workshop_bait_menu_and_plugsmith_are_played_in_a_window()
    {
        Assert.True(Display.Available, "No display: DISPLAY is not set. Run the tests under xvfb-run -a.");
        var context = SynchronizationContext.Current;
        try
        {
            Play();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(context);
            TimeScaleControl.Reset();
            UIManager.ResetForTests();
        }
    }

    private static void Play()
    {
        ShippedContent.Use();
        GameArt.RegisterAll();
        var state = LongRoadSave.Build();
        UIManager.ResetForTests();
        using var host = WindowHost.Open(new WindowOptions { ViewWidth = 540, ViewHeight = 960 });
        host.Runtime.ThrowOnCallbackException = true;
        SynchronizationContext.SetSynchronizationContext(host.Runtime.SyncContext);
        var finger = new UiTaps(host);
        string folder = Path.Combine(AppContext.BaseDirectory, "equipment");
        Directory.CreateDirectory(folder);

        void Frames(int frames) => host.Run(maxFrames: host.FramesRun + frames);

        void Shot(string name)
        {
            string path = Path.Combine(folder, name + ".png");
            File.Delete(path);
            host.Run(maxFrames: host.FramesRun + 3, screenshotPath: path);
            Assert.True(new FileInfo(path).Length > 20_000, name + " is nearly empty");
        }

        GameScenes.RegisterAll();
        var loader = SceneLoader.Create();
        Frames(2);
        EventManager.OnLoadLevel?.Invoke(LevelID.Level_2, true);
        for (int i = 0; i < 40 && loader.GameObject.ActiveSelf; i++) Frames(30);
        Assert.False(loader.GameObject.ActiveSelf, "the lagoon never finished loading");
        Frames(200);
        var ui = UIManager.Instance!;
        while (ui.ModalManager!.IsShowingModal) ui.ModalManager.HideModal();
        var chrome = GameObject.Find("LobbyCanvas")!.Transform;
        var footer = GameObject.Find("Footer")!.Transform;

        // The boats tab: upgrade the equipped boat, then buy and look at the speedboat.
        finger.Tap(footer, "HeroTab");
        Frames(30);
        finger.Tap(chrome, "TabBOATS");
        Frames(60);
        var boats = GameObject.FindObjectOfType<BoatsPanel>()!;
        Shot("boats-tab");
        finger.Tap(boats.Transform, "Upgrade");
        Frames(60);
        Assert.Equal(13, state.Boats.GetBoatLevel(BoatID.SmallFishingBoat));
        Frames(240); // the distance change pop-up goes
        finger.ScrollTo(boats.BoatButtons[2].GameObject);
        Frames(20);
        Shot("boats-list");
        finger.ScrollAndTap(boats.BoatButtons[2].GameObject);
        Frames(30);
        var modal = Assert.IsType<BoatModal>(ui.ModalManager.CurrentModal);
        Shot("boat-details");
        finger.Tap(modal._purchaseButton!);
        Frames(20);
        Assert.True(state.Boats.IsBoatPurchased(BoatID.Speedboat));
        Shot("boat-bought");
        finger.Tap(modal.Transform, "Close");
        Frames(20);

        // The workshop: three rods picked and merged, then everything else that can be.
        finger.Tap(chrome, "TabGEAR");
        Frames(40);
        finger.Tap(chrome, "Workshop");
        Frames(30);
        var workshop = GameObject.FindObjectOfType<WorkshopPanel>()!;
        Shot("workshop");
        foreach (var rod in workshop.ShownSlots.Where(s => s.Gear.GearID == GearID.Rod2).Take(3).ToList()) finger.ScrollAndTap(rod.GameObject);
        Frames(20);
        Shot("workshop-picked");
        finger.Tap(workshop.Transform, "Merge");
        Frames(200);
        Shot("workshop-merged");
        finger.Tap(workshop._mergeResultPanel!.Transform, "Close");
        finger.Tap(workshop.Transform, "MergeAll");
        Frames(90);
        Shot("workshop-merge-all");
        Assert.Contains(state.GearInventory.GetAll(), g => g.GearID == GearID.Reel2 && g.Rarity == Rarity.Epic);
        finger.Tap(workshop._mergeAllResultPanel!.closeButton!);
        finger.Tap(workshop.Transform, "Close");
        Frames(10);

        // The bait menu on the main page.
        finger.Tap(footer, "FishTab");
        Frames(40);
        finger.Tap(chrome, "BaitButton");
        Frames(30);
        Shot("bait-menu");
        var menu = GameObject.FindObjectOfType<BaitMenu>()!;
        finger.Tap(menu.Buttons.First(b => b.BaitSo!.ID == BaitID.Corn).GameObject);
        Frames(100);
        Assert.Equal(BaitID.Corn, state.CurrentBait);
        Shot("bait-chosen");
        finger.Tap(menu._infoPanel!.Transform, "Close");

        // The plugsmith, opened at its stand by the harbour: the free first plug, then the shop.
        var boat = Gameplay.Player.Instance!.Boat!;
        boat.Transform.Position = new System.Numerics.Vector3(Gameplay.SeaWorld.PLUGSMITH_X, 0f, 0f);
        if (boat._rigidbody is { } body) body.Velocity = System.Numerics.Vector2.Zero;
        Frames(60);
        var stand = GameObject.FindObjectOfType<Gameplay.PlugsmithWorld>()!;
        Assert.True(stand.IsBubbleOpen);
        Shot("plugsmith-stand");
        finger.Tap(stand._canvas!.GetComponentsInChildren<Engine.UI.Button>().Single().GameObject);
        Frames(120);
        var smith = GameObject.FindObjectOfType<PlugsmithUI>()!;
        Shot("plugsmith-first-visit");
        finger.Tap(smith._infoPanel!.Transform, "Close");
        Frames(10);
        Shot("plugsmith-plugs");
        var rodRow = smith.Rows.OfType<PlugGearScrollItem>().First(r => r.Category == GearCategory.Rod);
        finger.ScrollAndTap(rodRow._button!);
        Frames(70);
        finger.Tap(smith._infoPanelPurchase!.Transform, "Close");
        var boatRow = smith.Rows.OfType<PlugBoatScrollItem>().Single();
        finger.ScrollAndTap(boatRow._button!);
        Frames(300); // the depth and distance change pop-ups go
        Assert.Equal((1, 1), (state.Plugs.GetGearPlugLevel(GearCategory.Rod, PlugID.SlimePlug), state.Plugs.GetBoatPlugLevel(PlugID.SlimePlug)));
        Shot("plugsmith-bought");
        finger.Tap(smith.Transform, "TabSHOP");
        Frames(40);
        Shot("plugsmith-shop");
    }
}
