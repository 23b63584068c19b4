/*
 * Keeps one background sprite in place relative to a camera. Init sets the base x, applies the fog
 * and activates the object; Hide deactivates it. LateUpdate then rebuilds x and y from the base
 * values plus a swaying offset and a share of the camera's height. Init reads _startY and
 * _fogAmount, so both must be set before it runs.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;

/// <summary>A drifting underwater silhouette: follows the view's height at a fraction, and may swim to and fro.</summary>
public sealed class ParallaxObject : Behaviour
{
    public const float ACTIVE_DISTANCE = 30f;

    internal Transform? _camera;
    internal float _parallaxFactor = 0.5f;
    internal float _startY;
    internal float _xSpeed;
    internal float _xRange;
    internal bool _flipSpriteOnTurn = true;
    internal float _fogAmount = 0.3f;
    private float _baseX;
    private float _xOffset;
    private int _direction = 1;
    private Material? _material;
    private SpriteRenderer? _renderer;

    protected override void Awake()
    {
        _renderer = GameObject.GetComponent<SpriteRenderer>();
        _material = _renderer?.Material;
        _material?.SetVector("_FogColor", Vector4.Zero);
        _material?.SetFloat("_FogAmount", 0f);
    }

    public void Init(float xPos, Color fogColor)
    {
        _baseX = xPos;
        _xOffset = 0f;
        Transform.Position = new Vector3(_baseX, _startY, Transform.Position.Z);
        _material?.SetVector("_FogColor", new Vector4(fogColor.R, fogColor.G, fogColor.B, fogColor.A));
        _material?.SetFloat("_FogAmount", _fogAmount);
        GameObject.SetActive(true);
    }

    public void Hide() => GameObject.SetActive(false);

    protected override void LateUpdate()
    {
        if (_camera == null) return;
        float viewY = _camera.Position.Y;
        // The gap is taken from where the object was last placed, so beyond 30 units both its
        // position and its sway stand still.
        if (MathF.Abs(viewY - Transform.Position.Y) > ACTIVE_DISTANCE) return;
        if (_xSpeed != 0f)
        {
            _xOffset += _xSpeed * _direction * Time.DeltaTime;
            if (_xRange > 0f && MathF.Abs(_xOffset) > _xRange)
            {
                // Clamping back onto the limit stops the strict test above from firing again next
                // frame. With a range of 2, an offset of 2.1 becomes 2 and the direction flips
                // once.
                _xOffset = Math.Clamp(_xOffset, -_xRange, _xRange);
                _direction = -_direction;
                if (_flipSpriteOnTurn && _renderer != null)
                {
                    var s = Transform.LocalScale;
                    Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
                }
            }
        }
        Transform.Position = new Vector3(_baseX + _xOffset, _startY + viewY * _parallaxFactor, Transform.Position.Z);
    }
}
