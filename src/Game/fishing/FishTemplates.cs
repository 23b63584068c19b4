using System.Numerics;
using Engine.Assets;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Gameplay;

/// <summary>
/// The swimming fish of a species, built from its definition: the species' sprite (facing left), a
/// trigger contact area and the attach point at its mouth, where it is put on the hook.
/// </summary>
public static class FishTemplates
{
    public const string FISH_TAG = "Fish";
    public const string SORTING_LAYER = "Fish";

    private static readonly Vector2 DefaultSize = new(1f, 0.5f);

    public static Template For(FishSO fish) => new(TemplateName(fish), root => Build(root, fish));

    /// <summary>
    /// Makes these species' models loadable by their asset keys, so the fish loader finds each species'
    /// template by reference. A key that already has a loader keeps it.
    /// </summary>
    public static void RegisterModels(IEnumerable<FishSO> species)
    {
        var assets = Assets.System;
        foreach (var fish in species)
        {
            string key = fish.PrefabReference.AssetKey;
            if (key.Length == 0 || assets.HasLoader<Template>(key)) continue;
            var model = fish;
            assets.Register(key, () => For(model));
        }
    }

    /// <summary>The object name of a species' fish: the last part of its asset key, else its name.</summary>
    public static string TemplateName(FishSO fish)
    {
        string key = fish.Prefab;
        int slash = key.LastIndexOf('/');
        string name = slash >= 0 ? key[(slash + 1)..] : key;
        return name.Length > 0 ? name : fish.GetName();
    }

    private static void Build(GameObject root, FishSO fish)
    {
        root.Tag = FISH_TAG;
        var sprite = fish.GetIcon();
        var size = sprite?.WorldSize ?? DefaultSize;

        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingLayerName = SORTING_LAYER;

        var collider = root.AddComponent<BoxCollider2D>();
        collider.IsTrigger = true;
        collider.Size = size * 0.8f;
        collider.ContactTags = new[] { "Hook" };

        var mouth = new GameObject("AttachPoint", root.Transform);
        mouth.Transform.LocalPosition = new Vector3(-size.X * 0.4f, 0f, 0f);

        var animation = root.AddComponent<FishAnimation>();
        animation._spriteRenderer = renderer;

        var component = root.AddComponent<Fish>();
        component._animation = animation;
        component._spriteRenderer = renderer;
        component._attachPoint = mouth.Transform;
    }
}
