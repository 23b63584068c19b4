using System.Numerics;
using Engine.Mathematics;

namespace Engine.Tweening;

/// <summary>
/// A shake: the value jumps between random offsets around its start, in the plane of x and y (a float
/// takes the x part), and ends exactly on the start value. <c>vibrato</c> is offsets per second (at least
/// one); each offset's direction turns from the last by 180 degrees give or take up to <c>randomness</c>
/// degrees; with <c>fadeOut</c> the offsets shrink towards the end. The offsets are drawn from the given
/// random source when the shake starts.
/// </summary>
public sealed class ShakeTween<T> : OffsetTween<T> where T : struct
{
    private readonly Vector3 _strength;
    private readonly int _vibrato;
    private readonly float _randomness;
    private readonly bool _fadeOut;
    private readonly Random _random;
    private T[] _offsets = [];

    internal ShakeTween(Func<T> getter, Action<T> setter, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, Random? random)
        : base(getter, setter, duration)
    {
        _strength = strength;
        _vibrato = vibrato < 0 ? 0 : vibrato;
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _fadeOut = fadeOut;
        _random = random ?? Tweens.Random;
    }

    private protected override void Prepare()
    {
        int count = Math.Max(2, (int)MathF.Round(_vibrato * Duration));
        _offsets = new T[count + 1];
        float angle = Draw(0f, 360f);
        for (int k = 1; k < count; k++)
        {
            if (k > 1) angle += 180f + Draw(-_randomness, _randomness);
            float size = _fadeOut ? (float)(count - k) / count : 1f;
            float radians = angle * Mathx.Deg2Rad;
            _offsets[k] = Values.FromPlanar(new Vector3(
                MathF.Cos(radians) * _strength.X * size,
                MathF.Sin(radians) * _strength.Y * size,
                0f));
        }
    }

    private float Draw(float min, float max) => min + (max - min) * (float)_random.NextDouble();

    /// <summary>Straight moves from one drawn offset to the next; the first and last offsets are zero.</summary>
    private protected override T Offset(float t)
    {
        int count = _offsets.Length - 1;
        float at = Mathx.Clamp01(t) * count;
        int k = (int)at;
        if (count <= 0 || k >= count) return default;
        return Values.Lerp(_offsets[k], _offsets[k + 1], at - k);
    }
}
