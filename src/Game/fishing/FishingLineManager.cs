using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Gameplay;
using HookTypes;

/// <summary>
/// Draws the fishing line from the rod tip to the hook loop. Near the surface the line runs straight
/// from the rod tip; deeper, its upper end moves to 10 units above the hook so the visible line stays
/// short on the hook camera. From the cast on the line is thin and dashed, its dashes scrolling down
/// while the hook sinks and up while it is reeled; at rest it is solid and thicker. Hooked fish,
/// exploding obstacles and the drill make it wobble. The rival's line in a duel is always straight.
/// </summary>
public sealed class FishingLineManager : Behaviour
{
    public enum UvScrollDirection
    {
        None = 0,
        Up = 1,
        Down = 2,
    }

    public const float depthThresholdY = -10f;
    public const float startOffsetAboveHook = 10f;
    public const float transitionSpeed = 10f;
    public const float _uvScrollSpeed = 1.8f;
    public const int wobbleSegmentCount = 30;
    public const float FISHING_LINE_WIDTH = 0.037f;
    public const float FISHING_LINE_ATTACHED_WIDTH = 0.07f;

    private const float STRAIGHT_ABOVE_Y = -2f;
    private const float FAST_TRANSITION_BELOW_Y = -25f;

    /// <summary>The shader property the dashed material scrolls by.</summary>
    public static readonly string UVScrollSpeed = Effects.UVScrollSpeed;

    internal bool _isOpponent;
    internal Material? _attachedMaterial;
    internal Material? _dashedMaterial;
    internal Transform? _poleTip;
    internal Transform? _hookLoop;
    internal LineRenderer? _lineRenderer;
    internal float wobbleDuration = 1f;
    internal float wobbleAmplitude = 0.3f;
    internal float wobbleFrequency = 30f;
    internal float wobbleSpeed = 30f;

    private Vector3 _currentStartPos;
    private bool _isWobbling;
    private float _wobbleTimer;
    private float wobbleStartTime;
    private readonly Vector3[] _points = new Vector3[wobbleSegmentCount];

    public Vector3 CurrentStartPos => _currentStartPos;

    public bool IsWobbling => _isWobbling;

    protected override void Awake()
    {
        if (_lineRenderer != null) _lineRenderer.PositionCount = 2;
        _currentStartPos = _poleTip?.Position ?? Vector3.Zero;
        SetUvScroll(UvScrollDirection.None);
        if (_isOpponent) return;
        SetWidth(FISHING_LINE_ATTACHED_WIDTH);
        GameplayEvents.OnHookStateChanged += OnHookStateChanged;
        GameplayEvents.OnObstacleExploded += OnObstacleExploded;
        GameplayEvents.OnFishHooked += OnFishHooked;
        GameplayEvents.OnDrillStateChanged += OnDrillStateChanged;
    }

    protected override void OnDestroy()
    {
        if (_isOpponent) return;
        GameplayEvents.OnHookStateChanged -= OnHookStateChanged;
        GameplayEvents.OnObstacleExploded -= OnObstacleExploded;
        GameplayEvents.OnFishHooked -= OnFishHooked;
        GameplayEvents.OnDrillStateChanged -= OnDrillStateChanged;
    }

    protected override void LateUpdate() => UpdateLine(Time.DeltaTime);

    public void OnHookStateChanged(HookState state)
    {
        switch (state)
        {
            case HookState.Idle:
                if (_lineRenderer != null) _lineRenderer.Material = _attachedMaterial;
                SetUvScroll(UvScrollDirection.None);
                SetWidth(FISHING_LINE_ATTACHED_WIDTH);
                break;
            case HookState.Charging:
                if (_poleTip != null) _currentStartPos = _poleTip.Position;
                break;
            case HookState.Casting:
                if (_lineRenderer != null) _lineRenderer.Material = _dashedMaterial;
                SetUvScroll(UvScrollDirection.Down);
                SetWidth(FISHING_LINE_WIDTH);
                break;
            case HookState.Reeling:
                SetUvScroll(UvScrollDirection.Up);
                break;
        }
    }

    public void OnObstacleExploded() => TriggerWobble(0.3f, 1f, 30f, 30f);

