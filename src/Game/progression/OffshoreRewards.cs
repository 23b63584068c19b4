using System.Globalization;
using System.Numerics;
using Core;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using PersistentData;
using UI;

namespace Lobby;

/// <summary>The offshore rewards of a span of minutes, in slot and grant order; every quantity is a ceiling of single-precision products.</summary>
public static class OffshoreRewards
{
    public static List<Reward> ForMinutes(float minutes)
    {
        float hours = minutes / 60f;
        return new List<Reward>
        {
            Reward.Builder.Currency(CurrencyID.Coins, Ceil(hours * Balancing.OFFSHORE_COINS_PER_HOUR)).Build(),
            Reward.Builder.XP(Ceil(hours * Balancing.OFFSHORE_XP_PER_HOUR)).Build(),
            Reward.Builder.Currency(CurrencyID.Scrap, Ceil(hours * Balancing.OFFSHORE_SCRAP_PER_HOUR)).Build(),
            Reward.Builder.Design(GearCategory.Hidden, Ceil(hours * Balancing.OFFSHORE_DESIGN_PER_HOUR)).Build(),
        };
    }

    /// <summary>Builds the list for the minutes and shows it in the grid, replacing what the grid showed.</summary>
    public static List<Reward> ShowInGrid(float minutes, Func<Transform, RewardSlot> template, Transform? grid)
    {
        if (grid != null)
            foreach (var child in grid.Children.ToList()) GameObject.Destroy(child.GameObject);
        var rewards = ForMinutes(minutes);
        if (grid != null)
            foreach (var reward in rewards) ProgressionKit.PreviewSlot(template, grid, reward);
        return rewards;
    }

    private static int Ceil(float value) => (int)MathF.Ceiling(value);
}
