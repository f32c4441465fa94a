namespace Player.Testing;

/// <summary>What a test run is given: the folder of spec files, where the JUnit report goes, where the development servers' program is.</summary>
public sealed record SpecRunOptions(string Folder, string? JUnitPath = null, string? DevServerProgram = null);
