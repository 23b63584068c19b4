using System.Numerics;
using Core;
using Engine.Particles;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Utility;

namespace Pvp;

/// <summary>
/// The fish piled on the rival's deck: every caught fish takes a free slot (legendary fish their own),
/// whether or not it fitted into the hold; the cat takes the last regular one; a sale clears the deck.
/// </summary>
public sealed class OpponentFishContainer : Behaviour
{
    public const float POP_DURATION = 0.5f;

    internal GameObject? _regularParent;
    internal GameObject? _legendaryParent;
    internal ParticleSystem? _sellVfx;

    private SpriteRenderer[] _spriteRenderers = [];
    private SpriteRenderer[] _legendarySpriteRenderers = [];
    private Vector3[] _regularScales = [];
    private Vector3[] _legendaryScales = [];

    public int ShownRegular => _spriteRenderers.Count(s => s.GameObject.ActiveSelf);

    public int ShownLegendary => _legendarySpriteRenderers.Count(s => s.GameObject.ActiveSelf);

    public void Init(BoatID boatID)
    {
        _spriteRenderers = _regularParent?.GetComponentsInChildren<SpriteRenderer>(includeInactive: true) ?? [];
        _legendarySpriteRenderers = _legendaryParent?.GetComponentsInChildren<SpriteRenderer>(includeInactive: true) ?? [];
        _regularScales = _spriteRenderers.Select(s => s.Transform.LocalScale).ToArray();
        _legendaryScales = _legendarySpriteRenderers.Select(s => s.Transform.LocalScale).ToArray();
        if (Database.GetBoatById(boatID) is { } boat)
            Transform.LocalPosition = new Vector3(boat.FishParentPos.X, boat.FishParentPos.Y, Transform.LocalPosition.Z);
        Clear();
    }

    public void Clear()
    {
        foreach (var slot in _spriteRenderers) Hide(slot);
        foreach (var slot in _legendarySpriteRenderers) Hide(slot);
    }

    /// <summary>Shows the whole catch in a shuffled order.</summary>
    public void HandleCatchResult(IReadOnlyDictionary<int, int> catchResult)
    {
        if (catchResult.Count == 0) return;
        var ids = new List<int>();
        foreach (var (id, count) in catchResult)
            for (int i = 0; i < count; i++) ids.Add(id);
        ids.Shuffle();
        AddFishToDisplay(ids);
    }

    public void AddFishToDisplay(IEnumerable<int> fishIds)
    {
        foreach (int id in fishIds)
        {
            var fish = Database.GetFishById(id);
            bool legendary = fish?.Rarity == Rarity.Legendary;
            var slots = legendary ? _legendarySpriteRenderers : _spriteRenderers;
            var scales = legendary ? _legendaryScales : _regularScales;
            int free = Array.FindIndex(slots, s => !s.GameObject.ActiveSelf);
            if (free < 0) continue;
            var slot = slots[free];
            slot.Sprite = fish?.GetIcon();
            slot.GameObject.SetActive(true);
            slot.Transform.LocalScale = Vector3.Zero;
            slot.Transform.TweenScale(scales[free], POP_DURATION).SetEase(Ease.OutBounce).SetLink(slot.GameObject);
        }
    }

    /// <summary>After the cat ate a fish: the last shown regular fish goes when the hold now holds fewer than the deck shows.</summary>
    public void RemoveRandomFish(int currentCargoCount)
    {
        int shown = ShownRegular;
        if (currentCargoCount >= shown) return;
        int last = Array.FindLastIndex(_spriteRenderers, s => s.GameObject.ActiveSelf);
        if (last >= 0) Hide(_spriteRenderers[last]);
    }

    public void SellCargo()
    {
        Clear();
        _sellVfx?.Play();
    }

    private static void Hide(SpriteRenderer slot)
    {
        Tweens.Kill(slot.Transform);
        slot.GameObject.SetActive(false);
    }
}
