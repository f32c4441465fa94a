namespace Engine.App;

/// <summary>The platform the game believes it runs on; the desktop player and tests may choose any.</summary>
public enum RuntimePlatform
{
    WindowsPlayer,
    WindowsEditor,
    OSXPlayer,
    OSXEditor,
    LinuxPlayer,
    LinuxEditor,
    Android,
    IPhonePlayer,
}
