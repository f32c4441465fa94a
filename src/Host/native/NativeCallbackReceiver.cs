using Engine.Scene;

namespace Code.Native;

/// <summary>
/// Receives the native plug-in's events: the plug-in sends the engine's message "onCallback" to the
/// scene object carrying this component, and the event string goes on to the process-wide bridge.
/// </summary>
public sealed class NativeCallbackReceiver : Behaviour
{
    /// <summary>The name of the message the plug-in sends.</summary>
    public const string MessageName = "onCallback";

    protected override void OnStart() => SceneManager.MarkPersistent(SceneObject);

    public void onCallback(string ret) => NativeBridge.Instance.onNativeCallback(ret);
}
