namespace Utility;

/// <summary>
/// Int arithmetic for counts, prices and progress that stops at the ends of the int range instead of
/// wrapping round, so a very large hold or sale never turns into a negative number.
/// </summary>
public static class Saturating
{
    /// <summary>The value, held to the int range.</summary>
    public static int ToInt(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    /// <summary>The value rounded half to even, held to the int range (NaN reads as 0).</summary>
    public static int RoundToInt(float value) =>
        float.IsNaN(value) ? 0 : (int)Math.Clamp(Math.Round((double)value, MidpointRounding.ToEven), int.MinValue, int.MaxValue);

    public static int Add(int a, int b) => ToInt((long)a + b);

    /// <summary>The sum of the values, held to the int range.</summary>
    public static int Sum(IEnumerable<int> values)
    {
        // A long cannot run over before some four billion values are added.
        long sum = 0;
        foreach (int value in values) sum += value;
        return ToInt(sum);
    }
}
