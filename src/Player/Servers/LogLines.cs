using System.Text;
using Quarrow;

namespace Player.Servers;

/// <summary>A text writer that sends each line written to it to the game's log at information level, from any thread.</summary>
internal sealed class LogLines : TextWriter
{
    private readonly StringBuilder _line = new();

    public override Encoding Encoding => Encoding.UTF8;

    public override void Write(char value)
    {
        lock (_line)
        {
            if (value == '\n')
            {
                var text = _line.ToString().TrimEnd('\r');
                _line.Clear();
                Log.Info("{0}", text);
            }
            else _line.Append(value);
        }
    }
}
