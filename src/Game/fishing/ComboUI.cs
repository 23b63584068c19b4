/*
 * Shows the combo and keeps its coins, driven by ComboManager's notifications and the hook state.
 * A count of 3 opens the display through ShowCombo, later counts go to UpdateCombo, and a count of
 * 0 hides it and shows the coins of that combo. Two sums run side by side: one is cleared with
 * each summary, the other only when the cast is paid or a new one begins. ShowFrenzyUI replaces
 * the combo with the frenzy header, whose countdown runs here in Update, apart from the manager's
 * own timer. Tweens are tied to a target object, and killing by that target is how an animation is
 * stopped or restarted.
 */
using System.Globalization;
using System.Numerics;
using Core;
using Engine.Particles;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweening;
using Engine.UI;
using HookTypes;
using PersistentData;
using UI;
using Utility;
using Color = Engine.Rendering.Color;

namespace Gameplay;

/// <summary>
/// The combo display of the run's screen: a word and a bar that grow with the combo, coin popups, the
/// coin summary when a combo ends, and the frenzy header with its countdown. It owns the combo coins:
/// from the 7th fish of a combo each counted fish earns coins, a frenzy a random lump, and everything a
/// cast earned is paid in one sum when the hook is back on the rod.
/// </summary>
public sealed class ComboUI : Behaviour
{
    public const int INITIAL_POOL_SIZE = 5;
    public const int FRENZY_MIN_COINS = 1242;
    public const int FRENZY_MAX_COINS = 3234;

    /// <summary>
    /// The count that fills the bar; equal to ComboManager.FRENZY_THRESHOLD, so the bar is full
    /// just as the frenzy starts.
    /// </summary>
    private const float BAR_MAX = 15f;
    /// <summary>
    /// Must equal ComboManager.FRENZY_DURATION, since the countdown is not read from the manager: a
    /// different value would hide the header too early or have it cut off before zero.
    /// </summary>
    private const float FRENZY_SECONDS = 6f;

    internal Label? _comboText;
    internal Image? _comboGlowImage;
    internal Image? _sliderFillImage;
    internal GameObject? _frenzyHeaderParent;
    internal Label? _frenzyTimerText;
    internal GameObject? _frenzyHeader;
    internal Slider? _frenzySlider;
    internal Image? _frenzyFlash;
    /// <summary>Makes one coin popup under the given parent.</summary>
    internal Func<Transform, SpinningCoinPopup>? _coinPopupPrefab;
    internal Transform? _spinningCoinParent;
    internal GameObject? _coinSummary;
    internal Label? _coinSummaryText;
    internal ParticleSystem? _glowVFX;
    internal ParticleSystem? _coinSummaryShowVFX;
    internal ParticleSystem? _frenzyShowVFX;
    internal ParticleSystem? _frenzyGlowVFX;
    internal ParticleSystem? _confettiVFX;

    private bool _isShowingCombo;
    private Sequence? _comboAnimSequence;
    private bool _isInFrenzy;
    private float _frenzyTimer;
    /// <summary>
    /// Coins earned since the last summary. ShowCoinSummary clears it, so each combo of a cast
    /// shows its own sum.
    /// </summary>
    private int _currentCoinCount;
    /// <summary>
    /// Coins earned in this cast and not yet paid. A summary leaves it alone: combos worth 100 and
    /// 200 show "+100" and "+200", and 300 is paid at the end.
    /// </summary>
    private int _pendingCoinAdd;
    private readonly List<SpinningCoinPopup> _coinPool = new();

    public bool IsShowingCombo => _isShowingCombo;

    public bool IsInFrenzy => _isInFrenzy;

    public int CurrentCoinCount => _currentCoinCount;

    public int PendingCoinAdd => _pendingCoinAdd;

    public IReadOnlyList<SpinningCoinPopup> CoinPool => _coinPool;

    /// <summary>What a count shows and earns: the word, its colour, the coins and the number of coin popups.</summary>
    public static (string Word, Color Color, int Coins, int Popups) GetComboStep(int count) => count switch
    {
        <= 2 => ("", White, 0, 0),
        3 => ("Combo!", White, 0, 0),
        4 => ("Nice!", Green, 0, 0),
        5 => ("Good!", Green, 0, 0),
        6 => ("Great!", Blue, 0, 0),
        7 => ("Awesome!", Blue, 50, 1),
        8 => ("Wild!", Purple, 50, 2),
        9 => ("Insane!", Purple, 100, 3),
        10 => ("WOW!!", Gold, 150, 4),
        11 => ("Keep it up!", Gold, 150, 4),
        12 => ("Meltdown!", Gold, 150, 5),
        13 => ("Combo Lord!", Gold, 150, 5),
        14 => ("Unstoppable!", Gold, 150, 5),
        _ => ("", Gold, 150, 5),
    };

