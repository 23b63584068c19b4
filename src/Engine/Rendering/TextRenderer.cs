using System.Numerics;
using Engine.Hosting;

namespace Engine.Rendering;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>
/// A line of text in the world, vertically centred on the object's position and aligned to it horizontally.
/// The size is the text's height in world units; it follows the transform's scale and rotation.
/// </summary>
public class TextRenderer : Renderer, IHasColor
{
    private const float MeasureSize = 100f;
    private string _measuredText = "";
    private bool _measuredBold;
    private Vector2 _measured;

    public string Text { get; set; } = "";

    /// <summary>Height of a line in world units.</summary>
    public float FontSize { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.White;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public bool Bold { get; set; }

    /// <summary>
    /// The box the text must stay in, in world units before the transform's scale (zero: no box). A text
    /// wider or taller than the box draws smaller, down to fit it; a smaller one keeps <see cref="FontSize"/>.
    /// </summary>
    public Vector2 MaxSize { get; set; }

    /// <summary>Size of the text in world units, before the transform's scale.</summary>
    public Vector2 LocalSize => Measure() / MeasureSize * ShownFontSize;

    /// <summary>The height of a line as drawn: <see cref="FontSize"/>, or less where the text must fit <see cref="MaxSize"/>.</summary>
    public float ShownFontSize
    {
        get
        {
            if (MaxSize == Vector2.Zero || Text.Length == 0) return FontSize;
            var natural = Measure() / MeasureSize * FontSize;
            float scale = 1f;
            if (MaxSize.X > 0f && natural.X > MaxSize.X) scale = MaxSize.X / natural.X;
            if (MaxSize.Y > 0f && natural.Y > MaxSize.Y) scale = MathF.Min(scale, MaxSize.Y / natural.Y);
            return FontSize * scale;
        }
    }

    public override RectF WorldBounds
    {
        get
        {
            if (Text.Length == 0) return default;
            var size = LocalSize * MathF.Max(MathF.Abs(Transform.LossyScale.X), MathF.Abs(Transform.LossyScale.Y));
            float radius = size.Length();
            var p = Transform.Position;
            // Generous: covers every rotation and alignment.
            return new RectF(p.X - radius, p.Y - radius, 2f * radius, 2f * radius);
        }
    }

    public override void Draw(IRenderer renderer, in Matrix3x2 worldToView)
    {
        if (Text.Length == 0 || Color.A <= 0f) return;
        var m = Transform.WorldMatrix * worldToView;
        var origin = Vector2.Transform(Vector2.Zero, m);
        var up = Vector2.Transform(Vector2.UnitY, m) - origin;
        float pixelsPerUnit = up.Length();
        float size = ShownFontSize * pixelsPerUnit;
        if (size < 1f) return;

        var measured = renderer.MeasureText(Text, size, Bold);
        float x = Alignment switch
        {
            TextAlignment.Left => 0f,
            TextAlignment.Right => -measured.X,
            _ => -measured.X / 2f,
        };
        // Counter-clockwise turn on screen: the view's y points down, so an unturned world up maps to (0, -1).
        float degrees = MathF.Atan2(-up.X, -up.Y) * (180f / MathF.PI);
        var offset = RotateOnScreen(new Vector2(x, -measured.Y / 2f), degrees);
        renderer.DrawText(Text, origin + offset, size, Color, Bold, degrees == 0f ? 0f : -degrees);
    }

    /// <summary>Rotates a view-space offset counter-clockwise as seen on screen.</summary>
    private static Vector2 RotateOnScreen(Vector2 v, float degrees)
    {
        if (degrees == 0f) return v;
        float r = -degrees * (MathF.PI / 180f);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    private Vector2 Measure()
    {
        if (Text != _measuredText || Bold != _measuredBold)
        {
            _measuredText = Text;
            _measuredBold = Bold;
            _measured = Text.Length == 0 ? Vector2.Zero : EngineRuntime.Current.Renderer.MeasureText(Text, MeasureSize, Bold);
        }
        return _measured;
    }
}
