namespace Player.Tests.Dev;

/// <summary>
/// A session has the process's one engine runtime and reads the process-wide engine log (the overlay
/// would show the script errors other tests log), so its tests run alone.
/// </summary>
[CollectionDefinition(DevSession.Collection, DisableParallelization = true)]
public sealed class DevSessionCollection;
