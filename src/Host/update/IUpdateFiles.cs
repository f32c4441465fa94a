namespace Ostrel.Update;

/// <summary>
/// The file operations of a staged update, and nothing else, so that a test can make any one of them fail
/// and show that an update is all or nothing. <see cref="UpdateFiles.Real"/> is the file system itself.
/// </summary>
internal interface IUpdateFiles
{
    bool FileExists(string path);

    bool DirectoryExists(string path);

    void CreateDirectory(string path);

    /// <summary>A new, empty file for writing; an existing one is replaced.</summary>
    Stream Create(string path);

    /// <summary>Renames a file, replacing one at <paramref name="to"/>; both lie on one file system.</summary>
    void Move(string from, string to);

    void DeleteFile(string path);

    /// <summary>Removes a folder with everything in it; a missing one is no error.</summary>
    void DeleteDirectory(string path);

    string[] ReadAllLines(string path);

    /// <summary>Bytes free on the file system that holds <paramref name="folder"/>.</summary>
    long AvailableBytes(string folder);
}
