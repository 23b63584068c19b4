using System.Text.Json.Serialization;
using Core;
using Engine.Diagnostics;
using UI;
using Utility;

namespace PersistentData;

/// <summary>
/// The player's whole saved progress: a few values of its own, six small inventories and 26 records.
/// <see cref="LocalData"/> owns the live one. Everything changes it through its operations and those of
/// its records, which announce changes on the hubs after making them. Written as JSON (members in the
/// order below) it is the save file and the cloud save. Inventories, purchases, rewards and the life
/// cycle are in the other State.*.cs files.
/// </summary>
public sealed partial class State
{
    [JsonInclude, JsonPropertyName("timeQuit"), JsonPropertyOrder(0)]
    private string? _timeQuit;

    [JsonInclude, JsonPropertyName("unlockedFeatures"), JsonPropertyOrder(1)]
    private readonly List<FeatureID> _unlockedFeatures = new();

    [JsonInclude, JsonPropertyName("purchasedRelics"), JsonPropertyOrder(2)]
    private readonly List<RelicID> _purchasedRelics = new();

    [JsonInclude, JsonPropertyName("pendingGlitchClaims"), JsonPropertyOrder(3)]
    private readonly List<int> _pendingGlitchClaims = new();

    [JsonInclude, JsonPropertyName("currencies"), JsonPropertyOrder(4)]
    private readonly Currencies _currencies = new();

    [JsonInclude, JsonPropertyName("designs"), JsonPropertyOrder(5)]
    private readonly Dictionary<int, int> _designs = new();

    [JsonInclude, JsonPropertyName("baits"), JsonPropertyOrder(6)]
    private readonly Dictionary<int, int> _baits = new();

    public State()
    {
        FishCollection = new FishCollection(this);
        Onboarding = new Onboarding(this);
        GearSlots = new GearSlots(this);
        ShopData = new ShopData(this);
        Quests = new Quests(this);
        Levels = new Levels(this);
        Boats = new Boats(this);
    }

    [JsonInclude, JsonPropertyName("totalMinutesPlayed"), JsonPropertyOrder(7)]
    public int TotalMinutesPlayed { get; private set; }

    [JsonInclude, JsonPropertyName("hasSetNickname"), JsonPropertyOrder(8)]
    public bool HasSetNickname { get; private set; }

    [JsonInclude, JsonPropertyName("hasAskedRating"), JsonPropertyOrder(9)]
    public bool HasAskedRating { get; private set; }

    [JsonInclude, JsonPropertyName("currentBait"), JsonPropertyOrder(10)]
    public BaitID CurrentBait { get; private set; } = BaitID.Worm;

    [JsonInclude, JsonPropertyName("gearSorting"), JsonPropertyOrder(11)]
    public int GearSorting { get; private set; }

    /// <summary>The newly unlocked level whose badge shows in level select; -1 for none.</summary>
    [JsonInclude, JsonPropertyName("showBadgeForLevel"), JsonPropertyOrder(12)]
    public int ShowBadgeForLevel { get; private set; } = -1;

    /// <summary>Store orders bound to a transaction id, oldest first.</summary>
    [JsonInclude, JsonPropertyName("purchaseHistory"), JsonPropertyOrder(13)]
    private List<PurchaseContext> PurchaseHistory { get; } = new();

