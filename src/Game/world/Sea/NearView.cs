using Engine.Rendering;
using Engine.Timing;

namespace Gameplay;

/// <summary>What one proximity test found, compared with the test before it.</summary>
public enum NearViewChange
{
    /// <summary>No test was due this frame.</summary>
    NotTested,

    /// <summary>Tested; the answer is the one of the test before.</summary>
    Unchanged,

    /// <summary>Tested; the object came near the view.</summary>
    CameNear,

    /// <summary>Tested; the object went out of range.</summary>
    WentAway,
}

/// <summary>
/// The rule the world's objects (NPCs, islands, the vendor boat, treasure markers, some animals and the
/// distance sign) use to animate only near the view: every 0.5 s of game time, an x counts as near when it
/// lies within the main camera's x ± 2.5 view widths (a view width is 2 × orthographic size × aspect).
/// Only a change of the answer acts. One watch per object; it starts out "not near".
/// </summary>
public sealed class NearView
{
    public const float VISIBILITY_CHECK_INTERVAL = 0.5f;
    public const float VIEW_WIDTHS = 2.5f;

    private float _nextVisibilityCheck;

    /// <summary>The answer of the last test.</summary>
    public bool IsVisible { get; private set; }

    /// <summary>Whether <paramref name="x"/> lies within 2.5 view widths of the camera's x (edges included); false without a camera.</summary>
    public static bool IsNear(Camera? camera, float x)
    {
        if (camera == null) return false;
        float reach = 2f * camera.OrthographicSize * camera.Aspect * VIEW_WIDTHS;
        float cameraX = camera.Transform.Position.X;
        return x >= cameraX - reach && x <= cameraX + reach;
    }

    /// <summary>Tests <paramref name="x"/> against the main camera when a test is due.</summary>
    public NearViewChange Poll(float x)
    {
        if (!IsDue()) return NearViewChange.NotTested;
        return Report(IsNear(Camera.Main, x));
    }

    /// <summary>Whether a test is due now; when it is, the next one is set 0.5 s later.</summary>
    public bool IsDue()
    {
        float now = Time.GameTime;
        if (now < _nextVisibilityCheck) return false;
        _nextVisibilityCheck = now + VISIBILITY_CHECK_INTERVAL;
        return true;
    }

    /// <summary>Takes the answer of a due test (for objects with a test of their own) and tells what changed.</summary>
    public NearViewChange Report(bool isVisible)
    {
        if (isVisible == IsVisible) return NearViewChange.Unchanged;
        IsVisible = isVisible;
        return isVisible ? NearViewChange.CameNear : NearViewChange.WentAway;
    }
}
