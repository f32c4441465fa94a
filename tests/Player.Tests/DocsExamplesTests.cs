/*
 * Reads the Markdown of docs/ and the README, cuts it into fenced blocks and checks them by kind
 * against the repository, the engine assembly and a real player run. Shell text goes from
 * CheckShell through Words to CheckCommand and CheckDotnet, which look for files and for string
 * literals in project sources without running anything. Lua blocks are written into one generated
 * script, run by a single headless player, and judged by the log lines it prints. The checks add
 * to the shared _failures list, which the test asserts empty at the end.
 */
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;

namespace Player.Tests;

/// <summary>
/// The examples of docs/ and the README's commands, checked so that they cannot rot: ```lua blocks run
/// in the headless player on a copy of the demo, each in an environment of its own (a block marked
/// ```lua fragment shows part of a script and is left out); ```sh blocks and the README's commands name
/// projects, verbs and options that exist; and the table of widget fields in ui-windows.md is the
/// engine's. All failures are reported together, each with its file and line.
/// </summary>
public sealed class DocsExamplesTests : IDisposable
{
    // Commands outside the repository that the docs may name.
    private static readonly HashSet<string> s_externalTools = ["apt-get", "curl", "unzip", "zipinfo", "luac5.4", "lua5.4", "git", "cp"];

    /// <summary>
    /// Compared with a block's whole tag, case included; a block of commands with no tag is caught
    /// by CheckMarker instead.
    /// </summary>
    private static readonly HashSet<string> s_shellTags = ["sh", "bash", "shell"];

    private readonly PlayerProcess _player = new();
    private readonly List<string> _failures = new();

    public void Dispose() => _player.Dispose();

    private sealed record Block(string File, int Line, string Info, string Text)
    {
        /// <summary>
        /// Serves as more than a label: RunLua passes it to Lua as the example's name and then
        /// searches the player's output for it, so it has to identify one block.
        /// </summary>
        public string Where => $"{File}:{Line}";
    }

    [Fact]
    public void EveryExampleOfTheDocsWorks()
    {
        // Takes the Markdown files directly in docs/, not in subfolders, in ordinal order so that
        // failures are listed the same way on each machine.
        var blocks = Directory.GetFiles(Path.Combine(DemoData.RepositoryRoot, "docs"), "*.md").Order(StringComparer.Ordinal)
            .Append(Path.Combine(DemoData.RepositoryRoot, "README.md"))
            .SelectMany(FencedBlocks).ToList();

        foreach (var block in blocks) CheckMarker(block);
        foreach (var block in blocks.Where(b => s_shellTags.Contains(b.Info))) CheckShell(block.Where, block.Text);
        CheckReadmeCommands();
        CheckWidgetFields();
        RunLua(blocks.Where(b => b.Info == "lua").ToList());

        Assert.True(_failures.Count == 0, string.Join("\n", _failures));
    }

    /// <summary>
    /// Line is the 1-based number of the opening fence: a fence at index 4 gives 5. A block that is
    /// never closed runs to the end of the file.
    /// </summary>
    private static IEnumerable<Block> FencedBlocks(string path)
    {
        var file = Path.GetRelativePath(DemoData.RepositoryRoot, path).Replace('\\', '/');
        var lines = File.ReadAllLines(path);
        for (var i = 0; i < lines.Length; i++)
        {
            if (!lines[i].TrimStart().StartsWith("```", StringComparison.Ordinal)) continue;
            var info = lines[i].Trim()[3..].Trim();
            var start = i;
            var text = new StringBuilder();
            // Advances the outer loop's own index and leaves it on the closing fence, which the
            // outer i++ then steps over; with a separate index the closing fence would be taken
            // for the start of another block.
            for (i++; i < lines.Length && lines[i].Trim() != "```"; i++) text.AppendLine(lines[i]);
            yield return new Block(file, start + 1, info, text.ToString());
        }
    }

    /// <summary>
    /// Guards against blocks that would be skipped silently. RunLua gets blocks tagged exactly
    /// "lua" and CheckShell those with a shell tag, so a misspelt "lua fragmnt" or an untagged
    /// "dotnet test" would otherwise pass unchecked.
    /// </summary>
    private void CheckMarker(Block block)
    {
        if (block.Info.StartsWith("lua", StringComparison.Ordinal) && block.Info is not ("lua" or "lua fragment"))
            _failures.Add($"{block.Where}: unknown marker '```{block.Info}' (a Lua block is ```lua, or ```lua fragment when it is part of a script)");
        if (block.Info.Length == 0 && block.Text.Split('\n').Any(l => Regex.IsMatch(l, @"^\s*(dotnet|bash|sudo|apt-get)\s")))
            _failures.Add($"{block.Where}: a block of commands without a tag: write ```sh so that it is checked");
    }

