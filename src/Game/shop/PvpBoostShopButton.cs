using System.Numerics;
using Core;
using Engine.Scenes;
using Engine.UI;

namespace Lobby;

/// <summary>A 1 vs 1 boost on sale in the shop: its picture, name and short description; a tap opens its purchase screen.</summary>
public sealed class PvpBoostShopButton : ShopItemButton
{
    internal PvpBoostSO? _boostSo;

    protected override ItemBaseSO? Item => _boostSo;

    protected override Rarity FrameRarity => Rarity.None;

    protected override string Line => RichText.Escape(_boostSo?.ShortDescription);

    public override void OnClick()
    {
        if (_boostSo != null) UIManager.Instance?.ShowPvpBoostModal(_boostSo);
    }

    public static PvpBoostShopButton Build(Transform parent, PvpBoostSO boost, Vector2 size) =>
        BuildTile<PvpBoostShopButton>(parent, "Boost" + boost.ID, size, b => b._boostSo = boost);
}
