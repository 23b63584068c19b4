/*
 * Stores each step's progress, the claimed steps and the current step. Handlers subscribed to
 * EventManager and GameplayEvents turn notifications into AddProgress calls, which cap the count
 * at the target in the step table; ClaimStep then marks a completed step and picks the next. Some
 * handlers count only while their step is current, others ahead of time. Init must run after the
 * saved fields are in place, because they decide whether it subscribes, and UnsubscribeEvents must
 * run before the record is dropped, or the hubs keep feeding it.
 */
using System.Text.Json.Serialization;
using Core;
using Engine.Diagnostics;
using Gameplay;
using Lobby;
using UI;
using Utility;

namespace PersistentData;

/// <summary>
/// The new player's chain of 26 guided goals, shown one at a time. Progress is gathered by listening to
/// fifteen game notifications while the save is loaded, and by a few direct calls; claiming the current
/// step moves the chain on. The record grants nothing; the onboarding widget pays the claim.
/// </summary>
[SaveOptIn]
public sealed class Onboarding
{
    public const int CURRENT_VERSION = 1;

    /// <summary>
    /// Row order sets the last step and the order in which ClaimStep looks for the next one.
    /// ClaimStep also compares enum values with the current step, so a new step's row position and
    /// enum value must agree.
    /// </summary>
    private static readonly OrderedDictionary<OnboardingStepID, (string title, int target)> _stepData = new()
    {
        [OnboardingStepID.CatchFishes] = ("Catch 15 Fishes", 15),
        [OnboardingStepID.SellFishes] = ("Sell 15 Fishes", 15),
        [OnboardingStepID.ReachLevel3] = ("Reach Player Level 3", 3),
        [OnboardingStepID.GetNewEquipment] = ("Get One New Equipment", 1),
        [OnboardingStepID.EquipEquipment] = ("Equip New Equipment", 1),
        [OnboardingStepID.UpgradeYourBoat] = ("Upgrade Your Boat", 1),
        [OnboardingStepID.SellFishes2] = ("Sell 30 Fishes", 30),
        [OnboardingStepID.OpenFloatingChest] = ("Open Treasure Chests", 1),
        [OnboardingStepID.UpgradeAnyEquipment] = ("Upgrade Any Equipment", 1),
        [OnboardingStepID.ReachLevel5] = ("Reach Player Level 5", 5),
        [OnboardingStepID.UpgradeYourBoatToLevel5] = ("Upgrade Boat to Level 5", 5),
        [OnboardingStepID.GetNewEquipment2] = ("Get One New Equipment", 1),
        [OnboardingStepID.EquipEquipment2] = ("Equip New Equipment", 1),
        [OnboardingStepID.CatchOneUncommonFish] = ("Catch One Uncommon Fish", 1),
        [OnboardingStepID.OpenLevelSelectModal] = ("Inspect Your Best Catches", 1),
        [OnboardingStepID.ReachLevel10] = ("Reach Player Level 10", 10),
        [OnboardingStepID.UpgradeBoatToLevel10] = ("Upgrade Any Boat to Level 10", 10),
        [OnboardingStepID.OpenLogBook] = ("Check Out the Adventure Log", 1),
        [OnboardingStepID.FindTheHiddenTreasure] = ("Find the Hidden Treasure", 1),
        [OnboardingStepID.EquipBait] = ("Equip New Bait", 1),
        [OnboardingStepID.PurchaseBoat] = ("Purchase a New Boat", 1),
        [OnboardingStepID.EquipBoat] = ("Equip the New Boat", 1),
        [OnboardingStepID.ReachLevel12] = ("Reach Player Level 12", 12),
        [OnboardingStepID.PurchaseTheLightBulb] = ("Find Roda and Buy the Light Bulb", 1),
        [OnboardingStepID.ReachLevel15] = ("Reach Player Level 15", 15),
        [OnboardingStepID.PlayOnePvpMatch] = ("Play One 1vs1 Match", 1),
    };

