using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Game.Tests.Support;
using Gameplay;
using PersistentData;
using Utility;

namespace Game.Tests.World.Sea;

/// <summary>
/// The shipped content, a new player's save, a headless engine (540 x 960: a view 6.75 units wide at
/// size 6) with a main camera, and a stand-in for the player's boat that trigger areas hear.
/// </summary>
public abstract class SeaTestBase : GameTestBase
{
    protected const float VIEW_SIZE = 6f;

    /// <summary>How far from the camera an x still counts as near: 2.5 view widths of 2 × 6 × 0.5625.</summary>
    protected const float NEAR_REACH = 16.875f;

    protected SeaTestBase()
    {
        ShippedContent.Use();
        State = NewState();
        State.CreateDefault();
        State.Init();
        _host = HeadlessHost.Start();
        Camera = MakeCamera();
    }

    private HeadlessHost? _host;
    private FishingScenario? _run;

    protected HeadlessHost Host => _run?.Host ?? _host!;

    protected State State { get; }

    protected Camera Camera { get; private set; }

    private static Camera MakeCamera()
    {
        var cameraGo = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        cameraGo.Transform.Position = new Vector3(0f, 2.5f, -10f);
        var camera = cameraGo.AddComponent<Camera>();
        camera.OrthographicSize = VIEW_SIZE;
        return camera;
    }

    /// <summary>Starts over in an engine with the fishing run's player, boat and hook at <paramref name="boatX"/>.</summary>
    protected FishingScenario StartRun(float boatX)
    {
        _host?.Dispose();
        _host = null;
        _run = FishingScenario.Start(boatX);
        Camera = MakeCamera();
        LookAt(boatX);
        return _run;
    }

    protected void LookAt(float x)
    {
        var p = Camera.Transform.Position;
        Camera.Transform.Position = new Vector3(x, p.Y, p.Z);
    }

    /// <summary>A boat the encounters hear: a solid hull on a kinematic body, tagged "Player".</summary>
    protected GameObject Boat(float x)
    {
        var go = new GameObject("Player") { Tag = PlayerContact.PLAYER_TAG };
        go.Transform.Position = new Vector3(x, 0f, 0f);
        go.AddComponent<Rigidbody2D>().IsKinematic = true;
        var hull = new GameObject("Hull", go.Transform).AddComponent<BoxCollider2D>();
        hull.Size = new Vector2(2.2f, 0.5f);
        return go;
    }

    protected static void MoveTo(GameObject boat, float x) => boat.Transform.Position = new Vector3(x, 0f, 0f);

    protected void Script(float[]? floats = null, int[]? ints = null) => GameRandom.Source = new ScriptedRandom(floats, ints);

    public override void Dispose()
    {
        Tweens.KillAll();
        if (_run != null) _run.Dispose();
        else _host?.Dispose();
        global::ReviewButton.IsReviewState = false;
        base.Dispose();
    }
}

/// <summary>Answers the listed floats first, then draws at random (for screens that animate with the same source).</summary>
public sealed class FirstDraws(params float[] first) : IRandomSource
{
    private readonly Queue<float> _first = new(first);
    private readonly SystemRandomSource _rest = new(11);

    public float Value() => _first.Count > 0 ? _first.Dequeue() : _rest.Value();

    public float Range(float min, float max) => _first.Count > 0 ? min + (max - min) * _first.Dequeue() : _rest.Range(min, max);

    public int Range(int min, int max) => _rest.Range(min, max);
}
