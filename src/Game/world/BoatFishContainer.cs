using System.Numerics;
using Core;
using Engine.Diagnostics;
using Engine.Particles;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using PersistentData;
using Utility;

namespace Gameplay;

/// <summary>
/// The pile of caught fish on the boat's deck, so the hold can be seen from outside: each fish takes one
/// free slot (legendary fish have slots of their own, a mythical fish the one slot apart; a hold larger
/// than the slots shows a fair draw of its fish), flies circle a big pile, and a burst empties it when
/// the hold is sold. A cast's fish are added from the catch
/// notification, which comes before the hold takes them, so the pile matches the hold again at the next
/// rebuild (a cargo drop, the next level start) or empties at the sale.
/// </summary>
public sealed class BoatFishContainer : Behaviour
{
    /// <summary>A whole hold of this many fish brings the flies.</summary>
    public const int FLIES_CARGO_COUNT = 30;

    /// <summary>A single cast of this many fish brings the flies.</summary>
    public const int FLIES_CAST_COUNT = 10;

    public const float POP_DURATION = 0.5f;

    internal Transform? _regularParent;
    internal Transform? _legendaryParent;
    internal Template? _sellVfxPrefab;
    internal SpriteRenderer? _mythicalSpriteRenderer;
    internal ParticleSystem? _fliesParticleSystem;
    internal SpriteRenderer[] _spriteRenderers = Array.Empty<SpriteRenderer>();
    internal SpriteRenderer[] _legendarySpriteRenderers = Array.Empty<SpriteRenderer>();

    private readonly Dictionary<SpriteRenderer, Vector3> _slotScales = new();
    private readonly List<int> _fishIds = new();

    public bool AreFliesPlaying => _fliesParticleSystem?.IsPlaying == true;

    /// <summary>The fish shown now: regular and legendary slots in order, then the mythical slot.</summary>
    public IEnumerable<SpriteRenderer> ShownSlots =>
        _spriteRenderers.Concat(_legendarySpriteRenderers).Append(_mythicalSpriteRenderer).OfType<SpriteRenderer>().Where(s => s.GameObject.ActiveSelf);

    protected override void Awake()
    {
        EventManager.OnPlayerInitialized += HandlePlayerInitialized;
        EventManager.OnBoatEquipped += HandleBoatEquipped;
        EventManager.OnCatchResultHandled += HandleCatchResult;
        GameplayEvents.OnSellCargo += HandleSellCargo;
        GameplayEvents.OnCargoDropped += HandleCargoDropped;
        GameplayEvents.OnTeleportToHarbor += OnTeleportToHarbor;

        _spriteRenderers = ActiveSlotsUnder(_regularParent);
        _legendarySpriteRenderers = ActiveSlotsUnder(_legendaryParent);
        foreach (var slot in _spriteRenderers.Concat(_legendarySpriteRenderers)) _slotScales[slot] = slot.Transform.LocalScale;
        HandleBoatEquipped(LocalData.State?.Boats.CurrentID ?? BoatID.SmallFishingBoat);
        _fliesParticleSystem?.Stop();
        ParticlePlayer.Prewarm(_sellVfxPrefab, 1);
    }

    protected override void OnDestroy()
    {
        EventManager.OnPlayerInitialized -= HandlePlayerInitialized;
        EventManager.OnBoatEquipped -= HandleBoatEquipped;
        EventManager.OnCatchResultHandled -= HandleCatchResult;
        GameplayEvents.OnSellCargo -= HandleSellCargo;
        GameplayEvents.OnCargoDropped -= HandleCargoDropped;
        GameplayEvents.OnTeleportToHarbor -= OnTeleportToHarbor;
    }

    private static SpriteRenderer[] ActiveSlotsUnder(Transform? parent) =>
        parent == null ? Array.Empty<SpriteRenderer>() : parent.GameObject.GetComponentsInChildren<SpriteRenderer>().Where(r => r.Transform != parent).ToArray();

    public void HandleBoatEquipped(BoatID boatId)
    {
        var anchor = Database.GetBoatById(boatId)?.FishParentPos ?? Vector2.Zero;
        Transform.LocalPosition = new Vector3(anchor.X, anchor.Y, 0f);
    }

    private void HandlePlayerInitialized(Player player) => DisplayAllFish(player.Cargo?.GetCargo() ?? new Dictionary<int, int>());

    private void HandleCargoDropped() => DisplayAllFish(Player.Instance?.Cargo?.GetCargo() ?? new Dictionary<int, int>());

    public void Clear()
    {
        foreach (var slot in _spriteRenderers) slot.GameObject.SetActive(false);
        foreach (var slot in _legendarySpriteRenderers) slot.GameObject.SetActive(false);
        _mythicalSpriteRenderer?.GameObject.SetActive(false);
    }

