/*
 * Keeps the lobby's shortcut buttons, badges and sonar marker in step with the save and with game
 * events. OnEnable subscribes the handlers and then recomputes the bait button and both badges,
 * which makes up for events raised while the panel was off; OnDisable removes the same handlers.
 * The dialogue handler has its own lifetime, from Init to OnDestroy, guarded by a flag. Most
 * refreshes read LocalData.State afresh and cope with it being null.
 */
using System.Numerics;
using Core;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Gameplay;
using PersistentData;

namespace UI;

/// <summary>
/// The lobby's fishing view: shortcuts to bait, floating chests, level select and teleport, and the
/// mythical sonar-ping marker. The dialogue fade listens from <see cref="Init"/> on; the other handlers
/// follow the panel's activity, which the lobby switches off during a cast.
/// </summary>
public sealed class MainPanel : Panel
{
    internal CanvasGroup? _topObjectsCanvasGroup;
    internal GameObject? _levelButton;
    internal GameObject? _treasureChestButton;
    internal GameObject? _baitButton;
    internal GameObject? _mythicalSonarPing;
    internal Badge? _treasureChestBadge;
    internal Badge? _levelBadge;
    internal Button? _teleportButton;
    internal CanvasGroup? _teleportButtonCanvasGroup;

    private bool _isDialogueSubscribed;

    private static State? S => LocalData.State;

    public override void Init()
    {
        // The flag makes a repeated Init harmless; a second subscription would run the fade
        // handler twice per dialogue event.
        if (_isDialogueSubscribed) return;
        EventManager.OnNpcDialogueShown += HandleNpcDialogueShown;
        _isDialogueSubscribed = true;
    }

    public override void Show() => GameObject.SetActive(true);

    public override void Hide() => GameObject.SetActive(false);

    protected override void OnEnable()
    {
        EventManager.OnClaimedOnboardingStep += HandleOnClaimedOnboardingStep;
        EventManager.OnUpdateChestMainBadge += UpdateChestButton;
        EventManager.OnSonarPing += HandleSonarPing;
        EventManager.OnLevelUnlocked += HandleLevelUnlocked;
        EventManager.OnCloseLevelSelectModal += UpdateLevelBadge;
        GameplayEvents.OnPlayerHarborStateChanged += HandlePlayerHarborStateChanged;

        MaybeShowBaitButton();
        UpdateChestButton(true);
        UpdateLevelBadge();
        // OnDisable kills the ping's sequence along with the callback that would hide the marker,
        // so it is hidden here instead.
        _mythicalSonarPing?.SetActive(false);
    }

    protected override void OnDisable()
    {
        EventManager.OnClaimedOnboardingStep -= HandleOnClaimedOnboardingStep;
        EventManager.OnUpdateChestMainBadge -= UpdateChestButton;
        EventManager.OnSonarPing -= HandleSonarPing;
        EventManager.OnLevelUnlocked -= HandleLevelUnlocked;
        EventManager.OnCloseLevelSelectModal -= UpdateLevelBadge;
        GameplayEvents.OnPlayerHarborStateChanged -= HandlePlayerHarborStateChanged;
        if (_mythicalSonarPing != null) Tweens.Kill(_mythicalSonarPing.Transform);
    }

    protected override void OnDestroy()
    {
        if (_isDialogueSubscribed) EventManager.OnNpcDialogueShown -= HandleNpcDialogueShown;
        _isDialogueSubscribed = false;
    }

    /// <summary>
    /// Without a loaded state the comparison with true fails and the button is hidden.
    /// </summary>
    public void MaybeShowBaitButton() =>
        _baitButton?.SetActive(S?.Onboarding.IsStepClaimed(OnboardingStepID.ReachLevel3) == true);

