/*
 * Scrolls and fogs one backdrop layer according to how far the camera has moved vertically. Init
 * must come first, since it supplies the camera and material. FishingStarted then only arms the
 * layer; Update shows it once the view reaches the start height and hides it again when the view
 * climbs back past a small margin. FishingStopped disarms it and hides it at once.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

/// <summary>The underwater backdrop: scrolls with the descending view below its start height, fogged near it.</summary>
public sealed class UnderwaterParallaxBackground : Behaviour
{
    internal SpriteRenderer? _backgroundRenderer;
    internal float _startY = -5f;
    /// <summary>
    /// Gap between the switch-on and switch-off heights. With the defaults the layer starts at −5
    /// and stops above −4, so a view hovering around −5 does not make it flicker.
    /// </summary>
    internal float _deactivationOffset = 1f;
    internal float _parallaxEffect = 0.3f;
    internal float _uvScale = 1f;
    internal float _fadeDistance = 5f;
    internal float _fogAmount = 0.2f;
    private Material? _material;
    private Vector2 _currentOffset;
    private Vector3 _lastCameraPosition;
    private Transform? _cameraTransform;
    private bool _isActive;
    private Color _fogColor;
    private bool _isFishingState;

    public bool IsActive => _isActive;

    public void Init(Color fogColor, Transform cameraTransform)
    {
        _cameraTransform = cameraTransform;
        _lastCameraPosition = cameraTransform.Position;
        _material = _backgroundRenderer?.Material;
        _fogColor = fogColor;
        _material?.SetVector("_FogColor", new Vector4(fogColor.R, fogColor.G, fogColor.B, fogColor.A));
        _material?.SetFloat("_FogAmount", 1f);
        _isFishingState = false;
        StopScrolling();
    }

    public void FishingStarted()
    {
        // Clearing the flag makes Update go through StartScrolling for the new cast, which resets
        // the offset and the camera position.
        _isActive = false;
        _isFishingState = true;
    }

    public void FishingStopped()
    {
        _isFishingState = false;
        StopScrolling();
    }

    public void StartScrolling()
    {
        // Taking the position afresh keeps the distance travelled while the layer was hidden out
        // of the first scroll step.
        if (_cameraTransform != null) _lastCameraPosition = _cameraTransform.Position;
        _material?.SetVector("_UVOffset", Vector4.Zero);
        _currentOffset = Vector2.Zero;
        if (_backgroundRenderer != null) _backgroundRenderer.Enabled = true;
        _material?.SetFloat("_FogAmount", 1f);
        _isActive = true;
    }

    public void StopScrolling()
    {
        _isActive = false;
        if (_backgroundRenderer != null) _backgroundRenderer.Enabled = false;
    }

    /// <summary>The fog for a view at height c: 1 at the start height, easing to the fog amount a fade distance away.</summary>
    public static float Fog(float c, float startY, float fadeDistance, float fogAmount)
    {
        if (c <= startY)
        {
            // With the defaults, a view at −7.5 is halfway through the fade: t = 0.5 and the fog
            // is 1 + 0.5 × (0.2 − 1) = 0.6. From −10 down it stays at 0.2.
            float t = Math.Clamp((startY - c) / fadeDistance, 0f, 1f);
            return 1f + t * (fogAmount - 1f);
        }
        float u = Math.Clamp((c - startY) / fadeDistance, 0f, 1f);
        return fogAmount + u * (1f - fogAmount);
    }

    protected override void Update()
    {
        if (!_isFishingState || _cameraTransform == null) return;
        float c = _cameraTransform.Position.Y;
        if (_isActive && c > _startY + _deactivationOffset) StopScrolling();
        else if (!_isActive && c <= _startY) StartScrolling();
        if (!_isActive) return;
        var p = _cameraTransform.Position;
        // Only the change since the last frame counts: sinking 2 units adds −2 × 0.3 × 1 = −0.6 to
        // the offset.
        _currentOffset.Y += (p.Y - _lastCameraPosition.Y) * _parallaxEffect * _uvScale;
        _lastCameraPosition = p;
        // Drops whole units and keeps the sign, so −1.25 becomes −0.25 and the offset stays small
        // however long the dive.
        if (MathF.Abs(_currentOffset.Y) >= 1f) _currentOffset.Y %= 1f;
        _material?.SetVector("_UVOffset", new Vector4(_currentOffset.X, _currentOffset.Y, 0f, 0f));
        _material?.SetFloat("_FogAmount", Fog(c, _startY, _fadeDistance, _fogAmount));
        // Follow the view, so the layer always fills it while its texture scrolls.
        if (_backgroundRenderer != null) _backgroundRenderer.Transform.Position = new Vector3(p.X, p.Y, 0f);
    }
}
