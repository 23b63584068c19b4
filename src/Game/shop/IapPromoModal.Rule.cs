using PersistentData;
using Utility;

namespace UI;

/// <summary>When the lobby offers the monthly promotion (the screen itself is part of the shop's screens).</summary>
public sealed partial class IapPromoModal
{
    public const float SHOW_CHANCE = 0.4f;

    /// <summary>The month's deals are still buyable (not bought, before the 23rd) and a 40 % draw succeeds.</summary>
    public static bool ShouldShow()
    {
        var vendor = LocalData.State?.Vendor;
        if (vendor == null) return false;
        vendor.MaybeResetMonth();
        return vendor.ShouldShowMonthlyDeals() && GameRandom.Value < SHOW_CHANCE;
    }
}
