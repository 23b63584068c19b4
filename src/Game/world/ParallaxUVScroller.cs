/*
 * Turns the parent's sideways movement into a texture offset. Awake finds the material and parent
 * and picks the scale for the layer type; LateUpdate adds each frame's movement to the running
 * offset and writes it to the material. If either lookup fails, an error is logged and the
 * scroller stays idle.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scenes;

/// <summary>Which above-water layer a scroller is; the further away, the slower its texture moves.</summary>
public enum ParallaxType
{
    Farground = 0,
    Midground = 1,
    Foreground = 2,
    Clouds = 3,
}

/// <summary>Scrolls an above-water layer's texture sideways as its parent (the view) moves along the coast.</summary>
public sealed class ParallaxUVScroller : Behaviour
{
    public const float PARALLAX_EFFECT = 0.5f;

    internal ParallaxType _parallaxType;
    private Vector3 _lastCameraPosition;
    private Transform? _parentTransform;
    private Vector2 _currentOffset;
    private bool _isInitialized;
    private Material? _material;
    private float _uvScale;

    public Vector2 CurrentOffset => _currentOffset;

    public static float GetUvScale(ParallaxType type) => type switch
    {
        ParallaxType.Farground => 0.02f,
        ParallaxType.Midground => 0.04f,
        ParallaxType.Foreground => 0.06f,
        ParallaxType.Clouds => 0.01f,
        _ => 0.05f,
    };

    protected override void Awake()
    {
        _material = GameObject.GetComponent<SpriteRenderer>()?.Material;
        if (_material == null)
        {
            Log.Error("ParallaxUVScroller: the sprite renderer has no material.");
            return;
        }
        _parentTransform = Transform.Parent;
        if (_parentTransform == null)
        {
            Log.Error("ParallaxUVScroller: the layer needs a parent transform.");
            return;
        }
        // The scale is read once here, so _parallaxType has to be set before Awake runs.
        _uvScale = GetUvScale(_parallaxType);
        // Starting from the parent's present position keeps the first update from counting its
        // distance from the origin as movement.
        _lastCameraPosition = _parentTransform.Position;
        _isInitialized = true;
    }

    protected override void LateUpdate()
    {
        if (!_isInitialized || _parentTransform == null || _material == null) return;
        var p = _parentTransform.Position;
        float d = p.X - _lastCameraPosition.X;
        _lastCameraPosition = p;
        // A move of 10 units on the Midground layer adds 10 * 0.5 * 0.04 = 0.2 to the offset, and
        // moving back takes the same amount off.
        _currentOffset.X += d * PARALLAX_EFFECT * _uvScale;
        _material.SetVector(Effects.UVOffset, new Vector4(_currentOffset.X, _currentOffset.Y, 0f, 0f));
    }
}
