/*
 * The string and line overloads of TextWriter come down to Write(char), which appends under the
 * lock Count also takes, so lines can be counted while the server still prints.
 */
using System.Text;

namespace NetworkModule.Tests;

/// <summary>What the game server prints, collected across its threads.</summary>
internal sealed class ServerLog : TextWriter
{
    private readonly StringBuilder _text = new();

    public override Encoding Encoding => Encoding.UTF8;

    public int Count(string text)
    {
        lock (_text)
        {
            return _text.ToString().Split('\n').Count(line => line.Contains(text, StringComparison.Ordinal));
        }
    }

    public override void Write(char value)
    {
        lock (_text)
        {
            _text.Append(value);
        }
    }
}
