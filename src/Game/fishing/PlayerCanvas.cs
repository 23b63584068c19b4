/*
 * Runs a cast from button press to announced strength and shows its result. The press starts a
 * charge, Update moves _currentCharge between 0 and 1 frame by frame, and the release judges that
 * value, shows the cast text and raises OnCastPerformed after a short delay. _isCharging ties
 * these steps together: without it Update and the release do nothing. Events about the boat, the
 * hook, the harbour and the tutorial decide when the root and the button are visible. In the
 * tutorial step PerfectCast the sweep slows down over the presses, and an early miss is tried
 * again instead of cast.
 */
using System.Numerics;
using Core;
using Engine.Audio;
using Engine.Particles;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweening;
using Engine.UI;
using HookTypes;
using PersistentData;
using UI;
using Color = Engine.Rendering.Color;

namespace Gameplay;

/// <summary>
/// The small world-space interface above the boat: the cast button, the charge meter and the cast text.
/// Holding the button sweeps the meter's marker back and forth; the release casts with the marker's value
/// as strength (a release between 0.3 and 0.4 is perfect), announced 0.3 s later on real time.
/// It also drives the first tutorial steps of casting.
/// </summary>
public sealed class PlayerCanvas : Behaviour
{
    public const float CHARGE_DEFAULT_SPEED = 0.6f;
    public const float MIN_X_FISHING_POS = 20f;

    /// <summary>
    /// An upper bound in seconds per sweep, since _chargeSpeed is a duration: a larger value makes
    /// the marker slower.
    /// </summary>
    private const float TUTORIAL_MAX_CHARGE_SPEED = 3.5f;
    private const int TUTORIAL_FORCED_PERFECT_ATTEMPT = 4;
    private const float CAST_PERFORMED_DELAY = 0.3f;
    private const float METER_SCALE = 0.7f;

    public static readonly Color PerfectColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public static readonly Color PloppColor = new(1f, 1f, 1f, 1f);
    public static readonly Color DecentColor = new(0.4f, 0.8f, 1f, 1f);
    public static readonly Color CleanColor = new(0.4f, 1f, 0.4f, 1f);
    public static readonly Color BoomColor = new(0.8f, 0.6f, 1f, 1f);

    /// <summary>Everything this component shows; hidden while the boat sails or rests near the harbour.</summary>
    internal GameObject? _canvasRoot;
    internal GameObject? _chargeSliderParent;
    internal Slider? _chargeSlider;
    internal GameObject? _castButton;
    internal GameObject? _sliderGlowLeft;
    internal GameObject? _sliderGlowRight;
    internal RectTransform? _castTextParent;
    internal Label? _castText;
    internal ParticleSystem? _smallVFX;
    internal ParticleSystem? _small2VFX;
    internal ParticleSystem? _bigVFX;
    internal ParticleSystem? _mediumVFX;
    internal ParticleSystem? _perfectVFX;
    internal AudioClip? _smallCastSfx;
    internal AudioClip? _small2CastSfx;
    internal AudioClip? _mediumCastSfx;
    internal AudioClip? _bigCastSfx;
    internal AudioClip? _perfectCastSfx;

    private bool _isCharging;
    private float _chargeSpeed = CHARGE_DEFAULT_SPEED;
    private float _currentCharge;
    private bool _increasing = true;
    /// <summary>
    /// Counts presses made during the PerfectCast step. Nothing in this class resets it, so each
    /// miss brings the forced perfect cast closer.
    /// </summary>
    private int _tutorialCastCounter;
    private readonly float _perfectMin = 0.3f;
    private readonly float _perfectMax = 0.4f;

    public bool IsCharging => _isCharging;

    public float CurrentCharge => _currentCharge;

    /// <summary>Seconds for one sweep of the marker from 0 to 1.</summary>
    public float ChargeSpeed => _chargeSpeed;

    /// <summary>
    /// Falls back on the component's own object when no root is set.
    /// </summary>
    public bool IsShown => _canvasRoot?.ActiveSelf ?? GameObject.ActiveSelf;

    public bool IsCastButtonShown => _castButton?.ActiveSelf == true;

    /// <summary>
    /// The events are static and hold on to their handlers, so OnDestroy has to remove the same
    /// four; a handler added here needs its counterpart there. The root starts hidden and is shown
    /// by HandleBoatStationaryChanged.
    /// </summary>
    protected override void Start()
    {
        GameplayEvents.OnBoatStationaryChanged += HandleBoatStationaryChanged;
        GameplayEvents.OnHookStateChanged += HandleHookStateChanged;
        GameplayEvents.OnTeleportToHarbor += HandleTeleportToHarbor;
        EventManager.OnTutorialStepChanged += HandleOnTutorialStepChanged;
        _chargeSpeed = CHARGE_DEFAULT_SPEED;
        _castTextParent?.GameObject.SetActive(false);
        HideVFX();
        _canvasRoot?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        GameplayEvents.OnBoatStationaryChanged -= HandleBoatStationaryChanged;
        GameplayEvents.OnHookStateChanged -= HandleHookStateChanged;
        GameplayEvents.OnTeleportToHarbor -= HandleTeleportToHarbor;
        EventManager.OnTutorialStepChanged -= HandleOnTutorialStepChanged;
    }

