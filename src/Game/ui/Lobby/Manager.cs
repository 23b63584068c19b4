using Core;
using Engine.Scenes;
using Engine.Tweening;
using PersistentData;

namespace Lobby;

/// <summary>The lobby's start-up behind the screens: game mode, pending store orders, level unlock, VIP expiry.</summary>
public sealed class Manager : Behaviour
{
    protected override void Start()
    {
        GameManager.SetGameMode(GameMode.Main);
        IAPManager.Instance?.ProcessPendingPurchases();
        var state = LocalData.State;
        if (state == null) return;
        state.Levels.MaybeUnlockNextLevelAfterUpdate();
        if (state.ShopData.MaybeResetVIP())
        {
            Tweens.DelayedCall(2f, () => UIManager.Instance?.ShowVipExpiredModal(), unscaled: true);
        }
    }
}