    /// <summary>
    /// With showCurrentAmount the number comes from the saved chests. Without it the number is the
    /// badge's present one plus one, so a badge at 2 goes to 3 whatever the save holds.
    /// </summary>
    public void UpdateChestButton(bool showCurrentAmount)
    {
        var chests = S?.FloatingChests;
        if (chests == null) return;
        int number = showCurrentAmount ? chests.GetTotalChestCount() : (_treasureChestBadge?.CurrentNumber ?? 0) + 1;
        // Once a chest has been claimed the button stays visible even at a count of zero.
        _treasureChestButton?.SetActive(number > 0 || chests.HasClaimedAny);
        if (number <= 0)
        {
            // With no chests left, a claimable bonus chest still raises the badge, with the number
            // 0.
            if (chests.CanClaimBonusChest()) _treasureChestBadge?.Show(0);
            else _treasureChestBadge?.Hide();
            return;
        }

        _treasureChestBadge?.Show(number);
        // The squash marks a newly counted chest; a plain refresh from the save stays still.
        if (showCurrentAmount || _treasureChestButton == null) return;
        var button = _treasureChestButton.Transform;
        Tweens.Kill(button);
        // Resets the scale that a squash killed halfway would leave behind.
        button.LocalScale = Vector3.One;
        button.TweenScale(new Vector3(1.1f, 0.9f, 1f), 0.1f).SetEase(Ease.OutQuad)
            .OnComplete(() => button.TweenScale(1f, 0.1f).SetEase(Ease.InQuad));
    }

    public void UpdateLevelBadge()
    {
        // The value -1 stands for no level to flag.
        if (S == null || S.ShowBadgeForLevel == -1) _levelBadge?.Hide();
        else _levelBadge?.Show(0);
    }

    public void HandleNpcDialogueShown(bool isShowing)
    {
        // Until the SellFishes step is claimed, dialogues leave the top objects as they are.
        if (S?.Onboarding.IsStepClaimed(OnboardingStepID.SellFishes) != true || _topObjectsCanvasGroup is not { } group) return;
        // Input switches at once while the alpha takes 0.25 s, so buttons that are fading out can
        // no longer be pressed.
        group.Interactable = !isShowing;
        group.BlocksRaycasts = !isShowing;
        Tweens.Kill(group);
        // Fades from the present alpha, so a dialogue closed mid-fade turns back without a jump.
        Tweens.To(() => group.Alpha, a => group.Alpha = a, isShowing ? 0f : 1f, 0.25f).SetTarget(group);
    }

    public void HandleSonarPing(float playerXPos)
    {
        if (_mythicalSonarPing is not { } ping) return;
        ping.SetActive(true);
        // A new ping during an old one restarts the whole show of 4.5 s (0.3 in, 4 held, 0.2 out),
        // and the old hide callback goes with its sequence.
        Tweens.Kill(ping.Transform);
        ping.Transform.LocalScale = Vector3.Zero;
        Tweens.Sequence()
            .Append(ping.Transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack))
            .AppendInterval(4f)
            .Append(ping.Transform.TweenScale(0f, 0.2f).SetEase(Ease.InBack))
            .AppendCallback(() => ping.SetActive(false))
            .SetTarget(ping.Transform);
    }

    public void HandleOnClaimedOnboardingStep(OnboardingStepID step) => MaybeShowBaitButton();

    public void HandleLevelUnlocked(LevelID level) => UpdateLevelBadge();

    /// <summary>
    /// The teleport button is hidden until the EquipEquipment step is claimed; after that it stays
    /// visible, but is dimmed and disabled in the harbour.
    /// </summary>
    public void HandlePlayerHarborStateChanged(bool isInHarbor)
    {
        if (_teleportButton == null) return;
        if (S?.Onboarding.IsStepClaimed(OnboardingStepID.EquipEquipment) != true)
        {
            _teleportButton.GameObject.SetActive(false);
            return;
        }

        _teleportButton.GameObject.SetActive(true);
        _teleportButton.Interactable = !isInHarbor;
        if (_teleportButtonCanvasGroup != null) _teleportButtonCanvasGroup.Alpha = isInHarbor ? 0.3f : 1f;
    }
}
