/*
 * Turns a stat id into everything a screen needs to show that stat. The constructor looks the id
 * up in one table that fixes the name and the formatting flags, and the two formatting methods
 * only read those flags afterwards, so an instance never changes once built. Each Stat makes its
 * own in its constructor, and PlayerData passes the stat's value through GetFormattedValue.
 * Formatting affects the text alone; the number the game plays with stays unrounded.
 */
using Core;
using Engine.Rendering;
using UI;

namespace Utility;

/// <summary>How a stat is shown: icon, name, description, and how its values and modifiers become text.</summary>
public sealed class StatDisplayOptions
{
    /// <summary>
    /// Serves as both name and description for an id without a table row, such as StatID.None, so
    /// an unlisted id yields visible text instead of an exception.
    /// </summary>
    private const string MissingString = "Missing string";

    /// <summary>
    /// The tuple is matched by position and four of its values are neighbouring bools, so a swapped
    /// pair still compiles; keep each row in the order of the left side.
    /// </summary>
    public StatDisplayOptions(StatID id)
    {
        // Looked up once: an instance built while Database.Sprites is null keeps a null icon for
        // good.
        Icon = Database.Sprites?.GetStatIcon(id);
        (Name, IsPercentage, IsModifierPercentage, Subtract1, RoundToInt, Prefix) = id switch
        {
            StatID.Depth => ("Depth", false, false, false, true, ""),
            StatID.Distance => ("Distance", false, false, false, true, ""),
            StatID.CoinGain => ("Coin Gain", true, true, false, false, "+"),
            StatID.XpGain => ("XP Gain", true, true, false, false, "+"),
            StatID.Luck => ("Luck", false, false, false, false, ""),
            StatID.TreasureChance => ("Chest Spawn Chance", true, true, false, false, "+"),
            StatID.CritChance => ("Crit Chance", true, true, false, false, ""),
            StatID.CritMultiplier => ("Crit Bonus", true, true, true, false, "+"),
            StatID.Cargo => ("Cargo", false, false, false, true, ""),
            StatID.Speed => ("Speed", false, false, false, true, ""),
            _ => (MissingString, false, false, false, false, ""),
        };
        Description = DescriptionOf(id);
    }

    public Sprite? Icon { get; }

    public string Name { get; }

    public bool IsPercentage { get; }

    public bool IsModifierPercentage { get; }

    /// <summary>1 is taken off a value before it is shown (a multiplier shown as its bonus).</summary>
    public bool Subtract1 { get; }

    /// <summary>
    /// Read for values only; a modifier of the same stat keeps its decimals.
    /// </summary>
    public bool RoundToInt { get; }

    public string Prefix { get; }

    public string Description { get; }

    public string Suffix { get; } = "";

    /// <summary>A stat value as shown: "+15%" for a crit multiplier of 1.15, "16" for a depth of 15.5.</summary>
    public string GetFormattedValue(float val)
    {
        float value = val;
        // Comes before any rounding, so the limits below apply to the bonus: 1.15 becomes about
        // 0.15.
        if (Subtract1) value -= 1f;
        if (RoundToInt) value = MathF.Round(value, MidpointRounding.ToEven);
        // Percentages are still fractions here, so three decimals leave one in the percentage:
        // 0.125 stands for 12.5%.
        value = UiUtility.GetWithMaxDecimals(value, IsPercentage ? 3 : 2);
        string number = IsPercentage ? UiUtility.FormatPercentage(value) : UiUtility.FormatNumber(value);
        return Prefix + number + Suffix;
    }

    /// <summary>A modifier as shown (perk rows, merge results), without prefix or subtraction.</summary>
    public string GetFormattedModifier(float modifier)
    {
        // A modifier of the crit multiplier is already a bonus, so taking 1 off 0.1 would give
        // -0.9.
        float value = UiUtility.GetWithMaxDecimals(modifier, 2);
        return IsModifierPercentage ? UiUtility.FormatPercentage(value) : UiUtility.FormatNumber(value);
    }

    private static string DescriptionOf(StatID id)
    {
        var (sentence, remark) = id switch
        {
            StatID.Depth => ("How deep your fishing line can go. Deeper waters hold rarer, more valuable fish.", "(Also, probably monsters)"),
            StatID.Distance => ("How far your boat can travel. The further you go, the deeper and more mysterious the ocean.", "(Further out = deeper water = scarier fish = $$$)"),
            StatID.CoinGain => ("Earn more coins when selling fish at the harbor.", "(Because fish inflation is real)"),
            StatID.XpGain => ("Gain more XP when selling fish. Level up faster!", "(Level up and flex on other fishermen)"),
            StatID.Luck => ("Increases your chances of finding bigger and better-graded fish.", "(Basically, rigging the ocean RNG)"),
            StatID.TreasureChance => ("Increases the chance of treasure chests spawning beneath the waves.", "(Because fish aren\u2019t the only thing hiding down there)"),
            StatID.CritChance => ("Chance to land a critical catch. Gives an instant coin bonus and you still keep the fish", "(Cha-ching on the side!)"),
            StatID.CritMultiplier => ("Boosts the amount of coins earned from critical catches.", "(More crit = more Cha-ching!)"),
            StatID.Cargo => ("How much total cargo your boat can carry. Including both fish and trash.", "(The ocean provides. You hoard)"),
            StatID.Speed => ("How fast your boat moves. Less waiting, more fishing.", "(Because time is money. And fish are money)"),
            _ => (MissingString, null),
        };
        // Only the fallback row has no remark; the others put it on a second line.
        return remark == null ? sentence : sentence + " \n " + remark;
    }
}
