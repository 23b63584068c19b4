using System.Numerics;
using Core;
using Engine.Scenes;
using UI;

namespace Lobby;

/// <summary>A bait on sale in the shop: its picture, name and rarity; a tap opens its purchase screen.</summary>
public sealed class BaitShopButton : ShopItemButton
{
    internal BaitSO? _baitSo;

    public BaitSO? Bait => _baitSo;

    protected override ItemBaseSO? Item => _baitSo;

    protected override Rarity FrameRarity => _baitSo?.Rarity ?? Rarity.None;

    protected override string Line => _baitSo == null ? "" : UiUtility.GetStringWithRarityColor(_baitSo.Rarity.ToString(), _baitSo.Rarity);

    public override void OnClick()
    {
        if (_baitSo != null) UIManager.Instance?.ShowBaitModal(_baitSo);
    }

    public static BaitShopButton Build(Transform parent, BaitSO bait, Vector2 size) =>
        BuildTile<BaitShopButton>(parent, "Bait" + bait.ID, size, b => b._baitSo = bait);
}
