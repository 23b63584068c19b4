using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scenes;

namespace Engine.Rendering;

public enum CameraClearFlags
{
    /// <summary>Fill the view with the background colour before drawing.</summary>
    SolidColor,

    /// <summary>Draw over whatever the view already holds (an overlay camera).</summary>
    Nothing,
}

/// <summary>
/// An orthographic camera looking down the world's z axis at its transform's x and y. World space is y-up;
/// view space is pixels of the game view (or of <see cref="TargetTexture"/>), origin top-left, y down.
/// Cameras draw in order of <see cref="Depth"/>. A noise channel shakes the view: its gains scale the
/// amplitude (world units) and frequency (cycles per second of game time) of a smooth noise.
/// </summary>
public sealed class Camera : Behaviour
{
    private float _noiseTime;
    private Vector2 _shakeOffset;

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public Color BackgroundColor { get; set; } = Color.FromBytes(49, 77, 121);

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>Cameras with lower depth draw first.</summary>
    public float Depth { get; set; }

    /// <summary>Bit mask of the layers this camera draws (bit n for layer n); all by default.</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>When set, the camera draws into this texture instead of the game view.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Shake size: multiplies <see cref="NoiseAmplitude"/>. 0 stops the shake.</summary>
    public float NoiseAmplitudeGain { get; set; }

    /// <summary>Shake speed: multiplies <see cref="NoiseFrequency"/>.</summary>
    public float NoiseFrequencyGain { get; set; }

    /// <summary>Largest shake offset per axis at an amplitude gain of 1, in world units.</summary>
    public float NoiseAmplitude { get; set; } = 0.1f;

    /// <summary>Shake cycles per second of game time at a frequency gain of 1.</summary>
    public float NoiseFrequency { get; set; } = 2.5f;

    /// <summary>The current shake displacement in world units (zero while the amplitude gain is 0).</summary>
    public Vector2 ShakeOffset => _shakeOffset;

    /// <summary>The camera tagged "MainCamera" that is active, else the first active camera, else null.</summary>
    public static Camera? Main
    {
        get
        {
            var system = EngineRuntime.Current.GetSystem<RenderSystem>();
            if (system == null) return null;
            Camera? first = null;
            foreach (var camera in system.Cameras)
            {
                if (!camera.IsActiveAndEnabled) continue;
                if (camera.GameObject.Tag == Tags.MainCamera) return camera;
                first ??= camera;
            }
            return first;
        }
    }

    /// <summary>Width in pixels of what the camera draws into.</summary>
    public int PixelWidth => TargetTexture?.Width ?? EngineRuntime.Current.Renderer.Width;

    /// <summary>Height in pixels of what the camera draws into.</summary>
    public int PixelHeight => TargetTexture?.Height ?? EngineRuntime.Current.Renderer.Height;

    /// <summary>Width divided by height of the view.</summary>
    public float Aspect => PixelHeight == 0 ? 1f : (float)PixelWidth / PixelHeight;

    /// <summary>Where the camera looks, in world units, shake included.</summary>
    public Vector2 ViewCenter
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y) + _shakeOffset;
        }
    }

    /// <summary>View pixels per world unit.</summary>
    public float PixelsPerUnit => PixelHeight / (2f * OrthographicSize);

    /// <summary>The world rectangle the camera sees.</summary>
    public RectF WorldViewRect
    {
        get
        {
            float halfHeight = OrthographicSize;
            float halfWidth = halfHeight * Aspect;
            var c = ViewCenter;
            return new RectF(c.X - halfWidth, c.Y - halfHeight, 2f * halfWidth, 2f * halfHeight);
        }
    }

    /// <summary>Maps world points to view pixels (y flips).</summary>
    public Matrix3x2 WorldToViewMatrix => BuildWorldToView(ViewCenter, OrthographicSize, PixelWidth, PixelHeight);

    /// <summary>The world-to-view mapping of an orthographic view centred on <paramref name="center"/>.</summary>
    public static Matrix3x2 BuildWorldToView(Vector2 center, float orthographicSize, int width, int height)
    {
        float ppu = height / (2f * orthographicSize);
        return Matrix3x2.CreateTranslation(-center.X, -center.Y)
             * Matrix3x2.CreateScale(ppu, -ppu)
             * Matrix3x2.CreateTranslation(width / 2f, height / 2f);
    }

    public Vector2 WorldToViewPoint(Vector2 world) => Vector2.Transform(world, WorldToViewMatrix);

    public Vector2 WorldToViewPoint(Vector3 world) => WorldToViewPoint(new Vector2(world.X, world.Y));

    public Vector2 ViewToWorldPoint(Vector2 view)
    {
        Matrix3x2.Invert(WorldToViewMatrix, out var inverse);
        return Vector2.Transform(view, inverse);
    }

    /// <summary>Normalised view position: (0, 0) bottom-left, (1, 1) top-right.</summary>
    public Vector2 WorldToViewportPoint(Vector2 world)
    {
        var v = WorldToViewPoint(world);
        return new Vector2(v.X / PixelWidth, 1f - v.Y / PixelHeight);
    }

    public Vector2 WorldToViewportPoint(Vector3 world) => WorldToViewportPoint(new Vector2(world.X, world.Y));

    public Vector2 ViewportToWorldPoint(Vector2 viewport) =>
        ViewToWorldPoint(new Vector2(viewport.X * PixelWidth, (1f - viewport.Y) * PixelHeight));

    /// <summary>Moves the shake along by one frame of game time.</summary>
    internal void AdvanceNoise(float deltaTime)
    {
        if (NoiseAmplitudeGain == 0f)
        {
            _shakeOffset = Vector2.Zero;
            return;
        }
        _noiseTime += deltaTime * NoiseFrequency * NoiseFrequencyGain;
        // Offsets of the two axes read the noise far apart so they move independently.
        float amplitude = NoiseAmplitude * NoiseAmplitudeGain;
        _shakeOffset = new Vector2(Noise.Perlin(_noiseTime + 0.5f) * amplitude, Noise.Perlin(_noiseTime + 101.5f) * amplitude);
    }

    internal protected override void OnAttached() => EngineRuntime.Current.GetOrAddSystem<RenderSystem>().Register(this);

    internal protected override void OnDetached() => EngineRuntime.Current.GetOrAddSystem<RenderSystem>().Unregister(this);
}
