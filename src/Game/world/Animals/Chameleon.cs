using Engine.Animation;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Gameplay;
using Utility;

namespace Animals;

/// <summary>
/// The chameleon by the harbour: while the camera is near the harbour (its x below 25) it idles, rolls its
/// eyes or snaps at a fly, a new choice every 3 s; three times in ten it falls asleep as it comes into view
/// and sleeps until the camera leaves.
/// </summary>
public sealed class Chameleon : Behaviour
{
    public enum State
    {
        Idle = 0,
        Attack = 1,
        Eyes = 2,
        Sleep = 3,
    }

    public const float STATE_CHANGE_COOLDOWN = 3f;
    public const float SLEEP_CHANCE = 0.3f;
    public const float VISIBLE_BELOW_CAMERA_X = 25f;

    private static readonly int IsIdle = Animator.StringToHash("isIdle");
    private static readonly int IsEyes = Animator.StringToHash("isEyes");
    private static readonly int IsAttack = Animator.StringToHash("isAttack");

    internal Animator? _animator;
    internal SpriteRenderer? _spriteRenderer;
    internal Sprite? _sleepSprite;
    internal GameObject? _sleepingTextVfx;

    private readonly NearView _view = new();
    private float _nextStateChangeTime;
    private State _currentState;

    public State CurrentState => _currentState;

    public bool IsVisible => _view.IsVisible;

    protected override void Update()
    {
        if (_view.IsDue())
        {
            var camera = Camera.Main;
            switch (_view.Report(camera != null && camera.Transform.Position.X < VISIBLE_BELOW_CAMERA_X))
            {
                case NearViewChange.CameNear:
                    if (GameRandom.Value < SLEEP_CHANCE) EnterState(State.Sleep);
                    else RandomState();
                    return;
                case NearViewChange.WentAway:
                    EnterState(State.Idle);
                    return;
            }
        }
        if (_view.IsVisible && Time.GameTime >= _nextStateChangeTime) RandomState();
    }

    public void RandomState()
    {
        if (_currentState == State.Sleep) return;
        EnterState((State)GameRandom.Range(0, 3));
        _nextStateChangeTime = Time.GameTime + STATE_CHANGE_COOLDOWN;
    }

    public void EnterState(State state)
    {
        _currentState = state;
        if (state == State.Sleep)
        {
            SleepingLook.FallAsleep(_animator, _spriteRenderer, _sleepSprite, _sleepingTextVfx);
            return;
        }
        SleepingLook.WakeUp(_animator, _sleepingTextVfx);
        if (_animator == null) return;
        _animator.SetBool(IsIdle, state != State.Eyes);
        _animator.SetBool(IsEyes, state == State.Eyes);
        if (state == State.Attack) _animator.SetTrigger(IsAttack);
    }
}
