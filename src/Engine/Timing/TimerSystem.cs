using Engine.Scenes;

namespace Engine.Timing;

/// <summary>
/// One-shot and repeating calls on game time, owned by a behaviour. They stand still while the time
/// scale is 0 and die with their owner. A repeating timer that fell behind fires once per frame, not in bursts.
/// </summary>
public sealed class TimerSystem
{
    private sealed class Entry
    {
        public Behaviour? Owner;
        public required Action Action;
        public float Due;
        public float Interval;
        public bool Cancelled;
    }

    private readonly List<Entry> _entries = new();
    private readonly TimeState _time;

    internal TimerSystem(TimeState time) => _time = time;

    internal void Add(Behaviour? owner, Action action, float delay, float interval)
    {
        _entries.Add(new Entry { Owner = owner, Action = action, Due = _time.GameTime + Math.Max(0f, delay), Interval = interval });
    }

    /// <summary>A repeating game-time timer that is not owned by an object. Dispose to stop it.</summary>
    public IDisposable Every(float interval, Action action, float firstDelay = -1f)
    {
        var entry = new Entry { Action = action, Due = _time.GameTime + (firstDelay < 0 ? interval : firstDelay), Interval = interval };
        _entries.Add(entry);
        return new Cancellation(entry);
    }

    private sealed class Cancellation(Entry entry) : IDisposable
    {
        public void Dispose() => entry.Cancelled = true;
    }

    internal void Cancel(Behaviour owner, Action? action)
    {
        foreach (var e in _entries)
            if (e.Owner == owner && (action == null || e.Action == action)) e.Cancelled = true;
    }

    internal bool IsPending(Behaviour owner, Action action) =>
        _entries.Any(e => !e.Cancelled && e.Owner == owner && e.Action == action);

    internal void CancelAll(Behaviour owner) => Cancel(owner, null);

    internal void Run()
    {
        int count = _entries.Count;
        for (int i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled) continue;
            if (e.Owner != null && !e.Owner.IsAlive) { e.Cancelled = true; continue; }
            if (_time.GameTime < e.Due) continue;
            if (e.Interval > 0f)
            {
                e.Due += e.Interval;
                if (e.Due <= _time.GameTime) e.Due = _time.GameTime + e.Interval;
            }
            else
            {
                e.Cancelled = true;
            }
            e.Action();
        }
        _entries.RemoveAll(e => e.Cancelled);
    }

    internal void Clear() => _entries.Clear();
}
