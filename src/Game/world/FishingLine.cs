/*
 * Draws a curve between two transforms through a LineRenderer. Awake sets the renderer up once
 * with a fixed number of points, and LateUpdate rewrites those points from the current tip and
 * hook positions, so it follows whatever moved during Update.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Gameplay;

/// <summary>The fishing line from the rod's tip to the hook, with a slight sag while the hook hangs near the rod.</summary>
public sealed class FishingLine : Behaviour
{
    internal Transform? _rodTip;
    internal Transform? _hook;
    private LineRenderer? _line;

    protected override void Awake()
    {
        _line = GameObject.GetComponent<LineRenderer>() ?? GameObject.AddComponent<LineRenderer>();
        // Must match the loop in LateUpdate, which writes points 0 to 7 and divides by 7 so the
        // last one lands exactly on the end.
        _line.PositionCount = 8;
        _line.StartWidth = _line.EndWidth = 0.025f;
        _line.StartColor = _line.EndColor = Color.FromHex("#F4F1E6").WithAlpha(0.9f);
        _line.SortingOrder = 38;
    }

    protected override void LateUpdate()
    {
        if (_line == null || _rodTip == null || _hook == null) return;
        var a = _rodTip.Position;
        var b = _hook.Position + new Vector3(0f, 0.1f, 0f);
        // Sag grows with length up to a cap: a distance of 5 gives 0.2, and from 7.5 on it stays
        // 0.3.
        float sag = MathF.Min(0.3f, Vector3.Distance(a, b) * 0.04f);
        for (int i = 0; i < 8; i++)
        {
            float t = i / 7f;
            var p = Vector3.Lerp(a, b, t);
            // The factor 4t(1 - t) is a parabola, 0 at both ends and 1 in the middle, so the ends
            // stay attached and the drop peaks at the full sag.
            _line.SetPosition(i, p - new Vector3(0f, sag * 4f * t * (1f - t), 0f));
        }
    }
}
