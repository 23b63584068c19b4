using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using PersistentData;

namespace Core;

/// <summary>
/// The small icon on a rewarded-ad button: the ad mark, or the VIP mark when the button pays without an ad.
/// It follows VIP being bought or running out while it is on screen.
/// </summary>
public sealed class VipAdsIcon : Behaviour
{
    internal Image? _image;
    internal Sprite? _adsIcon;
    internal Sprite? _vipIcon;

    protected override void OnEnable()
    {
        EventManager.OnVIPActivated += SetIcon;
        EventManager.OnVIPExpired += SetIcon;
        SetIcon();
    }

    protected override void OnDisable()
    {
        EventManager.OnVIPActivated -= SetIcon;
        EventManager.OnVIPExpired -= SetIcon;
    }

    public void SetIcon()
    {
        if (_image == null) return;
        _image.Sprite = LocalData.State?.ShopData.HasVIP == true ? _vipIcon : _adsIcon;
    }
}
