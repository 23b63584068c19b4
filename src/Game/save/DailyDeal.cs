/*
 * Describes a shop deal as a type plus the few values that type uses, and builds such deals
 * through a nested builder. A caller makes a Builder, calls one of the kind methods and then
 * Build; SetClaimed later marks the deal as taken. Only gear deals draw a rarity, and they do so
 * once, when the kind is chosen.
 */
using System.Text.Json.Serialization;
using Utility;

namespace PersistentData;

public enum DailyDealType
{
    Gem = 0,
    Gear = 1,
    Design = 2,
    Currency = 3,
}

/// <summary>One shop daily deal. Members that do not belong to the deal's type stay 0.</summary>
public sealed class DailyDeal
{
    [JsonPropertyName("type"), JsonPropertyOrder(0)] public DailyDealType Type { get; set; }

    [JsonPropertyName("gearID"), JsonPropertyOrder(1)] public GearID GearID { get; set; }

    [JsonPropertyName("designCategory"), JsonPropertyOrder(2)] public GearCategory DesignCategory { get; set; }

    [JsonPropertyName("currencyID"), JsonPropertyOrder(3)] public CurrencyID CurrencyID { get; set; }

    [JsonPropertyName("rarity"), JsonPropertyOrder(4)] public Rarity Rarity { get; set; }

    [JsonPropertyName("isClaimed"), JsonPropertyOrder(5)] public bool IsClaimed { get; set; }

    public void SetClaimed() => IsClaimed = true;

    /// <summary>Makes one deal of a kind.</summary>
    public sealed class Builder
    {
        /// <summary>
        /// One deal per builder: kind methods write into this object without resetting it, so a
        /// second kind would keep the first one's values.
        /// </summary>
        private readonly DailyDeal _deal = new();

        public Builder GemDeal()
        {
            _deal.Type = DailyDealType.Gem;
            return this;
        }

        /// <summary>A gear deal at a rarity drawn by <see cref="GenerateRarity"/>.</summary>
        public Builder GearDeal(GearID gearID)
        {
            _deal.Type = DailyDealType.Gear;
            _deal.GearID = gearID;
            _deal.Rarity = GenerateRarity();
            return this;
        }

        public Builder DesignDeal(GearCategory design)
        {
            _deal.Type = DailyDealType.Design;
            _deal.DesignCategory = design;
            return this;
        }

        public Builder CurrencyDeal(CurrencyID currencyID)
        {
            _deal.Type = DailyDealType.Currency;
            _deal.CurrencyID = currencyID;
            return this;
        }

        /// <summary>Rare below 0.25, Uncommon below 0.5, Common otherwise.</summary>
        public static Rarity GenerateRarity()
        {
            float value = GameRandom.Value;
            // The bounds are exclusive: 0.1 gives Rare, exactly 0.25 gives Uncommon and exactly
            // 0.5 gives Common.
            if (value < 0.25f) return Rarity.Rare;
            return value < 0.5f ? Rarity.Uncommon : Rarity.Common;
        }

        /// <summary>
        /// Returns the builder's own object, not a copy, so further builder calls would alter a
        /// deal already handed out.
        /// </summary>
        public DailyDeal Build() => _deal;
    }
}
