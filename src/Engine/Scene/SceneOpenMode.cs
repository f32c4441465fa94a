namespace Engine.Scene;

public enum SceneOpenMode
{
    /// <summary>Closes every open scene (but the persistent one) and opens the new one.</summary>
    Single,

    /// <summary>Opens the new scene beside the open ones.</summary>
    Additive,
}
