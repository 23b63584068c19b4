/*
 * Triggers a jump when the penguin becomes visible and keeps a routine going that repeats it at
 * random intervals. Leaving sight clears the flag, stops the routine and drops it, so the next
 * appearance starts a new one.
 */
using System.Collections;
using Engine.Animation;
using Engine.Routines;
using Engine.Scenes;
using Utility;

namespace Animals;

/// <summary>A penguin on the ice that jumps as it comes into sight and again every 2 to 5 s while it is seen.</summary>
public sealed class Penguin : Behaviour
{
    public const float MIN_JUMP_INTERVAL = 2f;
    public const float MAX_JUMP_INTERVAL = 5f;

    private static readonly int IsJump = Animator.StringToHash("isJump");

    internal Animator? _animator;
    private Routine? _jumpRoutine;
    private bool _isVisible;

    public bool IsVisible => _isVisible;

    public bool IsJumping => _jumpRoutine?.IsRunning == true;

    protected override void OnBecameVisible()
    {
        _isVisible = true;
        _animator?.SetTrigger(IsJump);
        // A routine that is still running is kept, so there are never two loops jumping at once.
        if (_jumpRoutine is not { IsRunning: true }) _jumpRoutine = StartRoutine(JumpLoop());
    }

    protected override void OnBecameInvisible()
    {
        _isVisible = false;
        StopRoutine(_jumpRoutine);
        _jumpRoutine = null;
    }

    private IEnumerator JumpLoop()
    {
        while (_isVisible)
        {
            yield return new WaitForSeconds(GameRandom.Range(MIN_JUMP_INTERVAL, MAX_JUMP_INTERVAL));
            // Visibility may have changed during the wait, so it is checked again before jumping.
            if (_isVisible) _animator?.SetTrigger(IsJump);
        }
    }
}
