using Engine.Assets;

namespace Code.Native;

/// <summary>
/// The build settings shared with the game's native plug-in, stored in the engine resources folder as
/// "NativeBridgeSettings": which class answers the bridge's calls, and which scene object receives its
/// events. Field names are the stored file's keys.
/// </summary>
public sealed class NativeBridgeSettings : SettingsObject
{
    public const string AssetName = "NativeBridgeSettings";

    /// <summary>The full name of the plug-in's bridge class (namespace, a dot, class name).</summary>
    public string bridgeClass = "";

    /// <summary>The scene object the plug-in sends its events to; the bridge creates it with a <see cref="NativeCallbackReceiver"/>.</summary>
    public string receiverObject = DefaultReceiverObject;

    public const string DefaultReceiverObject = "NativeCallbackReceiver";
}
