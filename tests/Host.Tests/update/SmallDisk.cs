/*
 * Lets an update meet a full disk without filling one: file operations go to the real file system,
 * and just the free space is made up.
 */
using Ostrel.Update;

namespace Host.Tests.update;

/// <summary>The real file system, on a disk with only <paramref name="free"/> bytes left.</summary>
internal sealed class SmallDisk(long free) : IUpdateFiles
{
    private readonly IUpdateFiles _real = UpdateFiles.Real;

    public bool FileExists(string path) => _real.FileExists(path);

    public bool DirectoryExists(string path) => _real.DirectoryExists(path);

    public void CreateDirectory(string path) => _real.CreateDirectory(path);

    public Stream Create(string path) => _real.Create(path);

    public void Move(string from, string to) => _real.Move(from, to);

    public void DeleteFile(string path) => _real.DeleteFile(path);

    public void DeleteDirectory(string path) => _real.DeleteDirectory(path);

    public string[] ReadAllLines(string path) => _real.ReadAllLines(path);

    /// <summary>
    /// The figure is the same for any folder and does not shrink as files are written.
    /// </summary>
    public long AvailableBytes(string folder) => free;
}
