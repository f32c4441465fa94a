/*
 * Reads the arguments, settles the output path, generates the annotations in memory and compares
 * them with what is on disk before deciding whether to write. The exit code carries the outcome: 0
 * when the file matches, was written or help was asked for, 1 when --check finds a difference, 2
 * for a bad argument or no repository root.
 */
using Quarrow.Scripting;
using Quarrow.Scripting.Bridge;

// Writes docs/quarrow.d.lua, the editors' annotations of the script-facing classes, from the host and
// engine assemblies. With --check it only compares, and exits 1 when the file is stale.
var check = false;
string? output = null;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--check":
            check = true;
            break;
        case "--out" when i + 1 < args.Length:
            // Steps over the file name so that the loop does not take it for an option; a last
            // "--out" with no name after it fails the case's guard and ends as an unknown option.
            output = args[++i];
            break;
        case "-h" or "--help":
            Console.WriteLine("usage: dotnet run --project tools/Annotations -- [--check] [--out FILE]");
            Console.WriteLine($"  writes {LuaAnnotations.RelativePath} of the repository (or FILE); --check only reports whether it is up to date");
            return 0;
        default:
            Console.Error.WriteLine($"unknown option '{args[i]}' (try --help)");
            return 2;
    }
}

if (output is null)
{
    // The working directory is tried first, so the checkout the user stands in wins over the one
    // the tool was built in.
    var root = FindRepositoryRoot(Directory.GetCurrentDirectory()) ?? FindRepositoryRoot(AppContext.BaseDirectory);
    if (root is null)
    {
        Console.Error.WriteLine("no Quarrow.sln in this folder or above it: run from the repository, or give --out FILE");
        return 2;
    }
    output = Path.Combine(root, LuaAnnotations.RelativePath);
}

var text = LuaAnnotations.Generate(ScriptFacingTypes.Prepared);
// A missing file gives null, which differs from the generated text: stale under --check, written
// otherwise.
var current = File.Exists(output) ? File.ReadAllText(output) : null;
if (check)
{
    if (current == text)
    {
        Console.WriteLine($"{output} is up to date");
        return 0;
    }
    Console.Error.WriteLine($"{output} is stale: run {LuaAnnotations.Command}");
    return 1;
}
if (current == text)
{
    Console.WriteLine($"{output} is already up to date");
    return 0;
}
File.WriteAllText(output, text);
Console.WriteLine($"wrote {output}");
return 0;

static string? FindRepositoryRoot(string start)
{
    for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Quarrow.sln"))) return dir.FullName;
    return null;
}
