namespace Engine.Rendering;

/// <summary>What a camera does to its part of the screen before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Fills its viewport with the background colour.</summary>
    SolidColor,

    /// <summary>Keeps what was drawn before it and only starts a new depth range, so it draws on top (a UI camera).</summary>
    Depth,

    /// <summary>Keeps everything.</summary>
    Nothing,
}
