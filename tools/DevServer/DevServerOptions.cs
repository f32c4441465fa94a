using System.Diagnostics.CodeAnalysis;

namespace DevServer;

/// <summary>The command line: each server runs while its option is given.</summary>
public sealed class DevServerOptions
{
    public const string Usage =
        """
        usage: DevServer --game-port PORT
          --game-port PORT   game server (WebSocket, packet frames) on ws://127.0.0.1:PORT/; 0 picks a free port
          --help             this text
        """;

    public int? GamePort { get; private set; }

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
                    parsed.ShowHelp = true;
                    break;
                case "--game-port":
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
                default:
                    problem = $"unknown option {name}";
                    return false;
            }
        }
        if (!parsed.ShowHelp && parsed.GamePort is null)
        {
            problem = "nothing to serve: give --game-port";
            return false;
        }
        options = parsed;
        problem = null;
        return true;
    }

    private static bool TryReadPort(IReadOnlyList<string> args, ref int i, out int port, [NotNullWhen(false)] out string? problem)
    {
        string name = args[i];
        port = 0;
        if (++i >= args.Count)
        {
            problem = $"{name} needs a port";
            return false;
        }
        if (!int.TryParse(args[i], out port) || port is < 0 or > 65535)
        {
            problem = $"{name}: \"{args[i]}\" is not a port from 0 to 65535";
            return false;
        }
        problem = null;
        return true;
    }
}
