using Utility;

namespace Animals;

/// <summary>The seal on the ice: idles, shuffles along or looks around, a new choice every 10 s while in view.</summary>
public sealed class Seal : WanderingAnimal
{
    public const float MOVE_SPEED = 1f;
    public const float MOVE_RANGE = 5f;
    public const float STATE_CHANGE_COOLDOWN = 10f;

    protected override float MoveSpeed => MOVE_SPEED;

    protected override float MoveRange => MOVE_RANGE;

    protected override float StateChangeCooldown => STATE_CHANGE_COOLDOWN;

    protected override bool MirroredWhenMovingRight => false;

    protected override bool ChangesWhileVisible => true;

    protected override void ChooseState()
    {
        int r = GameRandom.Range(0, 3);
        if (_animator != null) _animator.Enabled = true;
        _animator?.SetTrigger(r switch { 0 => "isIdle", 1 => "isWalk", _ => "isLook" });
        _isWalking = r == 1;
    }
}