    protected override void Update()
    {
        if (!_isCharging) return;
        // Dividing by the sweep time turns seconds into a share of the meter: a frame of 0.03 s at
        // 0.6 s per sweep moves the marker by 0.05. At that speed the perfect window, 0.1 wide,
        // lasts 0.06 s in each pass.
        float step = Time.DeltaTime / _chargeSpeed;
        if (_increasing)
        {
            _currentCharge += step;
            if (_currentCharge >= 1f)
            {
                // The overshoot is cut off, not carried into the way back, so the value stays
                // within 0 and 1 and the marker turns on the next frame.
                _currentCharge = 1f;
                BounceMeter();
                _increasing = false;
                _sliderGlowLeft?.SetActive(false);
                _sliderGlowRight?.SetActive(true);
            }
        }
        else
        {
            _currentCharge -= step;
            if (_currentCharge <= 0f)
            {
                _currentCharge = 0f;
                BounceMeter();
                _increasing = true;
                _sliderGlowLeft?.SetActive(true);
                _sliderGlowRight?.SetActive(false);
            }
        }
        // The slider only mirrors _currentCharge, so it is written without raising its change
        // notification.
        _chargeSlider?.SetValueWithoutNotify(_currentCharge);
    }

    /// <summary>The cast button was pressed.</summary>
    public void OnChargeStarted()
    {
        if (IsModalQueued() || IsPlayerFrozen()) return;
        _currentCharge = 0f;
        _isCharging = true;
        _increasing = true;
        if (IsTutorialPerfectCast())
        {
            _tutorialCastCounter++;
            // Builds on the speed left by the previous press: from 0.6 the presses give 1.2, 2.4,
            // 3.5 (4.8 capped) and 3.5 seconds per sweep. At 3.5 the perfect window lasts 0.35 s.
            // A press outside this step goes back to the default.
            _chargeSpeed = MathF.Min(2f * _chargeSpeed, TUTORIAL_MAX_CHARGE_SPEED);
        }
        else
        {
            _chargeSpeed = CHARGE_DEFAULT_SPEED;
        }

        _chargeSlider?.SetValueWithoutNotify(0f);
        _sliderGlowLeft?.SetActive(true);
        _sliderGlowRight?.SetActive(false);
        if (_chargeSliderParent != null)
        {
            _chargeSliderParent.SetActive(true);
            var t = _chargeSliderParent.Transform;
            // Stops a shrink still running from the last release, whose completion would otherwise
            // switch off the meter just shown.
            Tweens.Kill(t);
            t.LocalScale = Vector3.Zero;
            t.TweenScale(METER_SCALE, 0.2f).SetEase(Ease.OutBack).SetLink(GameObject);
        }
        GameplayEvents.OnChargeStarted?.Invoke();
    }

    /// <summary>The cast button was released.</summary>
    public void OnChargeEnded()
    {
        // The _isCharging test drops a release whose press was refused, which would otherwise cast
        // with an old value.
        if (IsModalQueued() || IsPlayerFrozen() || !_isCharging) return;
        _isCharging = false;
        _castButton?.SetActive(false);
        _sliderGlowLeft?.SetActive(false);
        _sliderGlowRight?.SetActive(false);

        bool perfect = IsPerfectCharge(_currentCharge);
        if (IsTutorialPerfectCast())
        {
            if (_tutorialCastCounter >= TUTORIAL_FORCED_PERFECT_ATTEMPT)
            {
                // From the fourth press on, the release counts as perfect wherever the marker
                // stands. The charge moves to 0.4, the upper edge of the window, so that the
                // announced strength agrees with the result.
                perfect = true;
                _currentCharge = _perfectMax;
            }
            else if (!perfect)
            {
                // A miss before the fourth press makes no cast: the button returns, the meter
                // goes, and the return skips the perfect cast count, the text and OnCastPerformed.
                // The counter and the slower speed are kept for the next press.
                ShowCastButton();
                _chargeSliderParent?.SetActive(false);
                return;
            }
        }
        else if (IsTutorialCastLine())
        {
            // In this step the strength is 0 wherever the marker stood: a release at 0.35 would be
            // perfect elsewhere, but here shows "Plopp".
            _currentCharge = 0f;
            perfect = false;
        }

        if (perfect)
        {
            var quests = LocalData.State?.Quests;
            quests?.AddProgress(QuestType.Daily, QuestId.PerformPerfectCast, 1);
            quests?.AddProgress(QuestType.Weekly, QuestId.PerformPerfectCast, 1);
            GlitchFishConditionManager.PerfectCastsCount++;
        }
        else
        {
            // A cast that is not perfect sets the count back, so this method counts perfect casts
            // in a row.
            GlitchFishConditionManager.PerfectCastsCount = 0;
        }

        ShowCastText(_currentCharge, perfect);
        if (_chargeSliderParent != null)
        {
            var meter = _chargeSliderParent;
            Tweens.Kill(meter.Transform);
            meter.Transform.TweenScale(0f, 0.12f).SetEase(Ease.InBack).SetLink(GameObject).OnComplete(() =>
            {
                // Full scale is restored only once the meter has shrunk away, just before it is
                // switched off; OnChargeStarted sets it to zero again before the next pop-in.
                meter.Transform.LocalScale = Vector3.One;
                meter.SetActive(false);
            });
        }
        // The value of perfect is fixed at the release, but _currentCharge is read when the call
        // fires, so a change to the field within the delay would be announced as the strength.
        Tweens.DelayedCall(CAST_PERFORMED_DELAY, () => GameplayEvents.OnCastPerformed?.Invoke(_currentCharge, perfect), unscaled: true);
    }

