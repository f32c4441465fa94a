using Quarrow.Scripting.Bridge;

// Runs a Lua file in a new host environment, with the global JSON naming our JSON library and the
// command line in arg, as lua5.4 runs the same file with JSON naming lua-cjson.
if (args.Length == 0)
{
    Console.Error.WriteLine("usage: JsonFirstCall FILE.lua [ARGS...]");
    return 2;
}
using var lua = new LuaEnvironment();
lua["JSON"] = LuaEnvironment.JsonModuleName;
using (var setArgs = lua.LoadString("arg = { [0] = ... } for i = 2, select('#', ...) do arg[i - 1] = select(i, ...) end", "=arg"))
    setArgs.Call(args.Cast<object?>().ToArray());
using var chunk = lua.Load(File.ReadAllBytes(args[0]), "@" + args[0]);
chunk.Call();
return 0;
