using System.Globalization;
using Core;
using UI;

namespace Lobby;

/// <summary>
/// What the boat screens share: the three stat sliders with the stat clamps as their maxima, a boat's
/// own stats at a level, and the level line ("Lv. 3/12", 50 at the top).
/// </summary>
public static class BoatStats
{
    /// <summary>The sliders in their order, each with its maximum (the clamps of the stat table).</summary>
    public static readonly (StatID Stat, float Max)[] Sliders =
    [
        (StatID.Distance, Balancing.MAX_DISTANCE_VALUE),
        (StatID.Speed, Balancing.MAX_SPEED_VALUE),
        (StatID.Cargo, Balancing.MAX_CARGO_VALUE),
    ];

    /// <summary>The highest level as shown.</summary>
    public const int TOP_SHOWN_LEVEL = Balancing.MAX_BOAT_LEVEL + 1;

    /// <summary>Fills the map with the three sliders (Distance, Speed, Cargo) and gives each its stat and maximum.</summary>
    public static void InitializeStatSliders(Dictionary<StatID, StatSliderUI> map, params StatSliderUI?[] sliders)
    {
        map.Clear();
        for (int i = 0; i < Sliders.Length && i < sliders.Length; i++)
        {
            if (sliders[i] is not { } slider) continue;
            map[Sliders[i].Stat] = slider;
            slider.Init(Sliders[i].Stat, Sliders[i].Max);
        }
    }

    /// <summary>The stat's value at boat level 0: its first entry, or 0 when the boat lists none.</summary>
    public static float BaseValue(BoatSO boat, StatID stat)
    {
        int index = boat.BaseStats.FindIndex(s => s.ID == stat);
        return index < 0 ? 0f : boat.BaseStats[index].Value;
    }

    /// <summary>The boat's own stat at a level: the base with one level's growth added once per level, clamped.</summary>
    public static Stat CalculateStatForLevel(BoatSO boat, StatID stat, float baseValue, int level)
    {
        var value = new Stat(stat, baseValue);
        float perLevel = boat.GetStatIncreasePerLevel(stat);
        for (int i = 0; i < level; i++) value.AddModifier(perLevel);
        return value;
    }

    /// <summary>The boat's own value of the stat at a level (not the player's total).</summary>
    public static float ValueAt(BoatSO boat, StatID stat, int level) =>
        CalculateStatForLevel(boat, stat, BaseValue(boat, stat), level).GetValue();

    /// <summary>
    /// "Lv. {level+1}/{player level+1}" (the second number 50 from player level 49 on); past level 48 the
    /// max-level words, with the top level after them where <paramref name="maxWithNumber"/> asks for it.
    /// </summary>
    public static string LevelText(int level, int playerLevel, bool maxWithNumber)
    {
        if (level > Balancing.MAX_BOAT_LEVEL - 1)
            return maxWithNumber ? string.Format(CultureInfo.InvariantCulture, "Max Level {0}", TOP_SHOWN_LEVEL) : "Max Level";
        int cap = playerLevel <= Balancing.MAX_BOAT_LEVEL - 1 ? playerLevel + 1 : TOP_SHOWN_LEVEL;
        return string.Format(CultureInfo.InvariantCulture, "Lv. {0}/{1}", level + 1, cap);
    }

    /// <summary>A price in the boats' red when the player cannot pay it.</summary>
    public static string Price(int cost, bool enough)
    {
        string text = UiUtility.GetFormattedCost(cost);
        return enough ? text : "<color=" + SHORT_HEX + ">" + text + "</color>";
    }

    /// <summary>The red of a price the player cannot pay, on the boats panel and the plug rows.</summary>
    public const string SHORT_HEX = "#FF5353";
}
