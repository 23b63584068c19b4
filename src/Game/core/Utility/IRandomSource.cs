namespace Utility;

/// <summary>
/// A uniform random generator. Float draws lie in [0, 1] with both ends possible; integer ranges
/// include the minimum and exclude the maximum.
/// </summary>
public interface IRandomSource
{
    /// <summary>A uniform float in [0, 1], both ends included.</summary>
    float Value();

    /// <summary>A uniform float in [min, max], both ends included.</summary>
    float Range(float min, float max);

    /// <summary>A uniform integer in [min, max); min itself when the range is empty.</summary>
    int Range(int min, int max);
}
