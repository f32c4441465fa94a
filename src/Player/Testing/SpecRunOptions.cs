namespace Player.Testing;

/// <summary>
/// What a test run is given: the folder of test files, where the JUnit report goes, where the
/// development servers' program is, and how many seconds of real time one test may take.
/// </summary>
public sealed record SpecRunOptions(string Folder, string? JUnitPath = null, string? DevServerProgram = null, double TestTimeout = SpecRunOptions.DefaultTestTimeout)
{
    public const double DefaultTestTimeout = 60;
}
