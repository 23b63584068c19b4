/*
 * Poses and animates a drill built from arm, cylinder, piston and saw transforms. Awake sets the
 * folded pose; SetDrilling then plays the unfolding sequence and starts the endless saw spin, and
 * SetIdle plays the reverse and hides the arm and saw at its end. _isDrilling decides which of the
 * two may animate. Both go through KillAllTweens before building a sequence, so that an unfinished
 * movement does not fight the next one over the same parts.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;

namespace Gameplay;

/// <summary>
/// The drill on the hook: it unfolds (arm out, cylinder up, piston out) with a spinning saw while the
/// hook drills, and folds away again afterwards. Every tween is on game time and tagged with the drill.
/// </summary>
public sealed class Drill : Behaviour
{
    public const float CYLINDER_IDLE_ROTATION = -90f;
    public const float CYLINDER_DRILL_ROTATION = -12f;
    public const float ARM_IDLE_ROTATION = -230f;
    public const float ARM_DRILL_ROTATION = -140f;

    private const float ARM_OVERSHOOT = 1.2f;

    internal Transform? _cylinder;
    internal Transform? _piston;
    internal Transform? _arm;
    internal Transform? _saw;
    internal Vector2 _pistonDefaultPos = new(0.79f, -0.66f);
    internal Vector2 _pistonDrillingPos = new(1.86f, -1.49f);
    internal float _scaleInDuration = 0.18f;
    internal float _deployDuration = 0.22f;
    internal float _extendDuration = 0.2f;
    internal float _foldDuration = 0.24f;
    internal float _retractDuration = 0.2f;
    internal float _overlap = 0.06f;
    internal float _sawRevDuration = 0.5f;

    private bool _isDrilling;
    private Sequence? _drillSeq;
    private Sequence? _idleSeq;
    private Tween? _sawSpinTween;

    public Vector3 PistonDefaultPos3 => WithPistonDepth(_pistonDefaultPos);

    public Vector3 PistonDrillingPos3 => WithPistonDepth(_pistonDrillingPos);

    public bool IsDrilling => _isDrilling;

    protected override void Awake() => SetFoldedPose();

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    /// <summary>Unfolds the drill once; a second call while drilling does nothing.</summary>
    public void SetDrilling()
    {
        // Arm, cylinder and piston are required, while a missing saw merely means no spin.
        if (_isDrilling || _arm == null || _cylinder == null || _piston == null) return;
        _isDrilling = true;
        KillAllTweens();
        _arm.GameObject.SetActive(true);
        _saw?.GameObject.SetActive(true);
        _arm.LocalRotation = ARM_IDLE_ROTATION;
        _arm.LocalScale = new Vector3(0f, 0f, 1f);

        _drillSeq = Tweens.Sequence().SetTarget(this);
        _drillSeq.Append(_arm.TweenScale(1f, _scaleInDuration).SetEase(Ease.OutBack, ARM_OVERSHOOT));
        // Arm and cylinder start together, but the arm takes 2 * 0.22 = 0.44 s and the cylinder
        // 0.22 - 0.06 = 0.16 s. The piston waits for the slower arm, so with the defaults it
        // starts at 0.18 + 0.44 = 0.62 s and is out at 0.82 s.
        _drillSeq.Append(_arm.TweenLocalRotation(ARM_DRILL_ROTATION, 2f * _deployDuration).SetEase(Ease.OutCubic));
        _drillSeq.Join(_cylinder.TweenLocalRotation(CYLINDER_DRILL_ROTATION, _deployDuration - _overlap).SetEase(Ease.OutCubic));
        _drillSeq.Append(_piston.TweenLocalPosition(PistonDrillingPos3, _extendDuration).SetEase(Ease.OutSine));
        StartSawSpin();
    }

    /// <summary>Folds the drill away; when it is not drilling it snaps to the folded pose at once.</summary>
    public void SetIdle()
    {
        // A second call during the fold also lands here, because the first one cleared
        // _isDrilling; it cuts the fold short and snaps.
        if (!_isDrilling || _arm == null || _cylinder == null || _piston == null)
        {
            KillAllTweens();
            SetFoldedPose();
            return;
        }
        _isDrilling = false;
        // This also stops the saw, which stays visible but still until HideMovingParts runs.
        KillAllTweens();

        _idleSeq = Tweens.Sequence().SetTarget(this);
        _idleSeq.Append(_piston.TweenLocalPosition(PistonDefaultPos3, _retractDuration).SetEase(Ease.InSine));
        _idleSeq.Join(_cylinder.TweenLocalRotation(CYLINDER_IDLE_ROTATION, _retractDuration - _overlap).SetEase(Ease.InCubic));
        _idleSeq.Append(_arm.TweenLocalRotation(ARM_IDLE_ROTATION, _foldDuration).SetEase(Ease.InCubic));
        _idleSeq.Append(_arm.TweenScale(0f, _scaleInDuration).SetEase(Ease.InBack, ARM_OVERSHOOT));
        _idleSeq.OnComplete(HideMovingParts);
    }

    /// <summary>The saw turns a full circle every revolution time, without end.</summary>
    public void StartSawSpin()
    {
        if (_saw == null) return;
        // Each loop continues from the angle where the last one ended instead of jumping back. The
        // field is overwritten here, so an earlier spin has to be killed first, as SetDrilling
        // does.
        _sawSpinTween = _saw.TweenLocalRotation(_saw.LocalRotation - 360f, _sawRevDuration)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental)
            .SetTarget(this);
    }

    public void KillAllTweens()
    {
        _drillSeq?.Kill();
        _idleSeq?.Kill();
        _sawSpinTween?.Kill();
        _drillSeq = null;
        _idleSeq = null;
        _sawSpinTween = null;
        // Catches tweens that target a part directly and are not held in the three fields.
        foreach (var part in new[] { _arm, _cylinder, _piston, _saw })
            if (part != null) Tweens.Kill(part);
    }

    private void SetFoldedPose()
    {
        if (_piston != null) _piston.LocalPosition = PistonDefaultPos3;
        if (_cylinder != null) _cylinder.LocalRotation = CYLINDER_IDLE_ROTATION;
        if (_arm != null)
        {
            _arm.LocalRotation = ARM_IDLE_ROTATION;
            _arm.LocalScale = new Vector3(0f, 0f, 1f);
        }
        HideMovingParts();
    }

    private void HideMovingParts()
    {
        _arm?.GameObject.SetActive(false);
        _saw?.GameObject.SetActive(false);
    }

    /// <summary>
    /// Keeps the piston's own depth, so the 2D poses move it only in the plane; without a piston
    /// the depth is 0.
    /// </summary>
    private Vector3 WithPistonDepth(Vector2 position) => new(position, _piston?.LocalPosition.Z ?? 0f);
}
