/*
 * Takes one window through the lobby's shop screens in a single long test and saves a PNG at each
 * stop. The save is prepared first, then the art, the window host and the store, and only then is
 * the lobby scene loaded and driven through its managers and events. The local function Shot
 * advances the host by some frames, takes a screenshot and checks only that the file is not empty,
 * so judging the look is left to a reader.
 */
using System.Numerics;
using Core;
using Core.Art;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Game.Tests.Support;
using Lobby;
using PersistentData;
using Platform.Store;
using Reelhaven.Testing;
using UI;

namespace Game.Tests.Shop;

/// <summary>
/// Draws every shop screen over the built lobby through a real window (under Xvfb in CI) into shop/*.png in
/// the test output, for a reader to look at: the shop page at its top, its boxes, deals and packs, a gear box
/// reveal of one and of ten, the vendor, and each pop-up.
/// </summary>
public sealed class ShopPictureTests : GameTestBase
{
    [DisplayFact]
    public void Every_shop_screen_renders_in_a_window()
    {
        Assert.True(Display.Available, "No display: DISPLAY is not set. Run the tests under xvfb-run -a.");
        ShippedContent.Use();
        var state = NewState();
        state.CreateDefault();
        state.Init();
        ShopSaves.LongRoad(state);
        ShopSaves.GreetingsTaken(state);
        // UIManager and LocalStore keep static state, so what an earlier test in the process left
        // is cleared before the lobby is built.
        UIManager.ResetForTests();
        LocalStore.ResetForTests();
        string folder = Path.Combine(AppContext.BaseDirectory, "shop");
        Directory.CreateDirectory(folder);

        GameArt.RegisterAll();
        using var host = WindowHost.Open(new WindowOptions { ViewWidth = 540, ViewHeight = 960 });
        var context = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(host.Runtime.SyncContext);
        try
        {
            TouchInput.SetSource(new SimulatedInput());
            var iap = IAPManager.Template.Instantiate<IAPManager>();
            _ = iap.Init();
            // maxFrames is compared with the host's running total, so the frames wanted are added
            // to FramesRun.
            host.Run(maxFrames: host.FramesRun + 6); // the store's products answered before the shop is built
            var scene = new PictureLobby();
            SceneManager.Register(scene);
            SceneManager.LoadScene("Lobby");
            host.Run(maxFrames: host.FramesRun + 6);
            var lobby = scene.Lobby!;
            host.Run(maxFrames: host.FramesRun + 130); // past the entry cover's fade

            void Shot(string name, int frames = 3)
            {
                string path = Path.Combine(folder, name + ".png");
                // Without the delete, a picture left by an earlier run would pass the length check
                // even if this run wrote nothing.
                File.Delete(path);
                host.Run(maxFrames: host.FramesRun + frames, screenshotPath: path);
                Assert.True(new FileInfo(path).Length > 0, name);
            }

            Shot("lobby-starter-pack", 40);
            lobby.UIManager.GoToShop();
            var shop = (ShopPanel)lobby.UIManager._mainPanels[UIManager.SHOP_INDEX]!;
            Shot("shop-top", 20);
            shop.ScrollToChests();
            Shot("shop-boxes", 40);
            Scroll(shop, 0.55f);
            Shot("shop-deals", 10);
            Scroll(shop, 0.8f);
            Shot("shop-packs", 10);
            Scroll(shop, 1f);
            Shot("shop-bottom", 10);

            EventManager.OnShowGearBoxPanel!(GearBoxType.Medium);
            Shot("gearbox-shake", 90);
            // The waits add up: this picture is taken 290 frames after the panel was asked for, 90
            // for the shake and 200 more.
            Shot("gearbox-reveal", 200);
            var panel = GameObject.FindObjectsOfType<GearBoxPanel>(true).Single();
            // LongRoad adds small keys only, so medium ones are added here before several boxes
            // are opened at once.
            state.AddCurrency(CurrencyID.KeyMedium, 11);
            panel.OnClickOpenMultiple();
            Shot("gearbox-ten", 260);
            panel.Hide();

            lobby.ModalManager.ShowModal(ModalID.GearBoxDropRate);
            Shot("drop-rates", 20);
            lobby.ModalManager.HideModal();
            // First throws when the day's deals hold no gear, so the save must offer at least one
            // such deal.
            var deal = state.DailyDeals.Get().Deals.First(d => d.Type == DailyDealType.Gear);
            lobby.UIManager.ShowConfirmDailyDealModal(deal, Reward.Builder.Gear(deal.GearID, deal.Rarity).Build(), () => { });
            Shot("confirm-deal", 20);
            lobby.ModalManager.HideModal();
            lobby.UIManager.ShowBaitModal(Database.GetBaitById(BaitID.Fly)!);
            Shot("bait", 20);
            lobby.ModalManager.HideModal();
            foreach (var id in new[] { ModalID.StarterPack, ModalID.VipPurchase, ModalID.VipExpired, ModalID.IapPromo, ModalID.PurchaseGems, ModalID.DailyDealsInfo })
            {
                lobby.ModalManager.ShowModal(id);
                Shot(id.ToString(), 20);
                lobby.ModalManager.HideModal();
            }

            lobby.UIManager.ShowVendorModal();
            Shot("vendor", 120);
            lobby.UIManager.ShowRelicModal(Database.GetRelicById(RelicID.Shield)!, true);
            Shot("relic", 20);
            lobby.ModalManager.HideModal();
            Tweens.KillAll();
        }
        finally
        {
            // The using declaration disposes the host when the method ends, after this block, so
            // the thread has its old context back before the host goes.
            SynchronizationContext.SetSynchronizationContext(context);
            UIManager.ResetForTests();
        }
    }

    /// <summary>
    /// Takes 0 for the top and 1 for the bottom, the reverse of the scroll view's own scale: 0.55
    /// from the top becomes position 0.45. Movement left from an earlier scroll is stopped first,
    /// or it could carry the view past the position set here.
    /// </summary>
    private static void Scroll(ShopPanel shop, float fromTop)
    {
        var scroll = shop._scrollRect!;
        scroll.StopMovement();
        scroll.VerticalNormalizedPosition = 1f - fromTop;
    }
}