    // The README's commands are indented blocks of its own.
    private void CheckReadmeCommands()
    {
        var lines = File.ReadAllLines(Path.Combine(DemoData.RepositoryRoot, "README.md"));
        // Matches exactly four spaces before the command and passes one line at a time, so that a
        // failure carries that line's own number.
        for (var i = 0; i < lines.Length; i++)
            if (Regex.IsMatch(lines[i], @"^ {4}(dotnet|bash|xvfb-run) "))
                CheckShell($"README.md:{i + 1}", lines[i]);
    }

    /// <summary>
    /// Joins lines ending in a backslash before splitting, so that a command spread over several
    /// lines is checked whole. Then "$ cd src &amp;&amp; dotnet test # all" loses its comment and
    /// its prompt and yields two commands, "cd src" and "dotnet test". A # counts as a comment at
    /// the start or after white space, so "a#b" stays whole.
    /// </summary>
    private void CheckShell(string where, string text)
    {
        foreach (var line in Regex.Replace(text, @"\\\r?\n", " ").Split('\n'))
        {
            var command = Regex.Replace(line, @"(^|\s)#.*$", "").Trim();
            if (command.StartsWith("$ ", StringComparison.Ordinal)) command = command[2..];
            foreach (var part in Regex.Split(command, @"&&|\|\||[|;]"))
            {
                var words = Words(part);
                if (words.Count > 0) CheckCommand(where, words);
            }
        }
    }

    /// <summary>
    /// Drops leading assignments such as FOO=1 from the list it is given, then decides by the first
    /// word. Nothing left means nothing to check.
    /// </summary>
    private void CheckCommand(string where, List<string> words)
    {
        while (words.Count > 0 && Regex.IsMatch(words[0], @"^[A-Z_]+=")) words.RemoveAt(0);
        if (words.Count == 0) return;
        var name = words[0];
        switch (name)
        {
            case "sudo" or "xvfb-run" or "env":
                // Wrappers are peeled off by recursion: "env FOO=1 dotnet test" comes back as
                // "FOO=1 dotnet test", whose assignment the next call removes.
                CheckCommand(where, words.Skip(1).SkipWhile(w => w.StartsWith('-')).ToList());
                return;
            case "cd":
                return;
            case "bash" or "sh":
                // The first word that is no option is taken as the script and looked up from the
                // repository root; a bare "bash" passes.
                var script = words.Skip(1).FirstOrDefault(w => !w.StartsWith('-'));
                if (script is not null && !File.Exists(Path.Combine(DemoData.RepositoryRoot, script)))
                    _failures.Add($"{where}: '{name} {script}': no such file in the repository");
                return;
            case "dotnet":
                CheckDotnet(where, words);
                return;
        }
        if (!s_externalTools.Contains(name))
            _failures.Add($"{where}: unknown command '{name}' (a typo, or a tool to add to the list this test allows)");
    }

    /// <summary>
    /// Looks into the verbs "test" and "run" and accepts other verbs as they are. "dotnet test" may
    /// stand without a target, but "dotnet run" must name its project with --project.
    /// </summary>
    private void CheckDotnet(string where, List<string> words)
    {
        var verb = words.Count > 1 ? words[1] : "";
        if (verb == "test")
        {
            var target = words.Skip(2).FirstOrDefault(w => !w.StartsWith('-'));
            if (target is not null && !Exists(target)) _failures.Add($"{where}: 'dotnet test {target}': no such project or solution");
            return;
        }
        if (verb != "run") return;
        var project = words.SkipWhile(w => w != "--project").Skip(1).FirstOrDefault();
        if (project is null || !Exists(project))
        {
            _failures.Add($"{where}: 'dotnet run' needs an existing --project (got '{project}')");
            return;
        }
        // Words before the separator are for dotnet itself, so the project's own verbs and options
        // are looked for after it.
        var separator = words.IndexOf("--");
        if (separator < 0) return;
        var arguments = words.Skip(separator + 1).ToList();
        var sources = ProjectSources(project);
        if (sources.Contains("BenchmarkDotNet", StringComparison.Ordinal)) return; // its options are the library's
        // A first argument of lower-case letters and hyphens counts as a verb; a path such as
        // data/x does not match and is not checked. A verb or option is accepted when it stands in
        // the sources as a complete quoted literal, so the source must contain "--frames" with its
        // quotes for --frames to pass.
        if (arguments.Count > 0 && Regex.IsMatch(arguments[0], "^[a-z][a-z-]*$") && !sources.Contains('"' + arguments[0] + '"', StringComparison.Ordinal))
            _failures.Add($"{where}: {project} has no verb '{arguments[0]}'");
        foreach (var option in arguments.Where(a => a.StartsWith('-')))
            if (!sources.Contains('"' + option + '"', StringComparison.Ordinal))
                _failures.Add($"{where}: {project} has no option '{option}'");
    }

