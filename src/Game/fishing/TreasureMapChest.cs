using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using PersistentData;

namespace Gameplay;

/// <summary>
/// The buried treasure of an owned map, on the sea floor at the map's spot. Touching it marks the
/// treasure found at once, and the chest jumps onto the hook and rides up with it.
/// </summary>
public sealed class TreasureMapChest : Behaviour
{
    private const int HOOKED_SORTING_ORDER = 99;

    public SpriteRenderer? _chest;
    public GameObject? _pickUpVFX;

    private TreasureMapID _mapId;
    private bool _isCollected;
    private Vector2 _chestOriginalScale;

    public TreasureMapID MapId => _mapId;

    public bool IsCollected => _isCollected;

    public void Initialize(TreasureMapID mapID)
    {
        _mapId = mapID;
        _pickUpVFX?.SetActive(false);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (_isCollected || !other.CompareTag("Hook")) return;
        _isCollected = true;
        LocalData.State?.TreasureMaps.MarkTreasureFound(_mapId);
        AnimateChest();
    }

    /// <summary>The chest moves onto the hook's attach point and lands there with a squash and a bounce.</summary>
    public void AnimateChest()
    {
        var attach = Player.Instance?.Hook?.AttachPoint;
        if (_chest == null || attach == null) return;
        var chest = _chest.Transform;
        _chest.SortingLayerName = FishTemplates.SORTING_LAYER;
        _chest.SortingOrder = HOOKED_SORTING_ORDER;
        chest.SetParent(attach);
        _chestOriginalScale = new Vector2(chest.LocalScale.X, chest.LocalScale.Y);
        float w = _chestOriginalScale.X, h = _chestOriginalScale.Y;

        chest.LocalScale = Vector3.Zero;
        var rest = new Vector3(0f, -3f, 0f);
        chest.LocalPosition = rest;
        chest.LocalRotation = 0f;
        _pickUpVFX?.SetActive(true);

        Tweens.Sequence()
            .Append(chest.TweenScale(new Vector3(1.4f * w, 0.6f * h, 1f), 0.25f).SetEase(Ease.OutQuad))
            .Join(Jump(chest, rest, 5f, 0.3f).SetEase(Ease.OutCubic))
            .Join(chest.TweenLocalRotation(15f, 0.3f).SetEase(Ease.OutCubic))
            .Append(chest.TweenScale(new Vector3(w, h, 1f), 0.25f).SetEase(Ease.OutBounce))
            .Join(chest.TweenLocalRotation(0f, 0.25f).SetEase(Ease.OutBounce))
            .SetLink(chest.GameObject);
    }

    /// <summary>One jump of the given height that lands on <paramref name="end"/>.</summary>
    private static Tweener<float> Jump(Transform t, Vector3 end, float height, float duration)
    {
        var start = t.LocalPosition;
        return Tweens.To(() => 0f, p => t.LocalPosition = Vector3.Lerp(start, end, p) + new Vector3(0f, 4f * height * p * (1f - p), 0f), 1f, duration);
    }

    protected override void OnDestroy()
    {
        if (_chest != null && _chest.GameObject != GameObject && !_chest.GameObject.IsDestroyed)
            GameObject.Destroy(_chest.GameObject);
    }
}
