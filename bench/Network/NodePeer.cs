using System.Diagnostics;

namespace Bench.Network;

/// <summary>
/// One process of the node WebSocket peer (bench/Network/node/peer.js, package "ws"): an echo server or
/// a client, driven line by line over its standard input. It ends when disposed, and by itself when
/// this process ends, since its input closes then. Needs node and, once, <c>npm ci</c> in that folder.
/// </summary>
internal sealed class NodePeer : IDisposable
{
    private readonly Process _process;

    private NodePeer(params string[] args)
    {
        var script = RepositoryFiles.Find("bench/Network/node/peer.js");
        var folder = Path.GetDirectoryName(script)!;
        if (!Directory.Exists(Path.Combine(folder, "node_modules", "ws")))
            throw new InvalidOperationException($"the node peer's package is not installed: run 'npm ci' in {folder}");
        var info = new ProcessStartInfo("node") { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(script);
        foreach (var arg in args) info.ArgumentList.Add(arg);
        _process = Process.Start(info) ?? throw new InvalidOperationException("cannot start node");
    }

    /// <summary>An echo server on 127.0.0.1; its URL once it listens.</summary>
    public static NodePeer EchoServer(out Uri url)
    {
        var peer = new NodePeer("server");
        var port = peer.Expect("listening ");
        url = new Uri($"ws://127.0.0.1:{port}/");
        return peer;
    }

    /// <summary>A client connected to <paramref name="url"/> that sends <paramref name="frame"/> when told.</summary>
    public static NodePeer Client(Uri url, byte[] frame)
    {
        var peer = new NodePeer("client", url.ToString(), Convert.ToHexString(frame));
        peer.Expect("open");
        return peer;
    }

    /// <summary>Sends the frame <paramref name="count"/> times, each after the answer to the one before; the nanoseconds node measured.</summary>
    public long Serial(int count) => Run("serial", count);

    /// <summary>Sends the frame <paramref name="count"/> times at once and waits for every answer.</summary>
    public long Pipelined(int count) => Run("pipelined", count);

    public void Dispose()
    {
        _process.StandardInput.Close();
        _process.WaitForExit();
        _process.Dispose();
    }

    private long Run(string kind, int count)
    {
        _process.StandardInput.WriteLine($"{kind} {count}");
        _process.StandardInput.Flush();
        return long.Parse(Expect("done "));
    }

    private string Expect(string prefix)
    {
        var line = _process.StandardOutput.ReadLine() ?? throw new InvalidOperationException($"the node peer ended before it said '{prefix}'");
        if (!line.StartsWith(prefix, StringComparison.Ordinal)) throw new InvalidOperationException($"the node peer said '{line}', not '{prefix}...'");
        return line[prefix.Length..];
    }
}
