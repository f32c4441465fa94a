namespace Quarrow.Scripting.Bridge;

/// <summary>
/// The host objects that Lua holds, by handle. Each live object has one handle and one userdata, so the
/// same object is the same Lua value (identity, table keys, ==). The userdata's finalizer frees the
/// handle; an object pushed again after its old userdata became unreachable gets a new handle, and the
/// old finalizer then frees only its own.
/// </summary>
internal sealed class ObjectTable
{
    private object?[] _items = new object?[256];
    private int[] _free = new int[64];
    private int _freeCount;
    private int _next;
    private readonly Dictionary<object, int> _handles = new(ReferenceEqualityComparer.Instance);

    public int Count => _handles.Count;

    public bool TryGetHandle(object obj, out int handle) => _handles.TryGetValue(obj, out handle);

    public int Add(object obj)
    {
        int handle;
        if (_freeCount > 0) handle = _free[--_freeCount];
        else
        {
            if (_next == _items.Length) Array.Resize(ref _items, _items.Length * 2);
            handle = _next++;
        }
        _items[handle] = obj;
        _handles[obj] = handle;
        return handle;
    }

    public object Get(int handle) => _items[handle]!;

    public void Free(int handle)
    {
        if ((uint)handle >= (uint)_next) return;
        var obj = _items[handle];
        if (obj is null) return;
        _items[handle] = null;
        if (_handles.TryGetValue(obj, out var current) && current == handle) _handles.Remove(obj);
        if (_freeCount == _free.Length) Array.Resize(ref _free, _free.Length * 2);
        _free[_freeCount++] = handle;
    }

    public void Clear()
    {
        Array.Clear(_items);
        _handles.Clear();
        _freeCount = 0;
        _next = 0;
    }
}