    private static readonly Color White = new(1f, 1f, 1f, 1f);
    private static readonly Color Green = new(0.6f, 1f, 0.6f, 1f);
    private static readonly Color Blue = new(0.4f, 0.8f, 1f, 1f);
    private static readonly Color Purple = new(0.8f, 0.6f, 1f, 1f);
    private static readonly Color Gold = new(1f, 0.9f, 0.4f, 1f);

    /// <summary>
    /// The hide methods run while no combo is showing, so HideComboUI switches the parts off at
    /// once instead of shrinking them. Events are subscribed last, when the pool and the hidden
    /// state are ready.
    /// </summary>
    protected override void Awake()
    {
        HideComboUI();
        HideFrenzyUI();
        HideCoinSummary();
        PrewarmParticles();
        _confettiVFX?.GameObject.SetActive(false);
        InitializeCoinPool();
        SubscribeToEvents();
    }

    /// <summary>
    /// The tweens aimed at this object include the delayed call that brings in the frenzy header,
    /// so disabling the display cancels it.
    /// </summary>
    protected override void OnDisable()
    {
        Tweens.Kill(this);
        _comboAnimSequence?.Kill();
    }

    protected override void OnDestroy()
    {
        UnsubscribeFromEvents();
        KillAllAnimations();
    }

    protected override void Update()
    {
        if (_isInFrenzy) UpdateFrenzyTimer();
    }

    public void SubscribeToEvents()
    {
        ComboManager.OnComboUpdated += OnComboUpdated;
        ComboManager.OnFrenzyStarted += ShowFrenzyUI;
        ComboManager.OnFrenzyEnded += HideFrenzyUI;
        GameplayEvents.OnHookStateChanged += OnHookStateChanged;
    }

    public void UnsubscribeFromEvents()
    {
        ComboManager.OnComboUpdated -= OnComboUpdated;
        ComboManager.OnFrenzyStarted -= ShowFrenzyUI;
        ComboManager.OnFrenzyEnded -= HideFrenzyUI;
        GameplayEvents.OnHookStateChanged -= OnHookStateChanged;
    }

    public void OnComboUpdated(int comboCount)
    {
        if (comboCount == 0)
        {
            // Hiding comes first because it stops every effect, the summary burst among them; the
            // other way round the burst would be stopped as soon as it played. Both checks make a
            // repeated 0 harmless. After a frenzy the combo is already hidden, but its coins are
            // still waiting to be shown.
            if (_isShowingCombo) HideComboUI();
            if (_currentCoinCount > 0) ShowCoinSummary(_currentCoinCount);
            return;
        }
        if (comboCount < 3) return;
        if (!_isShowingCombo) ShowCombo(comboCount);
        else UpdateCombo(comboCount);
        // A combo that breaks after 9 fish has earned 50 + 50 + 100 = 200 coins. One that reaches
        // 15 has earned 1100, to which the frenzy adds its lump.
        if (comboCount >= 7) ShowCoinUI(comboCount);
    }

    public void OnHookStateChanged(HookState state)
    {
        if (state == HookState.Casting)
        {
            // Both sums start at zero with the cast, so anything not paid by now is dropped.
            _currentCoinCount = 0;
            _pendingCoinAdd = 0;
        }
        else if (state == HookState.Idle)
        {
            HideComboUI();
            HideFrenzyUI();
            HideCoinSummary();
            KillAllAnimations();
            // Pays from the pending sum, so it does not matter that the summary has just been
            // hidden.
            MaybeAddComboCoins();
        }
    }

