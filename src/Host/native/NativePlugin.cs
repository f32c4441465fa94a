using System.Reflection;
using Engine.Assets;
using Engine.Scene;
using Quarrow;

namespace Code.Native;

/// <summary>
/// The handle of the plug-in's bridge class on the desktop: the class named by the build setting
/// "bridgeClass" of "NativeBridgeSettings", found among the assemblies the player loaded from the data
/// folder's "plugins" folder. It must have <c>public static string CallNativeFunc(string json)</c>; to send
/// events it may have a settable <c>public static Action&lt;string, string, string&gt; SendMessage</c>
/// (scene object name, method name, text), which the host sets to the engine's message, so the plug-in
/// can send from any of its threads and the event arrives on the main thread.
/// </summary>
internal sealed class NativePlugin
{
    public const string CallName = "CallNativeFunc";
    public const string SendHookName = "SendMessage";

    private readonly Func<string, string> _call;

    private NativePlugin(Type bridgeClass, Func<string, string> call)
    {
        BridgeClass = bridgeClass;
        _call = call;
    }

    public Type BridgeClass { get; }

    public string Call(string json) => _call(json);

    /// <summary>Finds the bridge class, connects its event hook and makes the receiving scene object.</summary>
    public static NativePlugin Load()
    {
        var settings = EngineResources.Load(NativeBridgeSettings.AssetName, HostSettingsReader.NativeBridge);
        var setting = $"the build setting \"bridgeClass\" of \"{NativeBridgeSettings.AssetName}\" in the engine resources folder";
        if (settings is null || string.IsNullOrWhiteSpace(settings.bridgeClass))
            throw new InvalidOperationException(
                $"No native plug-in: {setting} {(settings is null ? "is missing" : "is empty")}. Name the plug-in's bridge class there, " +
                "or call CallNativeFuncCompat in a build without plug-in.");
        var type = FindType(settings.bridgeClass)
            ?? throw new InvalidOperationException(
                $"No native plug-in: the class \"{settings.bridgeClass}\" named by {setting} is in no loaded assembly; " +
                "the player loads plug-in assemblies from the \"plugins\" folder of its data folder.");
        var method = type.GetMethod(CallName, BindingFlags.Public | BindingFlags.Static, [typeof(string)]);
        if (method is null || method.ReturnType != typeof(string))
            throw new InvalidOperationException(
                $"The native plug-in class \"{type.FullName}\" named by {setting} has no public static string {CallName}(string).");
        var call = method.CreateDelegate<Func<string, string>>();

        var receiverName = string.IsNullOrEmpty(settings.receiverObject) ? NativeBridgeSettings.DefaultReceiverObject : settings.receiverObject;
        EnsureReceiver(receiverName);
        ConnectSendHook(type);
        return new NativePlugin(type, call);
    }

    /// <summary>The scene object the plug-in's events go to, made once and kept across scene changes.</summary>
    public static NativeCallbackReceiver EnsureReceiver(string name)
    {
        if (SceneObject.Find(name)?.GetComponent<NativeCallbackReceiver>() is { } existing) return existing;
        var owner = new SceneObject(name);
        SceneManager.MarkPersistent(owner);
        return owner.AddComponent<NativeCallbackReceiver>();
    }

    private static void ConnectSendHook(Type type)
    {
        Action<string, string, string> send = static (objectName, methodName, text) =>
            KAsync.AddMainThreadCall(() => SceneMessage.Deliver(objectName, methodName, text));
        var field = type.GetField(SendHookName, BindingFlags.Public | BindingFlags.Static);
        if (field is not null && field.FieldType == send.GetType() && !field.IsInitOnly)
        {
            field.SetValue(null, send);
            return;
        }
        var property = type.GetProperty(SendHookName, BindingFlags.Public | BindingFlags.Static);
        if (property is { CanWrite: true } && property.PropertyType == send.GetType()) property.SetValue(null, send);
    }

    private static Type? FindType(string fullName)
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            if (assembly.GetType(fullName, throwOnError: false) is { } type) return type;
        return null;
    }
}
