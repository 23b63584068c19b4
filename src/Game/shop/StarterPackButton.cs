using System.Numerics;
using Core;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using PersistentData;
using UI;

namespace Lobby;

/// <summary>
/// The starter pack's shortcut on the lobby's fishing view, with the offer's countdown. It shows only while
/// the offer does, opens the offer screen, and goes away when the window ends or the pack is bought.
/// </summary>
public sealed class StarterPackButton : Behaviour
{
    public const int TIMER_FRAMES = 30;

    internal Label? _timerTxt;

    private DateTime _timerStart;
    private bool _isListening;

    protected override void Start()
    {
        if (_timerTxt != null) _timerTxt.Text = "--:--";
        if (LocalData.State?.ShopData.ShouldShowStarterPack() != true)
        {
            GameObject.SetActive(false);
            return;
        }
        _timerStart = LocalData.State.ShopData.GetStarterPackTimer();
        EventManager.OnProductPurchased += HandleProductPurchased;
        _isListening = true;
    }

    protected override void OnDestroy()
    {
        if (_isListening) EventManager.OnProductPurchased -= HandleProductPurchased;
        _isListening = false;
    }

    protected override void Update()
    {
        if (Time.FrameCount % TIMER_FRAMES != 0) return;
        double left = OfferTimer.MinutesLeft(_timerStart);
        if (_timerTxt != null) _timerTxt.Text = OfferTimer.Format(left);
        if (left < 0) GameObject.SetActive(false);
    }

    public void OnClick() => UIManager.Instance?.ShowStarterPackModal();

    private void HandleProductPurchased(ProductID productID)
    {
        if (productID == ProductID.STARTER_PACK) GameObject.SetActive(false);
    }

    /// <summary>A gift under a countdown, in the fishing view's column of shortcuts.</summary>
    public static StarterPackButton Build(Transform parent, Vector2 anchor, Vector2 position)
    {
        using var _ = Construction.Begin();
        var root = Engine.UI.Ui.Image(parent, "StarterPackButton", Engine.Rendering.Color.Clear, size: new Vector2(200f, 170f));
        root.RectTransform.Place(anchor, new Vector2(0.5f), position, new Vector2(200f, 170f));
        var button = root.GameObject.AddComponent<StarterPackButton>();
        GearScreenKit.Icon(root.Transform, "Gift", ShopArt.Get(ShopArt.GIFT), new Vector2(0f, 26f), 120f);
        var timer = GearScreenKit.Box(root.Transform, "Timer", ShopLook.Timer, new Vector2(0f, -55f), new Vector2(190f, 56f));
        button._timerTxt = GearScreenKit.Text(timer.Transform, "Text", "--:--", 32f, Engine.Rendering.Color.White, Vector2.Zero, new Vector2(180f, 52f), bold: true);
        ShopLook.Tappable(root, button.OnClick);
        return button;
    }
}