    [JsonPropertyName("offshoreEarnings"), JsonPropertyOrder(14)] public OffshoreEarnings OffshoreEarnings { get; } = new();
    [JsonPropertyName("fishCollection"), JsonPropertyOrder(15)] public FishCollection FishCollection { get; }
    [JsonPropertyName("floatingChests"), JsonPropertyOrder(16)] public FloatingChests FloatingChests { get; } = new();
    [JsonPropertyName("gearInventory"), JsonPropertyOrder(17)] public GearInventory GearInventory { get; } = new();
    [JsonPropertyName("plugsmithShop"), JsonPropertyOrder(18)] public PlugsmithShop PlugsmithShop { get; } = new();
    [JsonPropertyName("treasureMaps"), JsonPropertyOrder(19)] public TreasureMaps TreasureMaps { get; } = new();
    [JsonPropertyName("achievements"), JsonPropertyOrder(20)] public Achievements Achievements { get; } = new();
    [JsonPropertyName("loginGifts"), JsonPropertyOrder(21)] public LoginGifts LoginGifts { get; } = new();
    [JsonPropertyName("trophyRoad"), JsonPropertyOrder(22)] public TrophyRoad TrophyRoad { get; } = new();
    [JsonPropertyName("dailyDeals"), JsonPropertyOrder(23)] public DailyDeals DailyDeals { get; } = new();
    [JsonPropertyName("appearance"), JsonPropertyOrder(24)] public Appearance Appearance { get; } = new();
    [JsonPropertyName("currentRun"), JsonPropertyOrder(25)] public CurrentRun CurrentRun { get; } = new();
    [JsonPropertyName("onboarding"), JsonPropertyOrder(26)] public Onboarding Onboarding { get; }
    [JsonPropertyName("statistics"), JsonPropertyOrder(27)] public Statistics Statistics { get; } = new();
    [JsonPropertyName("pvpBoosts"), JsonPropertyOrder(28)] public PvpBoosts PvpBoosts { get; } = new();
    [JsonPropertyName("gearSlots"), JsonPropertyOrder(29)] public GearSlots GearSlots { get; }
    [JsonPropertyName("tutorial"), JsonPropertyOrder(30)] public Tutorial Tutorial { get; } = new();
    [JsonPropertyName("shopData"), JsonPropertyOrder(31)] public ShopData ShopData { get; }
    [JsonPropertyName("playerXp"), JsonPropertyOrder(32)] public PlayerXP PlayerXp { get; } = new();
    [JsonPropertyName("quests"), JsonPropertyOrder(33)] public Quests Quests { get; }
    [JsonPropertyName("levels"), JsonPropertyOrder(34)] public Levels Levels { get; }
    [JsonPropertyName("vendor"), JsonPropertyOrder(35)] public Vendor Vendor { get; } = new();
    [JsonPropertyName("plugs"), JsonPropertyOrder(36)] public Plugs Plugs { get; } = new();
    [JsonPropertyName("boats"), JsonPropertyOrder(37)] public Boats Boats { get; }
    [JsonPropertyName("npcs"), JsonPropertyOrder(38)] public Npcs Npcs { get; } = new();
    [JsonPropertyName("pvp"), JsonPropertyOrder(39)] public Pvp Pvp { get; } = new();

    // Own values ------------------------------------------------------------------------------

    public void AddMinutesPlayed(int minutes) => TotalMinutesPlayed += minutes;

    public void SetHasSetNickname() => HasSetNickname = true;

    public void SetHasAskedRating() => HasAskedRating = true;

    public void SetGearSorting(int sorting) => GearSorting = sorting;

    public void SetShowBadgeForLevel(int level) => ShowBadgeForLevel = level;

    /// <summary>Stores now as the quit moment, once the network clock has answered.</summary>
    public void SaveTimeQuit()
    {
        if (!TimeManager.IsInitialized)
        {
            Log.Warning("TimeManager not initialized, skipping SaveTimeQuit");
            return;
        }
        _timeQuit = Stamps.Now();
    }

    /// <summary>The stored quit moment; now when none is stored or it cannot be read.</summary>
    public DateTime GetTimeQuit()
    {
        if (string.IsNullOrEmpty(_timeQuit))
        {
            Log.Info("TimeQuit is empty, returning current time");
            return TimeManager.NetTimeNow;
        }
        try
        {
            return UtilityExtensions.BinaryStringToDateTime(_timeQuit);
        }
        catch (Exception e)
        {
            Log.Error("Failed to parse TimeQuit: " + e.Message + ". TimeQuit value: " + _timeQuit);
            return TimeManager.NetTimeNow;
        }
    }

    /// <summary>Stores the tutorial step and announces it, also when it was already current.</summary>
    public void SetTutorialCurrentStep(TutorialStepID stepID)
    {
        Tutorial.SetCurrentStep(stepID);
        EventManager.OnTutorialStepChanged?.Invoke(stepID);
    }

    // Currencies ------------------------------------------------------------------------------

    public int GetCurrency(CurrencyID id) => _currencies.GetCurrencyCount(id);

    /// <summary>The balances themselves, for the checks of a loaded save.</summary>
    internal Currencies StoredCurrencies => _currencies;

    /// <summary>Adds to a balance without any notification; the code that grants announces it.</summary>
    public void AddCurrency(CurrencyID id, int amount) => _currencies.AddCurrency(id, amount);

    /// <summary>Spends when the balance covers it; gems spent count for the spending quests.</summary>
    public bool TryPurchaseForCurrency(CurrencyID id, int amount)
    {
        if (!_currencies.TryPurchaseForCurrency(id, amount)) return false;
        EventManager.OnCurrencyRemoved?.Invoke(id);
        if (id == CurrencyID.Gems)
        {
            Quests.AddProgress(QuestType.Daily, QuestId.SpendGems, amount);
            Quests.AddProgress(QuestType.Weekly, QuestId.SpendGems, amount);
        }
        return true;
    }
}
