/*
 * Turns static gameplay and sabotage events into display changes. The Casting state leads to a
 * delayed Show, which takes a fresh reading of hook, cargo, depth and fuel; from then on Update
 * refreshes the depth and whichever fuel gauge is in use while _isActive is set. Cargo text
 * changes on events instead of per frame. Reaching the ceiling clears _isActive and hides the
 * display. The gauge, badge, shield and flash effects stop their running tween before starting
 * anew, so repeated events restart them cleanly.
 */
using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using HookTypes;
using PersistentData;
using Pvp;
using Utility;

namespace Gameplay;

/// <summary>
/// The run's heads-up display while a cast is under way: the depth bar with the ocean depth and the
/// Depth-stat marker, the cargo counter, the full-cargo badge, the drill and power-reel gauges, the
/// pause menu (resume, cancel reeling) and the shield break. Shown 0.5 s of game time after the hook
/// starts sinking, hidden when the reeled hook reaches the surface; it switches the depth darkness with
/// itself. The pause menu holds its pause through <see cref="TimeScaleControl"/>.
/// </summary>
public sealed class GameplayCanvas : Behaviour
{
    /// <summary>
    /// Anchored x positions the fuel gauges slide between; y is left as laid out.
    /// </summary>
    public const float FUEL_SHOW_X_POS = -56f;
    public const float FUEL_HIDE_X_POS = 60f;

    internal GameObject? _content;
    internal GameObject? _mainParent;
    internal GameObject? _cargoParent;
    internal GameObject? _depthParent;
    internal DarkVisionController? _darkVisionController;
    internal Image? _overlay;
    internal Slider? _depthSlider;
    internal RectTransform? _lineDepthMarker;
    internal Label? _maxDepthText;
    internal Label? _sliderText;
    internal Label? _currentCargo;
    internal Label? _maxCargo;
    internal GameObject? _fullCargoGo;
    internal RectTransform? _drillFuelParent;
    internal Slider? _drillFuelSlider;
    internal GameObject? _drillFuelDefaultIcon, _drillFuelUpgradedIcon;
    internal RectTransform? _powerReelFuelParent;
    internal Slider? _powerReelFuelSlider;
    internal GameObject? _powerReelFuelDefaultIcon, _powerReelFuelUpgradedIcon;
    internal GameObject? _pauseMenu;
    internal GameObject? _pauseButton;
    internal Image? _screenFlash;
    internal Image? _relicShieldImg;
    internal Sprite? _relicShield, _relicShieldBroken;
    internal Hook? _hook;
    /// <summary>
    /// Cargo already aboard when the display was shown. UpdateCargo adds the hook's current catch
    /// to it, so it stays fixed during the run.
    /// </summary>
    private int _startCargoCount;
    /// <summary>
    /// Gates the per-frame refresh in Update. Show sets it and the ceiling event clears it; Hide
    /// alone leaves it as it is.
    /// </summary>
    private bool _isActive;
    private Tween? _flashSequence, _shieldSequence;

    public bool IsActive => _isActive;

    public bool IsShown => Content.ActiveSelf;

    public bool IsPauseMenuShown => _pauseMenu?.ActiveSelf == true;

    /// <summary>
    /// Falls back to this object when no separate content root is assigned, so Show and Hide then
    /// toggle the canvas object itself.
    /// </summary>
    private GameObject Content => _content ?? GameObject;

    /// <summary>
    /// The events are static and would keep a destroyed canvas reachable, so a subscription added
    /// here needs its counterpart in OnDestroy. The closing Hide starts the run without a display
    /// and, through HidePauseMenu, with the time scale reset.
    /// </summary>
    protected override void Awake()
    {
        GameplayEvents.OnHookStateChanged += OnHookStateChanged;
        GameplayEvents.OnHookLoopEnterCeiling += OnHookLoopEnterCeiling;
        GameplayEvents.OnFishHooked += OnFishCountChanged;
        GameplayEvents.OnFishUnhooked += OnFishCountChanged;
        GameplayEvents.OnObstacleHooked += OnObstacleHooked;
        GameplayEvents.OnCargoFull += OnCargoFull;
        GameplayEvents.OnAppPause += OnAppPause;
        GameplayEvents.OnRelicShieldConsumed += OnRelicShieldConsumed;
        SabotageManager.OnItemActivated += OnItemActivated;
        SabotageManager.OnItemCompleted += OnItemCompleted;
        _overlay?.GameObject.SetActive(false);
        Hide();
    }