    // The level steps count level-ups from the shown level 1 of a new player.
    private static readonly OnboardingStepID[] LevelSteps =
    {
        OnboardingStepID.ReachLevel3, OnboardingStepID.ReachLevel5, OnboardingStepID.ReachLevel10,
        OnboardingStepID.ReachLevel12, OnboardingStepID.ReachLevel15,
    };

    private readonly State _state;
    private bool _isInitialized;

    [JsonInclude, JsonPropertyName("progress"), JsonPropertyOrder(0)]
    private readonly Dictionary<int, int> _progress = new();

    [JsonInclude, JsonPropertyName("claimedSteps"), JsonPropertyOrder(1)]
    private readonly HashSet<OnboardingStepID> _claimedSteps = new();

    /// <summary>
    /// In play only ClaimStep changes this. Several handlers test it, so it also decides which
    /// notifications count.
    /// </summary>
    [JsonInclude, JsonPropertyName("currentStepID"), JsonPropertyOrder(2)]
    private OnboardingStepID _currentStepID = OnboardingStepID.CatchFishes;

    [JsonInclude, JsonPropertyName("version"), JsonPropertyOrder(3)]
    private int _version = CURRENT_VERSION;

    internal Onboarding(State state) => _state = state;

    /// <summary>Raised after every progress change of a step (the onboarding widget refreshes).</summary>
    public event Action<OnboardingStepID>? OnStepProgressChanged;

    /// <summary>Raised when the last step is claimed.</summary>
    public event Action? OnAllStepsCompleted;

    public OnboardingStepID CurrentStepID => _currentStepID;

    /// <summary>True while the record's handlers are subscribed to the hubs.</summary>
    public bool IsListening => _isInitialized;

    // Queries ------------------------------------------------------------------------------

    public bool IsStepCompleted(int step) =>
        _progress.TryGetValue(step, out int progress) && progress >= GetStepTarget((OnboardingStepID)step);

    public bool IsStepClaimed(OnboardingStepID stepID) => _claimedSteps.Contains(stepID);

    public bool IsStepClaimable(OnboardingStepID stepID) => IsStepCompleted((int)stepID) && !IsStepClaimed(stepID);

    public bool IsStepActive(OnboardingStepID stepID) => _currentStepID == stepID;

    /// <summary>
    /// Looks at the last step alone; earlier steps left unclaimed make no difference.
    /// </summary>
    public bool IsOnboardingCompleted() => IsStepClaimed(GetLastStepID());

    public int GetStepProgress(int step) => _progress.GetValueOrDefault(step);

    /// <summary>
    /// A step without a row has target 0: AddProgress would store 0 for it and it would then count
    /// as completed, so a step in use needs a row.
    /// </summary>
    public int GetStepTarget(OnboardingStepID stepID) => _stepData.TryGetValue(stepID, out var data) ? data.target : 0;

    public string GetStepTitle(OnboardingStepID stepID) => _stepData.TryGetValue(stepID, out var data) ? data.title : "";

    public static OnboardingStepID GetLastStepID() =>
        _stepData.Count == 0 ? OnboardingStepID.PlayOnePvpMatch : _stepData.GetAt(_stepData.Count - 1).Key;

    // Progress and claims ------------------------------------------------------------------------------

    /// <summary>Adds progress up to the step's target; a completed step no longer changes.</summary>
    public void AddProgress(OnboardingStepID stepID, int progress)
    {
        if (IsStepCompleted((int)stepID)) return;
        int key = (int)stepID;
        // The cap drops any surplus: at 12 of 15, adding 5 gives 17 and stores 15. Nothing carries
        // over to a later step.
        _progress[key] = Math.Min(Saturating.Add(_progress.GetValueOrDefault(key), progress), GetStepTarget(stepID));
        OnStepProgressChanged?.Invoke(stepID);
        // This step's target is 1, so the signal goes out once, when the bulb is bought.
        if (stepID == OnboardingStepID.PurchaseTheLightBulb) EventManager.OnNpcDialogueShown?.Invoke(false);
    }