    public void OnFishHooked(Fish fish) => TriggerWobble(0.2f, 0.4f, 20f, 60f);

    public void OnDrillStateChanged(bool isDrilling)
    {
        if (isDrilling) TriggerWobble(0.3f, 10f, 30f, 30f);
        else _isWobbling = false;
    }

    /// <summary>Sets the dashed material's scroll; the material is shared, so every line drawn with it scrolls alike.</summary>
    public void SetUvScroll(UvScrollDirection direction)
    {
        if (_dashedMaterial == null) return;
        float x = direction switch
        {
            UvScrollDirection.Up => _uvScrollSpeed,
            UvScrollDirection.Down => -_uvScrollSpeed,
            _ => 0f,
        };
        _dashedMaterial.SetVector(UVScrollSpeed, new Vector4(x, 0f, 0f, 0f));
    }

    /// <summary>Starts a wobble, replacing a running one.</summary>
    public void TriggerWobble(float amplitude, float duration, float frequency, float speed)
    {
        _wobbleTimer = 0f;
        _isWobbling = true;
        wobbleStartTime = Time.GameTime;
        wobbleAmplitude = amplitude;
        wobbleDuration = duration;
        wobbleFrequency = frequency;
        wobbleSpeed = speed;
    }

    /// <summary>One frame of the line: where its upper end goes and which points it draws.</summary>
    internal void UpdateLine(float deltaTime)
    {
        if (_lineRenderer == null || _hookLoop == null || _poleTip == null) return;
        var h = _hookLoop.Position;
        var p = _poleTip.Position;
        if (h.Y > STRAIGHT_ABOVE_Y || _isOpponent)
        {
            _currentStartPos = p;
            DrawStraight(p, h);
            return;
        }

        var target = h.Y < depthThresholdY ? new Vector3(h.X, h.Y + startOffsetAboveHook, h.Z) : p;
        float k = h.Y < FAST_TRANSITION_BELOW_Y ? transitionSpeed : transitionSpeed / 3f;
        float t = Math.Clamp(k * deltaTime, 0f, 1f);
        _currentStartPos = new Vector3(
            _currentStartPos.X + (target.X - _currentStartPos.X) * t,
            target.Y,
            _currentStartPos.Z + (target.Z - _currentStartPos.Z) * t);

        if (_isWobbling)
        {
            _wobbleTimer += deltaTime;
            if (_wobbleTimer > wobbleDuration) _isWobbling = false;
            else
            {
                DrawWobble(_currentStartPos, h);
                return;
            }
        }
        DrawStraight(_currentStartPos, h);
    }

    private void DrawStraight(Vector3 from, Vector3 to)
    {
        _lineRenderer!.PositionCount = 2;
        _lineRenderer.SetPosition(0, from);
        _lineRenderer.SetPosition(1, to);
    }

    private void DrawWobble(Vector3 s, Vector3 h)
    {
        var delta = h - s;
        float length = delta.Length();
        var d = length <= 1e-5f ? Vector3.Zero : delta / length;
        var cross = Vector3.Cross(d, Vector3.UnitZ);
        float crossLength = cross.Length();
        var n = crossLength <= 1e-5f ? Vector3.Zero : cross / crossLength;

        float clock = Time.GameTime;
        float q = Math.Clamp((clock - wobbleStartTime) / wobbleDuration, 0f, 1f);
        float decay = 1f - (3f * q * q - 2f * q * q * q);
        for (int i = 0; i < wobbleSegmentCount; i++)
        {
            float u = i / (float)(wobbleSegmentCount - 1);
            var basePoint = s + delta * u;
            float offset = (1f - MathF.Abs(2f * u - 1f)) * wobbleAmplitude * decay * MathF.Sin(u * wobbleFrequency + clock * wobbleSpeed);
            _points[i] = basePoint + n * offset;
        }
        _lineRenderer!.PositionCount = wobbleSegmentCount;
        _lineRenderer.SetPositions(_points);
    }

    private void SetWidth(float width)
    {
        if (_lineRenderer == null) return;
        _lineRenderer.StartWidth = width;
        _lineRenderer.EndWidth = width;
    }
}
