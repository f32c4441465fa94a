using System.IO.Compression;
using System.Text;

namespace Host.Tests.update;

/// <summary>Writes zip archives with exactly the entry names a test gives, unsafe ones included.</summary>
public static class ArchiveBuilder
{
    public static string Write(string path, params (string Name, string Text)[] entries)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var archive = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach (var (name, text) in entries)
        {
            var entry = archive.CreateEntry(name);
            using var stream = entry.Open();
            stream.Write(Encoding.UTF8.GetBytes(text));
        }
        return path;
    }
}
