using Core;
using Engine.Scenes;
using Engine.Tweening;
using PersistentData;

namespace Lobby;

/// <summary>
/// Opens the four level features one at a time as the player levels up (gift calendar at stored level 6,
/// quests 7, offshore earnings 8, achievements 12) and keeps their buttons in step with the save: the
/// options menu's entries are shown, the guild and event footer tabs lose their lock. At most one feature
/// opens per level-up and per lobby start, one second later.
/// </summary>
public sealed class UnlockFeatureManager : Behaviour
{
    public const float UNLOCK_DELAY = 1f;

    internal GameObject? _giftCalendar;
    internal GameObject? _quests;
    internal GameObject? _offshoreEarnings;
    internal GameObject? _achievements;
    internal MainButton? _guildsButton;
    internal MainButton? _eventsButton;

    /// <summary>Feature to the stored (0-based) player level that opens it, searched in this order.</summary>
    private static readonly (FeatureID Feature, int Level)[] _playerLevelUnlocks =
    [
        (FeatureID.GiftCalendar, 6),
        (FeatureID.Quests, 7),
        (FeatureID.OffshoreEarnings, 8),
        (FeatureID.Achievements, 12),
    ];

    private bool _isSubscribed;

    public static IReadOnlyList<(FeatureID Feature, int Level)> PlayerLevelUnlocks => _playerLevelUnlocks;

    private static State? S => LocalData.State;

    protected override void Start()
    {
        LockAllFeatures();
        foreach (var feature in GetAllUnlockedFeatures()) UnlockFeature(feature);
        EventManager.OnFeatureUnlocked += OnFeatureUnlocked;
        EventManager.OnPlayerLevelUp += OnPlayerLevelUp;
        _isSubscribed = true;
        // Catches up an unlock that fell due while no lobby was there to schedule it.
        Tweens.DelayedCall(UNLOCK_DELAY, () => OnPlayerLevelUp(S?.PlayerXp.Level ?? 0), unscaled: true).SetLink(GameObject);
    }

    protected override void OnDestroy()
    {
        if (!_isSubscribed) return;
        EventManager.OnFeatureUnlocked -= OnFeatureUnlocked;
        EventManager.OnPlayerLevelUp -= OnPlayerLevelUp;
        _isSubscribed = false;
    }

    public void LockAllFeatures()
    {
        _giftCalendar?.SetActive(false);
        _quests?.SetActive(false);
        _offshoreEarnings?.SetActive(false);
        _achievements?.SetActive(false);
    }

    public List<FeatureID> GetAllUnlockedFeatures() => S?.GetAllUnlockedFeatures() ?? new List<FeatureID>();

    /// <summary>Shows the feature's button; the footer tabs of guilds and events lose their lock.</summary>
    public void UnlockFeature(FeatureID id)
    {
        switch (id)
        {
            case FeatureID.GiftCalendar: _giftCalendar?.SetActive(true); break;
            case FeatureID.Quests: _quests?.SetActive(true); break;
            case FeatureID.OffshoreEarnings: _offshoreEarnings?.SetActive(true); break;
            case FeatureID.Achievements: _achievements?.SetActive(true); break;
            case FeatureID.Guilds: _guildsButton?.ToggleLock(false); break;
            case FeatureID.Events: _eventsButton?.ToggleLock(false); break;
        }
    }

    public void OnFeatureUnlocked(FeatureID id)
    {
        UnlockFeature(id);
        UIManager.Instance?.ShowUnlockFeatureModal(id);
    }

    /// <summary>Schedules the first feature of the table that the level has reached and the save does not hold.</summary>
    public void OnPlayerLevelUp(int playerLevel)
    {
        var state = S;
        if (state == null) return;
        foreach (var (feature, level) in _playerLevelUnlocks)
        {
            if (level > playerLevel || state.IsFeatureUnlocked(feature)) continue;
            Tweens.DelayedCall(UNLOCK_DELAY, () => LocalData.State?.UnlockFeature(feature), unscaled: true).SetLink(GameObject);
            return;
        }
    }
}
