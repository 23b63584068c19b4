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
    public DailyDealType Type { get; set; }

    public GearID GearID { get; set; }

    public GearCategory DesignCategory { get; set; }

    public CurrencyID CurrencyID { get; set; }

    public Rarity Rarity { get; set; }

    public bool IsClaimed { get; set; }
}
