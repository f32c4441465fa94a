namespace Engine.Tests.UI;

/// <summary>
/// The default fallback fonts are one process-wide list that every font reads. Tests that set it join this
/// collection, which runs alone, so that no other text test sees its fonts change under it.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DefaultFallbacksCollection
{
    public const string Name = "default fallback fonts";
}
