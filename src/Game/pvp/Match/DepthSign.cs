using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Pvp;

/// <summary>A marker along the duel's sea that tells how deep the water is from there on.</summary>
public sealed class DepthSign : Behaviour
{
    public const float Y_POS = 1f;

    internal TextRenderer? _depthText;

    /// <summary>The sign's text.</summary>
    public string Text => _depthText?.Text ?? "";

    /// <summary>A sign from <paramref name="template"/> under <paramref name="parent"/> at (xPos, 1), reading the depth.</summary>
    public static DepthSign Create(Func<Transform, DepthSign> template, Transform parent, int depth, float xPos)
    {
        var sign = template(parent);
        sign.Transform.LocalPosition = new Vector3(xPos, Y_POS, 0f);
        if (sign._depthText != null) sign._depthText.Text = string.Format(CultureInfo.InvariantCulture, "{0}", depth);
        return sign;
    }
}
