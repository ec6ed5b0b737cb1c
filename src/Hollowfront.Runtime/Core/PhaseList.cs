namespace Hollowfront.Runtime;

/// <summary>The components that take part in one per-frame phase; removal leaves a hole that is closed after the pass.</summary>
internal sealed class PhaseList
{
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;
    private readonly int _phase;

    public PhaseList(int phase) => _phase = phase;

    public int Count => _count - _holes;

    public void Add(Component c)
    {
        if (c.PhaseSlots[_phase] >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        c.PhaseSlots[_phase] = _count;
        _items[_count++] = c;
    }

    public void Remove(Component c)
    {
        var slot = c.PhaseSlots[_phase];
        if (slot < 0) return;
        _items[slot] = null;
        c.PhaseSlots[_phase] = -1;
        _holes++;
    }

    /// <summary>Runs <paramref name="call"/> on each member present when the pass began (late joiners wait a frame).</summary>
    public void Run(Action<Component> call)
    {
        var end = _count;
        for (var i = 0; i < end; i++)
        {
            var c = _items[i];
            if (c != null) call(c);
        }
        Compact();
    }

    private void Compact()
    {
        if (_holes == 0) return;
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            var c = _items[r];
            if (c == null) continue;
            c.PhaseSlots[_phase] = w;
            _items[w++] = c;
        }
        for (var i = w; i < _count; i++) _items[i] = null;
        _count = w;
        _holes = 0;
    }
}
