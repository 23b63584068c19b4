using System.Globalization;
using System.Numerics;
using Core;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using PersistentData;
using UI;

namespace Lobby;

/// <summary>
/// The big card of the chest kind picked on the floating chests screen: the chest jumping and breathing,
/// its banner, what one chest holds, and the button that opens up to ten chests at a time. After a press
/// the button spins until the rewards panel has closed and the point badges have landed.
/// </summary>
public sealed class FloatingChestDetailsDisplay : Behaviour
{
    public const int MAX_BULK_CLAIM = FloatingChests.MAX_CHESTS_PER_CLAIM;
    public const float CHEST_RECT_DEFAULT_Y = -250f;
    public const float CHEST_RECT_DEFAULT_SCALE = 0.85f;
    public const float CHEST_JUMP_HEIGHT = 120f;
    public const float PREP_SQUEEZE_DURATION = 0.15f;
    public const float JUMP_DURATION = 0.1f;
    public const float FALL_DURATION = 0.3f;
    public const float ROTATION_DURATION = 0.25f;
    public const float IDLE_SQUEEZE_DURATION = 0.3f;
    public const float IDLE_RETURN_DURATION = 0.6f;
    public const float IDLE_PAUSE_DURATION = 0.2f;
    public const string NO_CHESTS_TEXT = "No Chests Available";
    public const int FIRST_OPENING_ROD_DESIGNS = 5;

    internal RectTransform? _chestRect;
    internal RectTransform? _bannerRect;
    internal RectTransform? _shadowRect;
    internal Image? _icon;
    internal Image? _bannerImg;
    internal Label? _name;
    internal Button? _claimButton;
    internal Image? _claimButtonImage;
    internal Label? _claimButtonText;
    internal Spinner? _btnSpinner;
    internal RectTransform? _descriptionContainer;
    internal Label? _descriptionText;
    internal Image? _descriptionImage;
    internal GameObject? _descriptionKeySuffix;
    internal SfxID _chestJumpStartSfx = SfxID.Swoosh1;
    internal SfxID _chestLandingSfx = SfxID.HitWater2;
    internal SfxID _chestOpenSfx = SfxID.Confetti;

    private FloatingChestSO? _chestSo;
    private Sequence? _currentSequence;

    public FloatingChestSO? Chest => _chestSo;

    public string ClaimButtonText => _claimButtonText?.Text ?? "";

    public bool IsClaimButtonInteractable => _claimButton?.Interactable == true;

    public bool IsSpinning => _btnSpinner?.GameObject.ActiveSelf == true;

    private static State? S => LocalData.State;

    protected override void OnEnable()
    {
        EventManager.OnFloatingChestInventoryUpdated += OnInventoryUpdated;
        _btnSpinner?.Hide();
    }

    protected override void OnDisable()
    {
        EventManager.OnFloatingChestInventoryUpdated -= OnInventoryUpdated;
        KillAllAnimations();
    }

    public void Show(FloatingChestSO chest)
    {
        _chestSo = chest;
        _btnSpinner?.Hide();
        UpdateUIElements(chest);
        JumpChest();
    }

    public void UpdateUIElements(FloatingChestSO chest)
    {
        if (_bannerImg != null) _bannerImg.Color = chest.Color;
        if (_icon != null) _icon.Sprite = chest.GetIcon();
        if (_name != null) _name.Text = RichText.Escape(chest.GetName());
        if (_descriptionText != null) _descriptionText.Text = chest.GetDescription();
        bool keys = chest.ID == FloatingChestID.Keys;
        _descriptionKeySuffix?.SetActive(keys);
        if (_descriptionImage != null)
        {
            _descriptionImage.GameObject.SetActive(!keys);
            _descriptionImage.Sprite = chest.GetRewardIcon();
        }

        if (_descriptionContainer is { } description)
        {
            Tweens.Kill(description);
            description.LocalScale = Vector3.Zero;
            description.TweenScale(1f, 0.2f).SetEase(Ease.OutQuad).SetUnscaled();
        }

        if (_bannerRect is { } banner)
        {
            Tweens.Kill(banner);
            banner.LocalScale = Vector3.One;
            banner.TweenPunchScale(new Vector3(0.1f, 0.1f, 0.1f), 0.2f, 10, 1f).SetUnscaled();
        }

        UpdateClaimButton();
    }

