/*
 * Carries one treasure map as a floating pickup from its placement to the touch of the hook. Spawn
 * places an instance and calls Init, which stores the map data, enables the collider and starts
 * the glow; the base class handles the floating, shaped by the overridden properties and pose
 * methods. A touch by the hook hands over the map's ID and ends the floating. Init must run before
 * a touch can count, since a map without data is ignored.
 */
using System.Numerics;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;

namespace Gameplay;

/// <summary>
/// A treasure map the player does not own yet, lying above the sea floor near its loot position. The
/// hook picks it up by touching it; the map is granted when the hook is back on the rod.
/// </summary>
public sealed class LootableTreasureMap : FloatingObject
{
    public const float FLOAT_AMPLITUDE = 0.3f;
    public const float FLOAT_DURATION = 2f;
    public const float ROTATION_AMPLITUDE = 5f;
    public const Ease FLOAT_EASE = Ease.Linear;
    public const float VISIBILITY_THRESHOLD = 30f;
    public const float CHECK_INTERVAL = 0.5f;

    // Components
    public GameObject? _child;
    public Collider2D? _collider;
    public SpriteRenderer? _icon;

    // VFX
    public ParticleSystem? _glowRaysVFX;
    public ParticleSystem? _pickupVFX;

    private TreasureMapSO? _mapSo;
    private bool _isCollected;

    public LootableTreasureMap()
    {
        // Set at construction, so the base holds these values before Init calls
        // UpdateAnimationState.
        _floatAmplitude = FLOAT_AMPLITUDE;
        _floatDuration = FLOAT_DURATION;
        _rotationAmplitude = ROTATION_AMPLITUDE;
        _floatEase = FLOAT_EASE;
        _visibilityThreshold = VISIBILITY_THRESHOLD;
        _checkInterval = CHECK_INTERVAL;
    }

    public TreasureMapSO? MapSo => _mapSo;

    public bool IsCollected => _isCollected;

    protected override Transform FloatTarget => _child?.Transform ?? Transform;

    protected override float RestHeight => 0f;

    protected override bool ChecksRange => !_isCollected;

    /// <summary>Makes a map from the template under the parent, at (x, y, 0) in the world, and readies it.</summary>
    public static LootableTreasureMap Spawn(Template template, Transform? parent, Vector2 position, TreasureMapSO mapSo)
    {
        var map = template.Instantiate<LootableTreasureMap>(parent);
        map.Transform.Position = new Vector3(position.X, position.Y, 0f);
        map.Init(mapSo);
        return map;
    }

    public void Init(TreasureMapSO mapSo)
    {
        _mapSo = mapSo;
        if (_icon != null) _icon.Sprite = mapSo.GetIcon();
        _isCollected = false;
        if (_collider != null) _collider.Enabled = true;
        _hook = Player.Instance?.Hook;
        _lastCheckTime = 0f;
        _glowRaysVFX?.Play();
        StopAndClear(_pickupVFX);
        UpdateAnimationState();
    }

    protected override float ChooseRestAngle()
    {
        // A map always rests upright: the tilt is cleared on the floating part and zero is
        // returned as the rest angle.
        FloatTarget.LocalRotation = 0f;
        return 0f;
    }

    protected override void ResetPose()
    {
        if (_child != null) _child.Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = 0f;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (_isCollected || !other.CompareTag("Hook") || _mapSo == null) return;
        _hook?.AddHookedMap(_mapSo.ID);
        // The flag and the disabled collider keep a later contact from adding the same map twice.
        _isCollected = true;
        if (_collider != null) _collider.Enabled = false;
        _pickupVFX?.Play();
        StopAndClear(_glowRaysVFX);
        // PickupTemplates attaches the glow under the child and the pickup burst to the root, so
        // hiding the child removes the picture while the burst stays active.
        _child?.SetActive(false);
        StopFloatingAnimation();
    }

    protected override void OnDisable()
    {
        StopAndClear(_glowRaysVFX);
        StopAndClear(_pickupVFX);
        base.OnDisable();
    }

    private static void StopAndClear(ParticleSystem? effect)
    {
        // Both effects are optional, hence the null test; Clear follows Stop so that particles
        // already emitted go too.
        if (effect == null) return;
        effect.Stop();
        effect.Clear();
    }
}
