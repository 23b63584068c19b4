using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Particles;

/// <summary>
/// An emitter of small coloured quads. Each cycle of <see cref="Duration"/> seconds it emits
/// <see cref="RateOverTime"/> particles per second plus its <see cref="Bursts"/>; each particle gets a
/// lifetime, speed, size and colour drawn from the start ranges, falls with <see cref="GravityModifier"/>
/// times 9.81, and is tinted and sized over its life. It runs on game time (or on real time with
/// <see cref="UseUnscaledTime"/>), draws in the world through cameras, and can be drawn with any matrix
/// (inside UI) by <see cref="DrawWithMatrix"/>. All storage is made up front: playing makes no garbage.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public Color Color;
    }

    public const float Gravity = 9.81f;

    private static Texture2D? _defaultTexture;

    private Particle[] _particles;
    private Vertex[] _vertices;
    private int _count;
    private int _maxParticles = 1000;
    private float _time;
    private float _rateCarry;
    private bool _playing;
    private bool _emitting;
    private bool _paused;
    private bool _finishPending;
    private RectF _bounds;

    public ParticleSystem()
    {
        _particles = new Particle[_maxParticles];
        _vertices = new Vertex[_maxParticles * 6];
    }

    // Settings (plain fields with their defaults) --------------------------------------

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    /// <summary>Starts playing when the component is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public FloatRange StartLifetime { get; set; } = 5f;

    /// <summary>Units per second along the emission direction.</summary>
    public FloatRange StartSpeed { get; set; } = 5f;

    /// <summary>Edge length of a particle in units.</summary>
    public FloatRange StartSize { get; set; } = 1f;

    public ColorRange StartColor { get; set; } = Color.White;

    /// <summary>Multiplies the start colour over the particle's life; none keeps it.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Multiplies the start size over the particle's life; none keeps it.</summary>
    public Curve? SizeOverLifetime { get; set; }

    /// <summary>Multiples of 9.81 units per second squared, pulling down (negative y).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Particles per second.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = new();

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    public float ShapeRadius { get; set; } = 1f;

    /// <summary>Half the opening of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    public bool UseUnscaledTime { get; set; }

    public ParticleStopAction StopAction { get; set; } = ParticleStopAction.None;

    /// <summary>The picture of one particle; none uses a soft round dot.</summary>
    public Texture? Texture { get; set; }

    public BlendMode Blend { get; set; } = BlendMode.Alpha;

    /// <summary>Where every random draw comes from (replace it for repeatable runs).</summary>
    public Random Random { get; set; } = Random.Shared;

    /// <summary>Most particles alive at once; changing it clears the system.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            value = Math.Max(1, value);
            if (value == _maxParticles) return;
            _maxParticles = value;
            _particles = new Particle[value];
            _vertices = new Vertex[value * 6];
            _count = 0;
        }
    }

    // State -------------------------------------------------------------------------------

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    public bool IsPlaying => _playing && !_paused;

    public bool IsPaused => _paused;

    public bool IsEmitting => _emitting;

    public bool IsStopped => !_playing && _count == 0;

    /// <summary>Still emitting or showing particles (here or, when asked, in a child system).</summary>
    public bool IsParticleAlive(bool withChildren = true)
    {
        if (_emitting || _count > 0) return true;
        return withChildren && AnyChild(static p => p.IsParticleAlive(false));
    }

    public override RectF WorldBounds => _bounds;

    // Control -------------------------------------------------------------------------------

    public void Play(bool withChildren = true)
    {
        if (_paused)
            _paused = false;
        else if (!_playing || !_emitting)
        {
            _time = 0f;
            _rateCarry = 0f;
        }
        _playing = true;
        _emitting = true;
        _finishPending = true;
        if (withChildren) ForChildren(static p => p.Play(false));
    }

    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        _emitting = false;
        _paused = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear) _count = 0;
        if (withChildren) ForChildren(p => p.Stop(false, behavior));
        CheckFinished();
    }

    /// <summary>Freezes the particles where they are until <see cref="Play"/>.</summary>
    public void Pause(bool withChildren = true)
    {
        _paused = _playing || _count > 0;
        if (withChildren) ForChildren(static p => p.Pause(false));
    }

    /// <summary>Removes every living particle; emission goes on.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        UpdateBounds();
        if (withChildren) ForChildren(static p => p.Clear(false));
    }

    /// <summary>Emits particles now.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count && _count < _particles.Length; i++) Spawn();
    }

    /// <summary>Runs <paramref name="seconds"/> of the system at once (from a fresh start when <paramref name="restart"/>), then pauses it.</summary>
    public void Simulate(float seconds, bool withChildren = true, bool restart = true)
    {
        if (restart)
        {
            _count = 0;
            _time = 0f;
            _rateCarry = 0f;
            _playing = true;
            _emitting = true;
            _finishPending = true;
        }
        const float slice = 1f / 30f;
        for (float left = seconds; left > 0f; left -= slice) Advance(MathF.Min(slice, left));
        _paused = true;
        if (withChildren) ForChildren(p => p.Simulate(seconds, false, restart));
    }

    // Frame ---------------------------------------------------------------------------------------

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play(withChildren: false);
    }

    protected internal override void Update()
    {
        if (_paused || (!_playing && _count == 0)) return;
        Advance(UseUnscaledTime ? Engine.Timing.Time.UnscaledDeltaTime : Engine.Timing.Time.DeltaTime);
    }

    private void Advance(float dt)
    {
        if (dt <= 0f) return;
        float fall = GravityModifier * Gravity * dt;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity.Y -= fall;
            p.Position += p.Velocity * dt;
        }
        EmitOver(dt);
        UpdateBounds();
        CheckFinished();
    }

    private void EmitOver(float dt)
    {
        float duration = MathF.Max(0.0001f, Duration);
        while (_emitting && dt > 0f)
        {
            float chunk = MathF.Min(dt, duration - _time);
            float end = _time + chunk;
            foreach (var burst in Bursts)
                if (burst.Time >= _time && burst.Time < end) Emit(burst.Count);
            _rateCarry += RateOverTime * chunk;
            int n = (int)_rateCarry;
            _rateCarry -= n;
            Emit(n);
            _time = end;
            dt -= chunk;
            if (_time < duration - 1e-6f) break;
            if (Looping) _time = 0f;
            else
            {
                _time = duration;
                _emitting = false;
            }
        }
    }

    private void Spawn()
    {
        var r = Random;
        Vector2 position, direction;
        switch (Shape)
        {
            case ParticleShape.Circle:
            {
                float angle = FloatRange.Unit(r) * MathF.Tau;
                direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                position = direction * (ShapeRadius * MathF.Sqrt(FloatRange.Unit(r)));
                break;
            }
            case ParticleShape.Cone:
            {
                float angle = (FloatRange.Unit(r) * 2f - 1f) * ConeAngle * Mathx.Deg2Rad;
                direction = new Vector2(-MathF.Sin(angle), MathF.Cos(angle));
                position = new Vector2((FloatRange.Unit(r) * 2f - 1f) * ShapeRadius, 0f);
                break;
            }
            default:
            {
                float angle = FloatRange.Unit(r) * MathF.Tau;
                direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                position = Vector2.Zero;
                break;
            }
        }
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            position = Transform.TransformPoint(position);
            direction = Transform.TransformDirection(direction);
        }
        _particles[_count++] = new Particle
        {
            Position = position,
            Velocity = direction * StartSpeed.Draw(r),
            Lifetime = MathF.Max(0.0001f, StartLifetime.Draw(r)),
            Size = StartSize.Draw(r),
            Color = StartColor.Draw(r),
        };
    }

    private void CheckFinished()
    {
        if (!_finishPending || _emitting || _count > 0) return;
        _finishPending = false;
        _playing = false;
        switch (StopAction)
        {
            case ParticleStopAction.Disable:
                GameObject.SetActive(false);
                break;
            case ParticleStopAction.Destroy:
                GameObject.Destroy(GameObject);
                break;
        }
    }

    private void UpdateBounds()
    {
        var origin = Transform.Position.XY();
        if (_count == 0)
        {
            _bounds = new RectF(origin.X, origin.Y, 0f, 0f);
            return;
        }
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        float size = 0f;
        for (int i = 0; i < _count; i++)
        {
            min = Vector2.Min(min, _particles[i].Position);
            max = Vector2.Max(max, _particles[i].Position);
            size = MathF.Max(size, _particles[i].Size);
        }
        if (SimulationSpace == ParticleSimulationSpace.Local)
        {
            var m = Transform.WorldMatrix;
            var a = Vector2.Transform(min, m);
            var b = Vector2.Transform(max, m);
            var c = Vector2.Transform(new Vector2(min.X, max.Y), m);
            var d = Vector2.Transform(new Vector2(max.X, min.Y), m);
            min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            size *= MathF.Max(MathF.Abs(Transform.LossyScale.X), MathF.Abs(Transform.LossyScale.Y));
        }
        var pad = new Vector2(size / 2f);
        _bounds = RectF.FromMinMax(min - pad, max + pad);
    }

    // Drawing ------------------------------------------------------------------------------------

    public override void Draw(IRenderer renderer, in Matrix3x2 worldToView)
    {
        if (SimulationSpace == ParticleSimulationSpace.Local) DrawParticles(renderer, Transform.WorldMatrix * worldToView);
        else DrawParticles(renderer, worldToView);
    }

    /// <summary>Draws with a matrix from this object's local space to view pixels (for example inside a UI canvas).</summary>
    public void DrawWithMatrix(IRenderer renderer, in Matrix3x2 localToView) => DrawWithMatrix(renderer, localToView, Color.White);

    /// <summary>Draws with a matrix from this object's local space to view pixels, every particle's colour multiplied by <paramref name="tint"/>.</summary>
    public void DrawWithMatrix(IRenderer renderer, in Matrix3x2 localToView, Color tint)
    {
        if (SimulationSpace == ParticleSimulationSpace.Local)
        {
            DrawParticles(renderer, localToView, tint);
            return;
        }
        Matrix3x2.Invert(Transform.WorldMatrix, out var worldToLocal);
        DrawParticles(renderer, worldToLocal * localToView, tint);
    }

    private void DrawParticles(IRenderer renderer, in Matrix3x2 toView) => DrawParticles(renderer, toView, Color.White);

    private void DrawParticles(IRenderer renderer, in Matrix3x2 toView, Color tint)
    {
        bool tinted = tint != Color.White;
        if (_count == 0) return;
        var gradient = ColorOverLifetime;
        var curve = SizeOverLifetime;
        var uv00 = new Vector2(0f, 0f);
        var uv10 = new Vector2(1f, 0f);
        var uv11 = new Vector2(1f, 1f);
        var uv01 = new Vector2(0f, 1f);
        int v = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            float t = p.Age / p.Lifetime;
            var color = gradient == null ? p.Color : p.Color * gradient.Evaluate(t);
            if (tinted) color *= tint;
            float half = p.Size * (curve?.Evaluate(t) ?? 1f) / 2f;
            if (half <= 0f || color.A <= 0f) continue;
            var tl = Vector2.Transform(p.Position + new Vector2(-half, half), toView);
            var tr = Vector2.Transform(p.Position + new Vector2(half, half), toView);
            var br = Vector2.Transform(p.Position + new Vector2(half, -half), toView);
            var bl = Vector2.Transform(p.Position + new Vector2(-half, -half), toView);
            _vertices[v++] = new Vertex(tl, uv00, color);
            _vertices[v++] = new Vertex(tr, uv10, color);
            _vertices[v++] = new Vertex(br, uv11, color);
            _vertices[v++] = new Vertex(tl, uv00, color);
            _vertices[v++] = new Vertex(br, uv11, color);
            _vertices[v++] = new Vertex(bl, uv01, color);
        }
        if (v == 0) return;
        if (Blend != BlendMode.Alpha) renderer.SetBlend(Blend);
        renderer.DrawTriangles(_vertices.AsSpan(0, v), Texture ?? DefaultTexture);
        if (Blend != BlendMode.Alpha) renderer.SetBlend(BlendMode.Alpha);
    }

    /// <summary>A soft white dot, made once.</summary>
    public static Texture2D DefaultTexture
    {
        get
        {
            if (_defaultTexture != null) return _defaultTexture;
            const int size = 32;
            var texture = new Texture2D(size, size, "ParticleDot");
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                    float a = Mathx.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy));
                    texture.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
                }
            texture.Apply();
            return _defaultTexture = texture;
        }
    }

    // Children ----------------------------------------------------------------------------------

    private void ForChildren(Action<ParticleSystem> action)
    {
        foreach (var child in Transform.Children)
            foreach (var p in child.GameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
                action(p);
    }

    private bool AnyChild(Func<ParticleSystem, bool> test)
    {
        foreach (var child in Transform.Children)
            foreach (var p in child.GameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
                if (test(p)) return true;
        return false;
    }
}
