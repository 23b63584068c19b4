using Engine.Scenes;
using Gameplay;
using Lobby;
using PersistentData;
using UI;

namespace Core;

/// <summary>
/// The game-wide notification hub. Each notification is a multicast callback: <c>+=</c> appends a
/// handler (twice means it runs twice), <c>-=</c> removes the most recently added equal handler, and
/// raising with <c>?.Invoke</c> runs the handlers held at that moment, in order, and nothing without
/// listeners. Nothing is queued; the hub lives for the whole process.
/// </summary>
public static class EventManager
{
    // Application, scenes, overlay and toasts
    public static Action? OnAppResumed;
    public static Action<LevelID, bool>? OnLoadLevel;
    public static Action<string>? OnLoadSingleScene;
    public static Action? OnLoadShareStudio;
    public static Action? OnUnloadShareStudio;
    public static Action<bool>? ToggleOverlayLoader;
    public static Action<string>? ShowToastMsg;
    public static Action? OnDailiesRefreshed;

    // Account and network
    public static Action? OnUserNotAuthenticated;
    public static Action? OnShouldShowNetworkError;
    public static Action? OnNoInternetConnection;
    public static Action? OnShouldUpdateCloudSaveUI;
    public static Action<string>? OnPlayerNameUpdated;
    public static Action? OnPlayerAvatarUpdated;

    // Fishing run
    public static Action<Player>? OnPlayerInitialized;
    public static Action<CatchResult>? OnCatchResultHandled;
    public static Action<HashSet<int>>? OnNewFishCollected;
    public static Action<FishSO, FishGrade>? OnFishRecordUpdated;
    public static Action<float>? OnSonarPing;
    public static Action? OnShowDrillTutorial;
    public static Action? OnShowPowerReelTutorial;

    // Progress
    public static Action<int>? OnPlayerLevelUp;
    public static Action<bool>? OnXpChanged;
    public static Action<LevelID>? OnLevelUnlocked;
    public static Action<FeatureID>? OnFeatureUnlocked;
    public static Action<QuestSO>? OnQuestClaimed;
    public static Action<QuestSO, int, int>? OnQuestProgressAdded;
    public static Action<AchievementId>? OnAchievementClaimed;
    public static Action<AchievementSO, int, int>? OnAchievementProgressed;
    public static Action? OnClaimedLoginGift;
    public static Action? OnClaimedOffshoreEarnings;
    public static Action<int>? OnTrophyCountChanged;
    public static Action<int>? OnMilestoneClaimed;

    // Onboarding, tutorial and screens
    public static Action<OnboardingStepID>? OnClaimedOnboardingStep;
    public static Action<TutorialStepID>? OnTutorialStepChanged;
    public static Action<GameObject>? CreateTutorialGearSlotHand;
    public static Action<bool>? OnHeroPanelToggle;
    public static Action<bool>? OnBoatPanelToggle;
    public static Action<bool>? OnBaitMenuToggle;
    public static Action<bool>? OnOptionsMenuToggle;
    public static Action<bool>? OnIAPShopToggle;
    public static Action? OnOpenLevelSelectModal;
    public static Action? OnCloseLevelSelectModal;
    public static Action? OnOpenLogBook;
    public static Action? OnStartOpponentSearch;

    // World: NPCs, maps and chests
    public static Action<NpcID>? OnNpcActivated;
    public static Action<NpcID>? OnNpcDeactivated;
    public static Action<NpcID>? RetriggerNpcInteraction;
    public static Action<bool>? OnNpcDialogueShown;
    public static Action<TreasureMapID>? OnMapObtained;
    public static Action<TreasureMapID>? OnTreasureFound;
    public static Action? OnFloatingChestOpen;
    public static Action<FloatingChestID>? OnFloatingChestInventoryUpdated;
    public static Action<bool>? OnUpdateChestMainBadge;

    // Stats and equipment
    public static Action<StatID, float>? OnStatUpdated;
    public static Action? OnStatsRecalculated;
    public static Action<BoatID>? OnBoatEquipped;
    public static Action<BoatID>? OnBoatLevelUp;
    public static Action<BoatID>? OnBoatPurchased;
    public static Action? OnClaimedBoatLevelReward;
    public static Action<RelicID>? OnRelicPurchased;
    public static Action? OnGearInventoryModified;
    /// <summary>A reward was granted into the save (the screen that shows it may announce its counters later).</summary>
    public static Action? OnRewardGranted;
    public static Action<GearSerData>? OnEquipGear;
    public static Action<GearCategory>? OnUnequipGear;
    public static Action<GearCategory>? OnGearLevelUp;
    public static Action? OnGearDowngraded;
    public static Action<PlugID>? OnPlugLevelUp;
    public static Action? OnDesignAdded;
    public static Action? OnDesignRemoved;
    public static Action<BaitID>? OnBaitCountChanged;
    public static Action<BaitID>? OnCurrentBaitChanged;
    public static Action<float, float>? ShowDepthChangeUI;
    public static Action<float, float>? ShowDistanceChangeUI;

    // Currency, rewards and shop
    public static Action<CurrencyID>? OnCurrencyAdded;
    public static Action<CurrencyID>? OnCurrencyRemoved;
    public static Action<CurrencyID>? UpdateCurrencyNoAnim;
    public static Action<List<Reward>>? ShowRewardsPanel;
    public static Action? OnRewardsPanelClosed;
    public static Action<ProductID>? OnProductPurchased;
    public static Action? OnVIPActivated;
    public static Action? OnVIPExpired;
    public static Action<GearBoxType>? OnShowGearBoxPanel;
    public static Action? OnGearBoxPanelClosed;

    // Character
    public static Action<BodyID>? OnCharacterBodyChanged;

    /// <summary>Carries a member of any of the appearance part-id enumerations.</summary>
    public static Action<Enum>? OnCharacterAppearanceChanged;

    /// <summary>Drops every handler. Only tests do this; the game never clears the hub.</summary>
    internal static void ResetForTests() => HubReset.ClearAll(typeof(EventManager));
}
