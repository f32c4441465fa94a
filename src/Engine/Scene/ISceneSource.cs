namespace Engine.Scene;

/// <summary>Knows how to fill scenes by name: code-built scenes, or scenes stored in loaded bundles.</summary>
public interface ISceneSource
{
    /// <summary>Gives the builder that fills a fresh scene named <paramref name="name"/>, when this source has it.</summary>
    bool TryGetScene(string name, out Action<GameScene> build);
}
