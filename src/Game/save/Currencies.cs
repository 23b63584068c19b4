using System.Text.Json.Serialization;
using Engine.Diagnostics;

namespace PersistentData;

/// <summary>
/// The balances of the eight currencies. No bounds but those of an int (an addition saturates there) and no
/// notifications: spends go through
/// <see cref="State.TryPurchaseForCurrency"/>, and the code that grants announces the gain.
/// </summary>
[SaveOptIn]
public sealed class Currencies
{
    [JsonInclude, JsonPropertyName("gems"), JsonPropertyOrder(0)] private int _gems;
    [JsonInclude, JsonPropertyName("coins"), JsonPropertyOrder(1)] private int _coins;
    [JsonInclude, JsonPropertyName("keySmall"), JsonPropertyOrder(2)] private int _keySmall;
    [JsonInclude, JsonPropertyName("keyMedium"), JsonPropertyOrder(3)] private int _keyMedium;
    [JsonInclude, JsonPropertyName("scrap"), JsonPropertyOrder(4)] private int _scrap;
    [JsonInclude, JsonPropertyName("cash"), JsonPropertyOrder(5)] private int _cash;
    [JsonInclude, JsonPropertyName("jungleNut"), JsonPropertyOrder(6)] private int _jungleNut;
    [JsonInclude, JsonPropertyName("winterBerry"), JsonPropertyOrder(7)] private int _winterBerry;

    /// <summary>The balance; 0 for a value that names no currency.</summary>
    public int GetCurrencyCount(CurrencyID id) => IsKnown(id) ? Balance(id) : 0;

    /// <summary>Adds <paramref name="amount"/> (negative subtracts); an unknown currency only warns.</summary>
    public void AddCurrency(CurrencyID id, int amount)
    {
        if (!IsKnown(id))
        {
            Log.Warning($"Unknown currency ID: {id}");
            return;
        }
        // Saturates instead of wrapping round: a sale on a full purse leaves it full.
        Balance(id) = (int)Math.Clamp((long)Balance(id) + amount, int.MinValue, int.MaxValue);
    }

    public bool TryPurchaseForCurrency(CurrencyID id, int amount)
    {
        if (GetCurrencyCount(id) < amount) return false;
        AddCurrency(id, -amount);
        return true;
    }

    private static bool IsKnown(CurrencyID id) => id is >= CurrencyID.Gems and <= CurrencyID.WinterBerry;

    /// <summary>The balance itself, for the checks of a loaded save.</summary>
    internal ref int Balance(CurrencyID id)
    {
        switch (id)
        {
            case CurrencyID.Gems: return ref _gems;
            case CurrencyID.Coins: return ref _coins;
            case CurrencyID.KeySmall: return ref _keySmall;
            case CurrencyID.KeyMedium: return ref _keyMedium;
            case CurrencyID.Scrap: return ref _scrap;
            case CurrencyID.Cash: return ref _cash;
            case CurrencyID.JungleNut: return ref _jungleNut;
            case CurrencyID.WinterBerry: return ref _winterBerry;
            default: throw new ArgumentOutOfRangeException(nameof(id), id, "Not a currency.");
        }
    }
}