    /// <summary>Claims a claimable step and moves the current step to the first open one at or after it.</summary>
    public void ClaimStep(OnboardingStepID stepID)
    {
        if (!IsStepClaimable(stepID)) return;
        // Marked before the notification, so listeners see the step as claimed while CurrentStepID
        // has not moved yet.
        _claimedSteps.Add(stepID);
        EventManager.OnClaimedOnboardingStep?.Invoke(stepID);
        // A failed report is only logged, because the claim is already recorded and the chain must
        // still move on below.
        try
        {
            DrenbyFirebase.SendOnboardingEvent(stepID);
        }
        catch (Exception e)
        {
            Log.Error("Error sending onboarding event: " + e.Message);
        }

        if (IsOnboardingCompleted())
        {
            OnAllStepsCompleted?.Invoke();
            return;
        }

        foreach (var step in _stepData.Keys)
        {
            // With enum values in table order, claiming CatchFishes while it is current moves on
            // to SellFishes. Claiming a completed step ahead of the current one finds the current
            // one still open, so that one stays and its hint is checked again; the step claimed
            // early is skipped later.
            if (step < _currentStepID || IsStepClaimed(step)) continue;
            _currentStepID = step;
            ShowHintFor(step);
            return;
        }
    }

    // Life cycle ------------------------------------------------------------------------------

    /// <summary>A new player starts the level and boat-level steps at 1, the level they already have.</summary>
    public void CreateDefault()
    {
        // On a new record each of these goes from 0 to 1, so ReachLevel3 needs two level-ups and
        // UpgradeYourBoatToLevel5 four upgrades. Call this only on a fresh record, as a second
        // call would add 1 again.
        AddProgress(OnboardingStepID.ReachLevel3, 1);
        AddProgress(OnboardingStepID.ReachLevel5, 1);
        AddProgress(OnboardingStepID.ReachLevel10, 1);
        AddProgress(OnboardingStepID.ReachLevel12, 1);
        AddProgress(OnboardingStepID.ReachLevel15, 1);
        AddProgress(OnboardingStepID.UpgradeYourBoatToLevel5, 1);
        AddProgress(OnboardingStepID.UpgradeBoatToLevel10, 1);
    }

    public void Init()
    {
        // Only a zero or negative version is replaced; a positive one read from the save is kept.
        if (_version <= 0) _version = CURRENT_VERSION;
        SubscribeEvents();
    }

    /// <summary>Listens to the hubs unless the chain is finished.</summary>
    public void SubscribeEvents()
    {
        // Tests progress, not the claim: once the last step is current and at its target there is
        // nothing left to gather, and ClaimStep works without the handlers.
        if (_currentStepID == GetLastStepID() && IsStepCompleted((int)_currentStepID)) return;
        // Subscribe once per UnsubscribeEvents, since a second subscription in a row would count
        // each notification twice. A handler added here needs its removal there.
        EventManager.OnCatchResultHandled += OnCatchResultHandled;
        GameplayEvents.OnSellCargo += HandleSellCargo;
        EventManager.OnPlayerLevelUp += HandlePlayerLevelUp;
        EventManager.OnShowGearBoxPanel += HandleShowChestPanel;
        EventManager.OnEquipGear += HandleOnEquipGear;
        EventManager.OnBoatLevelUp += HandleBoatLevelUp;
        EventManager.OnBoatEquipped += HandleBoatEquipped;
        EventManager.OnBoatPurchased += HandleBoatPurchased;
        EventManager.OnGearLevelUp += HandleGearLevelUp;
        EventManager.OnTreasureFound += HandleOnTreasureMapCollected;
        EventManager.OnRelicPurchased += HandleRelicPurchased;
        EventManager.OnStartOpponentSearch += HandleStartOpponentSearch;
        EventManager.OnFloatingChestOpen += HandleFloatingChestOpen;
        EventManager.OnOpenLevelSelectModal += HandleOpenLevelSelectModal;
        EventManager.OnCurrentBaitChanged += HandleCurrentBaitChanged;
        _isInitialized = true;
    }

