using System.Text;
using Engine.Logging;

namespace Quarrow;

/// <summary>
/// A log or table file kept open and flushed after every line. When the file is held by another
/// process, the recorder writes beside it, to the same name with "_0" before the extension.
/// Not thread-safe: its owner serialises the calls.
/// </summary>
public sealed class LogFileRecorder : IDisposable
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly StreamWriter writer;

    public LogFileRecorder(string filePath, FileMode mode)
    {
        try
        {
            writer = Open(filePath, mode);
            FilePath = filePath;
        }
        catch (IOException e)
        {
            EngineLog.LogError(e.Message + " \n" + e.StackTrace);
            var fallback = Path.Combine(Path.GetDirectoryName(filePath) ?? "",
                Path.GetFileNameWithoutExtension(filePath) + "_0" + Path.GetExtension(filePath));
            writer = Open(fallback, mode);
            FilePath = fallback;
        }
    }

    /// <summary>The file actually written: the one asked for, or its "_0" neighbour.</summary>
    public string FilePath { get; }

    public void WriteLine(string line)
    {
        writer.WriteLine(line);
        writer.Flush();
    }

    public void Close()
    {
        writer.Flush();
        writer.Dispose();
    }

    public void Dispose() => Close();

    private static StreamWriter Open(string path, FileMode mode)
    {
        // Others may read the file while it is being written, but not write it.
        var stream = new FileStream(path, mode, FileAccess.Write, FileShare.Read);
        return new StreamWriter(stream, Utf8);
    }
}
