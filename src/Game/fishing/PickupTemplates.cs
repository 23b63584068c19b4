using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Core;

namespace Gameplay;

/// <summary>
/// The things under water the hook picks up besides fish: floating chests, plug currency, lootable
/// treasure maps and the buried treasure of an owned map. Each is a sprite with a trigger area that
/// answers the hook; the sprite itself is set when the pickup is placed.
/// </summary>
public static class PickupTemplates
{
    public const string TREASURE_CHEST = "TreasureChest";

    /// <summary>World units per unit of the plug currency pop-up's path.</summary>
    public const float POPUP_UNIT = 0.02f;

    public static readonly Template FloatingChest = new("FloatingChest", root =>
    {
        var renderer = AddSprite(root, null);
        AddTrigger(root, new Vector2(1f, 0.8f));
        var chest = root.AddComponent<FloatingChest>();
        chest._spriteRenderer = renderer;
        chest._idleParticle = FishingEffects.Attach(FishingEffects.Glow, root.Transform);
        chest._pickupVfx = ParticleEffects.PickupSparkle;
        chest._pickupSfx = FishingEffects.ChestPickup;
    });

    public static readonly Template PlugCurrency = new("FloatingPlugCurrency", root =>
    {
        var renderer = AddSprite(root, null);
        AddTrigger(root, new Vector2(0.7f, 0.7f));
        // The pop-up's path is laid out in small, screen-like units (15 of them rise over a fish's height),
        // so it bounces beside the pickup; its pictures keep their world size inside.
        var space = new GameObject("PopupSpace", root.Transform);
        space.Transform.LocalScale = new Vector3(POPUP_UNIT, POPUP_UNIT, 1f);
        var popup = new GameObject("Popup", space.Transform);
        var content = new GameObject("Content", popup.Transform);
        content.Transform.LocalScale = new Vector3(1f / POPUP_UNIT, 1f / POPUP_UNIT, 1f);
        var icon = AddSprite(content, null);
        var label = new GameObject("Amount", content.Transform).AddComponent<TextRenderer>();
        label.Transform.LocalPosition = new Vector3(0.6f, 0f, 0f);
        popup.SetActive(false);
        var pickup = root.AddComponent<FloatingPlugCurrency>();
        pickup._spriteRenderer = renderer;
        pickup._popupTransform = popup.Transform;
        pickup._popupIcon = icon;
        pickup._popupText = label;
        pickup._idleParticle = FishingEffects.Attach(FishingEffects.Glow, root.Transform);
        pickup._pickupVfx = ParticleEffects.PickupSparkle;
    });

    public static readonly Template LootableMap = new("LootableTreasureMap", root =>
    {
        var child = new GameObject("Visual", root.Transform);
        var icon = AddSprite(child, null);
        var collider = AddTrigger(root, new Vector2(0.9f, 0.9f));
        var map = root.AddComponent<LootableTreasureMap>();
        map._child = child;
        map._icon = icon;
        map._collider = collider;
        map._glowRaysVFX = FishingEffects.Attach(FishingEffects.Glow, child.Transform);
        map._pickupVFX = FishingEffects.Attach(ParticleEffects.PickupSparkle, root.Transform);
    });

    public static readonly Template TreasureChest = new(TREASURE_CHEST, root =>
    {
        var chest = new GameObject("Chest", root.Transform);
        var renderer = AddSprite(chest, SpriteRef.Find("chest_treasure"));
        AddTrigger(root, new Vector2(1.2f, 1f));
        var treasure = root.AddComponent<TreasureMapChest>();
        treasure._chest = renderer;
        var found = FishingEffects.Attach(FishingEffects.Glow, root.Transform);
        found.PlayOnAwake = true;
        treasure._pickUpVFX = found.GameObject;
    });

    /// <summary>The buried-treasure template a map names; none for an unknown name.</summary>
    public static Template? Treasure(string name) => name == TREASURE_CHEST ? TreasureChest : null;

    private static SpriteRenderer AddSprite(GameObject go, Sprite? sprite)
    {
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingLayerName = FishTemplates.SORTING_LAYER;
        return renderer;
    }

    private static BoxCollider2D AddTrigger(GameObject go, Vector2 size)
    {
        var collider = go.AddComponent<BoxCollider2D>();
        collider.IsTrigger = true;
        collider.Size = size;
        collider.ContactTags = new[] { FishingTags.Hook };
        return collider;
    }
}
