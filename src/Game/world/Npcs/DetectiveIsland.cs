using Core;
using Engine.Physics;
using Engine.Scenes;
using PersistentData;

namespace Gameplay;

/// <summary>
/// The detective's island: the owner of the detective's case file (the Detective map) claims the
/// detective's hat here, which counts for the "Crack the Code" achievement (claimed on the achievements
/// screen). The map shows on the island while the hat waits; the hat once it is claimed.
/// </summary>
public sealed class DetectiveIsland : NpcEncounter
{
    internal AchievementSO? _achievementSo;
    internal Collider2D? triggerCollider;
    internal GameObject? _obtainedMapObject;
    internal GameObject? _claimedHatObject;
    private bool _hasObtainedMap;
    private bool _hasClaimedHat;

    public bool HasObtainedMap => _hasObtainedMap;

    public bool HasClaimedHat => _hasClaimedHat;

    protected override NpcID? DismissId => NpcID.Detective;

    protected override float CloseTime => 0.075f;

    protected override bool HasDismissState => false;

    private bool IsWaitingForClaim => _hasObtainedMap && !_hasClaimedHat;

    protected override void Awake()
    {
        EventManager.OnMapObtained += OnMapObtained;
        EventManager.OnAchievementClaimed += OnAchievementClaimed;
        SetUpCanvas(animateClose: false);
        Refresh();
    }

    protected override void OnDestroy()
    {
        EventManager.OnMapObtained -= OnMapObtained;
        EventManager.OnAchievementClaimed -= OnAchievementClaimed;
        base.OnDestroy();
    }

    public void OnMapObtained(TreasureMapID id) => Refresh();

    public void OnAchievementClaimed(AchievementId id) => Refresh();

    public void Refresh()
    {
        var state = LocalData.State;
        _hasObtainedMap = state?.TreasureMaps.HasMap(TreasureMapID.Detective) == true;
        _hasClaimedHat = state != null && (state.Achievements.IsClaimed(AchievementId.CrackTheCode)
            || (_achievementSo != null && state.Achievements.IsClaimable(_achievementSo)));
        if (triggerCollider != null) triggerCollider.Enabled = false;
        if (IsWaitingForClaim)
        {
            _obtainedMapObject?.SetActive(true);
            _claimedHatObject?.SetActive(false);
            if (triggerCollider != null) triggerCollider.Enabled = true;
        }
        else
        {
            _obtainedMapObject?.SetActive(false);
            _claimedHatObject?.SetActive(_hasObtainedMap && _hasClaimedHat);
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (PlayerContact.IsPlayer(other) && !_hasClaimedHat) ShowCanvas();
    }

    protected override void UpdatePurchaseButton() { }

    public void OnClickClaimHat()
    {
        var state = LocalData.State;
        if (state == null || state.Achievements.IsClaimed(AchievementId.CrackTheCode)) return;
        HideCanvas(true);
        state.Achievements.AddProgress(AchievementId.CrackTheCode, 1);
        Refresh();
    }

    /// <summary>The island's dismiss does nothing while the map is owned and the hat waits.</summary>
    public override void OnClickDismiss()
    {
        if (!IsWaitingForClaim) base.OnClickDismiss();
    }
}
