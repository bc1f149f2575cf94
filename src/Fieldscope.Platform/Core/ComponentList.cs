namespace Fieldscope.Platform;

/// <summary>
/// The live components that override one callback, in the order they went live. Removal is lazy:
/// an entry stays valid only while its component is live in the same activation it was added in.
/// </summary>
internal sealed class ComponentList
{
    private readonly CallbackMask _kind;
    private readonly List<(Component Component, int Generation)> _entries = new();
    private int _stale;

    public ComponentList(CallbackMask kind) => _kind = kind;

    public int Count => _entries.Count;

    public void Add(Component c)
    {
        if ((c.Callbacks & _kind) == 0) return;
        _entries.Add((c, c.LiveGeneration));
    }

    public Component? Get(int index)
    {
        var (c, generation) = _entries[index];
        if (c.Live && !c.IsDestroyed && generation == c.LiveGeneration) return c;
        _stale++;
        return null;
    }

    public void Compact()
    {
        if (_stale < 64 && _stale * 4 < _entries.Count) return;
        // In place, with no predicate: a lambda here would be made the first time a list compacts, in play.
        int kept = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            var c = entry.Component;
            if (c.Live && !c.IsDestroyed && entry.Generation == c.LiveGeneration) _entries[kept++] = entry;
        }
        _entries.RemoveRange(kept, _entries.Count - kept);
        _stale = 0;
    }
}
