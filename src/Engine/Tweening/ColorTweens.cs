using Engine.Rendering;

namespace Engine.Tweening;

/// <summary>Tweens of the tint of anything with a colour (sprites, images, labels); it is the tween's target.</summary>
public static class ColorTweens
{
    public static Tweener<Color> TweenColor(this IHasColor target, Color endValue, float duration) =>
        new Tweener<Color>(() => target.Color, v => target.Color = v, endValue, duration).SetTarget(target);

    /// <summary>Tweens only the alpha, leaving red, green and blue as they are each frame.</summary>
    public static Tweener<float> TweenAlpha(this IHasColor target, float endValue, float duration) =>
        new Tweener<float>(() => target.Color.A, v => target.Color = target.Color.WithAlpha(v), endValue, duration).SetTarget(target);
}