    /// <summary>"Open x{n}" with the number one press opens, or greyed out with none held; left alone while the spinner turns.</summary>
    public void UpdateClaimButton()
    {
        if (IsSpinning || _chestSo == null) return;
        int count = S?.FloatingChests.GetChestCount(_chestSo.ID) ?? 0;
        if (_claimButtonText != null)
            _claimButtonText.Text = count <= 0 ? NO_CHESTS_TEXT : string.Format(CultureInfo.InvariantCulture, "Open \nx{0}", Math.Min(count, MAX_BULK_CLAIM));
        if (_claimButton != null) _claimButton.Interactable = count > 0;
        if (_claimButtonImage != null && Database.Sprites is { } sprites)
            _claimButtonImage.Color = sprites.GetButtonColor(count <= 0 ? ButtonColor.Gray : ButtonColor.Green);
    }

    public void ResetChestTransform()
    {
        if (_chestRect is { } chest)
        {
            chest.AnchoredPosition = new Vector2(0f, CHEST_RECT_DEFAULT_Y);
            chest.LocalRotation = 0f;
            chest.LocalScale = new Vector3(CHEST_RECT_DEFAULT_SCALE, CHEST_RECT_DEFAULT_SCALE, 1f);
        }

        if (_shadowRect != null) _shadowRect.LocalScale = Vector3.One;
        if (_bannerRect != null) _bannerRect.LocalScale = Vector3.One;
        if (_descriptionContainer != null) _descriptionContainer.LocalScale = Vector3.One;
    }

    /// <summary>The chest squeezes, hops 120 units with a tilt and lands bouncing, then breathes.</summary>
    public void JumpChest()
    {
        KillAllAnimations();
        ResetChestTransform();
        if (_chestRect is not { } chest || _shadowRect is not { } shadow) return;
        UiSound.Play(_chestJumpStartSfx, 0.3f);
        float squeezed = CHEST_RECT_DEFAULT_SCALE * 1.1f;
        _currentSequence = Tweens.Sequence()
            .Append(chest.TweenScale(new Vector3(squeezed, CHEST_RECT_DEFAULT_SCALE * 0.7f, 1f), PREP_SQUEEZE_DURATION).SetEase(Ease.OutQuad))
            .Join(shadow.TweenScale(0.9f, PREP_SQUEEZE_DURATION))
            .Append(MoveY(chest, CHEST_RECT_DEFAULT_Y + CHEST_JUMP_HEIGHT, JUMP_DURATION).SetEase(Ease.OutQuad))
            .Join(chest.TweenScale(new Vector3(squeezed, squeezed, 1f), JUMP_DURATION).SetEase(Ease.OutQuad))
            .Join(chest.TweenLocalRotation(-15f, ROTATION_DURATION).SetEase(Ease.OutQuad))
            .Join(shadow.TweenScale(0.6f, JUMP_DURATION))
            .AppendCallback(() => UiSound.Play(_chestLandingSfx, 0.3f))
            .Append(MoveY(chest, CHEST_RECT_DEFAULT_Y, FALL_DURATION).SetEase(Ease.OutBounce))
            .Join(chest.TweenScale(new Vector3(CHEST_RECT_DEFAULT_SCALE, CHEST_RECT_DEFAULT_SCALE, 1f), FALL_DURATION).SetEase(Ease.OutBounce))
            .Join(chest.TweenLocalRotation(0f, ROTATION_DURATION).SetEase(Ease.OutQuad))
            .Join(shadow.TweenScale(1f, FALL_DURATION).SetEase(Ease.OutBounce))
            .AppendCallback(StartIdleAnimation)
            .SetUnscaled()
            .SetTarget(this);
    }