    /// <summary>
    /// Opens the display from zero scale. The manager counts up by one, so n is normally 3 here;
    /// the checks for 5 and 10 matter when the first count shown is already that high.
    /// </summary>
    public void ShowCombo(int n)
    {
        _isShowingCombo = true;
        _comboText?.GameObject.SetActive(true);
        _frenzySlider?.GameObject.SetActive(true);
        _comboGlowImage?.GameObject.SetActive(false);
        SetComboText(n);
        UpdateComboColor(n);
        if (_comboText != null) _comboText.Transform.LocalScale = Vector3.Zero;
        if (_frenzySlider != null)
        {
            var slider = _frenzySlider;
            slider.Transform.LocalScale = Vector3.Zero;
            slider.MinValue = 0f;
            slider.MaxValue = BAR_MAX;
            // Set directly so that a new combo does not sweep the bar from where the last one left
            // it.
            slider.Value = n;
            slider.Transform.TweenScale(1f, 0.25f).SetEase(Ease.OutBack).SetLink(GameObject);
            TweenBar(n);
        }
        _comboText?.Transform.TweenScale(1f, 0.25f).SetEase(Ease.OutBack).SetLink(GameObject);
        if (n >= 5) AnimateComboGlow();
        if (n >= 10) _glowVFX?.Play();
    }

    public void UpdateCombo(int n)
    {
        if (!_isShowingCombo) return;
        SetComboText(n);
        UpdateComboColor(n);
        TweenBar(n);
        if (_comboText != null)
        {
            var t = _comboText.Transform;
            // Fish can come faster than the 0.3 seconds this takes, and two sequences would fight
            // over the same scale.
            _comboAnimSequence?.Kill();
            // The stretch grows with the combo up to 10 and then stays: 1.26 at a count of 4, 1.5
            // from 10 on.
            float p = 1.1f + 0.4f * MathF.Min(n / 10f, 1f);
            _comboAnimSequence = Tweens.Sequence().SetLink(GameObject)
                .Append(t.TweenScale(new Vector3(0.9f, p, 1f), 0.1f).SetEase(Ease.OutQuad))
                .Append(t.TweenScale(new Vector3(p, 0.9f, 1f), 0.1f).SetEase(Ease.OutQuad))
                .Append(t.TweenScale(p, 0.05f).SetEase(Ease.OutBounce))
                .Append(t.TweenScale(1f, 0.05f));
        }
        AnimateSliderSqueeze(n);
        if (n >= 5) AnimateComboGlow();
        if (n >= 10) _glowVFX?.Play();
    }

    public void SetComboText(int n)
    {
        if (_comboText != null) _comboText.Text = GetComboStep(n).Word;
    }

    public void UpdateComboColor(int n)
    {
        var color = GetComboStep(n).Color;
        if (_comboText != null) _comboText.Color = color;
        if (_sliderFillImage != null) _sliderFillImage.Color = color;
    }

    public void AnimateComboGlow()
    {
        if (_comboGlowImage == null) return;
        var glow = _comboGlowImage;
        // Finishes a flash still running, on the image and on its transform, before the scale and
        // alpha are reset for the new one.
        Tweens.Kill(glow, complete: true);
        Tweens.Kill(glow.Transform, complete: true);
        glow.Transform.LocalScale = Vector3.One;
        glow.GameObject.SetActive(true);
        glow.Color = glow.Color with { A = 0f };
        // Fades in, holds for 0.2 seconds and fades to a faint 0.05, not to nothing; the scale
        // pulse is joined to that last fade. Setting the image as target lets a kill on the image
        // reach the whole sequence.
        Tweens.Sequence().SetTarget(glow).SetLink(GameObject)
            .Append(glow.TweenAlpha(1f, 0.1f))
            .AppendInterval(0.2f)
            .Append(glow.TweenAlpha(0.05f, 0.2f))
            .Join(Tweens.Sequence()
                .Append(glow.Transform.TweenScale(1.2f, 0.1f).SetEase(Ease.OutCubic))
                .Append(glow.Transform.TweenScale(1f, 0.2f).SetEase(Ease.InOutSine)));
    }

    public void AnimateSliderSqueeze(float n)
    {
        if (_frenzySlider == null) return;
        var t = _frenzySlider.Transform;
        // Ends the opening tween or an earlier squeeze, so that this one starts from a scale of 1.
        Tweens.Kill(t, complete: true);
        t.LocalScale = Vector3.One;
        // Share of the bar filled, at most 1. A higher count squeezes harder and faster: at 15, s
        // is 1.3 and d is 0.1, so the first step goes to 1.43 wide and about 0.69 high in 0.1
        // seconds.
        float k = MathF.Min(n / BAR_MAX, 1f);
        float s = 1.05f + 0.25f * k;
        float d = 0.12f - 0.02f * k;
        Tweens.Sequence().SetTarget(t).SetLink(GameObject)
            .Append(t.TweenScale(new Vector3(1.1f * s, 0.9f / s, 1f), d).SetEase(Ease.OutQuad))
            .Append(t.TweenScale(new Vector3(0.95f, 1.1f, 1f), 0.8f * d).SetEase(Ease.OutBack))
            .Append(t.TweenScale(1f, 0.04f));
    }

