/*
 * Keeps the lobby's currency, level and profile display in step with the save by listening to
 * EventManager while enabled. OnEnable subscribes and redraws through RefreshShownValues;
 * OnDisable drops the same handlers. A gem or coin grant goes from OnCurrencyAdded to
 * AnimateCurrency, which sends icons through ShowAddEffect and starts a delayed count-up, while a
 * spend is written straight to the label. An XP gain without a level-up uses the same icon flight
 * and ends in AnimateLevelSlider. The bursts share one pool of icons and one running count,
 * _activeAnimations.
 */
using System.Globalization;
using Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweening;
using Engine.UI;
using PersistentData;
using Utility;
using System.Numerics;

namespace UI;

/// <summary>
/// The lobby's top bar: name and avatar, level with its XP bar, and the gem and coin counters. Grants fly a
/// burst of icons into the matching counter, which then counts up and bumps.
/// </summary>
public sealed class TopBar : Behaviour
{
    public const float CURRENCY_ANIMATION_DELAY = 1.3f;
    public const float SLIDER_ANIMATION_TIME = 1.5f;
    public const int NUM_ANIMATED_IMAGES = 7;
    public const int MAX_NUM_ANIMATED_IMAGES = 21;

    /// <summary>Game time of the last collect sound, shared with the fly-ins so bursts do not stack their sounds.</summary>
    public static float LastCurrencyAddedTime = float.NegativeInfinity;

    /// <summary>Makes one fly-in icon under the given parent.</summary>
    internal Func<Transform, CurrencyAddEffect>? _addEffectPrefab;
    /// <summary>
    /// Holds the icons and doubles as their pool: FreeEffect searches its children for an idle one.
    /// Without it no icons fly.
    /// </summary>
    internal Transform? _addEffectParent;
    internal RectTransform? _gemsIcon, _coinsIcon, _xpIcon;
    internal Label? _gemsText, _coinsText;
    internal Transform? _gemsParent, _coinsParent;
    internal UiShine? _gemsShine, _coinsShine;
    internal Label? _xpLevel;
    internal Slider? _xpSlider;
    internal CanvasGroup? _xpBarGlow;
    internal Label? _playerName;
    internal AvatarUI? _avatarUI;

    private int _activeAnimations;
    /// <summary>
    /// The pending delayed call that leads to AnimateLevelSlider, not the slide itself, which is
    /// tied to the slider as its target.
    /// </summary>
    private Tween? _xpSliderTween;

    public int ActiveAnimations => _activeAnimations;

    private static State? S => LocalData.State;

    protected override void Start()
    {
        InitializeUI();
        GetProfile();
    }

    protected override void OnEnable()
    {
        EventManager.OnCurrencyAdded += OnCurrencyAdded;
        EventManager.OnCurrencyRemoved += OnCurrencyRemoved;
        EventManager.UpdateCurrencyNoAnim += UpdateCurrencyNoAnim;
        EventManager.OnXpChanged += OnXpChanged;
        EventManager.OnPlayerNameUpdated += SetPlayerName;
        EventManager.OnPlayerAvatarUpdated += UpdateAvatar;
        // Hidden (the tutorial hides the bar in its first steps) it heard none of the grants and spends, nor
        // a new name or look.
        RefreshShownValues();
        GetProfile();
    }

    protected override void OnDisable()
    {
        // Must mirror OnEnable; a handler left behind would be added again on the next enable and
        // run twice.
        EventManager.OnCurrencyAdded -= OnCurrencyAdded;
        EventManager.OnCurrencyRemoved -= OnCurrencyRemoved;
        EventManager.UpdateCurrencyNoAnim -= UpdateCurrencyNoAnim;
        EventManager.OnXpChanged -= OnXpChanged;
        EventManager.OnPlayerNameUpdated -= SetPlayerName;
        EventManager.OnPlayerAvatarUpdated -= UpdateAvatar;
    }

    /// <summary>
    /// A gain in the last 1.3 seconds may still be waiting, and its callback would touch a
    /// destroyed bar.
    /// </summary>
    protected override void OnDestroy() => _xpSliderTween?.Kill();

