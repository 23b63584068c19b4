using Engine.Physics;
using Engine.Rendering;

namespace Gameplay;

/// <summary>The detective NPC: looks up from his case file while the boat is in range.</summary>
public sealed class Detective : Npc
{
    internal SpriteRenderer? _spriteRenderer;
    internal Sprite? _normalSprite;
    internal Sprite? _interactSprite;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (PlayerContact.IsPlayer(other) && _spriteRenderer != null) _spriteRenderer.Sprite = _interactSprite;
        base.OnTriggerEnter2D(other);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (PlayerContact.IsPlayer(other) && _spriteRenderer != null) _spriteRenderer.Sprite = _normalSprite;
        base.OnTriggerExit2D(other);
    }
}