    public void ShowCoinUI(int n)
    {
        var step = GetComboStep(n);
        // Added to both sums: one for the next summary, one for the payout.
        _currentCoinCount += step.Coins;
        _pendingCoinAdd += step.Coins;
        float speed = n >= 10 ? 1.7f : 1f;
        // The random value of up to 0.2 keeps the popups of one fish from moving in step. With no
        // popup available the coins still count.
        for (int i = 0; i < step.Popups; i++) GetCoinFromPool()?.Play(GameRandom.Range(0f, 0.2f), speed);
    }

    /// <summary>
    /// Shows the sum for about 1.5 seconds and then switches the badge off. It pays nothing;
    /// MaybeAddComboCoins does that.
    /// </summary>
    public void ShowCoinSummary(int coins)
    {
        _coinSummaryShowVFX?.Play();
        if (_coinSummaryText != null) _coinSummaryText.Text = string.Format(CultureInfo.InvariantCulture, "+{0}", coins);
        if (_coinSummary != null)
        {
            var badge = _coinSummary;
            var t = badge.Transform;
            badge.SetActive(true);
            // A summary still running would go on scaling the badge, and its last callback would
            // switch it off under the new one.
            Tweens.Kill(t);
            t.LocalScale = Vector3.Zero;
            t.LocalRotation = 0f;
            Tweens.Sequence().SetTarget(t).SetLink(GameObject)
                .Append(t.TweenScale(new Vector3(1.4f, 0.6f, 1f), 0.12f).SetEase(Ease.OutQuad))
                .Append(t.TweenScale(new Vector3(0.9f, 1.3f, 1f), 0.1f).SetEase(Ease.InOutQuad))
                .Append(t.TweenScale(1.15f, 0.1f).SetEase(Ease.OutBack))
                .Append(t.TweenScale(1f, 0.08f).SetEase(Ease.OutQuad))
                .AppendInterval(0.7f)
                .Append(t.TweenScale(new Vector3(1.1f, 0.9f, 1f), 0.1f).SetEase(Ease.OutSine))
                .Append(t.TweenScale(0f, 0.3f).SetEase(Ease.InBack))
                .AppendCallback(() => badge.SetActive(false));
        }
        // Cleared even without a badge, so the same coins are not announced again at the next
        // count of 0.
        _currentCoinCount = 0;
    }

    public void ShowFrenzyUI()
    {
        // The + 1 lets FRENZY_MAX_COINS itself be drawn. The lump is earned at the start, so a
        // frenzy that ends early still pays it in full.
        int lump = GameRandom.Range(FRENZY_MIN_COINS, FRENZY_MAX_COINS + 1);
        _currentCoinCount += lump;
        _pendingCoinAdd += lump;
        _isInFrenzy = true;
        _frenzyTimer = FRENZY_SECONDS;
        // The combo is put away first: it stops every effect, and stopped right after playing, the frenzy's
        // effects would never emit a particle.
        HideComboUI();
        _frenzyShowVFX?.Play();
        _frenzyGlowVFX?.Play();
        if (_confettiVFX != null)
        {
            _confettiVFX.GameObject.SetActive(true);
            _confettiVFX.Play();
        }
        // Comes after HideComboUI, which may switch the flash image off.
        PlayScreenFlashEffect();

        _frenzyHeaderParent?.SetActive(true);
        _frenzyHeader?.SetActive(false);
        _frenzyTimerText?.GameObject.SetActive(false);
        // The header waits 0.15 seconds, letting the flash go first. The delay runs on unscaled
        // time, while the countdown uses Time.DeltaTime.
        Tweens.DelayedCall(0.15f, ShowFrenzyHeader, unscaled: true).SetTarget(this).SetLink(GameObject);
    }

