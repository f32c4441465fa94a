using Ostrel.Update;

namespace Host.Tests.update;

/// <summary>
/// The real file system, except that the file operation numbered <see cref="FailAt"/> (counting from 1) throws;
/// with <see cref="Dies"/> every operation from then on throws too, as if the process had stopped there.
/// Only operations that change something count; looking is free.
/// </summary>
internal sealed class FaultyUpdateFiles(IUpdateFiles real, int failAt, bool dies) : IUpdateFiles
{
    private int _steps;

    public int FailAt => failAt;

    public bool Dies => dies;

    /// <summary>Operations that changed something (or tried to).</summary>
    public int Steps => _steps;

    public bool Failed { get; private set; }

    public bool FileExists(string path) => real.FileExists(path);

    public bool DirectoryExists(string path) => real.DirectoryExists(path);

    public string[] ReadAllLines(string path) => real.ReadAllLines(path);

    public long AvailableBytes(string folder) => real.AvailableBytes(folder);

    public void CreateDirectory(string path) => Step(() => real.CreateDirectory(path));

    public Stream Create(string path)
    {
        Stream? created = null;
        Step(() => created = real.Create(path));
        return created!;
    }

    public void Move(string from, string to) => Step(() => real.Move(from, to));

    public void DeleteFile(string path) => Step(() => real.DeleteFile(path));

    public void DeleteDirectory(string path) => Step(() => real.DeleteDirectory(path));

    private void Step(Action operation)
    {
        var step = ++_steps;
        if (step == failAt || (dies && step > failAt))
        {
            Failed = true;
            throw new IOException($"injected fault at file operation {step}");
        }
        operation();
    }
}