    public void InitializeUI()
    {
        RefreshShownValues();
        _xpBarGlow?.GameObject.SetActive(false);
        _gemsShine?.GameObject.SetActive(false);
        _coinsShine?.GameObject.SetActive(false);
    }

    /// <summary>Counters, level and XP bar as the save holds them now, any count-up or bar tween cut short.</summary>
    public void RefreshShownValues()
    {
        var state = S;
        if (_xpSlider != null)
        {
            Tweens.Kill(_xpSlider);
            _xpSlider.Value = state?.PlayerXp.Progress ?? 0f;
        }
        // Stored levels count from zero, so level 0 is shown as 1; a missing save also shows 1.
        if (_xpLevel != null) _xpLevel.Text = Number((state?.PlayerXp.Level ?? 0) + 1);
        foreach (var id in new[] { CurrencyID.Gems, CurrencyID.Coins })
        {
            if (LabelOf(id) is not { } label) continue;
            Tweens.Kill(label);
            label.Text = Number(state?.GetCurrency(id) ?? 0);
        }
    }

    public void GetProfile()
    {
        SetPlayerName(GameServices.GetPlayerUserNamePrefs());
        _avatarUI?.UpdateLocalAvatar();
    }

    /// <summary>"Guest" for no name. The name is outside text, so it shows literally in the rich-text label.</summary>
    public void SetPlayerName(string? playerName)
    {
        if (_playerName == null) return;
        _playerName.Text = string.IsNullOrEmpty(playerName) ? "Guest" : RichText.Escape(playerName);
    }

    public void UpdateAvatar() => _avatarUI?.UpdateLocalAvatar();

    public void OnXpChanged(bool didLevelUp)
    {
        var xp = S?.PlayerXp;
        if (xp == null) return;
        if (didLevelUp)
        {
            if (_xpLevel != null) _xpLevel.Text = Number(xp.Level + 1);
            if (_xpSlider != null)
            {
                Tweens.Kill(_xpSlider);
                _xpSlider.Value = xp.Progress;
            }

            Lobby.UIManager.Instance?.ShowLevelUpModal();
            return;
        }

        // Replaces a slide still waiting, so two gains within 1.3 seconds give one slide, which
        // reads the progress when it starts.
        _xpSliderTween?.Kill();
        _xpSliderTween = Tweens.DelayedCall(CURRENCY_ANIMATION_DELAY, AnimateLevelSlider);
        ShowAddEffect(_xpIcon, Database.GetXpItem()?.GetIcon());
    }

    public void OnCurrencyAdded(CurrencyID id)
    {
        // The filter matters because AnimateCurrency treats every id other than gems as coins.
        if (id is CurrencyID.Gems or CurrencyID.Coins) AnimateCurrency(id);
    }

    public void OnCurrencyRemoved(CurrencyID id) => UpdateCurrencyNoAnim(id);

    public void UpdateCurrencyNoAnim(CurrencyID currencyID)
    {
        var label = LabelOf(currencyID);
        if (label != null) label.Text = Number(S?.GetCurrency(currencyID) ?? 0);
    }

    public void AnimateLevelSlider()
    {
        var xp = S?.PlayerXp;
        if (_xpSlider is { } slider && xp != null)
        {
            Tweens.Kill(slider);
            Tweens.To(() => slider.Value, v => slider.Value = v, xp.Progress, SLIDER_ANIMATION_TIME).SetTarget(slider);
        }

        if (_xpBarGlow is not { } glow) return;
        Tweens.Kill(glow);
        glow.GameObject.SetActive(true);
        glow.Alpha = 0f;
        Tweens.Sequence()
            .Append(Tweens.To(() => glow.Alpha, a => glow.Alpha = a, 0.6f, 0.5f).SetEase(Ease.OutQuad))
            .Append(Tweens.To(() => glow.Alpha, a => glow.Alpha = a, 0f, 0.5f).SetEase(Ease.InQuad))
            .AppendCallback(() => glow.GameObject.SetActive(false))
            .SetTarget(glow);
    }

