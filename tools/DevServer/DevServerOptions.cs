/*
 * Turns the argument list into checked options in one pass from left to right, stopping at the
 * first problem. TryParse matches the option names and leaves port values to TryReadPort, which
 * advances the same index. Rules that span several options are tested only after the loop, so
 * options may come in any order. The caller gets either the options or a problem text, and the
 * other one is null.
 */
using System.Diagnostics.CodeAnalysis;

namespace DevServer;

/// <summary>The command line: each server runs while its option is given.</summary>
public sealed class DevServerOptions
{
    public const string Usage =
        """
        usage: DevServer [--game-port PORT] [--res-root DIR --res-port PORT]
          --game-port PORT   game server (WebSocket, packet frames) on ws://127.0.0.1:PORT/; 0 picks a free port
          --res-root DIR     resource server: the files of DIR over HTTP, with byte ranges and test faults
          --res-port PORT    the resource server's port on http://127.0.0.1:PORT/; 0 picks a free port
          --help             this text
        """;

    /// <summary>
    /// Null means the option was not given, which differs from 0, a request for a free port.
    /// </summary>
    public int? GamePort { get; private set; }

    public string? ResourceRoot { get; private set; }

    public int? ResourcePort { get; private set; }

    public bool ShowHelp { get; private set; }

    public static bool TryParse(
        IReadOnlyList<string> args,
        [NotNullWhen(true)] out DevServerOptions? options,
        [NotNullWhen(false)] out string? problem)
    {
        options = null;
        var parsed = new DevServerOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            switch (name)
            {
                case "--help" or "-h":
                    // Parsing goes on, so "--help --bogus" is still refused; only the
                    // nothing-to-serve test below is waived.
                    parsed.ShowHelp = true;
                    break;
                case "--game-port":
                    // Tests for null rather than 0, so "--game-port 0 --game-port 0" counts as a
                    // repeat.
                    if (parsed.GamePort is not null)
                    {
                        problem = $"{name} is given twice";
                        return false;
                    }
                    if (!TryReadPort(args, ref i, out int port, out problem))
                    {
                        return false;
                    }
                    parsed.GamePort = port;
                    break;
                case "--res-port":
                    if (parsed.ResourcePort is not null)
                    {
                        problem = $"{name} is given twice";
                        return false;
                    }
                    if (!TryReadPort(args, ref i, out int resourcePort, out problem))
                    {
                        return false;
                    }
                    parsed.ResourcePort = resourcePort;
                    break;
                case "--res-root":
                    if (parsed.ResourceRoot is not null)
                    {
                        problem = $"{name} is given twice";
                        return false;
                    }
                    // Steps onto the value, so the loop's own increment then reaches the next
                    // option. Whatever follows is taken as the folder, even text that looks like
                    // an option.
                    if (++i >= args.Count)
                    {
                        problem = $"{name} needs a folder";
                        return false;
                    }
                    if (!Directory.Exists(args[i]))
                    {
                        problem = $"{name}: there is no folder \"{args[i]}\"";
                        return false;
                    }
                    parsed.ResourceRoot = args[i];
                    break;
                default:
                    problem = $"unknown option {name}";
                    return false;
            }
        }
        // True when exactly one of the two is missing.
        if ((parsed.ResourceRoot is null) != (parsed.ResourcePort is null))
        {
            problem = parsed.ResourceRoot is null ? "--res-port needs --res-root" : "--res-root needs --res-port";
            return false;
        }
        // Testing the folder alone is enough, because the pair test above has already refused a
        // port without one.
        if (!parsed.ShowHelp && parsed.GamePort is null && parsed.ResourceRoot is null)
        {
            problem = "nothing to serve: give --game-port, or --res-root with --res-port";
            return false;
        }
        options = parsed;
        problem = null;
        return true;
    }

    /// <summary>
    /// On entry i is at the option name, on success at its value: for "--game-port 8080" it goes
    /// from 0 to 1, and the loop continues at 2.
    /// </summary>
    private static bool TryReadPort(IReadOnlyList<string> args, ref int i, out int port, [NotNullWhen(false)] out string? problem)
    {
        string name = args[i];
        port = 0;
        if (++i >= args.Count)
        {
            problem = $"{name} needs a port";
            return false;
        }
        // "70000" parses but fails the range, while "99999999999" overflows int and fails to
        // parse; both get the same message.
        if (!int.TryParse(args[i], out port) || port is < 0 or > 65535)
        {
            problem = $"{name}: \"{args[i]}\" is not a port from 0 to 65535";
            return false;
        }
        problem = null;
        return true;
    }
}
