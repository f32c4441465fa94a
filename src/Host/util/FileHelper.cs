using System.Collections;
using System.IO.Compression;
using Engine;
using Engine.App;
using Engine.Assets;
using Engine.Logging;
using Engine.Rendering;
using Engine.Tasks;
using Quarrow;
using ZipLevel = System.IO.Compression.CompressionLevel;

/// <summary>
/// File, folder and archive helpers for the scripts and the update code: copies and moves, whole and
/// piecewise writes, the MD5 text of a file, zip archives (the "GZip" in some names notwithstanding) and a
/// screen capture saved as JPEG. Reads and writes that return a flag or nothing log their failure to the
/// engine log; the others raise it to the caller. Extraction refuses entries that would land outside the
/// target folder. Main thread; the frame tasks run on the main-thread call queue's component.
/// Depends on System.IO.Compression, the engine's image encoder and the window backend for captures.
/// </summary>
public static class FileHelper
{
    private const int ArchiveCopyBuffer = 2048;
    private const string DsStore = ".DS_Store";
    private const int JpegQuality = 75;

    // Zip dates run from 1980 on; older file times (the epoch on some file systems) would be refused.
    private static readonly DateTime EarliestZipDate = new(1980, 1, 1, 0, 0, 0, DateTimeKind.Local);

    public static bool IsExists(string fileName) => File.Exists(fileName);

    /// <summary>Whether the file exists and its MD5 text is <paramref name="md5"/>, in either letter case.</summary>
    public static bool IsFileValid(string path, string md5) =>
        File.Exists(path) && string.Equals(md5, MD5Util.GetFileMD5(path), StringComparison.OrdinalIgnoreCase);

    /// <summary>The file's bytes; null when it does not exist or cannot be read (logged).</summary>
    public static byte[]? ReadFile(string filePath)
    {
        if (!File.Exists(filePath)) return null;
        try
        {
            return File.ReadAllBytes(filePath);
        }
        catch (Exception e) when (IsFileError(e))
        {
            EngineLog.LogError(e.Message);
            return null;
        }
    }

    /// <summary>Replaces the file with <paramref name="pReadByte"/>, making missing folders; false (logged) on failure.</summary>
    public static bool WriteFile(byte[] pReadByte, string fileName)
    {
        try
        {
            if (File.Exists(fileName)) File.Delete(fileName);
            CreateParentFolder(fileName);
            using var file = new FileStream(fileName, FileMode.CreateNew, FileAccess.Write);
            file.Write(pReadByte, 0, pReadByte.Length);
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            EngineLog.LogError(e.Message);
            return false;
        }
    }

    /// <summary>Writes <paramref name="writeFileLenght"/> bytes from <paramref name="writeFilePs"/> into the open file; false (logged) on failure.</summary>
    internal static bool WriteFile(byte[] pReadByte, int writeFilePs, int writeFileLenght, FileStream pFileStream)
    {
        try
        {
            pFileStream.Write(pReadByte, writeFilePs, writeFileLenght);
            return true;
        }
        catch (Exception e) when (IsFileError(e) || e is ObjectDisposedException)
        {
            EngineLog.LogError(e.Message);
            return false;
        }
    }

    /// <summary>
    /// A frame task that writes the whole array within its first step: in one piece when
    /// <paramref name="writeLength"/> covers it (after reporting 0), otherwise in pieces of that length, the last
    /// running to the end, reporting the share written before each piece's end. A piece that fails ends it.
    /// </summary>
    public static IEnumerator WriteFile(byte[] pReadByte, int writeLength, string fileName, Action<float>? backProgress)
    {
        ArgumentNullException.ThrowIfNull(pReadByte);
        ArgumentOutOfRangeException.ThrowIfLessThan(writeLength, 1);
        return WritePiecewise(pReadByte, writeLength, fileName, backProgress);
    }

    /// <summary>The file's length; an error for a missing file.</summary>
    public static long GetFileSize(string sFileFullName) => new FileInfo(sFileFullName).Length;

