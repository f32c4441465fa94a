using System.IO.Compression;
using System.IO.Hashing;
using System.Text;
using Engine.Logging;

namespace Ostrel.Update;

/// <summary>
/// Unpacks an update archive so that its target folder holds either every old file or every new one, never
/// a mix. Every entry is first written into a staging folder inside the target (so on the same file system),
/// bounded by <see cref="UpdateLimits"/> and checked against its declared size and CRC; then a journal names
/// the staged files and they are renamed into place one by one, each old file renamed aside first, the
/// resource-version files last. A rename replaces a file that a reader holds open with delete sharing (the
/// bundle reader does), on Linux and on Windows alike.
/// </summary>
/// <remarks>
/// When a rename fails, the renames done so far are undone and the staged set stays with its journal: the
/// next start applies it (<see cref="ApplyPending"/>) before anything is opened. When even the undoing fails,
/// or the process stops in the middle, the journal lets the next start finish the renames. A staging folder
/// without a journal is an extraction that never finished, and is removed.
/// </remarks>
internal sealed class StagedUpdate
{
    public const string FolderName = ".update-staging";

    private const string NewFolder = "new";
    private const string OldFolder = "old";
    private const string JournalName = "journal";
    private const string FileLine = "f ";
    private const string FolderLine = "d ";
    private const int CopyBuffer = 4096;

    // Below this many files per worker another reader costs more than it saves (an open reads the
    // archive's whole directory).
    private const int FilesPerWorker = 16;

    private readonly IUpdateFiles _files;
    private readonly string _target;
    private readonly string _staging;

    // Folders made or checked already: an archive of thousands of files shares a few dozen folders.
    private readonly HashSet<string> _madeFolders = new(StringComparer.Ordinal);
    private readonly HashSet<string> _checkedFolders = new(StringComparer.Ordinal);

    public StagedUpdate(string targetFolder, IUpdateFiles files)
    {
        _files = files;
        _target = Path.TrimEndingDirectorySeparator(Path.GetFullPath(targetFolder));
        _staging = Path.Combine(_target, FolderName);
    }

    private string Journal => Path.Combine(_staging, JournalName);

    /// <summary>
    /// Finishes an update that an earlier run staged and could not (or did not) move into place, and removes
    /// what an unfinished extraction left. A failure is raised, and the journal stays for the next try.
    /// </summary>
    public void ApplyPending()
    {
        if (!_files.DirectoryExists(_staging)) return;
        if (!_files.FileExists(Journal))
        {
            _files.DeleteDirectory(_staging);
            return;
        }
        if (!Move(ReadJournal()))
            throw new IOException($"the update staged in {_staging} could not be moved into place yet; the old files stay in use");
        EngineLog.Log($"update: applied the update staged in {_staging}");
    }

