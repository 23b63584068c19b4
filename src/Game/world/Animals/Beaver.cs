/*
 * Supplies the beaver's speeds, ranges and choice of behaviour to WanderingAnimal. ChooseState
 * draws one of five outcomes, sets the walking flag and drives the animator itself when awake, or
 * leaves the sleeping look to SleepingLook.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Utility;

namespace Animals;

/// <summary>The beaver on the shore: idles, walks, gnaws or naps (two ways) each time it comes into view.</summary>
public sealed class Beaver : WanderingAnimal
{
    public const float HORIZONTAL_MOVE_SPEED = 3f;
    public const float HORIZONTAL_MOVE_RANGE = 8f;
    public const float STATE_CHANGE_COOLDOWN = 3f;

    internal Sprite? _sleepSprite;
    internal Sprite? _sleepSprite2;
    internal GameObject? _sleepingTextVfx;
    internal Vector2 _sleepingTextPos1;
    internal Vector2 _sleepingTextPos2;

    protected override float MoveSpeed => HORIZONTAL_MOVE_SPEED;

    protected override float MoveRange => HORIZONTAL_MOVE_RANGE;

    protected override float StateChangeCooldown => STATE_CHANGE_COOLDOWN;

    protected override bool MirroredWhenMovingRight => true;

    protected override void ChooseState()
    {
        int r = GameRandom.Range(0, 5);
        // Walking and the sleeping text are cleared first, so only the chosen case turns them on;
        // that is why WakeUp gets no text object.
        _isWalking = false;
        _sleepingTextVfx?.SetActive(false);
        switch (r)
        {
            case 0:
            case 1:
            case 2:
                SleepingLook.WakeUp(_animator, null);
                _animator?.SetTrigger(r switch { 0 => "isIdle", 1 => "isWalk", _ => "isGnaw" });
                _isWalking = r == 1;
                break;
            // A draw of 3 takes the first sleep sprite and text position, 4 the second; each
            // sprite must match its position.
            default:
                SleepingLook.FallAsleep(_animator, _spriteRenderer, r == 3 ? _sleepSprite : _sleepSprite2, _sleepingTextVfx, r == 3 ? _sleepingTextPos1 : _sleepingTextPos2);
                break;
        }
    }
}
