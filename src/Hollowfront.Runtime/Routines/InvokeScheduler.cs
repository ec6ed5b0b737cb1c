/*
 * Keeps a list of timed calls and fires the due ones when Run is called. Schedule appends an entry
 * with an absolute due time. The cancel methods and Kill only clear an entry's Live flag and set
 * _dirty, so positions hold while Run walks the list by index. Run drops the dead entries once its
 * walk is over.
 */
namespace Hollowfront.Runtime;

/// <summary>Delayed and repeated calls on components, in scaled time.</summary>
public sealed class InvokeScheduler
{
    private struct Entry
    {
        public Component Owner;
        public string? Name;
        public Action Action;
        public double At;
        public float Rate;
        public bool Live;
    }

    private readonly Engine _engine;
    private readonly List<Entry> _entries = new();
    private bool _dirty;

    internal InvokeScheduler(Engine engine) => _engine = engine;

    internal void Schedule(Component owner, string? name, Action action, float delay, float rate)
    {
        // A negative delay counts as zero, and a rate of zero or less makes a one-shot call.
        _entries.Add(new Entry
        {
            Owner = owner, Name = name, Action = action,
            At = _engine.Time.Elapsed + Math.Max(0f, delay), Rate = rate, Live = true,
        });
    }

    internal void Cancel(Component owner, string? name)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
        for (var i = 0; i < span.Length; i++)
        {
            ref var e = ref span[i];
            if (e.Live && e.Owner == owner && (name == null || e.Name == name)) { e.Live = false; _dirty = true; }
        }
    }

    internal void CancelAllOf(GameObject obj)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
        for (var i = 0; i < span.Length; i++)
            if (span[i].Live && span[i].Owner.GameObject == obj) { span[i].Live = false; _dirty = true; }
    }

    internal void Clear() { _entries.Clear(); _dirty = false; }

    internal bool IsScheduled(Component owner, string name)
    {
        foreach (var e in _entries)
            if (e.Live && e.Owner == owner && e.Name == name) return true;
        return false;
    }

    internal void Run()
    {
        var now = _engine.Time.Elapsed;
        // The count is taken up front, so a call scheduled by an action waits for the next Run
        // even with no delay.
        var end = _entries.Count;
        for (var i = 0; i < end; i++)
        {
            var e = _entries[i];
            if (!e.Live || e.At > now) continue;
            if (e.Owner.Destroyed) { Kill(i); continue; }
            // The entry is updated before its action runs, so a Cancel from inside the action
            // sticks. It fires at most once per Run: due at 1.0 with rate 0.1 and now 1.35, it
            // fires and moves to 1.1, then fires again next Run.
            if (e.Rate > 0f) { e.At += e.Rate; _entries[i] = e; }
            else Kill(i);
            try { e.Action(); }
            catch (Exception ex) { _engine.ReportException(ex, e.Owner, $"invoke {e.Name}"); }
        }
        if (_dirty)
        {
            _entries.RemoveAll(static e => !e.Live);
            _dirty = false;
        }
    }

    private void Kill(int i)
    {
        var e = _entries[i];
        e.Live = false;
        _entries[i] = e;
        _dirty = true;
    }
}