    /// <summary>
    /// Writes every entry of <paramref name="archive"/> into the staging folder and checks it; calls
    /// <paramref name="onFile"/> after each file, from whichever thread wrote it. On any failure the
    /// staging folder goes and the target is untouched. Returns the staged entries in the order they are to
    /// be moved into place.
    /// </summary>
    /// <param name="openReader">
    /// Opens another reader of the same archive file, for the workers that write entries in parallel
    /// (a reader serves one thread); null writes them all on this thread.
    /// </param>
    /// <exception cref="NotEnoughSpaceException">the file system has less room than the archive needs.</exception>
    public IReadOnlyList<Entry> Stage(ZipArchive archive, string versionFileName, Action onFile, CancellationToken stop, Func<ZipArchive>? openReader = null)
    {
        try
        {
            _files.DeleteDirectory(_staging);
            _madeFolders.Clear();
            var total = CheckDeclaredSizes(archive);
            var free = _files.AvailableBytes(_target);
            if (free < total)
                throw new NotEnoughSpaceException($"the update needs {total} bytes in {_target}, {free} are free");

            // Every name is checked before anything is written.
            var named = new List<(ZipArchiveEntry Zip, Entry Entry)>();
            foreach (var zipEntry in archive.Entries)
            {
                var name = zipEntry.FullName;
                if (name.Length == 0) continue;
                // The journal holds one name per line.
                if (name.Contains('\n') || name.Contains('\r'))
                    throw new InvalidDataException($"archive entry '{name.ReplaceLineEndings(" ")}' has a line break in its name; refused");
                var target = ArchiveEntries.TargetPath(_target, name);
                if (ArchiveEntries.IsInside(_staging, target))
                    throw new InvalidDataException($"archive entry '{name}' names the update's own staging folder; refused");
                var relative = Path.GetRelativePath(_target, target).Replace('\\', '/');
                var isFolder = ArchiveEntries.NamesFolder(name, _target, target);
                if (!isFolder || relative != ".") named.Add((zipEntry, new Entry(relative, isFolder)));
            }
            var staged = named.Select(n => n.Entry).Distinct().ToList();
            CheckShapes(staged);
            foreach (var entry in staged) CheckTarget(entry);

            // Every staging folder is made up front, so that the writers share nothing but the list.
            var files = new List<(int Index, string Path)>();
            var index = new Dictionary<ZipArchiveEntry, int>(ReferenceEqualityComparer.Instance);
            for (var i = 0; i < archive.Entries.Count; i++) index[archive.Entries[i]] = i;
            // Two entries for one file (the same name twice, or names that differ only in case where case
            // does not count) must be written in turn, the later over the earlier: such an archive is
            // written on one thread, in archive order.
            var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            var shared = false;
            foreach (var (zipEntry, entry) in named)
            {
                if (entry.IsFolder) continue;
                var path = StagedPath(NewFolder, entry.Path);
                MakeFolder(Path.GetDirectoryName(path)!);
                shared |= !names.Add(entry.Path);
                files.Add((index[zipEntry], path));
            }
            WriteAll(archive, files, onFile, stop, shared ? null : openReader);
            // Folders first, so that files find them; the version files last, so that the version moves only
            // once everything it describes is in place.
            return staged.OrderBy(e => e.IsFolder ? 0 : e.Path.EndsWith(versionFileName, StringComparison.Ordinal) ? 2 : 1).ToList();
        }
        catch
        {
            Discard();
            throw;
        }
    }

    /// <summary>
    /// Moves the staged entries into place. False when a file could not be replaced: everything moved so far
    /// was put back, and the staged set waits for the next start. Whatever else fails is raised, and the
    /// journal left behind lets the next start finish the update.
    /// </summary>
    public bool Commit(IReadOnlyList<Entry> entries)
    {
        WriteJournal(entries);
        return Move(entries);
    }

    /// <summary>The moves of <see cref="Commit"/>, also those of a journal an earlier run left.</summary>
    private bool Move(IReadOnlyList<Entry> entries)
    {
        var moving = 0;
        try
        {
            for (; moving < entries.Count; moving++) MoveIn(entries[moving]);
        }
        catch (Exception e) when (ArchiveEntries.IsExtractionFailure(e))
        {
            try
            {
                // The entry that failed may be half moved (its old file set aside): it is taken back too.
                for (var i = Math.Min(moving, entries.Count - 1); i >= 0; i--) MoveBack(entries[i]);
            }
            catch (Exception undo) when (ArchiveEntries.IsExtractionFailure(undo))
            {
                throw new IOException($"the update could neither be moved into {_target} ({e.Message}) nor taken back ({undo.Message}); the next start completes it", e);
            }
            EngineLog.LogError($"update: {e.Message}; the files in use stay as they are, and the staged update is applied at the next start");
            return false;
        }
        Finish();
        return true;
    }

    private long CheckDeclaredSizes(ZipArchive archive)
    {
        long total = 0;
        foreach (var entry in archive.Entries)
        {
            var declared = entry.Length;
            if (declared > UpdateLimits.RatioFloorBytes && declared > entry.CompressedLength * (long)UpdateLimits.MaxCompressionRatio)
                throw new InvalidDataException($"archive entry '{entry.FullName}' declares {declared} bytes from {entry.CompressedLength}: more than {UpdateLimits.MaxCompressionRatio} to 1; refused");
            if (UpdateLimits.MaxEntryBytes > 0 && declared > UpdateLimits.MaxEntryBytes)
                throw new InvalidDataException($"archive entry '{entry.FullName}' declares {declared} bytes, more than the limit of {UpdateLimits.MaxEntryBytes}; refused");
            total += declared;
        }
        if (UpdateLimits.MaxUnpackedBytes > 0 && total > UpdateLimits.MaxUnpackedBytes)
            throw new InvalidDataException($"the archive declares {total} bytes, more than the limit of {UpdateLimits.MaxUnpackedBytes}; refused");
        return total;
    }

