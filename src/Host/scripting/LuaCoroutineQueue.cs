using System.Collections;
using Quarrow.Scripting.Bridge;

/// <summary>A task queue on the resource module that takes Lua task tables, reusing the adapters of finished tasks.</summary>
public class LuaCoroutineQueue : CoroutineQueue
{
    private readonly Stack<LuaTableToCoroutine> poolStack = new();

    public LuaCoroutineQueue() : base(null)
    {
    }

    public void AddTask(LuaTable luaTable)
    {
        var adapter = poolStack.Count > 0 ? poolStack.Pop() : new LuaTableToCoroutine();
        adapter.luaTable = luaTable;
        Run(adapter);
    }

    protected override void OnTaskEnded(IEnumerator task)
    {
        if (task is not LuaTableToCoroutine adapter) return;
        adapter.Clear();
        poolStack.Push(adapter);
    }
}