    public void UnsubscribeEvents()
    {
        // The hubs hold these handlers and, through them, this record, so a replaced save would go
        // on counting if it were not detached. The flag makes repeated calls harmless.
        if (_isInitialized)
        {
            EventManager.OnCatchResultHandled -= OnCatchResultHandled;
            GameplayEvents.OnSellCargo -= HandleSellCargo;
            EventManager.OnPlayerLevelUp -= HandlePlayerLevelUp;
            EventManager.OnShowGearBoxPanel -= HandleShowChestPanel;
            EventManager.OnEquipGear -= HandleOnEquipGear;
            EventManager.OnBoatLevelUp -= HandleBoatLevelUp;
            EventManager.OnBoatEquipped -= HandleBoatEquipped;
            EventManager.OnBoatPurchased -= HandleBoatPurchased;
            EventManager.OnGearLevelUp -= HandleGearLevelUp;
            EventManager.OnTreasureFound -= HandleOnTreasureMapCollected;
            EventManager.OnRelicPurchased -= HandleRelicPurchased;
            EventManager.OnStartOpponentSearch -= HandleStartOpponentSearch;
            EventManager.OnFloatingChestOpen -= HandleFloatingChestOpen;
            EventManager.OnOpenLevelSelectModal -= HandleOpenLevelSelectModal;
            EventManager.OnCurrentBaitChanged -= HandleCurrentBaitChanged;
        }
        _isInitialized = false;
    }

    // Three steps switch the tutorial overlay to a matching hint when they become current.
    private void ShowHintFor(OnboardingStepID step)
    {
        switch (step)
        {
            // The conditions skip a hint whose goal was met before the step became current. This
            // one asks the state for the relic itself, not for the step's progress.
            case OnboardingStepID.PurchaseTheLightBulb when !_state.IsRelicPurchased(RelicID.LightBulb):
                _state.SetTutorialCurrentStep(TutorialStepID.BuyLightBulb);
                break;
            case OnboardingStepID.EquipBait when !IsStepCompleted((int)OnboardingStepID.EquipBait):
                _state.SetTutorialCurrentStep(TutorialStepID.EquipBait);
                break;
            case OnboardingStepID.OpenFloatingChest when !IsStepCompleted((int)OnboardingStepID.OpenFloatingChest):
                _state.SetTutorialCurrentStep(TutorialStepID.OpenTreasureChest);
                // A player without a Designs chest is given one, so there is something to open
                // when the hint appears.
                if (_state.FloatingChests.GetChestCount(FloatingChestID.Designs) == 0)
                    _state.FloatingChests.AddChests(FloatingChestID.Designs, 1);
                break;
        }
    }

    // Handlers ------------------------------------------------------------------------------

    private void OnCatchResultHandled(CatchResult result)
    {
        // Hooked obstacles count like fish, whichever step is current: 3 and 2 of two species plus
        // one obstacle add 6.
        AddProgress(OnboardingStepID.CatchFishes, result.Fish.Values.Sum() + result.HookedObstacleCount);
        foreach (int fishId in result.Fish.Keys)
        {
            // A fish the database lacks gives null and is passed over like any other rarity. One
            // match fills the target of 1, hence the break.
            if (Database.GetFishById(fishId)?.Rarity != Rarity.Uncommon) continue;
            AddProgress(OnboardingStepID.CatchOneUncommonFish, 1);
            break;
        }
    }

    private void HandleSellCargo(Dictionary<int, int> fish, int trash)
    {
        // Sales made while neither sell step is current are not credited to either. Trash counts
        // like fish: stacks of 4 and 3 plus 2 trash add 9.
        if (_currentStepID is OnboardingStepID.SellFishes or OnboardingStepID.SellFishes2)
            AddProgress(_currentStepID, Saturating.Add(Saturating.Sum(fish.Values), trash));
    }

    private void HandlePlayerLevelUp(int level)
    {
        // Adds one per notification and ignores the level passed in, so it relies on one
        // notification for each level gained.
        foreach (var step in LevelSteps) AddProgress(step, 1);
    }

    private void HandleShowChestPanel(GearBoxType type)
    {
        if (_currentStepID == OnboardingStepID.GetNewEquipment) AddProgress(OnboardingStepID.GetNewEquipment, 1);
    }

