using Utility;

namespace Core;

/// <summary>
/// One stat of the player's table: a base value plus additive modifiers, clamped for Distance (0 to
/// 2000), Cargo (0 to 800) and Speed (0 to 200). The value is cached until the next change.
/// </summary>
public sealed class Stat
{
    private readonly StatID _id;
    private readonly List<float> _modifiers = new();
    private float _baseValue;
    private float _cachedValue;
    private bool _needsRecalculation = true;

    public Stat(StatID id, float baseValue)
    {
        _id = id;
        _baseValue = baseValue;
        DisplayOptions = new StatDisplayOptions(id);
    }

    public StatID ID => _id;

    public StatDisplayOptions DisplayOptions { get; }

    public float GetValue()
    {
        if (!_needsRecalculation) return _cachedValue;
        float value = _baseValue;
        foreach (float modifier in _modifiers) value += modifier;
        _cachedValue = _id switch
        {
            StatID.Speed => Math.Clamp(value, 0f, Balancing.MAX_SPEED_VALUE),
            StatID.Cargo => Math.Clamp(value, 0f, Balancing.MAX_CARGO_VALUE),
            StatID.Distance => Math.Clamp(value, 0f, Balancing.MAX_DISTANCE_VALUE),
            _ => value,
        };
        _needsRecalculation = false;
        return _cachedValue;
    }

    /// <summary>Appends a modifier; a modifier of 0 is not kept.</summary>
    public void AddModifier(float modifier)
    {
        if (modifier != 0f) _modifiers.Add(modifier);
        _needsRecalculation = true;
    }

    public void SetBaseVal(float val)
    {
        _baseValue = val;
        _needsRecalculation = true;
    }

    public void IncreaseBaseVal(float val)
    {
        _baseValue += val;
        _needsRecalculation = true;
    }

    /// <summary>Removes every modifier and sets the base to 0.</summary>
    public void ResetStat()
    {
        _modifiers.Clear();
        _baseValue = 0f;
        _cachedValue = 0f;
        _needsRecalculation = true;
    }

    public float GetModifiersValue()
    {
        float sum = 0f;
        foreach (float modifier in _modifiers) sum += modifier;
        return sum;
    }
}