    /// <summary>
    /// Writes the files, in parallel when there are enough of them and another reader can be opened: each
    /// worker takes the next file not yet taken, through its own reader. The first failure (or the stop)
    /// keeps the others from starting new files; they finish or abandon the one in hand, and the failure is
    /// raised once all have stopped, so that nothing is still writing when the staging folder is removed.
    /// </summary>
    private void WriteAll(ZipArchive archive, List<(int Index, string Path)> files, Action onFile, CancellationToken stop, Func<ZipArchive>? openReader)
    {
        var workers = openReader is null ? 1 : Math.Clamp(files.Count / FilesPerWorker, 1, Environment.ProcessorCount);
        if (workers == 1)
        {
            var buffer = new byte[CopyBuffer];
            foreach (var (i, path) in files)
            {
                stop.ThrowIfCancellationRequested();
                Copy(archive.Entries[i], path, buffer);
                onFile();
            }
            return;
        }

        using var failed = CancellationTokenSource.CreateLinkedTokenSource(stop);
        var next = -1;
        Exception? first = null;
        var firstAt = int.MaxValue;
        void Work()
        {
            var current = -1;
            try
            {
                using var reader = openReader!();
                var buffer = new byte[CopyBuffer];
                while ((current = Interlocked.Increment(ref next)) < files.Count)
                {
                    failed.Token.ThrowIfCancellationRequested();
                    Copy(reader.Entries[files[current].Index], files[current].Path, buffer);
                    onFile();
                }
            }
            catch (Exception e)
            {
                lock (failed)
                {
                    // A stop that another worker's failure caused is no failure of its own; of real failures,
                    // the earliest file's is reported, as one thread would have met it first.
                    var cancelled = e is OperationCanceledException;
                    if (cancelled && !stop.IsCancellationRequested) { }
                    else if (first is null || (first is OperationCanceledException && !cancelled) || (!cancelled && current < firstAt))
                        (first, firstAt) = (e, current);
                }
                failed.Cancel();
            }
        }
        var helpers = new Thread[workers - 1];
        for (var w = 0; w < helpers.Length; w++)
        {
            helpers[w] = new Thread(Work) { IsBackground = true, Name = "Decompressor " + (w + 2) };
            helpers[w].Start();
        }
        Work();
        foreach (var helper in helpers) helper.Join();
        if (first is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(first);
    }

    /// <summary>Copies an entry, never more than it declares, and fails unless its bytes are exactly the declared ones.</summary>
    private void Copy(ZipArchiveEntry entry, string path, byte[] buffer)
    {
        var declared = entry.Length;
        var crc = new Crc32();
        long count = 0;
        using (var input = entry.Open())
        using (var output = _files.Create(path))
        {
            int read;
            while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
            {
                count += read;
                if (count > declared)
                    throw new InvalidDataException($"archive entry '{entry.FullName}' unpacks to more than the {declared} bytes it declares; refused");
                crc.Append(buffer.AsSpan(0, read));
                output.Write(buffer, 0, read);
            }
        }
        if (count != declared || crc.GetCurrentHashAsUInt32() != entry.Crc32)
            throw new InvalidDataException($"archive entry '{entry.FullName}' is damaged: {count} bytes of {declared}, checksum {(crc.GetCurrentHashAsUInt32() == entry.Crc32 ? "right" : "wrong")}");
    }

    /// <summary>No name of the archive may stand for a file and for a folder at once: the moves could never all succeed.</summary>
    private static void CheckShapes(List<Entry> staged)
    {
        var folders = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in staged)
        {
            if (entry.IsFolder) folders.Add(entry.Path);
            for (var slash = entry.Path.LastIndexOf('/'); slash > 0; slash = entry.Path.LastIndexOf('/', slash - 1))
                folders.Add(entry.Path[..slash]);
        }
        foreach (var entry in staged)
            if (!entry.IsFolder && folders.Contains(entry.Path))
                throw new InvalidDataException($"the archive names '{entry.Path}' as a file and as a folder; refused");
    }

