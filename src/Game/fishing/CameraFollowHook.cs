using System.Collections;
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweening;
using Gameplay;
using HookTypes;

/// <summary>
/// The camera that follows the hook under water. It keeps the hook in view vertically, pans sideways
/// only when the hook nears the screen's edge, sets the zoom for the cast, and shakes the view for
/// perfect casts over deep water, the drill, the power reel and the hook's jolts. It hands back to the
/// boat's camera when it comes up near the surface while the hook is reeled.
/// </summary>
public sealed class CameraFollowHook : Behaviour
{
    public const float ZOOM_DURATION = 0.5f;
    public const float DEFAULT_ZOOM = 5f;
    public const float CHARGING_ZOOM = 6f;

    private const float HAND_BACK_ABOVE_Y = -3f;
    private const float CAMERA_Z = -10f;
    private const float DEEP_FLOOR_Y = -100f;
    private const float ENDLESS_SHAKE_LIMIT = 10f;

    internal float smoothSpeed = 0.2f;
    internal Vector3 _offset = new(0f, 0f, -10f);
    internal float panSpeed = 3f;
    internal float viewportMargin = 0.15f;
    internal Camera? _cCam;

    private float _defaultZoom = DEFAULT_ZOOM;
    private Hook? _hook;
    private Vector3 velocity;
    private float _defaultBaseX;
    private float _currentBaseXPosition;
    private bool _isActive;
    private Tween? _zoomTween;
    private Routine? _shakeRoutine;
    private Camera? _outputCamera;
    private IEnumerator? _pendingShake;

    public bool IsActive => _isActive;

    public float CurrentBaseX => _currentBaseXPosition;

    public float Zoom => _cCam?.OrthographicSize ?? 0f;

    public bool IsShaking => _shakeRoutine is { IsRunning: true } || _pendingShake != null;

    // The handlers are attached at creation (not at the first activation) because the level keeps this
    // camera switched off between casts and it must hear the cast that switches it on.
    protected override void Awake()
    {
        _cCam ??= GameObject.GetComponent<Camera>();
        _defaultZoom = _cCam?.OrthographicSize ?? DEFAULT_ZOOM;
        GameplayEvents.OnHookStateChanged += OnHookStateChanged;
        GameplayEvents.OnCastPerformed += ConfigureHookCameraForCasting;
        GameplayEvents.OnHookChargeEnded += OnHookChargeEnded;
        GameplayEvents.OnDrillStateChanged += ToggleCamShake;
        GameplayEvents.OnPowerReelStateChanged += ToggleCamShake;
    }

    protected override void Start()
    {
        _hook ??= Player.Instance?.Hook;
        if (_hook != null && !_isActive) _defaultBaseX = _currentBaseXPosition = _hook.Transform.Position.X;
    }

    protected override void OnDestroy()
    {
        GameplayEvents.OnHookStateChanged -= OnHookStateChanged;
        GameplayEvents.OnCastPerformed -= ConfigureHookCameraForCasting;
        GameplayEvents.OnHookChargeEnded -= OnHookChargeEnded;
        GameplayEvents.OnDrillStateChanged -= ToggleCamShake;
        GameplayEvents.OnPowerReelStateChanged -= ToggleCamShake;
        _zoomTween?.Kill();
    }

    /// <summary>The hook whose cast this camera follows (the scene player's by default).</summary>
    public void Init(Hook hook) => _hook = hook;

    protected override void LateUpdate() => Follow(Time.DeltaTime);

    internal void Follow(float deltaTime)
    {
        if (!_isActive) return;
        var hook = _hook ??= Player.Instance?.Hook;
        if (hook == null) return;
        if (Transform.Position.Y > HAND_BACK_ABOVE_Y && hook.CurrentState == HookState.Reeling)
        {
            _isActive = false;
            GameplayEvents.SetPlayerCamActive?.Invoke();
            return;
        }

        _outputCamera ??= FindOutputCamera();
        var hookPosition = hook.Transform.Position;
        if (_outputCamera != null)
        {
            float v = _outputCamera.WorldToViewportPoint(hookPosition).X;
            float panTarget = v < viewportMargin || v > 1f - viewportMargin ? hookPosition.X : _defaultBaseX;
            float f = MathF.Min(MathF.Max(deltaTime * panSpeed, 0f), 1f);
            _currentBaseXPosition += (panTarget - _currentBaseXPosition) * f;
        }

        var target = new Vector3(_currentBaseXPosition, hookPosition.Y + _offset.Y, CAMERA_Z);
        if (hook.CurrentState == HookState.Reeling && hook.IsCancelingReeling)
        {
            Transform.Position = target;
            return;
        }
        var p = Transform.Position;
        float x = Mathx.SmoothDamp(p.X, target.X, ref velocity.X, smoothSpeed, deltaTime);
        float y = Mathx.SmoothDamp(p.Y, target.Y, ref velocity.Y, smoothSpeed, deltaTime);
        float z = Mathx.SmoothDamp(p.Z, target.Z, ref velocity.Z, smoothSpeed, deltaTime);
        Transform.Position = new Vector3(x, y, z);
    }

