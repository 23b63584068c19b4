using Core;
using Engine.Scenes;

namespace UI;

/// <summary>
/// The feed of catch cards at the screen's side: one per new species and one per better grade, at most
/// five on screen; a sixth pushes the oldest out at once. The cards on screen stand in five rows from the
/// top, oldest first: each takes the row of its place in the feed, and moves up as older ones leave.
/// </summary>
public sealed class CatchResultPanel : Behaviour
{
    public const int MAX_ITEMS = 5;

    internal Func<Transform, CatchResultItem>? _itemPrefab;
    internal Transform? _itemParent;
    internal float _delayBetweenItems = 0.15f;

    /// <summary>The distance from one row's top to the next one's, in the feed's units.</summary>
    internal float _rowHeight = 140f;
    private readonly Queue<CatchResultItem> _itemPool = new();
    private readonly List<CatchResultItem> _activeItems = new();

    public IReadOnlyList<CatchResultItem> ActiveItems => _activeItems;

    public int PoolCount => _itemPool.Count;

    protected override void Awake()
    {
        EventManager.OnFishRecordUpdated += OnFishRecordUpdated;
        EventManager.OnNewFishCollected += OnNewFishCollected;
    }

    protected override void OnDestroy()
    {
        EventManager.OnFishRecordUpdated -= OnFishRecordUpdated;
        EventManager.OnNewFishCollected -= OnNewFishCollected;
    }

    private void OnFishRecordUpdated(FishSO fishSo, FishGrade grade)
    {
        var item = GetPoolItem();
        item.SetFishRecord(fishSo, grade);
        ShowItem(item);
    }

    private void OnNewFishCollected(HashSet<int> fishIds)
    {
        foreach (int id in fishIds)
        {
            var fish = Database.GetFishById(id);
            if (fish == null) continue;
            var item = GetPoolItem();
            item.SetNewFish(fish);
            ShowItem(item);
        }
    }

    public CatchResultItem CreateNewPoolItem()
    {
        var parent = _itemParent ?? Transform;
        var item = _itemPrefab != null ? _itemPrefab(parent) : new GameObject("CatchResultItem", parent).AddComponent<CatchResultItem>();
        item.Reset();
        return item;
    }

    public CatchResultItem GetPoolItem()
    {
        if (_itemPool.Count <= MAX_ITEMS)
        {
            var fresh = CreateNewPoolItem();
            var rest = _itemPool.ToArray();
            _itemPool.Clear();
            _itemPool.Enqueue(fresh);
            foreach (var r in rest) _itemPool.Enqueue(r);
        }
        return _itemPool.Dequeue();
    }

    public void ShowItem(CatchResultItem item)
    {
        while (_activeItems.Count >= MAX_ITEMS) ReturnToPool(_activeItems[0]);
        _activeItems.Add(item);
        item.AnimateIn(ReturnToPool, _delayBetweenItems * (_activeItems.Count - 1));
        PlaceRows();
    }

    public void ReturnToPool(CatchResultItem item)
    {
        item.Reset();
        _itemPool.Enqueue(item);
        if (_activeItems.Remove(item)) PlaceRows();
    }

    /// <summary>The row a card on screen stands in (0 at the top), or -1 for a card that is not on screen.</summary>
    public int RowOf(CatchResultItem item) => _activeItems.IndexOf(item);

    private void PlaceRows()
    {
        for (int i = 0; i < _activeItems.Count; i++) _activeItems[i].MoveToRow(-i * _rowHeight);
    }
}
