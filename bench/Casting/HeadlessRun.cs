using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Tweening;
using Gameplay;
using HookTypes;
using Utility;

namespace Bench.Casting;

/// <summary>
/// A level's fishing run in the headless engine at a fixed frame step: the player's boat with the
/// fisher's swing and the fishing objects the level scene builds around it. The player casts as soon as
/// the hook is back on the rod: the button held half a second and let go at a perfect charge.
/// </summary>
public sealed class HeadlessRun : IDisposable
{
    public const float Frame = 1f / 60f;
    private const float HoldSeconds = 0.5f;
    private const float PerfectCharge = 0.35f;

    private readonly HeadlessHost _host;
    private readonly FishingSceneObjects _run;
    private float _charging = -1f;

    private HeadlessRun(HeadlessHost host, FishingSceneObjects run)
    {
        _host = host;
        _run = run;
        GameplayEvents.OnHookStateChanged += CountCasts;
    }

    public EngineRuntime Runtime => _host.Runtime;

    /// <summary>Casts begun (the hook left the rod) since the start.</summary>
    public int Casts { get; private set; }

    /// <summary>Builds the run with the boat <paramref name="boatX"/> from the shore. The live save must be loaded.</summary>
    public static HeadlessRun Start(float boatX = 60f, int seed = 7)
    {
        GameRandom.Source = new SystemRandomSource(seed);
        var host = HeadlessHost.Start();
        FishingSceneObjects run;
        using (Construction.Begin())
        {
            var player = new GameObject("Player");
            player.Transform.Position = new Vector3(boatX, 0.5f, 0f);
            player.AddComponent<PlayerBoat>();
            player.AddComponent<PlayerAnimController>();
            run = FishingScene.Build(player);
        }
        host.Step(2);
        return new HeadlessRun(host, run);
    }

    /// <summary>Plays <paramref name="seconds"/> of game time, casting again whenever the hook is idle.</summary>
    public void Play(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            Drive();
            _host.Step(Frame);
        }
    }

    private void Drive()
    {
        var hook = _run.Hook;
        if (_charging >= 0f)
        {
            _charging += Frame;
            if (_charging < HoldSeconds) return;
            _charging = -1f;
            Tweens.DelayedCall(0.3f, () => GameplayEvents.OnCastPerformed?.Invoke(PerfectCharge, true), unscaled: true);
            return;
        }
        if (hook.CurrentState != HookState.Idle) return;
        _charging = 0f;
        GameplayEvents.OnChargeStarted?.Invoke();
    }

    private void CountCasts(HookState state)
    {
        if (state == HookState.Casting) Casts++;
    }

    public void Dispose()
    {
        GameplayEvents.OnHookStateChanged -= CountCasts;
        _host.Dispose();
    }
}
