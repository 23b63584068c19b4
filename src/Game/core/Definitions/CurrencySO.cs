/// <summary>The name, description and icon of one currency.</summary>
public sealed class CurrencySO : ItemBaseSO
{
    public CurrencyID ID { get; init; }

    public override ItemType ItemType => ItemType.Currency;
}