    /// <summary>
    /// Accepts a file, such as a solution or project, or a folder with a .csproj directly in it,
    /// since dotnet takes either.
    /// </summary>
    private static bool Exists(string relative)
    {
        var path = Path.Combine(DemoData.RepositoryRoot, relative);
        return File.Exists(path) || (Directory.Exists(path) && Directory.GetFiles(path, "*.csproj").Length > 0);
    }

    // The text of a project's C# files and of the projects it references (a thin command line over a library).
    private static string ProjectSources(string relative)
    {
        var folder = Path.Combine(DemoData.RepositoryRoot, relative);
        if (File.Exists(folder)) folder = Path.GetDirectoryName(folder)!;
        var folders = new List<string> { folder };
        foreach (var csproj in Directory.GetFiles(folder, "*.csproj"))
        {
            var text = File.ReadAllText(csproj);
            // The list carries the project file's text beside real folders; the loop below appends
            // whatever is no directory unchanged. That lets CheckDotnet find a package name such
            // as BenchmarkDotNet, which may stand in the .csproj alone.
            folders.Add(text);
            // References are followed one level deep: the referenced folders' C# files are read,
            // but not their own project references. Backslashes are turned round so that the paths
            // resolve on Linux.
            foreach (Match reference in Regex.Matches(text, "ProjectReference Include=\"([^\"]+)\""))
                folders.Add(Path.GetDirectoryName(Path.GetFullPath(Path.Combine(folder, reference.Groups[1].Value.Replace('\\', '/'))))!);
        }
        var all = new StringBuilder();
        foreach (var f in folders)
        {
            if (!Directory.Exists(f))
            {
                all.Append(f);
                continue;
            }
            // Build output is left out, so that a literal in a generated file cannot vouch for an
            // option.
            foreach (var file in Directory.GetFiles(f, "*.cs", SearchOption.AllDirectories))
                if (!file.Contains("/obj/", StringComparison.Ordinal) && !file.Contains("/bin/", StringComparison.Ordinal))
                    all.Append(File.ReadAllText(file));
        }
        return all.ToString();
    }

    /// <summary>
    /// Quotes group words and are removed: cp "a b" c gives cp, a b and c. An empty or blank
    /// command gives an empty list, which CheckShell skips.
    /// </summary>
    private static List<string> Words(string command)
    {
        var words = new List<string>();
        foreach (Match m in Regex.Matches(command, "\"([^\"]*)\"|'([^']*)'|(\\S+)"))
            words.Add(m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Success ? m.Groups[2].Value : m.Groups[3].Value);
        return words;
    }

    // Each row names components, their own stored fields, and the rows whose fields they also have.
    private void CheckWidgetFields()
    {
        const string file = "docs/ui-windows.md";
        var text = File.ReadAllText(Path.Combine(DemoData.RepositoryRoot, file));
        // The heading's wording is relied on: if it is not found, IndexOf gives -1 and the slice
        // throws, which ends the test at once.
        var table = text[text.IndexOf("### Field names of the widgets", StringComparison.Ordinal)..];
        var rows = new Dictionary<string, (List<string> Fields, List<string> Includes)>();
        // Skips the header row and the dashes below it, then reads up to the first line that does
        // not start with a bar.
        foreach (var line in table.Split('\n').SkipWhile(l => !l.StartsWith("| component", StringComparison.Ordinal)).Skip(2).TakeWhile(l => l.StartsWith('|')))
        {
            // The leading bar makes cell 0 empty, so the three columns are cells 1 to 3. Names
            // count when they stand in backticks, and a row naming several components gives them
            // all the same lists.
            var cells = line.Split('|');
            List<string> Names(string cell) => Regex.Matches(cell, "`([^`]+)`").Select(m => m.Groups[1].Value).ToList();
            foreach (var type in Names(cells[1])) rows[type] = (Names(cells[2]), Names(cells[3]));
        }
        var engine = typeof(Engine.EngineObject).Assembly;
        // Asks the engine's own non-public method which fields are stored, so that the table is
        // held to the real rule and not to a copy of it. Renaming that method leads to the failure
        // below.
        var storedFields = engine.GetType("Engine.Scene.ObjectCloner")?.GetMethod("StoredFields", BindingFlags.NonPublic | BindingFlags.Static);
        if (storedFields is null)
        {
            _failures.Add($"{file}: the engine's rule for stored fields (ObjectCloner.StoredFields) was not found: update this test");
            return;
        }
        // Joins a row's own fields with those of the rows it includes, and theirs in turn.
        // Includes without a row are ignored; rows must not include one another in a circle,
        // because nothing ends the recursion.
        HashSet<string> Documented(string type) =>
            rows[type].Fields.Concat(rows[type].Includes.Where(rows.ContainsKey).SelectMany(Documented)).ToHashSet(StringComparer.Ordinal);
        foreach (var type in rows.Keys)
        {
            var clr = engine.GetType(type);
            if (clr is null)
            {
                _failures.Add($"{file}: no engine class {type}");
                continue;
            }
            var actual = ((FieldInfo[])storedFields.Invoke(null, [clr])!).Select(f => f.Name).ToHashSet(StringComparer.Ordinal);
            var documented = Documented(type);
            foreach (var missing in actual.Except(documented)) _failures.Add($"{file}: {type} stores '{missing}', which the table does not list");
            foreach (var extra in documented.Except(actual)) _failures.Add($"{file}: {type} has no stored field '{extra}'");
        }
        // The opposite direction: a concrete public component of Engine.UI needs a row as soon as
        // it stores a field, so a new widget cannot be left undocumented.
        foreach (var widget in engine.GetExportedTypes().Where(t => t.Namespace == "Engine.UI" && !t.IsAbstract && typeof(Engine.Scene.Component).IsAssignableFrom(t)))
            if (!rows.ContainsKey(widget.FullName!) && ((FieldInfo[])storedFields.Invoke(null, [widget])!).Length > 0)
                _failures.Add($"{file}: the widget {widget.FullName} is not in the table of field names");
    }