    protected override void OnDestroy()
    {
        GameplayEvents.OnHookStateChanged -= OnHookStateChanged;
        GameplayEvents.OnHookLoopEnterCeiling -= OnHookLoopEnterCeiling;
        GameplayEvents.OnFishHooked -= OnFishCountChanged;
        GameplayEvents.OnFishUnhooked -= OnFishCountChanged;
        GameplayEvents.OnObstacleHooked -= OnObstacleHooked;
        GameplayEvents.OnCargoFull -= OnCargoFull;
        GameplayEvents.OnAppPause -= OnAppPause;
        GameplayEvents.OnRelicShieldConsumed -= OnRelicShieldConsumed;
        SabotageManager.OnItemActivated -= OnItemActivated;
        SabotageManager.OnItemCompleted -= OnItemCompleted;
        // Releases the pause held under this object as key, in case the canvas is destroyed while
        // its menu is open.
        TimeScaleControl.Resume(this);
    }

    private void OnHookStateChanged(HookState hookState)
    {
        switch (hookState)
        {
            case HookState.Idle: HidePowerReelFuel(); break;
            // The wait can outlast the canvas, hence both the link to the object and the IsAlive
            // check before Show touches it.
            case HookState.Casting: Tweens.DelayedCall(0.5f, () => { if (IsAlive) Show(); }).SetLink(GameObject); break;
            case HookState.Stopping: HideDrillFuel(true); break;
            case HookState.Reeling: MaybeShowPowerReelFuel(); break;
        }
    }

    private void OnHookLoopEnterCeiling()
    {
        // Cleared here because Hide doesn't do it; otherwise Update would go on writing depth to a
        // hidden display.
        _isActive = false;
        Hide();
    }

    /// <summary>
    /// Two overloads share the name so that both fish events can subscribe to it; the compiler
    /// picks the one matching the event's delegate. The argument is unused because the count is
    /// read from the hook.
    /// </summary>
    private void OnFishCountChanged(Fish fish) => UpdateCargo();

    private void OnFishCountChanged(int fishId) => UpdateCargo();

    private void OnObstacleHooked() => UpdateCargo();

    private void OnAppPause(bool isPaused)
    {
        // Acts on pausing alone: when the app comes back the menu stays open until the player
        // closes it.
        if (isPaused) ShowPauseMenu();
    }

    private void OnRelicShieldConsumed()
    {
        PlayConsumeShield();
        PlayScreenFlashEffect();
    }

    /// <summary>
    /// Order matters: the hook is looked up before the depth, cargo and fuel methods read it, and
    /// the starting cargo is stored before UpdateCargo adds to it. Missing objects are skipped, so
    /// a partly wired canvas still shows the rest.
    /// </summary>
    public void Show()
    {
        _hook ??= Player.Instance?.Hook;
        Content.SetActive(true);
        _isActive = true;
        _startCargoCount = Player.Instance?.Cargo?.GetTotalCargoCount() ?? 0;
        _darkVisionController?.SetActive(true);
        // In PvP the pause button, depth bar and cargo counter are switched off; the fuel gauges
        // are still set up.
        bool main = GameManager.GameMode != GameMode.Pvp;
        _pauseButton?.SetActive(main);
        _depthParent?.SetActive(main);
        _cargoParent?.SetActive(main);
        SetMaxDepth();
        SetMaxCargo();
        UpdateCargo();
        SetDepthSlider();
        SetDrillFuel();
        MaybeShowDrillFuel();
        SetPowerReelFuel();
        // The power-reel gauge starts hidden, filled in advance, and slides in when the hook
        // enters Reeling. The drill gauge is shown right away instead.
        HidePowerReelFuel();
        HideRelicShield();
        // Without a player or cargo the free space counts as 1, which keeps the badge off.
        _fullCargoGo?.SetActive((Player.Instance?.Cargo?.SpaceLeft ?? 1) <= 0);
        // The depth slider appears from player level 2; a missing save counts as level 0 and hides
        // it.
        _depthSlider?.GameObject.SetActive((LocalData.State?.PlayerXp.Level ?? 0) > 1);
    }

