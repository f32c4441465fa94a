/*
 * Stores each behaviour's index in its own Slots entry for slotKind, so Remove needs no search.
 * Add appends, Remove nulls the entry, and Walk calls what is left in index order. Compact closes
 * the holes only when no walk is running, because shifting entries under a walk would make it skip
 * some.
 */
namespace Engine.Scene;

/// <summary>
/// The behaviours that receive one kind of per-frame call, in the order they started. Removal leaves a
/// hole that is closed after the walk, so a behaviour may disable itself or others while being called.
/// </summary>
internal sealed class BehaviourList(int slotKind)
{
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private int _holes;
    private int _walking;

    public int Count => _count - _holes;

    public void Add(Behaviour behaviour)
    {
        // A slot of -1 means absent, so a second Add keeps the first position.
        if (behaviour.Slots[slotKind] >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        behaviour.Slots[slotKind] = _count;
        _items[_count++] = behaviour;
    }

    public void Remove(Behaviour behaviour)
    {
        var slot = behaviour.Slots[slotKind];
        if (slot < 0) return;
        _items[slot] = null;
        behaviour.Slots[slotKind] = -1;
        _holes++;
        if (_walking == 0) Compact();
    }

    public void Walk(Action<Behaviour> call)
    {
        _walking++;
        try
        {
            // Fixing n first leaves behaviours appended past it during the walk for the next one.
            for (int i = 0, n = _count; i < n; i++)
            {
                var behaviour = _items[i];
                if (behaviour is null) continue;
                try
                {
                    call(behaviour);
                }
                catch (Exception e)
                {
                    Logging.EngineLog.LogException(e);
                }
            }
        }
        finally
        {
            // Walks may nest, so only the outermost one compacts.
            if (--_walking == 0) Compact();
        }
    }

    public void Clear()
    {
        for (var i = 0; i < _count; i++)
            if (_items[i] is { } b) b.Slots[slotKind] = -1;
        Array.Clear(_items, 0, _count);
        _count = _holes = 0;
    }

    private void Compact()
    {
        if (_holes == 0) return;
        var write = 0;
        // With [A, null, C], C moves to index 1 and its slot follows; write never passes read, so
        // order holds.
        for (var read = 0; read < _count; read++)
        {
            var behaviour = _items[read];
            if (behaviour is null) continue;
            behaviour.Slots[slotKind] = write;
            _items[write++] = behaviour;
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }
}