    public void DisplayAllFish(IReadOnlyDictionary<int, int> cargo)
    {
        Clear();
        if (cargo.Count == 0)
        {
            _fliesParticleSystem?.Stop();
            return;
        }
        AddFishToDisplay(FishToShow(cargo));
        if (FishCount(cargo) >= FLIES_CARGO_COUNT) StartFlies();
    }

    public void HandleCatchResult(CatchResult catchResult)
    {
        if (catchResult.Fish.Count == 0) return;
        AddFishToDisplay(FishToShow(catchResult.Fish));
        if (FishCount(catchResult.Fish) >= FLIES_CAST_COUNT) StartFlies();
    }

    private static long FishCount(IEnumerable<KeyValuePair<int, int>> counts) => counts.Sum(c => (long)Math.Max(0, c.Value));

    /// <summary>
    /// The fish that get a place, however large the hold: for each kind of slot (regular, legendary, the
    /// mythical one) as many as it has free places, drawn one by one with each fish of the kind equally
    /// likely, just as a shuffle of the whole hold would pick them. Counts of 0 or less add nothing.
    /// </summary>
    private List<int> FishToShow(IEnumerable<KeyValuePair<int, int>> counts)
    {
        var regular = new List<(int Id, long Count)>();
        var legendary = new List<(int Id, long Count)>();
        var mythical = new List<(int Id, long Count)>();
        foreach (var (id, count) in counts)
        {
            if (count <= 0) continue;
            var fish = Database.GetFishById(id);
            if (fish == null)
            {
                Log.Warning($"BoatFishContainer: no fish with id {id} in the catalogue.");
                continue;
            }
            var kind = fish.Rarity switch { Rarity.Legendary => legendary, Rarity.Mythical => mythical, _ => regular };
            kind.Add((id, count));
        }
        _fishIds.Clear();
        Draw(regular, FreePlaces(_spriteRenderers), _fishIds);
        Draw(legendary, FreePlaces(_legendarySpriteRenderers), _fishIds);
        Draw(mythical, _mythicalSpriteRenderer == null ? 0 : 1, _fishIds);
        return _fishIds;
    }

    private static int FreePlaces(SpriteRenderer[] slots) => slots.Count(s => !s.GameObject.ActiveSelf);

    // Each draw takes one fish out of the remaining ones, so a species is picked as often as its count says.
    private static void Draw(List<(int Id, long Count)> kind, int places, List<int> into)
    {
        long left = kind.Sum(k => k.Count);
        for (int place = 0; place < places && left > 0; place++)
        {
            // Only a damaged hold holds more fish than an int counts; the scaled draw does for a picture.
            long pick = left <= int.MaxValue ? GameRandom.Range(0, (int)left) : Math.Min(left - 1, (long)(GameRandom.Value * (double)(left - 1)));
            int i = 0;
            while (pick >= kind[i].Count) pick -= kind[i++].Count;
            into.Add(kind[i].Id);
            kind[i] = (kind[i].Id, kind[i].Count - 1);
            left--;
        }
    }

    public void AddFishToDisplay(IReadOnlyList<int> fishIds)
    {
        foreach (int id in fishIds)
        {
            var fish = Database.GetFishById(id);
            if (fish == null)
            {
                Log.Warning($"BoatFishContainer: no fish with id {id} in the catalogue.");
                continue;
            }
            switch (fish.Rarity)
            {
                case Rarity.Legendary: PopIntoFreeSlot(_legendarySpriteRenderers, fish); break;
                case Rarity.Mythical:
                    if (_mythicalSpriteRenderer == null) break;
                    _mythicalSpriteRenderer.Sprite = fish.GetIcon();
                    _mythicalSpriteRenderer.GameObject.SetActive(true);
                    break;
                default: PopIntoFreeSlot(_spriteRenderers, fish); break;
            }
        }
    }

    private void PopIntoFreeSlot(SpriteRenderer[] slots, FishSO fish)
    {
        var slot = Array.Find(slots, s => !s.GameObject.ActiveSelf);
        if (slot == null) return;
        slot.Sprite = fish.GetIcon();
        slot.GameObject.SetActive(true);
        var scale = _slotScales.GetValueOrDefault(slot, Vector3.One);
        Tweens.Kill(slot.Transform);
        slot.Transform.LocalScale = Vector3.Zero;
        slot.Transform.TweenScale(scale, POP_DURATION).SetEase(Ease.OutBounce);
    }

    public void HandleSellCargo(Dictionary<int, int> cargo, int trash)
    {
        Clear();
        ParticlePlayer.PlayParticle(_sellVfxPrefab, Transform.Position);
        _fliesParticleSystem?.Stop();
    }

    public void OnTeleportToHarbor(bool keepCargo)
    {
        if (keepCargo) return;
        Clear();
        _fliesParticleSystem?.Stop();
    }

    private void StartFlies()
    {
        if (_fliesParticleSystem != null && !_fliesParticleSystem.IsPlaying) _fliesParticleSystem.Play();
    }
}
