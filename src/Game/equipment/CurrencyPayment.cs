using Core;
using PersistentData;

namespace Lobby;

/// <summary>
/// Pays a price of one or more currencies as a whole. The balances are read from the save at the moment
/// of paying (a screen's price row may be older than the last spending); when one part can no longer be
/// taken, the parts already taken go back, so the caller grants only what was paid in full.
/// </summary>
public static class CurrencyPayment
{
    public static bool CanPay(State state, params (CurrencyID Currency, int Amount)[] price) =>
        price.GroupBy(p => p.Currency).All(g => state.GetCurrency(g.Key) >= g.Sum(p => p.Amount));

    public static bool TryPay(State state, params (CurrencyID Currency, int Amount)[] price)
    {
        if (!CanPay(state, price)) return false;
        for (int i = 0; i < price.Length; i++)
        {
            if (state.TryPurchaseForCurrency(price[i].Currency, price[i].Amount)) continue;
            // A listener of an earlier payment spent the money: give back what was taken.
            for (int j = 0; j < i; j++)
            {
                state.AddCurrency(price[j].Currency, price[j].Amount);
                EventManager.UpdateCurrencyNoAnim?.Invoke(price[j].Currency);
            }
            return false;
        }
        return true;
    }
}
