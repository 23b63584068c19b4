using Core;
using System.Numerics;
using Engine.Scenes;

namespace Lobby;

/// <summary>The one-time pack of 1 vs 1 boosts and bait.</summary>
public sealed class BoostPackShopButton : PackShopButton
{
    public override ProductID ProductID => ProductID.PVP_BOOST_PACK;

    protected override List<Reward> GetRewards() => IAPProducts.GetPvpBoostPackRewards();

    public static BoostPackShopButton Build(Transform parent, Vector2 size) => BuildCard<BoostPackShopButton>(parent, "1 vs 1 Boost Pack", size);
}
