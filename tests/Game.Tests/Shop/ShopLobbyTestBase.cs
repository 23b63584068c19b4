using Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Game.Tests.Ui;
using Lobby;
using Platform.Ads;
using Platform.Consent;
using Platform.Store;
using UI;

namespace Game.Tests.Shop;

/// <summary>
/// The built lobby with the store and the ad network as the launch leaves them (the store answering Buy by
/// itself, ads filled, consent not required), played with real taps: a tap lands on whatever is drawn on top
/// at the middle of what it aims at.
/// </summary>
public abstract class ShopLobbyTestBase : LobbyTestBase
{
    private readonly SynchronizationContext? _previousContext = SynchronizationContext.Current;

    protected readonly SimulatedInput Touch = new();
    protected readonly List<string> Toasts = new();
    protected readonly List<ProductID> Purchased = new();

    protected ShopLobbyTestBase()
    {
        SynchronizationContext.SetSynchronizationContext(Host.Runtime.SyncContext);
        LocalStore.ResetForTests();
        LocalStore.Settings.ConfirmAutomatically = true;
        AdNetwork.ResetForTests();
        AdsManager.ResetForTests();
        ConsentInformation.Settings = new ConsentSettings { ConsentRequired = false };
        TouchInput.SetSource(Touch);
        EventManager.ShowToastMsg += Toasts.Add;
        EventManager.OnProductPurchased += Purchased.Add;
    }

    /// <summary>The store connected, its products and purchases fetched, as the launch leaves it.</summary>
    protected IAPManager StartStore()
    {
        var iap = IAPManager.Template.Instantiate<IAPManager>();
        Host.Await(iap.Init());
        Host.Step(3);
        return iap;
    }

    /// <summary>Consent gathered and the ad network started with its first ads loaded.</summary>
    protected AdsManager StartAds()
    {
        GoogleUserMessagingPlatform.GatherConsent(null);
        Host.Step(3);
        var ads = AdsManager.Template.Instantiate<AdsManager>();
        ads.Init();
        Host.Step(3);
        return ads;
    }

    /// <summary>The lobby built and started, its entry cover faded, so taps reach it.</summary>
    protected LobbyUiObjects Enter()
    {
        if (!_entered) ShopSaves.GreetingsTaken(State);
        var lobby = Lobby;
        if (_entered) return lobby;
        _entered = true;
        Run(2.3f); // the entry cover's fade and the start-of-lobby screens' moment
        Assert.True(lobby.ModalManager.CurrentModal == null, $"{lobby.ModalManager.CurrentModal?.Id} opened at the lobby's start.");
        return lobby;
    }

    private bool _entered;

    protected ShopPanel Shop => (ShopPanel)Lobby.UIManager._mainPanels[UIManager.SHOP_INDEX]!;

    protected GearBoxPanel GearBoxPanel => GameObject.FindObjectsOfType<GearBoxPanel>(true).Single();

    /// <summary>Opens the shop with a tap on its footer tab.</summary>
    protected ShopPanel OpenShop()
    {
        Enter();
        Tap(Lobby.UIManager._mainButtons[UIManager.SHOP_INDEX].GameObject);
        Assert.True(Shop.GameObject.ActiveInHierarchy, "The shop tab did not open the shop.");
        return Shop;
    }

    /// <summary>Presses and lets go at the middle of <paramref name="target"/>'s rectangle.</summary>
    protected void Tap(GameObject target) => TapAt(((RectTransform)target.Transform).ViewBounds.Center);

    /// <summary>Presses and lets go at a point of the view (540 x 960, top left origin).</summary>
    protected void TapAt(System.Numerics.Vector2 at)
    {
        Touch.Press(at);
        Host.Step(2);
        Touch.Release();
        Host.Step(2);
    }

    protected void Tap(Component target) => Tap(target.GameObject);

    /// <summary>Brings <paramref name="target"/> into the middle of the shop's view, as a player's swipe would.</summary>
    protected void ScrollTo(Component target)
    {
        Shop._scrollRect!.ScrollTo((RectTransform)target.Transform);
        Host.Step(2);
    }

    /// <summary>Watches the rewarded ad on screen to its end and closes it.</summary>
    protected void WatchAd()
    {
        Assert.NotNull(AdPanel.Current);
        Run(AdNetwork.Settings.RewardedSeconds + 0.3f);
        AdPanel.Current!.Close();
        Host.Step(3);
    }

    /// <summary>Taps the rewards panel away once it has shown its slots.</summary>
    protected void CloseRewards()
    {
        Run(1.2f);
        Assert.True(Lobby.RewardsPanel.GameObject.ActiveSelf, "No rewards panel showed.");
        TapAt(new System.Numerics.Vector2(270f, 60f)); // the panel's overlay, above its window
        Run(0.3f);
        Assert.False(Lobby.RewardsPanel.GameObject.ActiveSelf, "The rewards panel did not close.");
    }

    public override void Dispose()
    {
        AdNetwork.ResetForTests();
        LocalStore.ResetForTests();
        base.Dispose();
        SynchronizationContext.SetSynchronizationContext(_previousContext);
    }
}
