using static Quarrow.Scripting.Bridge.LuaApi;

namespace Quarrow.Scripting.Bridge;

/// <summary>
/// A Lua value held by the host through a registry reference. Dispose it when done; one that is only
/// dropped is released by the environment on its next call from the main thread, since a finalizer
/// must not touch the Lua state.
/// </summary>
public abstract class LuaReference : IDisposable
{
    private int _reference;

    internal LuaReference(LuaEnvironment environment, int reference)
    {
        Environment = environment;
        _reference = reference;
    }

    ~LuaReference()
    {
        if (_reference > 0) Environment.QueueRelease(_reference);
    }

    public LuaEnvironment Environment { get; }

    internal int Reference => _reference;

    public bool IsDisposed => _reference <= 0 || Environment.IsDisposed;

    internal void Push(IntPtr L)
    {
        if (IsDisposed) throw new ObjectDisposedException(GetType().Name);
        lua_rawgeti(L, RegistryIndex, _reference);
    }

    public void Dispose()
    {
        if (_reference > 0)
        {
            if (!Environment.IsDisposed) Environment.Release(_reference);
            _reference = 0;
        }
        GC.SuppressFinalize(this);
    }
}
