/*
 * Puts a sleeping look on an animal and takes it off again; WakeUp restores the animator and hides
 * the text but leaves the sprite and flip as FallAsleep set them.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Rendering;
using Engine.Scenes;

namespace Animals;

/// <summary>How a sleeping animal looks: its animation controller off, a sleep sprite, and the "Zzz" beside it.</summary>
internal static class SleepingLook
{
    public static void FallAsleep(Animator? animator, SpriteRenderer? renderer, Sprite? sleepSprite, GameObject? sleepingText, Vector2? textAt = null)
    {
        if (animator != null) animator.Enabled = false;
        if (renderer != null)
        {
            renderer.FlipX = false;
            renderer.Sprite = sleepSprite;
        }
        // Without a text, textAt has no effect; with a text but a null textAt, the text shows at
        // its present local position.
        if (sleepingText == null) return;
        if (textAt is { } at) sleepingText.Transform.LocalPosition = new Vector3(at.X, at.Y, 0f);
        sleepingText.SetActive(true);
    }

    public static void WakeUp(Animator? animator, GameObject? sleepingText)
    {
        if (animator != null) animator.Enabled = true;
        sleepingText?.SetActive(false);
    }
}
