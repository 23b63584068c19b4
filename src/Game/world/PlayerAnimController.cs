using Engine.Animation;
using Engine.Particles;

namespace Gameplay;

/// <summary>
/// The player's fisher: casts on the cast notification, tells the fishing run when the swing is over
/// (the hook leaves the rod then), shows the perfect-cast trail, returns to idle when the reeled hook
/// reaches the surface, and offers a pose mode for the picture studio.
/// </summary>
public sealed class PlayerAnimController : FishermanAnimController
{
    public const int MAX_POSE_INDEX = 3;

    private static readonly int IsPoseMode = Animator.StringToHash("isInPoseMode");
    private static readonly int PoseIndex = Animator.StringToHash("poseIndex");

    internal ParticleSystem? _perfectCastTrail;
    internal PlayerAppearance? _playerAppearance;
    private int _currentPoseIndex;

    public int CurrentPoseIndex => _currentPoseIndex;

    protected override void Awake()
    {
        GameplayEvents.OnCastPerformed += AnimateCast;
        GameplayEvents.OnHookLoopEnterCeiling += HandleHookLoopEnterCeiling;
        if (_perfectCastTrail == null) return;
        _perfectCastTrail.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        _perfectCastTrail.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        GameplayEvents.OnCastPerformed -= AnimateCast;
        GameplayEvents.OnHookLoopEnterCeiling -= HandleHookLoopEnterCeiling;
    }

    private void HandleHookLoopEnterCeiling() => SetIdle();

    public override void OnCastAninmationCompleted() => GameplayEvents.OnCastAnimationCompleted?.Invoke();

    public override void OnPerfectTrailPlay()
    {
        if (_perfectCastTrail == null) return;
        _perfectCastTrail.GameObject.SetActive(true);
        _perfectCastTrail.Play();
    }

    public void EnterPoseMode()
    {
        _currentPoseIndex = 0;
        if (_animator != null)
        {
            _animator.Enabled = true;
            _animator.SetBool(IsPoseMode, true);
            _animator.SetInteger(PoseIndex, 0);
        }
        _playerAppearance?.SetSpecialHands(0);
    }

    public void SetNextPose()
    {
        _currentPoseIndex = _currentPoseIndex >= MAX_POSE_INDEX ? 0 : _currentPoseIndex + 1;
        _animator?.SetInteger(PoseIndex, _currentPoseIndex);
        _playerAppearance?.SetSpecialHands(_currentPoseIndex);
    }

    public void ExitPoseMode() => _animator?.SetBool(IsPoseMode, false);
}
