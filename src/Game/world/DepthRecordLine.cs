using System.Collections;
using System.Numerics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweening;
using Gameplay;

/// <summary>
/// A horizontal line in the water at the depth of the player's best dive. When the sinking hook passes
/// it the line grabs the hook, bends under it like a stretched rope and snaps: at a sag of 3 units, or
/// 0.3 s of real time after the grab, whichever comes first. It breaks at most once per showing.
/// </summary>
public sealed class DepthRecordLine : Behaviour
{
    internal LineRenderer? _lineRenderer;
    internal TextRenderer? _recordText;
    internal float _lineLength = 30f;
    internal float _lineWidth = 0.2f;
    internal int _pointCount = 15;
    internal float _maxStretchDistance = 3f;
    internal float _catchDuration = 0.3f;
    internal float _hookBottomOffset = 1.5f;
    internal float _stretchUpdateInterval = 0.02f;

    public event Action? OnLineCaught;
    public event Action? OnLineBreak;

    private Vector3[] _originalPoints = Array.Empty<Vector3>();
    private Vector3[] _currentPoints = Array.Empty<Vector3>();
    private bool _isBroken;
    private bool _isStretching;
    private Transform? _hookTransform;
    private float _stretchStartTime;
    private Vector3 _initialHookPosition;
    private Routine? _stretchCoroutine;
    private WaitForSeconds? _stretchWait;

    public bool IsBroken => _isBroken;
    public bool IsStretching => _isStretching;
    public IReadOnlyList<Vector3> CurrentPoints => _currentPoints;

    /// <summary>The grabbed hook (the player's hook when empty).</summary>
    internal Transform? _hook;

    protected override void Awake()
    {
        _originalPoints = StraightShape(_pointCount, _lineLength);
        _currentPoints = (Vector3[])_originalPoints.Clone();
        if (_lineRenderer != null)
        {
            _lineRenderer.UseWorldSpace = false;
            _lineRenderer.StartWidth = _lineRenderer.EndWidth = _lineWidth;
            _lineRenderer.PositionCount = _pointCount;
            _lineRenderer.SetPositions(_currentPoints);
        }
        _stretchWait = new WaitForSeconds(_stretchUpdateInterval);
        GameObject.SetActive(false);
    }

    public static Vector3[] StraightShape(int n, float length)
    {
        var points = new Vector3[n];
        for (int i = 0; i < n; i++) points[i] = new Vector3(i / (float)(n - 1) * length - length / 2f, 0f, 0f);
        return points;
    }

    /// <summary>How far the line sags under a hook at local height hookY, grabbed at h0y, t seconds after the grab.</summary>
    public static float Sag(float hookY, float initialHookY, float secondsSinceCatch, float hookBottomOffset, float maxStretch)
    {
        float t = Math.Clamp(secondsSinceCatch / 0.1f, 0f, 1f);
        return Math.Clamp(hookY - hookBottomOffset * t - initialHookY, -maxStretch, 0f);
    }

    /// <summary>The bent shape: a dip of depth sag around the hook's place u (0..1), a fifth of the length either side.</summary>
    public static void Bend(ReadOnlySpan<Vector3> straight, Span<Vector3> result, float sag, float u)
    {
        int n = straight.Length;
        for (int i = 0; i < n; i++)
        {
            float w = MathF.Max(0f, 1f - 5f * MathF.Abs(i / (float)(n - 1) - u));
            result[i] = straight[i] + new Vector3(0f, sag * w, 0f);
        }
    }

    public void ShowAtPosition(Vector3 worldPosition)
    {
        _isBroken = false;
        _isStretching = false;
        _hookTransform = null;
        StopBend();
        Transform.Position = worldPosition;
        _originalPoints.CopyTo(_currentPoints, 0);
        _lineRenderer?.SetPositions(_currentPoints);
        GameObject.SetActive(true);
    }

    public void CatchHook()
    {
        if (_isBroken || _isStretching) return;
        _hookTransform = _hook ?? Player.Instance?.Hook?.Transform;
        if (_hookTransform == null) return;
        _isStretching = true;
        _stretchStartTime = Time.GameTime;
        _initialHookPosition = _hookTransform.Position;
        StopBend();
        _stretchCoroutine = StartRoutine(BendLoop());
        OnLineCaught?.Invoke();
        Tweens.DelayedCall(_catchDuration, () =>
        {
            if (IsAlive && !_isBroken) AnimateBreak();
        }, unscaled: true);
    }

    private IEnumerator BendLoop()
    {
        while (_isStretching && _hookTransform != null && !_isBroken)
        {
            UpdateLineStretch();
            yield return _stretchWait;
        }
    }

    public void UpdateLineStretch()
    {
        if (_hookTransform == null) return;
        var h = Transform.InverseTransformPoint(new Vector2(_hookTransform.Position.X, _hookTransform.Position.Y));
        var h0 = Transform.InverseTransformPoint(new Vector2(_initialHookPosition.X, _initialHookPosition.Y));
        float sag = Sag(h.Y, h0.Y, Time.GameTime - _stretchStartTime, _hookBottomOffset, _maxStretchDistance);
        float u = Math.Clamp((h.X + _lineLength / 2f) / _lineLength, 0f, 1f);
        Bend(_originalPoints, _currentPoints, sag, u);
        _lineRenderer?.SetPositions(_currentPoints);
        if (sag <= -_maxStretchDistance) AnimateBreak();
    }

    public void AnimateBreak()
    {
        if (_isBroken) return;
        _isBroken = true;
        StopBend();
        OnLineBreak?.Invoke();
        _hookTransform = null;
        _isStretching = false;
        GameObject.SetActive(false);
    }

    public void Hide()
    {
        StopBend();
        _hookTransform = null;
        _isBroken = false;
        _isStretching = false;
        GameObject.SetActive(false);
    }

    private void StopBend()
    {
        StopRoutine(_stretchCoroutine);
        _stretchCoroutine = null;
    }

    protected override void OnDisable() => StopBend();
}