    /// <summary>A file can replace a file or take a free name, but not a folder, and no folder of its path may be a file.</summary>
    private void CheckTarget(Entry entry)
    {
        var target = TargetPath(entry.Path);
        if (!entry.IsFolder && _files.DirectoryExists(target))
            throw new IOException($"cannot replace the folder {target} with a file of the update");
        for (var folder = Path.GetDirectoryName(target); folder is not null && folder.Length > _target.Length && _checkedFolders.Add(folder); folder = Path.GetDirectoryName(folder))
            if (_files.FileExists(folder)) throw new IOException($"cannot make the folder {folder} for the update: a file has that name");
        if (entry.IsFolder && _files.FileExists(target))
            throw new IOException($"cannot make the folder {target} for the update: a file has that name");
    }

    private void MoveIn(Entry entry)
    {
        var target = TargetPath(entry.Path);
        if (entry.IsFolder)
        {
            _files.CreateDirectory(target);
            return;
        }
        var staged = StagedPath(NewFolder, entry.Path);
        if (!_files.FileExists(staged)) return;
        MakeFolder(Path.GetDirectoryName(target)!);
        if (_files.FileExists(target))
        {
            var old = StagedPath(OldFolder, entry.Path);
            MakeFolder(Path.GetDirectoryName(old)!);
            _files.Move(target, old);
        }
        _files.Move(staged, target);
    }

    private void MakeFolder(string folder)
    {
        if (_madeFolders.Contains(folder)) return;
        _files.CreateDirectory(folder);
        _madeFolders.Add(folder);
    }

    private void MoveBack(Entry entry)
    {
        if (entry.IsFolder) return;
        var target = TargetPath(entry.Path);
        var staged = StagedPath(NewFolder, entry.Path);
        var old = StagedPath(OldFolder, entry.Path);
        if (_files.FileExists(target) && !_files.FileExists(staged)) _files.Move(target, staged);
        if (_files.FileExists(old)) _files.Move(old, target);
    }

    private void WriteJournal(IReadOnlyList<Entry> entries)
    {
        var text = new StringBuilder();
        foreach (var entry in entries) text.Append(entry.IsFolder ? FolderLine : FileLine).Append(entry.Path).Append('\n');
        var temporary = Journal + ".tmp";
        using (var stream = _files.Create(temporary))
        {
            stream.Write(Encoding.UTF8.GetBytes(text.ToString()));
            stream.Flush();
        }
        // The rename is what makes the staged set count: before it, the set is an unfinished extraction.
        _files.Move(temporary, Journal);
    }

    private List<Entry> ReadJournal()
    {
        var entries = new List<Entry>();
        foreach (var line in _files.ReadAllLines(Journal))
        {
            if (line.Length == 0) continue;
            var isFolder = line.StartsWith(FolderLine, StringComparison.Ordinal);
            if (!isFolder && !line.StartsWith(FileLine, StringComparison.Ordinal))
                throw new InvalidDataException($"the update journal {Journal} has a line it cannot read: {line}");
            var path = line[FileLine.Length..];
            // The journal names files below the target only; a line that says otherwise is not ours.
            var target = ArchiveEntries.TargetPath(_target, path);
            entries.Add(new Entry(Path.GetRelativePath(_target, target).Replace('\\', '/'), isFolder));
        }
        return entries;
    }

    /// <summary>
    /// The update is in place: the journal goes first, so that the old copies left are mere leftovers. A
    /// journal that cannot be removed does no harm: the next start finds nothing left to move and removes it.
    /// </summary>
    private void Finish()
    {
        try
        {
            _files.DeleteFile(Journal);
            _files.DeleteDirectory(_staging);
        }
        catch (Exception e) when (ArchiveEntries.IsExtractionFailure(e))
        {
            EngineLog.LogWarning($"update: the update is in place, but {_staging} could not be removed ({e.Message}); the next start removes it");
        }
    }

    private void Discard()
    {
        try
        {
            _files.DeleteDirectory(_staging);
        }
        catch (Exception e) when (ArchiveEntries.IsExtractionFailure(e))
        {
            EngineLog.LogWarning($"update: could not remove {_staging} after a failed extraction ({e.Message}); the next update removes it");
        }
    }

    private string TargetPath(string relative) => Path.Combine(_target, relative.Replace('/', Path.DirectorySeparatorChar));

    private string StagedPath(string set, string relative) => Path.Combine(_staging, set, relative.Replace('/', Path.DirectorySeparatorChar));

    /// <summary>One staged file or folder, by its path relative to the target folder with "/" separators.</summary>
    public readonly record struct Entry(string Path, bool IsFolder);
}
