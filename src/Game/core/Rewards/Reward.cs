using System.Text.Json.Serialization;
using Engine.Rendering;

namespace Core;

/// <summary>
/// One reward: a kind of good, an amount and the identifiers the kind needs. Authored inside
/// definitions or built in code with <see cref="Builder"/>. Granting is done elsewhere.
/// </summary>
public sealed class Reward
{
    [JsonInclude] internal RewardType type;
    [JsonInclude] internal int quantity = 1;
    [JsonInclude] internal GearCategory gearCategory;
    [JsonInclude] internal GearID gearId;
    [JsonInclude] internal CurrencyID currencyID;
    [JsonInclude] internal BaitID baitID;
    [JsonInclude] internal PvpBoostID pvpBoostID;
    [JsonInclude] internal Rarity rarity;

    // The definition the reward shows; set by the builders, empty in authored rewards.
    private ItemBaseSO? _itemBase;

    // The read-outs carry the fields' names, so the content reader is told to skip them.
    [JsonIgnore] public RewardType Type => type;
    [JsonIgnore] public GearCategory GearCategory => gearCategory;
    [JsonIgnore] public GearID GearId => gearId;
    [JsonIgnore] public Rarity Rarity => rarity;
    [JsonIgnore] public CurrencyID CurrencyID => currencyID;
    [JsonIgnore] public BaitID BaitID => baitID;
    [JsonIgnore] public PvpBoostID PvpBoostID => pvpBoostID;

    /// <summary>The amount; a stored value of 1 or less reads as 1.</summary>
    [JsonIgnore] public int Quantity => quantity <= 1 ? 1 : quantity;

    public bool IsCurrency => type == RewardType.Currency;
    public bool IsXP => type == RewardType.Xp;
    public bool IsDesign => type == RewardType.Design;
    public bool IsGear => type == RewardType.Gear;
    public bool IsBait => type == RewardType.Bait;
    public bool IsPvpBoost => type == RewardType.PvpBoost;

    public string GetName() => Definition()?.GetName() ?? "Missing Name";

    public string GetDescription() => Definition()?.GetDescription() ?? "";

    public Sprite? GetIcon() => Definition()?.GetIcon();

    /// <summary>Doubles the stored amount (a doubled login gift); a stored 0 stays 0.</summary>
    public void DoubleQuantity() => quantity *= 2;

    private ItemBaseSO? Definition() => _itemBase ?? type switch
    {
        RewardType.Currency => Database.GetCurrencyById(currencyID),
        RewardType.Xp => Database.GetXpItem(),
        RewardType.Trophy => Database.GetTrophyItem(),
        RewardType.Design => Database.GetDesignByGearCategory(gearCategory),
        RewardType.Gear => Database.GetGearById(gearId),
        RewardType.Bait => Database.GetBaitById(baitID),
        RewardType.PvpBoost => Database.GetPvpBoostById(pvpBoostID),
        _ => null,
    };

    /// <summary>Builds rewards in code; each form starts from a fresh reward of quantity 1.</summary>
    public sealed class Builder
    {
        private readonly Reward _reward = new();

        private Builder(RewardType type, int quantity, ItemBaseSO? shows, Action<Reward>? fill = null)
        {
            _reward.type = type;
            _reward.quantity = quantity;
            _reward._itemBase = shows;
            fill?.Invoke(_reward);
        }

        public Reward Build() => _reward;

        public static Builder Currency(CurrencyID currency, int quantity) =>
            new(RewardType.Currency, quantity, Database.GetCurrencyById(currency), r => r.currencyID = currency);

        public static Builder XP(int quantity) => new(RewardType.Xp, quantity, Database.GetXpItem());

        public static Builder Trophy(int quantity) => new(RewardType.Trophy, quantity, Database.GetTrophyItem());

        /// <summary>Needs the bait's definition: the reward copies its rarity.</summary>
        public static Builder Bait(BaitID bait, int quantity)
        {
            var definition = Database.GetBaitById(bait) ?? throw new InvalidOperationException($"No bait definition for {bait}.");
            return new(RewardType.Bait, quantity, definition, r =>
            {
                r.baitID = bait;
                r.rarity = definition.Rarity;
            });
        }

        public static Builder PvpBoost(PvpBoostID boost, int quantity) =>
            new(RewardType.PvpBoost, quantity, Database.GetPvpBoostById(boost), r => r.pvpBoostID = boost);

        public static Builder Design(GearCategory category, int quantity) =>
            new(RewardType.Design, quantity, Database.GetDesignByGearCategory(category), r => r.gearCategory = category);

        /// <summary>Always one piece; needs the gear's definition: the reward copies its category.</summary>
        public static Builder Gear(GearID gear, Rarity rarity)
        {
            var definition = Database.GetGearById(gear) ?? throw new InvalidOperationException($"No gear definition for {gear}.");
            return new(RewardType.Gear, 1, definition, r =>
            {
                r.gearId = gear;
                r.rarity = rarity;
                r.gearCategory = definition.Category;
            });
        }
    }
}
