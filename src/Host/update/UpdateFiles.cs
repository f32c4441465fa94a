namespace Ostrel.Update;

/// <summary>The file system as a staged update sees it.</summary>
internal sealed class UpdateFiles : IUpdateFiles
{
    public static readonly IUpdateFiles Real = new UpdateFiles();

    private UpdateFiles()
    {
    }

    public bool FileExists(string path) => File.Exists(path);

    public bool DirectoryExists(string path) => Directory.Exists(path);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public Stream Create(string path) => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);

    public void Move(string from, string to) => File.Move(from, to, overwrite: true);

    public void DeleteFile(string path) => File.Delete(path);

    public void DeleteDirectory(string path)
    {
        if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
    }

    public string[] ReadAllLines(string path) => File.ReadAllLines(path);

    /// <summary>The free bytes where the folder is, or would be: a folder not made yet is on its nearest existing parent's file system.</summary>
    public long AvailableBytes(string folder)
    {
        var existing = Path.GetFullPath(folder);
        while (!Directory.Exists(existing)) existing = Path.GetDirectoryName(existing) ?? throw new DirectoryNotFoundException($"no part of {folder} exists");
        return new DriveInfo(existing).AvailableFreeSpace;
    }
}