    /// <summary>A release between 0.3 and 0.4, both included, is a perfect cast.</summary>
    public bool IsPerfectCharge(float charge) => _perfectMin <= charge && charge <= _perfectMax;

    public void HandleBoatStationaryChanged(bool isStationary, float playerXPos)
    {
        // Below X 20 the event is ignored and visibility stays as it was. Setting off from a spot
        // at 20 or beyond hides the root through the next line.
        if (playerXPos < MIN_X_FISHING_POS) return;
        _canvasRoot?.SetActive(isStationary);
        _chargeSliderParent?.SetActive(false);
        if (!isStationary) return;
        var p = Transform.Position;
        // Only X follows the boat; the canvas keeps its own height and depth.
        Transform.Position = new Vector3(playerXPos, p.Y, p.Z);
        ShowCastButton();
    }

    public void HandleHookStateChanged(HookState hookState)
    {
        if (hookState != HookState.Idle) return;
        // An idle hook is ready for the next cast, so the last effects go and the button that
        // OnChargeEnded hid comes back.
        HideVFX();
        ShowCastButton();
    }

    public void HandleTeleportToHarbor(bool keepCargo) => _canvasRoot?.SetActive(false);

    public void HandleOnTutorialStepChanged(TutorialStepID stepID)
    {
        // ShowCastButton keeps the button hidden during DriveBoat, so reaching CastLine has to
        // bring it up.
        if (stepID == TutorialStepID.CastLine) ShowCastButton();
    }

    public void ShowCastButton()
    {
        if (_castButton == null) return;
        if (IsTutorialDriveBoat())
        {
            _castButton.SetActive(false);
            return;
        }
        var t = _castButton.Transform;
        // Ends a pop-in still running, so that repeated calls restart the animation from zero
        // instead of competing over the scale.
        Tweens.Kill(t);
        _castButton.SetActive(true);
        t.LocalScale = Vector3.Zero;
        t.TweenScale(1f, 0.2f).SetEase(Ease.OutBack).SetLink(GameObject);
    }

    public void HideVFX()
    {
        _smallVFX?.GameObject.SetActive(false);
        _small2VFX?.GameObject.SetActive(false);
        _bigVFX?.GameObject.SetActive(false);
        _mediumVFX?.GameObject.SetActive(false);
        _perfectVFX?.GameObject.SetActive(false);
    }

    /// <summary>The word of a cast: "PERFECT!", else by strength "Plopp", "Decent", "Clean!" or "Boom!".</summary>
    public static (string Text, Color Color) GetCastText(float charge, bool isPerfect) =>
        isPerfect ? ("PERFECT!", PerfectColor)
        : charge < 0.4f ? ("Plopp", PloppColor)
        : charge < 0.6f ? ("Decent", DecentColor)
        : charge < 0.8f ? ("Clean!", CleanColor)
        : ("Boom!", BoomColor);