    public void AnimateCurrency(CurrencyID id)
    {
        bool gems = id == CurrencyID.Gems;
        var icon = gems ? _gemsIcon : _coinsIcon;
        var label = gems ? _gemsText : _coinsText;
        var parent = gems ? _gemsParent : _coinsParent;
        var shine = gems ? _gemsShine : _coinsShine;

        ShowAddEffect(icon, Database.GetCurrencyById(id)?.GetIcon());
        if (label == null) return;
        // Counts from the number on the label, so a second grant during a count-up carries on
        // without a jump. With 120 shown on the way from 100 to 150 and the save now at 200, it
        // runs from 120 to 200. Text that does not parse counts from 0.
        int start = int.TryParse(label.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int shown) ? shown : 0;
        int end = S?.GetCurrency(id) ?? 0;

        if (parent != null)
        {
            // An interrupted pulse could leave the parent enlarged, so its size is reset before
            // the next one.
            Tweens.Kill(parent);
            parent.LocalScale = Vector3.One;
        }

        shine?.GameObject.SetActive(false);
        Tweens.Kill(label);
        int value = start;
        Tweens.To(() => value, v =>
            {
                value = v;
                label.Text = Number(v);
            }, end, 1f)
            .SetDelay(CURRENCY_ANIMATION_DELAY)
            .SetTarget(label)
            .OnComplete(() => label.Text = Number(end));

        if (parent == null) return;
        // Timed against the count-up, which waits 1.3 seconds and ends at 2.3. The parent grows
        // from 2 to 2.2 seconds, shrinks back until 2.35 as the shine comes on, and ends with a
        // small punch until 2.55.
        Tweens.Sequence()
            .AppendInterval(2f)
            .Append(parent.TweenScale(1.1f, 0.2f).SetEase(Ease.OutBack))
            .Append(parent.TweenScale(1f, 0.15f).SetEase(Ease.InOutBack).OnStart(() => shine?.GameObject.SetActive(true)))
            .Append(parent.TweenPunchScale(new Vector3(0.05f), 0.2f, 2, 0.5f))
            .SetTarget(parent);
    }

    public void ShowAddEffect(RectTransform? toRect, Sprite? sprite)
    {
        // Bursts begun within 0.1 seconds of the last sound stay silent. This comes before the cap
        // check, so the sound can play even when no icon is free.
        if (Time.GameTime - LastCurrencyAddedTime > 0.1f)
        {
            LastCurrencyAddedTime = Time.GameTime;
            UiSound.Play(SfxID.CurrencyCollect, 0.2f);
        }

        int free = MAX_NUM_ANIMATED_IMAGES - _activeAnimations;
        if (free < 1 || _addEffectParent == null) return;
        // With 18 icons in flight, 3 are free and the burst is cut to 3 instead of 7.
        int count = Math.Min(free, NUM_ANIMATED_IMAGES);
        for (int k = 0; k < count; k++)
        {
            var effect = FreeEffect();
            if (effect == null) return;
            _activeAnimations++;
            // Icons leave 0.1 seconds apart. Animate has to make the icon report IsAnimating at
            // once, or the next turn would pick the same one again.
            effect.Animate(toRect, sprite, 0.1f * k, () => _activeAnimations = Math.Max(0, _activeAnimations - 1));
        }
    }

    /// <summary>
    /// Reuses an idle child before making a new icon, so the pool grows only when all are busy. The
    /// caller has already checked the parent for null; with no factory the burst stops.
    /// </summary>
    private CurrencyAddEffect? FreeEffect()
    {
        foreach (var child in _addEffectParent!.Children)
        {
            if (child.GameObject.GetComponent<CurrencyAddEffect>() is { IsAnimating: false } idle) return idle;
        }

        if (_addEffectPrefab == null) return null;
        var made = _addEffectPrefab(_addEffectParent);
        made.GameObject.SetActive(false);
        return made;
    }

    private Label? LabelOf(CurrencyID id) => id switch
    {
        CurrencyID.Gems => _gemsText,
        CurrencyID.Coins => _coinsText,
        _ => null,
    };

    /// <summary>
    /// Plain digits without group separators, which AnimateCurrency can parse back from the label.
    /// </summary>
    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