    /// <summary>A breathing loop: squeeze with the shadow growing, an elastic return, a short pause.</summary>
    public void StartIdleAnimation()
    {
        KillAllAnimations();
        ResetChestTransform();
        if (_chestRect is not { } chest || _shadowRect is not { } shadow) return;
        _currentSequence = Tweens.Sequence()
            .Append(chest.TweenScale(new Vector3(CHEST_RECT_DEFAULT_SCALE * 1.08f, CHEST_RECT_DEFAULT_SCALE * 0.92f, 1f), IDLE_SQUEEZE_DURATION).SetEase(Ease.OutQuad))
            .Join(shadow.TweenScale(1.04f, IDLE_SQUEEZE_DURATION))
            .Append(chest.TweenScale(new Vector3(CHEST_RECT_DEFAULT_SCALE, CHEST_RECT_DEFAULT_SCALE, 1f), IDLE_RETURN_DURATION).SetEase(Ease.OutElastic, 1.2f))
            .Join(shadow.TweenScale(1f, IDLE_RETURN_DURATION).SetEase(Ease.OutElastic, 1.2f))
            .AppendInterval(IDLE_PAUSE_DURATION)
            .SetLoops(-1)
            .SetUnscaled()
            .SetTarget(this);
    }

    public void KillAllAnimations()
    {
        _currentSequence?.Kill();
        _currentSequence = null;
        if (_chestRect != null) Tweens.Kill(_chestRect);
        if (_shadowRect != null) Tweens.Kill(_shadowRect);
    }

    /// <summary>Bound to the open button.</summary>
    public void OnClickClaim()
    {
        if (_chestSo is not { } chest || S is not { } state) return;
        if (state.FloatingChests.GetChestCount(chest.ID) <= 0)
        {
            Log.Info($"No chests of type {chest.ID} to claim");
            return;
        }

        HandleClaimChest();
        ShowBtnSpinner();
        UiSound.Play(_chestOpenSfx, 0.5f);
    }

    /// <summary>
    /// Opens up to ten chests of the kind and hands their rewards to the rewards panel, which grants them.
    /// A new player's first design chest holds 5 rod designs.
    /// </summary>
    public void HandleClaimChest()
    {
        if (_chestSo is not { } chest || S is not { } state) return;
        int taken = state.FloatingChests.ClaimChests(chest);
        var rewards = new List<Reward>();
        if (chest.ID == FloatingChestID.Designs && taken > 0 && !state.Onboarding.IsStepCompleted((int)OnboardingStepID.OpenFloatingChest))
        {
            rewards.Add(Reward.Builder.Design(GearCategory.Rod, FIRST_OPENING_ROD_DESIGNS).Build());
            taken--;
        }

        for (int i = 0; i < taken; i++) rewards.Add(chest.GetReward());
        EventManager.OnFloatingChestOpen?.Invoke();
        EventManager.ShowRewardsPanel?.Invoke(rewards);
    }

    public void ShowBtnSpinner()
    {
        if (_claimButton != null) _claimButton.Interactable = false;
        _btnSpinner?.Show();
        if (_claimButtonText != null) _claimButtonText.Text = "";
        if (_claimButtonImage != null && Database.Sprites is { } sprites) _claimButtonImage.Color = sprites.GetButtonColor(ButtonColor.Gray);
    }

    /// <summary>Run when the point badges have landed: the button shows the count again.</summary>
    public void MaybeActivateClaimButton()
    {
        _btnSpinner?.Hide();
        UpdateClaimButton();
    }

    public void OnInventoryUpdated(FloatingChestID id)
    {
        if (_chestSo != null && _chestSo.ID == id) UpdateClaimButton();
    }

    private static Tween MoveY(RectTransform rect, float y, float duration) =>
        Tweens.To(() => rect.AnchoredPosition.Y, v => rect.AnchoredPosition = rect.AnchoredPosition with { Y = v }, y, duration);

    protected override void OnDestroy() => KillAllAnimations();
}
