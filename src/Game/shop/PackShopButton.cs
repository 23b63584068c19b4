using System.Numerics;
using Core;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace Lobby;

/// <summary>
/// A one-time pack of the shop: its contents and the store's price, built the first time it is shown; a
/// press buys it through the store. A set-up that fails is logged and tried again at the next showing.
/// </summary>
public abstract class PackShopButton : Behaviour
{
    internal Label? _priceTxt;
    internal Transform? _rewardsParent;

    protected bool _isInitialized;

    public abstract ProductID ProductID { get; }

    protected abstract List<Reward> GetRewards();

    /// <summary>Shows or hides the offer, building it first.</summary>
    public virtual void SetVisible(bool visible)
    {
        try
        {
            if (visible) BuildContent();
            GameObject.SetActive(visible);
        }
        catch (Exception e)
        {
            Log.Info("FAIL to init " + GetType().Name + " with Error: " + e.Message + ".");
        }
    }

    protected void BuildContent()
    {
        if (_isInitialized) return;
        if (_rewardsParent != null) ShopLook.FillRewards(_rewardsParent, GetRewards(), 0.72f);
        if (_priceTxt != null) _priceTxt.Text = IAPManager.Instance?.GetLocalPriceString(ProductID) ?? "--";
        _isInitialized = true;
    }

    public void OnClick() => ShopLook.Press(Transform, () => IAPManager.Instance?.BuyProduct(ProductID));

    protected override void OnDestroy() => Tweens.Kill(Transform);

    /// <summary>An offer's card: a ribbon title, the contents in a row, the price button.</summary>
    protected static T BuildCard<T>(Transform parent, string title, Vector2 size) where T : PackShopButton, new()
    {
        using var _ = Construction.Begin();
        var card = ShopLook.Card(parent, typeof(T).Name, Vector2.Zero, size, ShopLook.Offer);
        var button = card.GameObject.AddComponent<T>();
        var t = card.Transform;
        var ribbon = GearScreenKit.Box(t, "Ribbon", ShopLook.Gold, new Vector2(0f, size.Y / 2f - 44f), new Vector2(size.X - 40f, 72f));
        GearScreenKit.Text(ribbon.Transform, "Title", title, 42f, GearScreenKit.Ink, Vector2.Zero, new Vector2(size.X - 80f, 66f), bold: true);
        button._rewardsParent = ShopLook.RewardRow(t, "Rewards", new Vector2(-110f, -20f), new Vector2(size.X - 280f, 180f), 8f);
        button._priceTxt = ShopLook.Pill(t, "Price", "--", GearScreenKit.Go, new Vector2(size.X / 2f - 130f, -size.Y / 2f + 70f), new Vector2(220f, 90f));
        ShopLook.Tappable(card, button.OnClick);
        return button;
    }
}
