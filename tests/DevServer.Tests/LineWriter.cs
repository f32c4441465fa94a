/*
 * Splits written characters into lines and stores each finished line twice: in a list that All
 * copies, and in a channel that WaitForLineAsync consumes.
 */
using System.Text;
using System.Threading.Channels;

namespace DevServer.Tests;

/// <summary>Collects what a server prints, line by line, for tests to wait on.</summary>
internal sealed class LineWriter : TextWriter
{
    private readonly StringBuilder _line = new();
    private readonly Channel<string> _lines = Channel.CreateUnbounded<string>();
    private readonly List<string> _all = [];

    public override Encoding Encoding => Encoding.UTF8;

    public IReadOnlyList<string> All
    {
        get
        {
            // Returns a copy under the lock, so a test can go through it while the server keeps
            // printing.
            lock (_all)
            {
                return [.. _all];
            }
        }
    }

    /// <summary>
    /// TextWriter's string overloads end up here, so one override suffices. Text without a newline
    /// stays pending.
    /// </summary>
    public override void Write(char value)
    {
        lock (_all)
        {
            if (value == '\n')
            {
                string line = _line.ToString().TrimEnd('\r');
                _line.Clear();
                _all.Add(line);
                _lines.Writer.TryWrite(line);
            }
            else
            {
                _line.Append(value);
            }
        }
    }

    public async Task<string> WaitForLineAsync(Func<string, bool> wanted)
    {
        using var patience = new CancellationTokenSource(TestPeer.Patience);
        while (true)
        {
            // Lines that do not match are used up, so successive waits must follow the printing
            // order. Cancellation ends a wait that outlasts the patience.
            string line = await _lines.Reader.ReadAsync(patience.Token);
            if (wanted(line))
            {
                return line;
            }
        }
    }
}