    public void Hide()
    {
        _darkVisionController?.SetActive(false);
        Content.SetActive(false);
        HidePauseMenu();
    }

    /// <summary>
    /// Pauses under this object as key, the same key HidePauseMenu and OnDestroy use to release it.
    /// </summary>
    public void ShowPauseMenu()
    {
        _pauseMenu?.SetActive(true);
        TimeScaleControl.Pause(this);
    }

    /// <summary>Closes the menu and lifts its pause; the game runs at normal speed again.</summary>
    public void HidePauseMenu()
    {
        _pauseMenu?.SetActive(false);
        TimeScaleControl.Motion = 1f;
        // Lifts the level manager's pause as well as this menu's own, so closing the menu doesn't
        // leave the former in force. Hide also comes through here.
        TimeScaleControl.Resume(LevelManager.PauseKey);
        TimeScaleControl.Resume(this);
    }

    public void OnClickResume() => HidePauseMenu();

    /// <summary>
    /// The menu closes first so its pause is lifted before listeners of OnCancelReeling run. The
    /// event fires in the same call, while the overlay is opaque; the overlay holds for 0.5 s and
    /// then fades over 0.25 s.
    /// </summary>
    public void OnClickCancelReeling()
    {
        HidePauseMenu();
        if (_overlay != null)
        {
            _overlay.GameObject.SetActive(true);
            _overlay.Color = _overlay.Color.WithAlpha(1f);
            // Moved to the end of its siblings so it draws over them.
            _overlay.Transform.SetAsLastSibling();
            var overlay = _overlay;
            overlay.TweenAlpha(0f, 0.25f).SetDelay(0.5f).OnComplete(() => overlay.GameObject.SetActive(false));
        }
        GameplayEvents.OnCancelReeling?.Invoke();
    }

    protected override void Update()
    {
        if (!_isActive) return;
        SetCurrentDepth();
        // Fuel gauges are refreshed while their relic is burning; at other times they keep the
        // last value.
        if (_hook?.IsDrilling == true) SetDrillFuel();
        if (_hook?.IsPowerReeling == true) SetPowerReelFuel();
    }

    public void SetCurrentDepth()
    {
        if (_hook == null) return;
        // The absolute height serves as depth, so a hook at y = -37.6 puts 38 in the text and 37.6
        // on the slider.
        float y = MathF.Abs(_hook.Transform.Position.Y);
        if (_sliderText != null) _sliderText.Text = Round(y).ToString(System.Globalization.CultureInfo.InvariantCulture);
        _depthSlider?.SetValueWithoutNotify(y);
    }

    /// <summary>
    /// An absent hook reads as an empty gauge.
    /// </summary>
    public void SetDrillFuel() => _drillFuelSlider?.SetValueWithoutNotify(_hook?.DrillFuelRate ?? 0f);

    public void SetPowerReelFuel() => _powerReelFuelSlider?.SetValueWithoutNotify(_hook?.PowerReelFuelRate ?? 0f);

    public void SetMaxDepth()
    {
        float d = LevelManager.GetOceanDepth(-1f);
        if (_maxDepthText != null) _maxDepthText.Text = $"{Round(MathF.Abs(d))} <size=65%>m";
    }

    public void SetMaxCargo()
    {
        if (_maxCargo != null) _maxCargo.Text = "/" + PlayerData.GetFormattedStatValueByID(StatID.Cargo);
    }