    /// <summary>Puts the camera at the hook at once, without smoothing; the level calls it when it switches here.</summary>
    public void SetPosition(Vector3 position)
    {
        Transform.Position = position;
        velocity = Vector3.Zero;
        var hook = _hook ??= Player.Instance?.Hook;
        float x = hook?.Transform.Position.X ?? position.X;
        _defaultBaseX = x;
        _currentBaseXPosition = x;
    }

    public void ConfigureHookCameraForCasting(float chargeFactor, bool isPerfectCast)
    {
        _offset = new Vector3(0f, -3f, 0f);
        _isActive = true;
        _outputCamera ??= FindOutputCamera();
        var hook = _hook ??= Player.Instance?.Hook;
        if (hook != null) _defaultBaseX = _currentBaseXPosition = hook.Transform.Position.X;
    }

    public void OnHookStateChanged(HookState state)
    {
        if (state == HookState.Casting)
        {
            var hook = _hook ??= Player.Instance?.Hook;
            float floor = LevelManager.GetOceanDepth(-1f);
            if (hook?.IsPerfectCast == true && floor < DEEP_FLOOR_Y)
            {
                SetZoomNow(CHARGING_ZOOM);
                StartShake(1f, 2f);
            }
            else
            {
                StopShake();
                SetZoomNow(DEFAULT_ZOOM);
            }
        }
        else if (state == HookState.Reeling)
        {
            ConfigureHookCameraForReeling();
        }
    }

    public void ConfigureHookCameraForReeling() => _offset = new Vector3(0f, 2f, 0f);

    public void OnHookChargeEnded()
    {
        StopShake();
        ZoomDefault();
    }

    /// <summary>Back to the zoom the camera had at start, and no other tween on the camera object.</summary>
    public void ZoomDefault()
    {
        Tweens.Kill(Transform);
        ZoomTo(_defaultZoom, 0f);
    }

    /// <summary>A short zoom pulse: out to 5.5, back to 5.</summary>
    public void ZoomQuickReel()
    {
        if (_cCam == null) return;
        var cam = _cCam;
        _zoomTween?.Kill();
        _zoomTween = Tweens.Sequence()
            .Append(Tweens.To(() => cam.OrthographicSize, v => cam.OrthographicSize = v, 5.5f, 0.3f).SetEase(Ease.OutBack))
            .Append(Tweens.To(() => cam.OrthographicSize, v => cam.OrthographicSize = v, 5f, 0.3f).SetEase(Ease.InOutSine))
            .SetLink(GameObject);
    }

    public void ZoomTo(float targetZoom, float delay)
    {
        _zoomTween?.Kill();
        if (_cCam == null) return;
        var cam = _cCam;
        _zoomTween = Tweens.To(() => cam.OrthographicSize, v => cam.OrthographicSize = v, targetZoom, ZOOM_DURATION)
            .SetEase(Ease.OutBack).SetDelay(delay).SetLink(GameObject);
    }

    public void ToggleCamShake(bool shouldShake)
    {
        if (shouldShake) StartDrillShake();
        else StopShake();
    }

    /// <summary>Shakes the view with these noise gains for a number of seconds of game time.</summary>
    public void ShakeForDuration(float amplitude, float frequency, float duration)
    {
        StopShake();
        _shakeRoutine = StartRoutineIfActive(DoShake(amplitude, frequency, duration));
    }

    public void StartShake(float amplitude, float frequency)
    {
        StopShake();
        _shakeRoutine = StartRoutineIfActive(DoShake(amplitude, frequency, -1f));
    }

    public void StartDrillShake() => StartShake(1f, 2f);

    public void StopShake()
    {
        _shakeRoutine?.Stop();
        _shakeRoutine = null;
        _pendingShake = null;
        SetGains(0f, 0f);
    }

    private IEnumerator DoShake(float amplitude, float frequency, float duration)
    {
        SetGains(amplitude, frequency);
        if (duration > 0f)
        {
            yield return new WaitForSeconds(duration);
        }
        else
        {
            float elapsed = 0f;
            while (elapsed < ENDLESS_SHAKE_LIMIT)
            {
                yield return null;
                elapsed += Time.DeltaTime;
            }
        }
        _shakeRoutine = null;
        SetGains(0f, 0f);
    }

    // A switched-off camera runs no routine: its shake starts when the level switches it on.
    private Routine? StartRoutineIfActive(IEnumerator routine)
    {
        if (GameObject.ActiveInHierarchy) return StartRoutine(routine);
        _pendingShake = routine;
        return null;
    }

    protected override void OnEnable()
    {
        if (_pendingShake == null) return;
        _shakeRoutine = StartRoutine(_pendingShake);
        _pendingShake = null;
    }

    private void SetGains(float amplitude, float frequency)
    {
        if (_cCam == null) return;
        _cCam.NoiseAmplitudeGain = amplitude;
        _cCam.NoiseFrequencyGain = frequency;
    }

    private void SetZoomNow(float size)
    {
        _zoomTween?.Kill();
        _zoomTween = null;
        if (_cCam != null) _cCam.OrthographicSize = size;
    }

    private Camera? FindOutputCamera() => _cCam ?? Camera.Main;
}