    /// <summary>
    /// Generates a Lua module holding the examples as name and code pairs, requires it at the end
    /// of a copied demo's Init.lua, builds that copy and runs it. Writing both scripts has to come
    /// before BuildGame, which makes the data the player is given.
    /// </summary>
    private void RunLua(List<Block> examples)
    {
        var game = DemoData.CopySource(Path.Combine(_player.Root, "docs-game"));
        var runner = new StringBuilder("""
            -- Runs the examples of docs/, each in an environment of its own that reads the globals.
            local Log = clr.Quarrow.Log
            local examples = {

            """);
        foreach (var example in examples) runner.Append("  { \"").Append(example.Where).Append("\", ").Append(LongString(example.Text)).AppendLine(" },");
        // Reads fall back to the real globals while new globals land in the example's own table,
        // so one example cannot lean on a name another has set. The "=" makes Lua use the name as
        // it is in error messages, and pcall lets the remaining examples run after one fails.
        runner.Append("""
            }
            for _, example in ipairs(examples) do
              local name, code = example[1], example[2]
              local fn, err = load(code, "=" .. name, "t", setmetatable({}, { __index = _G }))
              local ok = fn ~= nil
              if ok then ok, err = pcall(fn) end
              if ok then Log.Info("docs-example ok {0}", name) else Log.Info("docs-example FAIL {0}: {1}", name, tostring(err)) end
            end

            """);
        File.WriteAllText(Path.Combine(game, "lua", "docs_examples.lua"), runner.ToString());
        File.AppendAllText(Path.Combine(game, "lua", "Init.lua"), "\nrequire(\"docs_examples\")\n");
        var data = DemoData.BuildGame(game, game + "-data");

        var (exit, output) = _player.Run(virtualScreen: false, "--headless", "--frames", "180", "--data", data);
        if (exit != 0) _failures.Add($"the player running the examples exited with {exit}:\n{output}");
        // An example has three outcomes: a FAIL line, whose message is reported up to the end of
        // that line; an ok line; or neither, as when the player stopped before reaching it.
        foreach (var example in examples)
        {
            var failed = Regex.Match(output, "docs-example FAIL " + Regex.Escape(example.Where) + ": (.*)");
            if (failed.Success) _failures.Add($"{example.Where}: {failed.Groups[1].Value}");
            else if (!output.Contains("docs-example ok " + example.Where, StringComparison.Ordinal)) _failures.Add($"{example.Where}: did not run");
        }
        // What an example set going (a load, a window, a task) must not fail later either.
        foreach (var line in output.Split('\n').Where(l => l.StartsWith("[Error]", StringComparison.Ordinal) || l.StartsWith("   at ", StringComparison.Ordinal)))
            _failures.Add("while the examples ran: " + line.TrimEnd());
    }

    /// <summary>
    /// Picks the lowest level whose closing bracket does not occur in the text: code with t[u[1]]
    /// contains "]]", so it is wrapped in [=[ and ]=]. Lua drops a newline right after the opening
    /// bracket, so the one added here keeps line numbers in errors counting from the example's
    /// first line.
    /// </summary>
    private static string LongString(string text)
    {
        var level = 0;
        while (text.Contains("]" + new string('=', level) + "]", StringComparison.Ordinal)) level++;
        var fence = new string('=', level);
        return "[" + fence + "[\n" + text + "]" + fence + "]";
    }
}
