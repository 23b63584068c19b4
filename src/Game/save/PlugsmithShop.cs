using System.Text.Json.Serialization;
using Engine.Diagnostics;
using Utility;

namespace PersistentData;

/// <summary>Each level's plugsmith stock, one entry per level, made on the first visit.</summary>
[SaveOptIn]
public sealed class PlugsmithShop
{
    [JsonInclude, JsonPropertyName("levelShops")]
    private readonly List<SmithShopLevelData> _levelShops = new();

    /// <summary>The level's stock after its daily refresh; a missing stock is made (and so refreshed) first.</summary>
    public SmithShopLevelData GetShopForLevel(LevelID levelID)
    {
        var shop = _levelShops.Find(s => s.LevelID == levelID);
        if (shop == null)
        {
            shop = new SmithShopLevelData(levelID);
            _levelShops.Add(shop);
        }
        return shop.GetDeals();
    }

    /// <summary>True when the level's plugsmith was opened and ad offers are left; applies no refresh.</summary>
    public bool ShouldShowBadge(LevelID levelID) => _levelShops.Find(s => s.LevelID == levelID)?.AdsLeftInStock > 0;
}

/// <summary>One level's plugsmith stock: offers taken since the last daily refresh (15:00).</summary>
public sealed class SmithShopLevelData
{
    public const int ADS_STOCK = 3;
    public const int GEMS_STOCK = 3;

    [JsonInclude, JsonPropertyName("lastRefreshed"), JsonPropertyOrder(1)]
    private string? _lastRefreshed;

    [JsonInclude, JsonPropertyName("adsPurchased"), JsonPropertyOrder(2)]
    private int _adsPurchased;

    [JsonInclude, JsonPropertyName("gemPurchased"), JsonPropertyOrder(3)]
    private int _gemPurchased;

    [JsonConstructor]
    private SmithShopLevelData()
    {
    }

    public SmithShopLevelData(LevelID levelID) => LevelID = levelID;

    [JsonInclude, JsonPropertyName("levelID"), JsonPropertyOrder(0)]
    public LevelID LevelID { get; private set; }

    /// <summary>Written with the stock; ignored when the save is read.</summary>
    [JsonPropertyName("adsLeftInStock"), JsonPropertyOrder(4)]
    public int AdsLeftInStock => ADS_STOCK - _adsPurchased;

    /// <summary>Written with the stock; ignored when the save is read.</summary>
    [JsonPropertyName("gemsLeftInStock"), JsonPropertyOrder(5)]
    public int GemsLeftInStock => GEMS_STOCK - _gemPurchased;

    public void PurchaseAds() => _adsPurchased++;

    public void PurchaseGems() => _gemPurchased++;

    /// <summary>Hours until the next refresh; negative once it is overdue, 24 before the first.</summary>
    public float HoursLeftToRefresh() =>
        string.IsNullOrEmpty(_lastRefreshed) ? Stamps.HOURS_PER_DAY : Stamps.HOURS_PER_DAY - UtilityExtensions.HoursSinceBinaryString(_lastRefreshed);

    /// <summary>Applies the daily refresh when it is due and answers this stock.</summary>
    public SmithShopLevelData GetDeals()
    {
        try
        {
            if (Stamps.IsDailyRefreshDue(_lastRefreshed)) CreateNewDeals();
        }
        catch (Exception e)
        {
            Log.Warning("Failed to get SmithShopLevelData: " + e.Message + ". Creating new deals.");
            CreateNewDeals();
        }
        return this;
    }

    private void CreateNewDeals()
    {
        _lastRefreshed = UtilityExtensions.GetFixedRefreshTimeBinary();
        _adsPurchased = 0;
        _gemPurchased = 0;
    }
}
