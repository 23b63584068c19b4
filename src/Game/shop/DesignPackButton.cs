using Core;
using System.Numerics;
using Engine.Scenes;

namespace Lobby;

/// <summary>The one-time pack of 25 designs of each kind and three small keys.</summary>
public sealed class DesignPackButton : PackShopButton
{
    public override ProductID ProductID => ProductID.DESIGN_PACK;

    protected override List<Reward> GetRewards() => IAPProducts.GetDesignPackRewards();

    public static DesignPackButton Build(Transform parent, Vector2 size) => BuildCard<DesignPackButton>(parent, "Design Pack", size);
}