    /// <summary>
    /// Reached from the display's own countdown, from the manager's notification and from the hook
    /// going idle, so it must stand being called twice for one frenzy.
    /// </summary>
    public void HideFrenzyUI()
    {
        _isInFrenzy = false;
        _frenzyHeaderParent?.SetActive(false);
        if (_frenzyHeader != null)
        {
            // The header pulses in an endless loop that stops only when killed; the scale is then
            // put back from wherever the pulse left it.
            Tweens.Kill(_frenzyHeader.Transform);
            _frenzyHeader.Transform.LocalScale = Vector3.One;
        }
        _confettiVFX?.GameObject.SetActive(false);
    }

    public void PlayScreenFlashEffect()
    {
        if (_frenzyFlash == null) return;
        var flash = _frenzyFlash;
        flash.GameObject.SetActive(true);
        // Stops an earlier flash before the alpha is reset, or its callback could switch the image
        // off during this one.
        Tweens.Kill(flash);
        flash.Color = flash.Color with { A = 0f };
        Tweens.Sequence().SetTarget(flash).SetLink(GameObject)
            .Append(flash.TweenAlpha(0.8f, 0.08f))
            .Append(flash.TweenAlpha(0.3f, 0.06f))
            .Append(flash.TweenAlpha(0.6f, 0.1f))
            .Append(flash.TweenAlpha(0f, 0.2f))
            .AppendCallback(() => flash.GameObject.SetActive(false));
    }

    /// <summary>The countdown's text: whole seconds and hundredths, "05:42".</summary>
    public static string FormatFrenzyTime(float seconds)
    {
        // Rounded to whole milliseconds because a float can lie just under its decimal value:
        // 0.29f is slightly less than 0.29, yet becomes 290 ms and shows "00:29".
        var time = TimeSpan.FromMilliseconds(Math.Round(seconds * 1000.0));
        // The integer division cuts off the last digit, so 57 ms shows as "00:05". Minutes are not
        // shown, so the time must stay under 60 seconds: 61 would read "01:00".
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", time.Seconds, time.Milliseconds / 10);
    }

    public void UpdateFrenzyTimer()
    {
        _frenzyTimer -= Time.DeltaTime;
        if (_frenzyTimerText != null) _frenzyTimerText.Text = FormatFrenzyTime(_frenzyTimer);
        // Hides the header only. The coin summary waits for the manager's count of 0.
        if (_frenzyTimer <= 0f) HideFrenzyUI();
    }

    /// <summary>
    /// A visible combo shrinks away over 0.25 seconds and each part is switched off when its tween
    /// completes; otherwise the parts are switched off at once and the bar is emptied. All effects
    /// are stopped either way, so play new ones after this call, not before.
    /// </summary>
    public void HideComboUI()
    {
        if (_isShowingCombo)
        {
            var parts = new Transform?[] { _comboText?.Transform, _frenzySlider?.Transform, _comboGlowImage?.Transform };
            foreach (var part in parts)
            {
                if (part == null) continue;
                var p = part;
                // The pop or squeeze still running on this part would work against the shrinking.
                Tweens.Kill(p);
                p.TweenScale(0f, 0.25f).SetEase(Ease.InBack).SetLink(GameObject).OnComplete(() => p.GameObject.SetActive(false));
            }
        }
        else
        {
            _comboText?.GameObject.SetActive(false);
            _frenzySlider?.GameObject.SetActive(false);
            _comboGlowImage?.GameObject.SetActive(false);
            _frenzyFlash?.GameObject.SetActive(false);
            if (_frenzySlider != null)
            {
                _frenzySlider.MinValue = 0f;
                _frenzySlider.MaxValue = BAR_MAX;
                _frenzySlider.SetValueWithoutNotify(0f);
            }
        }
        foreach (var effect in Effects()) effect?.Stop();
        // Cleared last, since the branch above depends on it. The next count of 3 or more then
        // opens the display afresh.
        _isShowingCombo = false;
    }

    public void HideCoinSummary()
    {
        _coinSummary?.SetActive(false);
        if (_coinSummaryText != null) _coinSummaryText.Text = "";
    }