    public void UpdateCargo()
    {
        // With 3 aboard at Show and 2 on the hook this reads 5; losing one brings it to 4.
        if (_currentCargo != null) _currentCargo.Text = (_startCargoCount + (_hook?.TotalHookedCount ?? 0)).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The range is set before the value, which then starts at the top of the bar. The marker is
    /// placed once here and not moved by Update.
    /// </summary>
    public void SetDepthSlider()
    {
        if (_depthSlider == null) return;
        float max = MathF.Abs(LevelManager.GetOceanDepth(-1f));
        _depthSlider.MinValue = 0f;
        _depthSlider.MaxValue = max;
        _depthSlider.SetValueWithoutNotify(0f);
        if (_lineDepthMarker == null) return;
        float f = DepthMarkerFraction(PlayerData.GetStatValueByID(StatID.Depth), max);
        var height = ((RectTransform)_depthSlider.Transform).Rect.Height;
        // The offset is negative because the marker hangs down from the top: a stat of 50 on a 200
        // bar gives 0.25, so a bar 400 high puts it at -100.
        _lineDepthMarker.AnchoredPosition = new Vector2(_lineDepthMarker.AnchoredPosition.X, -f * height);
    }

    /// <summary>Where the Depth-stat marker sits along the bar, 0 (top) to 1; 0 for a bar without length.</summary>
    public static float DepthMarkerFraction(float depthStat, float barMax) => barMax == 0f ? 0f : Math.Clamp(depthStat / barMax, 0f, 1f);

    /// <summary>
    /// Halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
    /// </summary>
    private static int Round(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);

    public void MaybeShowDrillFuel() => MaybeShowFuel(_drillFuelParent, RelicID.Drill, RelicID.DrillUpgrade, _drillFuelDefaultIcon, _drillFuelUpgradedIcon);

    public void MaybeShowPowerReelFuel() => MaybeShowFuel(_powerReelFuelParent, RelicID.PowerReel, RelicID.PowerReelUpgrade, _powerReelFuelDefaultIcon, _powerReelFuelUpgradedIcon);

    /// <summary>
    /// Shared by both gauges. Without a save or the base relic the gauge is switched off; owning
    /// the upgrade merely swaps the icon.
    /// </summary>
    private static void MaybeShowFuel(RectTransform? gauge, RelicID relic, RelicID upgrade, GameObject? defaultIcon, GameObject? upgradedIcon)
    {
        if (gauge == null) return;
        var state = LocalData.State;
        if (state == null || !state.IsRelicPurchased(relic))
        {
            gauge.GameObject.SetActive(false);
            return;
        }
        bool upgraded = state.IsRelicPurchased(upgrade);
        defaultIcon?.SetActive(!upgraded);
        upgradedIcon?.SetActive(upgraded);
        // A hide slide still running would fight the new one over x, so it is stopped before the
        // gauge is put at its hidden position and slid in.
        Tweens.Kill(gauge);
        SetAnchoredX(gauge, FUEL_HIDE_X_POS);
        gauge.GameObject.SetActive(true);
        SlideX(gauge, FUEL_SHOW_X_POS).SetEase(Ease.OutBack);
    }

    /// <summary>
    /// Slides the gauge out and deactivates it at the end. Without animation, or when it is already
    /// inactive, it is switched off at once.
    /// </summary>
    public void HideDrillFuel(bool animate)
    {
        if (_drillFuelParent == null) return;
        var gauge = _drillFuelParent;
        Tweens.Kill(gauge);
        if (!animate || !gauge.GameObject.ActiveSelf)
        {
            gauge.GameObject.SetActive(false);
            return;
        }
        SlideX(gauge, FUEL_HIDE_X_POS).SetEase(Ease.OutBack).OnComplete(() => gauge.GameObject.SetActive(false));
    }

    public void HidePowerReelFuel()
    {
        if (_powerReelFuelParent == null) return;
        Tweens.Kill(_powerReelFuelParent);
        _powerReelFuelParent.GameObject.SetActive(false);
    }

    /// <summary>
    /// Tweens.To works through a getter and setter, so SetTarget is what lets Tweens.Kill(gauge)
    /// find this slide.
    /// </summary>
    private static Tween SlideX(RectTransform rect, float x) =>
        Tweens.To(() => rect.AnchoredPosition.X, v => SetAnchoredX(rect, v), x, 0.3f).SetTarget(rect);

    private static void SetAnchoredX(RectTransform rect, float x) => rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);

