using Api;
using Core;
using Engine.Diagnostics;
using PersistentData;
using UI;
using Utility;

namespace Lobby;

/// <summary>
/// The one way to the lobby's screens. A plain opener shows (over what is open) or queues (behind it) its
/// modal, which fills itself when shown; a content opener first gives the registered modal its content.
/// A screen this build does not register leaves the registry's warning in the log and shows nothing.
/// </summary>
public sealed partial class UIManager
{
    /// <summary>
    /// Whether the player should be asked for notification permission; the notifications component answers
    /// it. Without an answer the lobby never asks.
    /// </summary>
    public static Func<bool>? ShouldAskForNotificationPermission { get; set; }

    // Queued plain openers.
    public void ShowOffshoreEarningsModal() => Queue(ModalID.OffshoreEarnings);
    public void ShowLoginGiftsModal() => Queue(ModalID.LoginGifts);
    public void ShowIapPromoModal() => Queue(ModalID.IapPromo);
    public void ShowVipPurchaseModal() => Queue(ModalID.VipPurchase);
    public void ShowVipExpiredModal() => Queue(ModalID.VipExpired);
    public void ShowStarterPackModal() => Queue(ModalID.StarterPack);
    public void ShowAchievementsModal() => Queue(ModalID.Achievements);
    public void ShowSettingsModal() => Queue(ModalID.Settings);
    public void ShowQuestModal() => Queue(ModalID.Quests);

    /// <summary>Only a deployment with the development switch on has the development screen.</summary>
    public void ShowDevelopmentModal()
    {
        if (DevelopmentModal.IsEnabled()) Queue(ModalID.Development);
        else Log.Warning("The development screen is off in this deployment.");
    }

    public void ShowChestDropRate() => Queue(ModalID.GearBoxDropRate);

    // Plain openers shown at once.
    public void ShowQuickOffshoreEarningsModal() => ShowNow(ModalID.QuickOffshoreEarnings);
    public void ShowDailyDealsInfoModal() => ShowNow(ModalID.DailyDealsInfo);
    public void ShowDeleteAccountModal() => ShowNow(ModalID.DeleteAccount);
    public void ShowSignOutModal() => ShowNow(ModalID.SignOut);
    public void ShowPurchaseGemsModal() => ShowNow(ModalID.PurchaseGems);
    public void ShowLevelSelectModal() => ShowNow(ModalID.LevelSelect);
    public void ShowFisherScoreModal() => ShowNow(ModalID.FisherScore);
    public void ShowTeleportModal() => ShowNow(ModalID.Teleport);
    public void ShowStartPvpModal() => ShowNow(ModalID.StartPvp);
    public void ShowStatsModal() => ShowNow(ModalID.Stats);
    public void ShowCargoModal() => ShowNow(ModalID.Cargo);

    // Content openers. The screens of later work give their modal its content here before showing it.
    public void ShowWelcomeBackModal(bool bigGift)
    {
        _modalManager?.GetModalById<WelcomeBackModal>(ModalID.WelcomeBack)?.SetContent(bigGift);
        Queue(ModalID.WelcomeBack);
    }

    public void ShowUnlockFeatureModal(FeatureID featureID)
    {
        _modalManager?.GetModalById<UnlockFeatureModal>(ModalID.UnlockFeature)?.SetContent(featureID);
        Queue(ModalID.UnlockFeature);
    }

    public void ShowFishCaughtModal(List<FishSO> fishSos)
    {
        _modalManager?.GetModalById<FishCaughtUI>(ModalID.FishCaught)?.SetContent(fishSos);
        Queue(ModalID.FishCaught);
    }

    /// <summary>Queues one level-up screen for the level stored now, so level-ups close together each pay their own level.</summary>
    public void ShowLevelUpModal()
    {
        if (S != null) _modalManager?.GetModalById<LevelUpModal>(ModalID.LevelUp)?.SetContent(S.PlayerXp.Level);
        Queue(ModalID.LevelUp);
    }

    public void ShowOpenTreasureChestModal(TreasureMapSO mapSo)
    {
        _modalManager?.GetModalById<OpenTreasureChestModal>(ModalID.OpenTreasureChest)?.SetContent(mapSo);
        Queue(ModalID.OpenTreasureChest);
    }

    public void ShowObtainedTreasureMapModal(TreasureMapID treasureMapID)
    {
        _modalManager?.GetModalById<ObtainedTreasureMapModal>(ModalID.ObtainedTreasureMap)?.SetMapInfo(treasureMapID);
        Queue(ModalID.ObtainedTreasureMap);
    }

    public void ShowAlreadyLinkedModal(LinkIdentityResponse response, string thirdPartyToken, string thirdPartyUserId)
    {
        _modalManager?.GetModalById<AlreadyLinkedModal>(ModalID.AlreadyLinked)?.SetContent(response, thirdPartyToken, thirdPartyUserId);
        ShowNow(ModalID.AlreadyLinked);
    }

    public void ShowFishInfoModal(FishSO fishSo)
    {
        _modalManager?.GetModalById<FishInfoModal>(ModalID.FishInfo)?.SetContent(fishSo);
        ShowNow(ModalID.FishInfo);
    }
    public void ShowCargoReceiptModal(Dictionary<int, int> cargo, int bonusCoins)
    {
        _modalManager?.GetModalById<CargoReceiptModal>(ModalID.CargoReceipt)?.SetContent(cargo, bonusCoins);
        ShowNow(ModalID.CargoReceipt);
    }

    public void ShowAreYouSureModal(Action? onConfirmCallback, string text)
    {
        var modal = _modalManager?.GetModalById<AreYouSureModal>(ModalID.AreYouSure);
        if (modal == null) return;
        modal.SetContent(onConfirmCallback, text);
        ShowNow(ModalID.AreYouSure);
    }

