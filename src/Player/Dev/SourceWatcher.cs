using System.Collections.Concurrent;

namespace Player.Dev;

/// <summary>
/// Watches a game's source folder and collects the files that were written, created or renamed into
/// place (editors often save through a temporary file), for the main thread to take each frame.
/// </summary>
public sealed class SourceWatcher : IDisposable
{
    private readonly FileSystemWatcher _watcher;
    private readonly ConcurrentQueue<string> _changed = new();

    public SourceWatcher(string folder)
    {
        Folder = Path.GetFullPath(folder);
        _watcher = new FileSystemWatcher(Folder)
        {
            IncludeSubdirectories = true,
            // Without the folders' own events a file saved into a folder made a moment before goes unseen:
            // the new folder is watched only once its creation was handled.
            NotifyFilter = NotifyFilters.FileName | NotifyFilters.DirectoryName | NotifyFilters.LastWrite | NotifyFilters.Size,
        };
        // A folder "changes" whenever something in it does; those files report themselves.
        _watcher.Changed += (_, e) =>
        {
            if (!Directory.Exists(e.FullPath)) Add(e.FullPath);
        };
        _watcher.Created += (_, e) => Add(e.FullPath);
        _watcher.Renamed += (_, e) => Add(e.FullPath);
        _watcher.EnableRaisingEvents = true;
    }

    public string Folder { get; }

    /// <summary>Released once for every change noticed (tests wait on it instead of sleeping).</summary>
    public SemaphoreSlim Noticed { get; } = new(0);

    /// <summary>The files changed since the last call, each once, as full paths.</summary>
    public IReadOnlyCollection<string> TakeChanged()
    {
        var files = new SortedSet<string>(StringComparer.Ordinal);
        while (_changed.TryDequeue(out var file)) files.Add(file);
        return files;
    }

    public void Dispose()
    {
        _watcher.Dispose();
        Noticed.Dispose();
    }

    private void Add(string path)
    {
        if (!Directory.Exists(path))
        {
            _changed.Enqueue(path);
            Noticed.Release();
            return;
        }
        // A new folder is watched only a moment after it appears: what was saved into it before counts too.
        try
        {
            foreach (var file in Directory.EnumerateFiles(path, "*", SearchOption.AllDirectories)) _changed.Enqueue(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        Noticed.Release();
    }
}