    private void OnCargoFull()
    {
        if (_fullCargoGo == null) return;
        _fullCargoGo.SetActive(true);
        var t = _fullCargoGo.Transform;
        // A punch interrupted midway leaves an odd scale, so it is stopped and the scale reset
        // before the next one starts from 1.
        Tweens.Kill(t);
        t.LocalScale = Vector3.One;
        t.TweenPunchScale(new Vector3(0.5f, 0.5f, 0.5f), 0.25f, 10, 1f);
    }

    public void HideRelicShield()
    {
        _screenFlash?.GameObject.SetActive(false);
        _relicShieldImg?.GameObject.SetActive(false);
    }

    public void PlayConsumeShield()
    {
        if (_relicShieldImg == null) return;
        // Completing the old sequence runs its ending, which deactivates the image; this has to
        // come before the image is activated and reset below.
        _shieldSequence?.Kill(complete: true);
        var img = _relicShieldImg;
        var t = img.Transform;
        img.GameObject.SetActive(true);
        t.LocalScale = Vector3.One;
        t.LocalRotation = 0f;
        img.Sprite = _relicShield;
        img.Color = Color.White;
        // Steps run in order for 0.9 s in all. The sprite changes to the broken one at 0.22 s, at
        // the peak of the vertical stretch, and after a short hold the shake runs beside the
        // squash through Join.
        _shieldSequence = Tweens.Sequence()
            .Append(t.TweenScale(new Vector3(0.95f, 1.05f, 1f), 0.1f).SetEase(Ease.OutQuad))
            .Append(t.TweenScale(new Vector3(0.82f, 1.25f, 1f), 0.12f).SetEase(Ease.OutCubic))
            .AppendCallback(() => img.Sprite = _relicShieldBroken)
            .AppendInterval(0.08f)
            .Append(t.TweenScale(new Vector3(1.18f, 0.85f, 1f), 0.15f).SetEase(Ease.OutQuad))
            .Join(t.TweenShakeRotation(0.12f, 7f, 14, 90f))
            .Append(t.TweenScale(new Vector3(0.98f, 1.02f, 1f), 0.15f).SetEase(Ease.OutBack))
            .Append(t.TweenScale(1f, 0.12f).SetEase(Ease.OutQuad))
            .Append(img.TweenAlpha(0f, 0.18f))
            .OnComplete(() =>
            {
                t.LocalScale = Vector3.One;
                img.GameObject.SetActive(false);
            });
    }

    public void PlayScreenFlashEffect()
    {
        if (_screenFlash == null) return;
        if (_flashSequence?.IsActive == true) _flashSequence.Kill();
        var flash = _screenFlash;
        flash.GameObject.SetActive(true);
        flash.Color = flash.Color.WithAlpha(0f);
        // Two peaks, 0.8 and then 0.6, within 0.44 s; the object is switched off once it is
        // transparent again.
        _flashSequence = Tweens.Sequence()
            .Append(flash.TweenAlpha(0.8f, 0.08f))
            .Append(flash.TweenAlpha(0.3f, 0.06f))
            .Append(flash.TweenAlpha(0.6f, 0.1f))
            .Append(flash.TweenAlpha(0f, 0.2f))
            .OnComplete(() => flash.GameObject.SetActive(false));
    }

    /// <summary>
    /// An opponent's UIBlind item hides the main parent until its completion event shows it again;
    /// items the player activated are ignored in both handlers.
    /// </summary>
    private void OnItemActivated(ActiveItemData itemData)
    {
        if (!itemData.PlayerActivated && itemData.ItemSo.ID == PvpBoxItemID.UIBlind) _mainParent?.SetActive(false);
    }

    private void OnItemCompleted(ActiveItemData itemData)
    {
        if (!itemData.PlayerActivated && itemData.ItemSo.ID == PvpBoxItemID.UIBlind) _mainParent?.SetActive(true);
    }
}