    /// <summary>
    /// Runs two sequences side by side on the holder: scale for 1.35 s, X for 0.44 s. Both have the
    /// holder as target, so the Kill below ends those of the previous cast, including the callback
    /// that would hide the new text. Without a holder there is no effect or sound either.
    /// </summary>
    public void ShowCastText(float charge, bool isPerfect)
    {
        if (_castTextParent == null) return;
        var holder = _castTextParent;
        Tweens.Kill(holder);
        holder.LocalScale = Vector3.Zero;
        var (text, color) = GetCastText(charge, isPerfect);
        if (_castText != null)
        {
            _castText.Text = text;
            _castText.Color = color;
        }
        holder.GameObject.SetActive(true);

        // The size has an extra step at 0.2, where word, effect and sound do not change. A charge
        // of 0.5 gives 0.8 with "Decent" and _small2VFX, and the shake below then swings to 40,
        // -24, 12 and back to 0.
        float s = isPerfect ? 1.1f : charge < 0.2f ? 0.6f : charge < 0.4f ? 0.7f : charge < 0.6f ? 0.8f : 1f;
        var effect = isPerfect ? _perfectVFX
            : charge < 0.4f ? _smallVFX
            : charge < 0.6f ? _small2VFX
            : charge < 0.8f ? _mediumVFX
            : _bigVFX;

        var (sound, volume) = isPerfect ? (_perfectCastSfx, 0.5f)
            : charge < 0.4f ? (_smallCastSfx, 1f)
            : charge < 0.6f ? (_small2CastSfx, 0.5f)
            : charge < 0.8f ? (_mediumCastSfx, 0.5f)
            : (_bigCastSfx, 0.5f);

        var squash = Tweens.Sequence().SetTarget(holder).SetLink(GameObject);
        squash.AppendInterval(0.05f);
        squash.Append(holder.TweenScale(new Vector3(1.2f * s, 0.6f * s, s), 0.15f).SetEase(Ease.OutQuad));
        // Effect and sound start 0.2 s in, when the text is squashed flattest, just before it
        // stretches upwards.
        squash.AppendCallback(() =>
        {
            PlayEffect(effect);
            AudioManager.Instance?.PlaySFX(sound, volume, 1f);
        });
        squash.Append(holder.TweenScale(new Vector3(0.6f * s, 1.4f * s, s), 0.15f).SetEase(Ease.InOutQuad));
        squash.Append(holder.TweenScale(new Vector3(1.2f * s, 0.9f * s, s), 0.1f).SetEase(Ease.OutQuad));
        squash.Append(holder.TweenScale(new Vector3(s, s, s), 0.1f).SetEase(Ease.OutBack));
        squash.AppendInterval(0.6f);
        squash.Append(holder.TweenScale(0f, 0.2f).SetEase(Ease.InBack));
        squash.AppendCallback(() => holder.GameObject.SetActive(false));

        var shake = Tweens.Sequence().SetTarget(holder).SetLink(GameObject);
        shake.AppendInterval(0.05f);
        shake.Append(AnchoredX(holder, 50f * s, 0.15f).SetEase(Ease.OutCubic));
        shake.Append(AnchoredX(holder, -30f * s, 0.1f).SetEase(Ease.InOutQuad));
        shake.Append(AnchoredX(holder, 15f * s, 0.08f).SetEase(Ease.InOutQuad));
        shake.Append(AnchoredX(holder, 0f, 0.06f).SetEase(Ease.OutQuad));
    }

    /// <summary>In a duel, whether the rival's freeze item holds the player.</summary>
    public static bool IsPlayerFrozen() => Pvp.SabotageManager.Instance?.IsPlayerFrozen == true;

    public static bool IsTutorialDriveBoat() => LocalData.State?.Tutorial.CurrentStep == TutorialStepID.DriveBoat;

    public static bool IsTutorialPerfectCast() => LocalData.State?.Tutorial.CurrentStep == TutorialStepID.PerfectCast;

    public static bool IsTutorialCastLine() => LocalData.State?.Tutorial.CurrentStep == TutorialStepID.CastLine;

    /// <summary>A fish-caught or treasure-chest screen waits to open in the lobby.</summary>
    private static bool IsModalQueued() => Lobby.UIManager.IsModalQueued;

    private static void PlayEffect(ParticleSystem? effect)
    {
        if (effect == null) return;
        // HideVFX leaves the effects inactive, so the object is switched on before it plays.
        effect.GameObject.SetActive(true);
        effect.Play();
    }

    private void BounceMeter()
    {
        if (_chargeSliderParent == null) return;
        var t = _chargeSliderParent.Transform;
        // Ends the previous punch where it stands, so that punches at both ends of the meter do
        // not overlap.
        Tweens.Kill(t, complete: false);
        t.TweenPunchScale(new Vector3(0.05f, 0.05f, 0.05f), 0.2f, 10, 1f).SetLink(GameObject);
    }

    /// <summary>
    /// Animates X alone and reads Y afresh at each step, so a change to Y meanwhile is kept.
    /// </summary>
    private static Tween AnchoredX(RectTransform rect, float x, float duration) =>
        Tweens.To(() => rect.AnchoredPosition.X, v => rect.AnchoredPosition = new Vector2(v, rect.AnchoredPosition.Y), x, duration);
}
