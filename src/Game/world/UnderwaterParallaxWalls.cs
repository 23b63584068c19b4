using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

/// <summary>
/// The two side walls of the deep: they slide in from ±5 to ±2 as the view sinks from −5 to −10, and scroll.
/// They ride with the view but never rise above the water line, so the surface camera, which takes over as
/// the hook comes up, shows no wall in the sky.
/// </summary>
public sealed class UnderwaterParallaxWalls : Behaviour
{
    internal SpriteRenderer? _leftWall, _rightWall;
    internal float _introStartY = -5f;
    internal float _introEndY = -10f;
    internal float _startX = 5f;
    internal float _targetX = 2f;
    internal float _parallaxEffect = 0.5f;
    internal float _uvScale = 1f;
    internal float _fogAmount = 0.3f;

    /// <summary>The height of the water surface: the walls' tops stay at or below it.</summary>
    internal float _waterLine;
    private Material? _sharedMat;
    private Vector2 _currentOffset;
    private Vector3 _lastCameraPosition;
    private float _lastWallY;
    private Transform? _cameraTransform;
    private Color _fogColor;
    private bool _isActive;

    public bool IsActive => _isActive;

    public void Init(Color fogColor, Transform cameraTransform)
    {
        _cameraTransform = cameraTransform;
        _fogColor = fogColor;
        _lastCameraPosition = cameraTransform.Position;
        _sharedMat = _leftWall?.Material;
        if (_rightWall != null) _rightWall.Material = _sharedMat;
        _sharedMat?.SetVector("_FogColor", new Vector4(fogColor.R, fogColor.G, fogColor.B, fogColor.A));
        _sharedMat?.SetFloat("_FogAmount", _fogAmount);
        StopScrolling();
    }

    public void FishingStarted() => StartScrolling();

    public void FishingStopped() => StopScrolling();

    public void StartScrolling()
    {
        if (_cameraTransform != null) _lastCameraPosition = _cameraTransform.Position;
        if (_cameraTransform != null) _lastWallY = WallHeight(_cameraTransform.Position.Y);
        if (_leftWall != null) _leftWall.Enabled = true;
        if (_rightWall != null) _rightWall.Enabled = true;
        _isActive = true;
    }

    public void StopScrolling()
    {
        SetWallX(-_startX, _startX);
        _isActive = false;
        if (_leftWall != null) _leftWall.Enabled = false;
        if (_rightWall != null) _rightWall.Enabled = false;
    }

    /// <summary>How far the walls have slid in (0..1, smoothstep) for a view at height c.</summary>
    public static float SlideFraction(float c, float introStartY, float introEndY)
    {
        if (introEndY == introStartY) return 0f;
        float t = (c - introStartY) / (introEndY - introStartY);
        if (t < 0f) return 0f;
        t = MathF.Min(t, 1f);
        return 3f * t * t - 2f * t * t * t;
    }

    private void SetWallX(float left, float right)
    {
        if (_leftWall != null) _leftWall.Transform.LocalPosition = _leftWall.Transform.LocalPosition with { X = left };
        if (_rightWall != null) _rightWall.Transform.LocalPosition = _rightWall.Transform.LocalPosition with { X = right };
    }

    /// <summary>Where the walls' centre goes for a view at height <paramref name="viewY"/>: with the view, but no higher than keeps their tops under water.</summary>
    public float WallHeight(float viewY) => MathF.Min(viewY, _waterLine - HalfHeight);

    private float HalfHeight => _leftWall?.Sprite is { } sprite ? sprite.WorldSize.Y * MathF.Abs(_leftWall.Transform.LocalScale.Y) * 0.5f : 0f;

    protected override void Update()
    {
        if (!_isActive || _cameraTransform == null) return;
        var p = _cameraTransform.Position;
        float wallY = WallHeight(p.Y);
        // The pictures scroll with the walls' own movement, which is the view's while the walls ride with it.
        _currentOffset.Y += (wallY - _lastWallY) * _parallaxEffect * _uvScale;
        _lastWallY = wallY;
        _lastCameraPosition = p;
        _sharedMat?.SetVector("_UVOffset", new Vector4(_currentOffset.X, _currentOffset.Y, 0f, 0f));
        float s = SlideFraction(p.Y, _introStartY, _introEndY);
        SetWallX(-_startX + s * (_startX - _targetX), _startX + s * (_targetX - _startX));
        Transform.Position = new Vector3(p.X, wallY, 0f);
    }
}
