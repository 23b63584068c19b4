using Engine.Particles;

namespace Gameplay;

/// <summary>A treasure marker made of a rising glow that plays only while near the view.</summary>
public sealed class TreasureGlowIndicator : TreasureIndicator
{
    internal ParticleSystem? _particleSystem;

    protected override void Start() => _particleSystem?.Stop();

    protected override void BecameVisible() => _particleSystem?.Play();

    protected override void BecameInvisible() => _particleSystem?.Stop();
}