    /// <summary>The lengths of every file in the folder and below it; 0 when there is no such folder.</summary>
    public static long GetDirectorySize(string dirPath)
    {
        if (!Directory.Exists(dirPath)) return 0;
        long size = 0;
        foreach (var file in new DirectoryInfo(dirPath).EnumerateFiles("*", SearchOption.AllDirectories))
            size += file.Length;
        return size;
    }

    /// <summary>The folder's files, then each sub-folder's, depth first; names in ordinal order within a folder so that the result does not depend on the file system.</summary>
    public static List<FileInfo> GetAllFileInDirectory(string dir)
    {
        var result = new List<FileInfo>();
        CollectFiles(new DirectoryInfo(dir), result);
        return result;
    }

    /// <summary>The MD5 text of the file; any failure, a missing file included, is raised.</summary>
    public static string GetMD5HashFromFile(string fileName)
    {
        try
        {
            using var file = MD5Util.OpenSequential(fileName);
            return MD5Util.GetMD5Hash(file);
        }
        catch (Exception e)
        {
            throw new IOException("GetMD5HashFromFile() fail,error:" + e.Message, e);
        }
    }

    /// <summary>Copies every file and sub-folder of <paramref name="src"/> into <paramref name="des"/>, replacing files.</summary>
    public static void CopyFolder(string src, string des)
    {
        if (!Directory.Exists(src)) throw new DirectoryNotFoundException("Directory not found : " + src);
        // A copy into its own sub-folder would find the copy again and never end.
        if (ArchiveEntries.IsInside(Path.GetFullPath(src), Path.GetFullPath(des)))
            throw new IOException($"cannot copy folder '{src}' into itself ('{des}')");
        CopyFolderCore(src, des);
    }

