using Engine.Scenes;

namespace Engine.Hosting;

/// <summary>
/// Behaviours sorted by execution order, then by start order. Safe to change while it is iterated:
/// additions wait until the iteration ends, removals leave a hole that is compacted afterwards.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<Behaviour?> _items = new();
    private readonly List<Behaviour> _pending = new();
    private int _iterating;
    private bool _hasHoles;

    public List<Behaviour?> Items => _items;

    public void Add(Behaviour b)
    {
        if (_iterating > 0) _pending.Add(b);
        else Insert(b);
    }

    public void Remove(Behaviour b)
    {
        int i = _items.IndexOf(b);
        if (i >= 0)
        {
            if (_iterating > 0) { _items[i] = null; _hasHoles = true; }
            else _items.RemoveAt(i);
        }
        _pending.Remove(b);
    }

    public void BeginIteration() => _iterating++;

    public void EndIteration()
    {
        if (--_iterating > 0) return;
        if (_hasHoles)
        {
            _items.RemoveAll(b => b == null);
            _hasHoles = false;
        }
        foreach (var b in _pending) Insert(b);
        _pending.Clear();
    }

    private void Insert(Behaviour b)
    {
        int order = b.Traits.Order;
        int index = _items.Count;
        while (index > 0 && _items[index - 1]!.Traits.Order > order) index--;
        _items.Insert(index, b);
    }
}
