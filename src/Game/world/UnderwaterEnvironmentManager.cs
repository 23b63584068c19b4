/*
 * Switches the underwater scenery on and off with the hook's state and sets its opacity from the
 * camera's height. Start prepares the child walls and backgrounds with the shared fog colour, and
 * only then subscribes to hook events. Casting begins a dive and Idle ends it. In between, Update
 * feeds the camera height to two pure functions and writes the alphas they give to the renderers.
 * By default the fades run downward, so each end height is lower than its start.
 */
using System.Numerics;
using Engine.Particles;
using Engine.Rendering;
using Engine.Scenes;
using Gameplay;
using HookTypes;

/// <summary>
/// Brings the water to life during a cast: the ocean floor under the hook, sun rays fading in and out
/// in the first metres, a dark gradient growing with depth, the backdrop, the side walls and the drifting
/// silhouettes, all fogged with the background's colour.
/// </summary>
public sealed class UnderwaterEnvironmentManager : Behaviour
{
    /// <summary>
    /// Without a camera Start leaves the child layers uninitialised and Update returns at once, so
    /// no fade runs.
    /// </summary>
    internal Transform? _camera;
    internal Hook? _hook;
    internal List<ParallaxObject> _parallaxObjects = new();
    internal SpriteRenderer? _gradientRenderer;
    internal float _gradientFadeInStartY = -5f;
    internal float _gradientFadeInEndY = -15f;
    internal ParticleSystem? _sunRaysPS;
    internal SpriteRenderer? _sunRaysRenderer;
    internal float _fadeInStartY = -5f;
    internal float _fadeInEndY = -10f;
    internal float _fadeOutStartY = -20f;
    internal float _fadeOutEndY = -25f;
    internal Transform? _floorTransform;
    internal SpriteRenderer? _bgRenderer;
    private UnderwaterParallaxWalls[] _parallaxWalls = Array.Empty<UnderwaterParallaxWalls>();
    private UnderwaterParallaxBackground[] _parallaxBackgrounds = Array.Empty<UnderwaterParallaxBackground>();
    private Color _bgColor;
    private bool _isFishing;
    /// <summary>
    /// Sampled once as the cast begins, so a later change on the hook does not affect the dive
    /// under way.
    /// </summary>
    private bool _isPerfectCast;
    private float _sunRaysAlpha;

    public bool IsFishing => _isFishing;

    public float SunRaysAlpha => _sunRaysAlpha;

    protected override void Start()
    {
        _bgColor = _bgRenderer?.Color ?? WorldArt.WaterTop;
        _parallaxWalls = GameObject.GetComponentsInChildren<UnderwaterParallaxWalls>().ToArray();
        _parallaxBackgrounds = GameObject.GetComponentsInChildren<UnderwaterParallaxBackground>().ToArray();
        if (_camera != null)
        {
            foreach (var b in _parallaxBackgrounds) b.Init(_bgColor, _camera);
            foreach (var w in _parallaxWalls) w.Init(_bgColor, _camera);
        }
        ShowSunRays(false);
        SetGradientAlpha(0f);
        GameplayEvents.OnHookStateChanged += HandleHookStateChanged;
    }

    protected override void OnDestroy() => GameplayEvents.OnHookStateChanged -= HandleHookStateChanged;

    private void HandleHookStateChanged(HookState state)
    {
        // Stopping and Reeling match neither branch, so the scenery stays on while the hook comes
        // back up, until Idle.
        if (state == HookState.Casting) FishingStarted();
        else if (state == HookState.Idle) FishingStopped();
    }

