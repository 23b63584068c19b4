using System.Globalization;

/// <summary>The designs (blueprints) that upgrade gear of one category.</summary>
public sealed class DesignSO : ItemBaseSO
{
    public GearCategory Category { get; init; }

    public override ItemType ItemType => ItemType.Design;

    public override string GetDescription() =>
        string.Format(CultureInfo.InvariantCulture, "Used for upgrading {0}s. Because better is always better.", Category);
}