    public void ShowRelicModal(RelicSO relicSo, bool isConfirmPurchase)
    {
        _modalManager?.GetModalById<RelicModal>(ModalID.Relic)?.SetContent(relicSo, isConfirmPurchase);
        ShowNow(ModalID.Relic);
    }

    public void ShowItemInfoModal(ItemBaseSO itemBaseSo) => GearScreens.ShowItemInfoModal(itemBaseSo);

    public void ShowBaitModal(BaitSO baitSo)
    {
        _modalManager?.GetModalById<BaitModal>(ModalID.Bait)?.SetContent(baitSo);
        ShowNow(ModalID.Bait);
    }

    public void ShowPvpBoostModal(PvpBoostSO boostSo)
    {
        _modalManager?.GetModalById<Pvp.PvpBoostModal>(ModalID.PvpBoost)?.SetContent(boostSo);
        ShowNow(ModalID.PvpBoost);
    }

    public void ShowBoatModal(BoatSO boatSo)
    {
        _modalManager?.GetModalById<BoatModal>(ModalID.BoatModal)?.SetContent(boatSo);
        ShowNow(ModalID.BoatModal);
    }

    public void ShowConfirmDailyDealModal(VendorDailyDeal dailyDeal, Reward reward, Action callback)
    {
        _modalManager?.GetModalById<ConfirmDailyDealModal>(ModalID.ConfirmDailyDeal)?.SetContent(dailyDeal, reward, callback);
        ShowNow(ModalID.ConfirmDailyDeal);
    }

    public void ShowConfirmDailyDealModal(DailyDeal dailyDeal, Reward reward, Action callback)
    {
        _modalManager?.GetModalById<ConfirmDailyDealModal>(ModalID.ConfirmDailyDeal)?.SetContent(dailyDeal, reward, callback);
        ShowNow(ModalID.ConfirmDailyDeal);
    }

    public void ShowSetNicknameModal(string playerName)
    {
        _modalManager?.GetModalById<SetNicknameModal>(ModalID.SetNickname)?.SetContent(playerName);
        ShowNow(ModalID.SetNickname);
    }

    public void ShowGearSlotModal(GearCategory category, GearSerData gear) => GearScreens.ShowGearSlotModal(category, gear);
    public void ShowGearDowngradeModal(GearSerData sData) => GearScreens.ShowGearDowngradeModal(sData);

    // Special openers.

    public void ShowVendorModal()
    {
        UiSound.Play(SfxID.DoorBell, 0.3f);
        PlayTransition(() => ShowNow(ModalID.Vendor));
    }

    public void ShowPlugSmithUI()
    {
        UiSound.Play(SfxID.DoorBell, 0.3f);
        PlayTransition(() =>
        {
            if (_plugSmithUI != null) _plugSmithUI.Show();
            else Log.Warning("Failed to show the plugsmith. It is not part of this lobby.");
        });
    }

    /// <summary>The floating chests screen, behind the main panel's chest button.</summary>
    public void ShowFloatingChestPanel()
    {
        if (_floatingChestPanel != null) _floatingChestPanel.Show();
        else Log.Warning("Failed to open the floating chests. They are not part of this lobby.");
    }

    /// <summary>The fisher's customisation screen (the gear page's "FISHER" button).</summary>
    public void ShowCustomizationPanel()
    {
        if (_customizationPanel != null) _customizationPanel.Show();
        else Log.Warning("Failed to show the customisation. It is not part of this lobby.");
    }

    /// <summary>Queues the notifications prompt when they are off, may be asked for, and 7 days passed since the last ask.</summary>
    public void MaybeShowNotificationModal()
    {
        if (LocalData.Settings.IsNotificationsOn) return;
        if (ShouldAskForNotificationPermission?.Invoke() != true) return;
        var asked = GameSettings.GetAskedNotificationDate();
        if (asked != DateTime.MinValue && (TimeManager.NetTimeNow - asked).TotalDays < 7) return;
        Queue(ModalID.Notifications);
    }

    public void OnClickProfileButton() => _ = ShowProfileModal(null);

    /// <summary>
    /// The own profile without an id; another player's is fetched first (under the loading overlay), and a
    /// missing session or profile is only toasted.
    /// </summary>
    public async Task ShowProfileModal(string? userId)
    {
        if (string.IsNullOrEmpty(userId))
        {
            QueueProfile(null, isOwnProfile: true);
            return;
        }

        if (!GameServices.HasSession || GameServices.Instance is not { } services)
        {
            EventManager.ShowToastMsg?.Invoke("Failed to load profile");
            return;
        }

        EventManager.ToggleOverlayLoader?.Invoke(true);
        var profile = await services.GetPlayerProfile(userId);
        EventManager.ToggleOverlayLoader?.Invoke(false);
        if (profile != null) QueueProfile(profile, isOwnProfile: false);
        else EventManager.ShowToastMsg?.Invoke("Failed to load profile");
    }

    private void QueueProfile(PlayerProfile? profile, bool isOwnProfile)
    {
        _modalManager?.GetModalById<ProfileModal>(ModalID.Profile)?.SetContent(profile, isOwnProfile);
        Queue(ModalID.Profile);
    }

    private void Queue(ModalID id)
    {
        if (_modalManager != null) _modalManager.Queue(id);
        else Log.Warning($"Failed to queue modal {id}. Did you forget assign it to the ModalManager in the scene?");
    }

    private void ShowNow(ModalID id)
    {
        if (_modalManager != null) _modalManager.ShowModal(id);
        else Log.Warning($"Failed to show modal {id}. Did you forget assign it to the ModalManager in the scene?");
    }
}