    /// <summary>Copies a file in pieces of <paramref name="eachReadLength"/> bytes, replacing a target even when it is read-only.</summary>
    public static bool CopyFile(string fromPath, string toPath, int eachReadLength)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(eachReadLength, 1);
        if (File.Exists(toPath))
        {
            if ((File.GetAttributes(toPath) & FileAttributes.ReadOnly) != 0) File.SetAttributes(toPath, FileAttributes.Normal);
            File.Delete(toPath);
        }
        using var from = new FileStream(fromPath, FileMode.Open, FileAccess.Read);
        using var to = new FileStream(toPath, FileMode.Create, FileAccess.Write);
        var length = from.Length;
        // Pieces of the given length; the last one takes what is left. The buffer never outgrows the file.
        var buffer = new byte[(int)Math.Max(1, Math.Min(eachReadLength, length))];
        int read;
        while ((read = from.Read(buffer, 0, buffer.Length)) > 0) to.Write(buffer, 0, read);
        return true;
    }

    /// <summary>Moves the folder's contents into <paramref name="destFolder"/>, leaves the ".DS_Store" files behind and deletes the source.</summary>
    public static void MoveFolder(string sourceFolder, string destFolder)
    {
        try
        {
            MoveFolderCore(sourceFolder, destFolder);
        }
        catch (Exception e)
        {
            throw new IOException("move file Error:" + e.Message + "\r\n" + " source:" + e.StackTrace, e);
        }
    }

    /// <summary>A one-entry archive of <paramref name="file"/>, dated with the earlier of its creation and last-write times.</summary>
    public static void GZipCompressFile(string file, string GzipFileName, int CompressionLevel, bool deleteFile)
    {
        var level = ToZipLevel(CompressionLevel);
        using (var archive = CreateArchive(GzipFileName))
        using (var source = new FileStream(file, FileMode.Open, FileAccess.Read))
        {
            var entry = archive.CreateEntry(Path.GetFileName(file), level);
            entry.LastWriteTime = ZipDate(Earlier(File.GetCreationTime(file), File.GetLastWriteTime(file)));
            using var output = entry.Open();
            source.CopyTo(output, ArchiveCopyBuffer);
        }
        if (deleteFile) File.Delete(file);
    }

    /// <summary>One archive of several files, each entry named by its file's name. Files that cannot be opened are skipped.</summary>
    public static void GZipCompressFileList(List<string> fileNames, string GzipFileName, int CompressionLevel, bool deleteFile)
    {
        ArgumentNullException.ThrowIfNull(fileNames);
        CompressFiles(fileNames.Select(f => (Path.GetFileName(f), f)), GzipFileName, CompressionLevel, deleteFile);
    }

    /// <summary>One archive of several files, each entry named by its key.</summary>
    public static void GZipCompressFileList(Dictionary<string, string> fileNames, string GzipFileName, int CompressionLevel, bool deleteFile)
    {
        ArgumentNullException.ThrowIfNull(fileNames);
        CompressFiles(fileNames.Select(p => (p.Key, p.Value)), GzipFileName, CompressionLevel, deleteFile);
    }

    /// <summary>
    /// An archive of every file below <paramref name="dirPath"/>, entries named by their path relative to it with
    /// "/" separators. An empty <paramref name="GzipFileName"/> names the archive after the folder, beside it.
    /// </summary>
    public static void GZipCompressDirectory(string dirPath, string GzipFileName, int CompressionLevel, bool deleteDir)
    {
        var folder = Path.TrimEndingDirectorySeparator(dirPath);
        if (folder.Length == 0) folder = dirPath;
        if (GzipFileName.Length == 0) GzipFileName = folder + ".zip";
        var level = ToZipLevel(CompressionLevel);
        var files = GetAllFies(folder);
        using (var archive = CreateArchive(GzipFileName))
        {
            foreach (var file in files)
            {
                var name = Path.GetRelativePath(folder, file.FullName).Replace('\\', '/');
                var entry = archive.CreateEntry(name, level);
                entry.LastWriteTime = ZipDate(file.LastWriteTime);
                var data = File.ReadAllBytes(file.FullName);
                using var output = entry.Open();
                output.Write(data, 0, data.Length);
            }
        }
        if (deleteDir) Directory.Delete(dirPath, recursive: true);
    }

    /// <summary>Extracts every entry into <paramref name="strDirectory"/>; false (logged) at the first failure, keeping what was written.</summary>
    public static bool GZipDecompress(string zipedFile, string strDirectory)
    {
        try
        {
            using var archive = ZipFile.OpenRead(zipedFile);
            ExtractAll(archive, strDirectory);
            return true;
        }
        catch (Exception e) when (ArchiveEntries.IsExtractionFailure(e))
        {
            EngineLog.LogError(e.Message);
            return false;
        }
    }

    /// <summary>Extracts every entry into <paramref name="folderPath"/>; failures are raised and written files stay.</summary>
    public static bool DecompressFile(string zipFilePath, string folderPath)
    {
        using var archive = ZipFile.OpenRead(zipFilePath);
        ExtractAll(archive, folderPath);
        return true;
    }

    /// <summary>Starts the extraction frame task on the main-thread call queue's component.</summary>
    public static FrameTask StartUncompressFileBy(string zipFilePath, string folderPath, Action<long, long>? progress, Action? errCallBack) =>
        KResourceModule.Instance.StartTask(UncompressFileByTask(zipFilePath, folderPath, progress, errCallBack));

    /// <summary>
    /// A frame task that extracts one entry per frame and reports (written, entry count) after each file. A
    /// missing archive ends it with an error; other failures call <paramref name="errCallBack"/> and end it.
    /// </summary>
    public static IEnumerator UncompressFileByTask(string zipFilePath, string folderPath, Action<long, long>? progress, Action? errCallBack)
    {
        if (!File.Exists(zipFilePath)) throw new FileNotFoundException("no archive at " + zipFilePath, zipFilePath);
        var folder = Path.GetFullPath(folderPath);
        ZipArchive? archive = null;
        Exception? failure = null;
        try { archive = ZipFile.OpenRead(zipFilePath); }
        catch (Exception e) when (ArchiveEntries.IsExtractionFailure(e)) { failure = e; }
        if (archive is null)
        {
            errCallBack?.Invoke();
            EngineLog.LogError(failure!.Message);
            yield break;
        }

        try
        {
            var count = archive.Entries.Count;
            progress?.Invoke(0, count);
            yield return null;
            var buffer = new byte[ArchiveCopyBuffer];
            long written = 0;
            for (var index = 0; index < count; index++)
            {
                var wrote = false;
                try { wrote = ExtractOne(archive.Entries[index], folder, buffer); }
                catch (Exception e) when (ArchiveEntries.IsExtractionFailure(e)) { failure = e; }
                if (failure is not null)
                {
                    errCallBack?.Invoke();
                    EngineLog.LogError(failure.Message);
                    yield break;
                }
                if (wrote) progress?.Invoke(++written, count);
                yield return null;
            }
        }
        finally
        {
            archive.Dispose();
        }
    }

    /// <summary>Captures the whole screen to a JPEG file at the end of this frame (see <see cref="ScreenCapture"/>).</summary>
    public static FrameTask StartScreenCapture(string dstPath, Action callBack) =>
        KResourceModule.Instance.StartTask(ScreenCapture(new Rect(0, 0, Screen.Width, Screen.Height), dstPath, callBack));

    /// <summary>
    /// A frame task that waits until the frame is drawn, reads <paramref name="rect"/> of the screen, writes it as
    /// a JPEG of quality 75 and calls <paramref name="callBack"/>. Without a running engine the task ends with
    /// an error and the callback is not called.
    /// </summary>
    public static IEnumerator ScreenCapture(Rect rect, string fileName, Action callBack)
    {
        ArgumentNullException.ThrowIfNull(callBack);
        return Capture(rect, fileName, callBack);
    }

    private static IEnumerator Capture(Rect rect, string fileName, Action callBack)
    {
        yield return WaitForEndOfFrame.Instance;
        var picture = Screen.Capture(new RectInt((int)rect.X, (int)rect.Y, (int)rect.Width, (int)rect.Height));
        byte[] jpeg;
        try { jpeg = ImageEncoder.EncodeToJpg(picture, JpegQuality); }
        finally { EngineObject.DestroyImmediate(picture); }
        WriteFile(jpeg, fileName);
        EngineLog.Log($"截取了一张图片: {fileName}");
        callBack();
    }

    private static IEnumerator WritePiecewise(byte[] data, int writeLength, string fileName, Action<float>? backProgress)
    {
        if (File.Exists(fileName)) File.Delete(fileName);
        CreateParentFolder(fileName);
        using (var file = new FileStream(fileName, FileMode.CreateNew, FileAccess.Write))
        {
            var length = data.Length;
            if (writeLength >= length)
            {
                backProgress?.Invoke(0f);
                WriteFile(data, 0, length, file);
            }
            else
            {
                var pieces = length / writeLength;
                for (var i = 0; i < pieces; i++)
                {
                    var offset = i * writeLength;
                    var count = i == pieces - 1 ? length - offset : writeLength;
                    if (!WriteFile(data, offset, count, file)) break;
                    backProgress?.Invoke((float)offset / length);
                }
            }
        }
        yield break;
    }

    private static void ExtractAll(ZipArchive archive, string folderPath)
    {
        var folder = Path.GetFullPath(folderPath);
        var buffer = new byte[ArchiveCopyBuffer];
        foreach (var entry in archive.Entries) ExtractOne(entry, folder, buffer);
    }

    /// <summary>Writes one entry below <paramref name="folder"/>; false for entries that hold no file.</summary>
    private static bool ExtractOne(ZipArchiveEntry entry, string folder, byte[] buffer)
    {
        var name = entry.FullName;
        if (name.Length == 0) return false;
        var target = ArchiveEntries.TargetPath(folder, name);
        if (ArchiveEntries.NamesFolder(name, folder, target))
        {
            Directory.CreateDirectory(target);
            return false;
        }
        CreateParentFolder(target);
        ArchiveEntries.CopyTo(entry, target, buffer);
        return true;
    }

    private static void CompressFiles(IEnumerable<(string Name, string Path)> files, string archivePath, int compressionLevel, bool deleteFile)
    {
        var level = ToZipLevel(compressionLevel);
        using var archive = CreateArchive(archivePath);
        foreach (var (name, path) in files)
        {
            FileStream source;
            try { source = new FileStream(path, FileMode.Open, FileAccess.Read); }
            catch (Exception e) when (IsFileError(e)) { continue; }
            using (source)
            {
                var entry = archive.CreateEntry(name, level);
                entry.LastWriteTime = ZipDate(Later(File.GetCreationTime(path), File.GetLastWriteTime(path)));
                using var output = entry.Open();
                source.CopyTo(output, ArchiveCopyBuffer);
            }
            if (deleteFile) File.Delete(path);
        }
    }

    private static ZipArchive CreateArchive(string path)
    {
        CreateParentFolder(path);
        var stream = new FileStream(path, FileMode.Create, FileAccess.ReadWrite);
        return new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: false);
    }

    /// <summary>The zip library's 0 to 9 scale on the levels System.IO.Compression offers.</summary>
    private static ZipLevel ToZipLevel(int level) => level switch
    {
        0 => ZipLevel.NoCompression,
        >= 1 and <= 3 => ZipLevel.Fastest,
        >= 4 and <= 6 => ZipLevel.Optimal,
        >= 7 and <= 9 => ZipLevel.SmallestSize,
        _ => throw new ArgumentOutOfRangeException(nameof(level), level, "a compression level runs from 0 to 9"),
    };

    private static List<FileInfo> GetAllFies(string dirPath)
    {
        var folder = new DirectoryInfo(dirPath);
        if (!folder.Exists) throw new FileNotFoundException("目录:" + folder.FullName + "没有找到!", folder.FullName);
        var result = new List<FileInfo>();
        CollectFiles(folder, result);
        return result;
    }

    private static void CollectFiles(DirectoryInfo folder, List<FileInfo> result)
    {
        var files = folder.GetFiles();
        Array.Sort(files, static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        result.AddRange(files);
        var folders = folder.GetDirectories();
        Array.Sort(folders, static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        foreach (var sub in folders) CollectFiles(sub, result);
    }

    private static void CopyFolderCore(string src, string des)
    {
        Directory.CreateDirectory(des);
        foreach (var file in Directory.GetFiles(src))
            File.Copy(file, Path.Combine(des, Path.GetFileName(file)), overwrite: true);
        foreach (var sub in Directory.GetDirectories(src))
            CopyFolderCore(sub, Path.Combine(des, Path.GetFileName(sub)));
    }

    private static void MoveFolderCore(string sourceFolder, string destFolder)
    {
        Directory.CreateDirectory(destFolder);
        foreach (var file in Directory.GetFiles(sourceFolder))
        {
            var name = Path.GetFileName(file);
            if (name == DsStore) continue;
            File.Move(file, Path.Combine(destFolder, name));
        }
        foreach (var sub in Directory.GetDirectories(sourceFolder))
            MoveFolderCore(sub, Path.Combine(destFolder, Path.GetFileName(Path.TrimEndingDirectorySeparator(sub))));
        Directory.Delete(sourceFolder, recursive: true);
    }

    private static void CreateParentFolder(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
    }

    private static DateTime Earlier(DateTime a, DateTime b) => a < b ? a : b;

    private static DateTime Later(DateTime a, DateTime b) => a > b ? a : b;

    private static DateTime ZipDate(DateTime time) => time < EarliestZipDate ? EarliestZipDate : time;

    private static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException;
}
