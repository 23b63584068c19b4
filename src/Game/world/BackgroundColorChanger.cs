/*
 * Samples a depth gradient at the hook's height and writes the colour to the background renderer.
 * Hook state events switch the sampling on and off, and the player event supplies the hook's
 * transform. Update then works at most once per interval, and only when hook, renderer and
 * gradient are all present.
 */
using Core;
using Engine.Particles;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Gameplay;
using HookTypes;
using PersistentData;

/// <summary>Tints the background by the hook's depth during a cast (the last colour stays after it).</summary>
public sealed class BackgroundColorChanger : Behaviour
{
    internal Transform? _hook;
    internal SpriteRenderer? _backgroundRenderer;
    internal Gradient? _depthGradient;
    internal float _updateInterval = 0.1f;
    /// <summary>
    /// Negative infinity lets the first active update through without waiting for the interval.
    /// </summary>
    private float _lastUpdateTime = float.NegativeInfinity;
    private float _maxDepth;
    private bool _isActive;

    protected override void Awake()
    {
        GameplayEvents.OnHookStateChanged += HandleHookStateChanged;
        EventManager.OnPlayerInitialized += HandlePlayerInitialized;
        var state = LocalData.State;
        // Read once, here; with no saved state or no matching level it is 0, and DepthFraction
        // then gives 0, the gradient's start.
        _maxDepth = state == null ? 0f : Database.GetLevelById(state.Levels.CurrentLevelID)?.MaxDepth ?? 0;
    }

    protected override void OnDestroy()
    {
        GameplayEvents.OnHookStateChanged -= HandleHookStateChanged;
        EventManager.OnPlayerInitialized -= HandlePlayerInitialized;
    }

    /// <summary>
    /// A player without a hook leaves the earlier transform in place.
    /// </summary>
    private void HandlePlayerInitialized(Player player) => _hook = player.Hook?.Transform ?? _hook;

    private void HandleHookStateChanged(HookState state) => _isActive = state is HookState.Casting or HookState.Stopping or HookState.Reeling;

    /// <summary>Where along the gradient a hook at this height sits.</summary>
    public static float DepthFraction(float hookY, float maxDepth) => maxDepth <= 0f ? 0f : Math.Clamp(MathF.Abs(hookY) / maxDepth, 0f, 1f);

    protected override void Update()
    {
        if (!_isActive || _hook == null || _backgroundRenderer == null || _depthGradient == null) return;
        if (Time.GameTime - _lastUpdateTime < _updateInterval) return;
        _lastUpdateTime = Time.GameTime;
        // A hook at y -30 with a maximum depth of 120 samples the gradient at 0.25.
        _backgroundRenderer.Color = _depthGradient.Evaluate(DepthFraction(_hook.Position.Y, _maxDepth));
    }
}