    private void HandleOnEquipGear(GearSerData gear)
    {
        // The second equip step is checked first. The other way round, the equip that completes
        // EquipEquipment would at once count for EquipEquipment2 as well.
        if (IsStepCompleted((int)OnboardingStepID.EquipEquipment)) AddProgress(OnboardingStepID.EquipEquipment2, 1);
        // Equipping also counts while GetNewEquipment is still current, so a player who equips the
        // item before claiming that step need not do it again.
        if (_currentStepID is OnboardingStepID.GetNewEquipment or OnboardingStepID.EquipEquipment)
            AddProgress(OnboardingStepID.EquipEquipment, 1);
    }

    private void HandleBoatLevelUp(BoatID boatID)
    {
        if (boatID == BoatID.SmallFishingBoat)
        {
            AddProgress(OnboardingStepID.UpgradeYourBoat, 1);
            AddProgress(OnboardingStepID.UpgradeYourBoatToLevel5, 1);
        }
        // The current boat adds one level at a time. Another boat counts only once its stored
        // level is 9, shown as 10; adding 10 then fills the step from whatever value it had.
        if (boatID == _state.Boats.CurrentID)
            AddProgress(OnboardingStepID.UpgradeBoatToLevel10, 1);
        else if (_state.Boats.GetBoatLevel(boatID) >= 9 && !IsStepCompleted((int)OnboardingStepID.UpgradeBoatToLevel10))
            AddProgress(OnboardingStepID.UpgradeBoatToLevel10, 10);
    }

    // The step shows the equipped boat's level as the player sees it.
    private void HandleBoatEquipped(BoatID boatID)
    {
        if (boatID != BoatID.SmallFishingBoat) AddProgress(OnboardingStepID.EquipBoat, 1);
        // A completed step is left alone, so switching to a lower boat cannot undo it.
        if (IsStepCompleted((int)OnboardingStepID.UpgradeBoatToLevel10)) return;
        // AddProgress can only build on the old boat's count, so that is cleared first. Moving
        // from shown level 6 to a boat stored at level 2 gives 0 + (2 + 1) = 3, so progress can
        // fall here.
        _progress[(int)OnboardingStepID.UpgradeBoatToLevel10] = 0;
        AddProgress(OnboardingStepID.UpgradeBoatToLevel10, _state.Boats.GetBoatLevel(boatID) + 1);
    }

    private void HandleBoatPurchased(BoatID boatID) => AddProgress(OnboardingStepID.PurchaseBoat, 1);

    /// <summary>
    /// GearSlots.LevelUp raises this notification and then adds to the same step itself. With a
    /// target of 1 the second add does nothing; a higher target would count each upgrade twice.
    /// </summary>
    private void HandleGearLevelUp(GearCategory category) => AddProgress(OnboardingStepID.UpgradeAnyEquipment, 1);

    private void HandleOnTreasureMapCollected(TreasureMapID mapId)
    {
        // A treasure found before this step is current is not credited.
        if (_currentStepID == OnboardingStepID.FindTheHiddenTreasure) AddProgress(OnboardingStepID.FindTheHiddenTreasure, 1);
    }

    private void HandleRelicPurchased(RelicID relicId)
    {
        // Counts at any time, so a bulb bought early leaves the step already completed when its
        // turn comes.
        if (relicId == RelicID.LightBulb) AddProgress(OnboardingStepID.PurchaseTheLightBulb, 1);
    }

    /// <summary>
    /// Starting the search is enough; the step does not wait for a match to be played.
    /// </summary>
    private void HandleStartOpponentSearch() => AddProgress(OnboardingStepID.PlayOnePvpMatch, 1);

    private void HandleFloatingChestOpen() => AddProgress(OnboardingStepID.OpenFloatingChest, 1);

    private void HandleOpenLevelSelectModal() => AddProgress(OnboardingStepID.OpenLevelSelectModal, 1);

    private void HandleCurrentBaitChanged(BaitID baitId)
    {
        // Switching back to Worm does not count; any other bait completes the step, even ahead of
        // its turn.
        if (baitId != BaitID.Worm) AddProgress(OnboardingStepID.EquipBait, 1);
    }
}
