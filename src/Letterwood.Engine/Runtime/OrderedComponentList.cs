namespace Letterwood.Engine;

/// <summary>
/// Components of one per-frame call, kept in execution order. Adds and removes made while the
/// list is being walked take effect at the next walk, so iteration never sees a half-changed list.
/// </summary>
internal sealed class OrderedComponentList
{
    private readonly List<Component> _items = new();
    private readonly List<Component> _adds = new();
    private readonly HashSet<Component> _members = new(ReferenceEqualityComparer.Instance);
    private bool _needsCompact;

    public int Count => _items.Count;
    public Component this[int i] => _items[i];

    public void Add(Component c)
    {
        if (_members.Add(c))
        {
            _adds.Add(c);
        }
    }

    /// <summary>Marks for removal; the entry is dropped at the next <see cref="Prepare"/>.</summary>
    public void MarkRemoved() => _needsCompact = true;

    public void Clear()
    {
        _items.Clear();
        _adds.Clear();
        _members.Clear();
    }

    /// <summary>Applies pending changes; call before walking the list.</summary>
    public void Prepare()
    {
        if (_needsCompact)
        {
            int w = 0;
            for (int r = 0; r < _items.Count; r++)
            {
                Component c = _items[r];
                if (c.enabledRegistered && !c.destroyed)
                {
                    _items[w++] = c;
                }
                else
                {
                    _members.Remove(c);
                }
            }
            _items.RemoveRange(w, _items.Count - w);
            _needsCompact = false;
        }
        if (_adds.Count == 0)
        {
            return;
        }

        for (int i = 0; i < _adds.Count; i++)
        {
            Component c = _adds[i];
            if (!c.enabledRegistered || c.destroyed) { _members.Remove(c); continue; }
            int index = _items.BinarySearch(c, ExecutionOrderComparer.Instance);
            _items.Insert(index < 0 ? ~index : index, c);
        }
        _adds.Clear();
    }
}