    private void FishingStarted()
    {
        _isFishing = true;
        _isPerfectCast = _hook?.IsPerfectCast == true;
        float hookX = _hook?.Transform.Position.X ?? 0f;
        // The floor is placed once per cast, under the hook's x at that moment, and does not
        // follow it afterwards.
        if (_floorTransform != null) _floorTransform.Position = new Vector3(hookX, LevelManager.GetOceanDepth(-1f), 0f);
        ShowSunRays(true);
        // The zero has to be set here: on a perfect cast Update leaves the alpha alone while the
        // hook is Casting, so the rays stay invisible for that whole stretch.
        SetSunRaysAlpha(0f);
        foreach (var b in _parallaxBackgrounds) b.FishingStarted();
        foreach (var w in _parallaxWalls) w.StartScrolling();
        foreach (var o in _parallaxObjects) o.Init(hookX, _bgColor);
    }

    private void FishingStopped()
    {
        _isFishing = false;
        ShowSunRays(false);
        foreach (var b in _parallaxBackgrounds)
        {
            b.FishingStopped();
            b.StopScrolling();
        }
        foreach (var w in _parallaxWalls) w.StopScrolling();
        foreach (var o in _parallaxObjects) o.Hide();
    }

    /// <summary>The sun rays' alpha for a view at height c, or null where it stays as it is.</summary>
    public static float? SunRaysAlphaAt(float c, bool keepForPerfectCast, float inStart, float inEnd, float outStart, float outEnd)
    {
        // With the default heights, −7.5 gives (−7.5 + 5) / (−10 + 5) = 0.5 on the way in, −15
        // gives 1, and −22 gives (−22 + 25) / 5 = 0.6 on the way out. Below −25 the result is null
        // and the last alpha set stands.
        if (c < outEnd || keepForPerfectCast) return null;
        if (c > inStart) return 0f;
        if (c >= inEnd) return inEnd == inStart ? 0f : Math.Clamp((c - inStart) / (inEnd - inStart), 0f, 1f);
        if (c > outStart) return 1f;
        return outStart == outEnd ? 0f : Math.Clamp((c - outEnd) / (outStart - outEnd), 0f, 1f);
    }

    public static float GradientAlphaAt(float c, float start, float end)
    {
        // Equal heights would divide by zero. Otherwise the ratio works for a falling range too:
        // −10 between −5 and −15 gives 0.5.
        if (end == start) return 0f;
        float t = (c - start) / (end - start);
        return t < 0f ? 0f : MathF.Min(t, 1f);
    }

    protected override void Update()
    {
        if (!_isFishing || _camera == null) return;
        float c = _camera.Position.Y;
        bool keep = _isPerfectCast && _hook?.CurrentState == HookState.Casting;
        if (SunRaysAlphaAt(c, keep, _fadeInStartY, _fadeInEndY, _fadeOutStartY, _fadeOutEndY) is { } a) SetSunRaysAlpha(a);
        SetGradientAlpha(GradientAlphaAt(c, _gradientFadeInStartY, _gradientFadeInEndY));
        var p = _camera.Position;
        if (_gradientRenderer != null) _gradientRenderer.Transform.Position = new Vector3(p.X, p.Y, 0f);
        // The rays follow the view sideways only; their height stays at 0, so they slide out of
        // view as it sinks, while the gradient follows on both axes.
        if (_sunRaysRenderer != null) _sunRaysRenderer.Transform.Position = new Vector3(p.X, 0f, 0f);
    }

    private void ShowSunRays(bool show)
    {
        if (_sunRaysRenderer != null) _sunRaysRenderer.Enabled = show;
        if (_sunRaysPS == null) return;
        if (show) _sunRaysPS.Play();
        else _sunRaysPS.Stop();
    }

    private void SetSunRaysAlpha(float alpha)
    {
        _sunRaysAlpha = alpha;
        if (_sunRaysRenderer != null) _sunRaysRenderer.Color = _sunRaysRenderer.Color.WithAlpha(alpha);
    }

    private void SetGradientAlpha(float alpha)
    {
        if (_gradientRenderer != null) _gradientRenderer.Color = _gradientRenderer.Color.WithAlpha(alpha);
    }
}