    /// <summary>
    /// Kills without completing, so completion callbacks do not run and each part stays as it was
    /// at that moment.
    /// </summary>
    public void KillAllAnimations()
    {
        _comboAnimSequence?.Kill();
        _comboAnimSequence = null;
        if (_comboText != null) Tweens.Kill(_comboText.Transform);
        if (_frenzySlider != null)
        {
            // Two targets: the bar's value is tweened on the slider, its scale on the transform.
            Tweens.Kill(_frenzySlider);
            Tweens.Kill(_frenzySlider.Transform);
        }
        if (_comboGlowImage != null)
        {
            Tweens.Kill(_comboGlowImage);
            Tweens.Kill(_comboGlowImage.Transform);
        }
        if (_frenzyHeader != null) Tweens.Kill(_frenzyHeader.Transform);
        if (_coinSummary != null) Tweens.Kill(_coinSummary.Transform);
        foreach (var effect in Effects())
        {
            effect?.Stop();
            // Stopping ends the emission; clearing also removes the particles already on screen.
            effect?.Clear();
        }
        _confettiVFX?.GameObject.SetActive(false);
    }

    /// <summary>Pays the coins this cast earned, in one sum.</summary>
    public void MaybeAddComboCoins()
    {
        // With nothing earned there is no currency update to announce.
        if (_pendingCoinAdd <= 0) return;
        var state = LocalData.State;
        if (state != null)
        {
            state.AddCurrency(CurrencyID.Coins, _pendingCoinAdd);
            EventManager.UpdateCurrencyNoAnim?.Invoke(CurrencyID.Coins);
        }
        // Cleared after paying so that a second idle notification cannot pay again. Without a save
        // state the coins are dropped here.
        _pendingCoinAdd = 0;
    }

    /// <summary>
    /// Steps each effect by zero seconds from a restart, which sets it up before it is first
    /// needed. The children are included because the confetti is a parent emitter with further
    /// emitters under it.
    /// </summary>
    public void PrewarmParticles()
    {
        foreach (var effect in Effects()) effect?.Simulate(0f, withChildren: true, restart: true);
    }

    /// <summary>
    /// A popup is free while its object is inactive. A fish brings up to 5 popups, so the pool
    /// grows when earlier ones are still running; null means that no popup could be made.
    /// </summary>
    public SpinningCoinPopup? GetCoinFromPool() => _coinPool.Find(c => !c.GameObject.ActiveSelf) ?? CreatePooledCoin();

    private SpinningCoinPopup? CreatePooledCoin()
    {
        var popup = _coinPopupPrefab?.Invoke(_spinningCoinParent ?? Transform);
        if (popup == null) return null;
        popup.GameObject.SetActive(false);
        _coinPool.Add(popup);
        return popup;
    }

    private void InitializeCoinPool()
    {
        for (int i = 0; i < INITIAL_POOL_SIZE; i++) CreatePooledCoin();
    }

    private void ShowFrenzyHeader()
    {
        if (_frenzyHeader != null)
        {
            var t = _frenzyHeader.Transform;
            _frenzyHeader.SetActive(true);
            t.LocalScale = Vector3.Zero;
            // The pulse between 1 and 0.9 starts only once the header has grown to full size, so
            // the two tweens never share the scale. It has no end of its own; HideFrenzyUI kills
            // it.
            t.TweenScale(1f, 0.3f).SetLink(GameObject).OnComplete(() =>
                t.TweenScale(0.9f, 0.2f).SetLoops(-1, LoopType.Yoyo).SetLink(GameObject));
        }
        if (_frenzyTimerText != null)
        {
            var t = _frenzyTimerText.Transform;
            _frenzyTimerText.GameObject.SetActive(true);
            t.LocalScale = Vector3.Zero;
            t.TweenScale(1f, 0.3f).SetEase(Ease.OutBack).SetLink(GameObject);
        }
    }

    private void TweenBar(int n)
    {
        if (_frenzySlider == null) return;
        var slider = _frenzySlider;
        // Moves the bar from its current value to n in half a second without raising change
        // events. The slider is the target, so KillAllAnimations can find the tween.
        Tweens.To(() => slider.Value, v => slider.SetValueWithoutNotify(v), n, 0.5f).SetEase(Ease.OutCubic).SetTarget(slider).SetLink(GameObject);
    }

    /// <summary>
    /// The effects that are stopped, cleared and prewarmed together; a new one must be listed here
    /// to be included. Entries may be null, so callers check each one.
    /// </summary>
    private ParticleSystem?[] Effects() => new[] { _glowVFX, _coinSummaryShowVFX, _frenzyShowVFX, _frenzyGlowVFX, _confettiVFX };
}
