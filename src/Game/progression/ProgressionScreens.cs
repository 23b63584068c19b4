using System.Numerics;
using Core;
using Engine.Scenes;
using Engine.UI;
using Gameplay;
using UI;

namespace Lobby;

/// <summary>What <see cref="ProgressionScreens.BuildLobby"/> added to the lobby.</summary>
public sealed class ProgressionLobby
{
    public required OptionsMenu OptionsMenu { get; init; }
    public required Button OptionsButton { get; init; }
    public required IReadOnlyDictionary<OptionsMenu.Entry, GameObject> MenuEntries { get; init; }
    public required UnlockFeatureManager Unlocks { get; init; }
    public required UnlockLevelPanel UnlockLevelPanel { get; init; }
    public required ProgressNotification ProgressToasts { get; init; }
    public required Logbook.Logbook Logbook { get; init; }
    public required FloatingChestPanel FloatingChests { get; init; }
}

/// <summary>
/// The progression screens in the lobby: the modals its modal layer registers, and the parts that live
/// beside them (the options menu and its button in the chrome, the feature unlocks, the level unlock
/// panel over the modals, the progress cards with the toasts).
/// </summary>
public static class ProgressionScreens
{
    /// <summary>The progression modals as the lobby's modal layer builds them, one per id.</summary>
    public static readonly Func<Transform, Modal>[] LobbyModals =
    [
        LevelUpModal.Build,
        UnlockFeatureModal.Build,
        AchievementsModal.Build,
        QuestModal.Build,
        LoginGiftsModal.Build,
        OffshoreEarningsModal.Build,
        QuickOffshoreEarningsModal.Build,
        WelcomeBackModal.Build,
        LevelSelectModal.Build,
        TeleportModal.Build,
        FishCaughtUI.Build,
        FishInfoModal.Build,
        FisherScoreModal.Build,
        OpenTreasureChestModal.Build,
        ObtainedTreasureMapModal.Build,
    ];

    /// <summary>
    /// Adds the options menu (its button in the main panel's right column under the cargo button, the
    /// column over the chrome), the unlock manager, the level unlock panel and the fly-in layer above the
    /// modals, and the progress cards on the feedback canvas; gives the modals the lobby's banner and fly targets.
    /// </summary>
    public static ProgressionLobby BuildLobby(Transform chromeCanvas, MainPanel main, IReadOnlyList<MainButton> footerButtons,
        Transform modalCanvas, Transform feedbackCanvas, ModalManager modals, EpicToastMessage epicToast)
    {
        using var _ = Construction.Begin();
        var (menu, entries) = OptionsMenu.Build(chromeCanvas);
        DrawLayers.Lift(menu.GameObject, DrawLayers.LOBBY_MENU);
        var buttonParent = main._topObjectsCanvasGroup?.Transform ?? main.Transform;
        var optionsButton = OptionsMenu.BuildOpenButton(buttonParent, menu, new Vector2(1f, 1f), new Vector2(-120f, -690f), new Vector2(200f, 110f));

        var guilds = footerButtons.FirstOrDefault(b => b.FeatureID == FeatureID.Guilds);
        var events = footerButtons.FirstOrDefault(b => b.FeatureID == FeatureID.Events);
        var unlocks = new GameObject("UnlockFeatureManager").AddComponent<UnlockFeatureManager>();
        unlocks._giftCalendar = entries[OptionsMenu.Entry.Daily];
        unlocks._quests = entries[OptionsMenu.Entry.Quests];
        unlocks._offshoreEarnings = entries[OptionsMenu.Entry.Offshore];
        unlocks._achievements = entries[OptionsMenu.Entry.Achievements];
        unlocks._guildsButton = guilds;
        unlocks._eventsButton = events;

        var effects = Ui.Rect(modalCanvas, "UnlockEffects");
        effects.Stretch();
        if (modals.GetModalById<UnlockFeatureModal>(ModalID.UnlockFeature) is { } unlockModal)
        {
            unlockModal._effectParent = effects;
            unlockModal._optionsButton = optionsButton.RectTransform();
            unlockModal._guildsButton = guilds?.Transform as RectTransform;
            unlockModal._eventsButton = events?.Transform as RectTransform;
        }

        if (modals.GetModalById<LevelUpModal>(ModalID.LevelUp) is { } levelUp) levelUp._toastMessage = epicToast;
        if (modals.GetModalById<FishCaughtUI>(ModalID.FishCaught) is { } fishCaught) fishCaught._toastMessage = epicToast;
        if (modals.GetModalById<OpenTreasureChestModal>(ModalID.OpenTreasureChest) is { } chest) chest._toastMessage = epicToast;
        var logbook = BuildLogbook(main, modalCanvas);
        entries[OptionsMenu.Entry.Logbook].GetComponent<Button>()?.OnClick.AddListener(logbook.Show);
        var chests = FloatingChestScreen.Build(modalCanvas);
        chests.Transform.SetSiblingIndex(0);
        var levelPanel = UnlockLevelPanel.Build(modalCanvas);
        var toasts = ProgressNotification.Build(feedbackCanvas);
        UIManager.ShouldAskForNotificationPermission = Notifications.ShouldAskForPermission;

        return new ProgressionLobby
        {
            OptionsMenu = menu,
            OptionsButton = optionsButton,
            MenuEntries = entries,
            Unlocks = unlocks,
            UnlockLevelPanel = levelPanel,
            ProgressToasts = toasts,
            Logbook = logbook,
            FloatingChests = chests,
        };
    }

    /// <summary>
    /// The logbook under the modals (which may show over it), with a canvas of its own on the boat's
    /// distance bar that lifts the bar above the book while it is open.
    /// </summary>
    private static Logbook.Logbook BuildLogbook(MainPanel main, Transform modalCanvas)
    {
        // On the modals' layer but made after their canvas, so it draws over the book and under the help pop-ups.
        var sliderCanvas = main.GameObject.GetComponentInChildren<DistanceSliderUI>(true) is { } slider ? DrawLayers.Lift(slider.GameObject, DrawLayers.MODALS) : null;

        var logbook = global::Logbook.LogbookScreen.Build(modalCanvas, sliderCanvas);
        logbook.Transform.SetSiblingIndex(0);
        return logbook;
    }
}
