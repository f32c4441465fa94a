/*
 * Checks how NativeBridge finds the class named in its JSON settings and how events return from
 * it. Settings are written before the first call, because that call looks up the plug-in and
 * reports what is wrong. TestPlugin plays the plug-in: calls are echoed at once, while messages
 * sent from a worker thread wait until the host steps and then reach the callbacks on the main
 * thread.
 */
using Code.Native;
using Engine.Scene;
using Host.Tests.core;

namespace Host.Tests.native;

/// <summary>The bridge finding the plug-in class its build setting names, and the plug-in's events coming back to the main thread.</summary>
public sealed class DesktopPluginTests : IDisposable
{
    private readonly HostFixture _host = new();

    public void Dispose()
    {
        // The field is static and outlives this test, so it is cleared to keep a later test from
        // sending into a disposed host.
        TestPlugin.SendMessage = null;
        _host.Dispose();
    }

    private void Settings(string json) => HostFixture.WriteFile(_host.Resources, NativeBridgeSettings.AssetName + ".json", json);

    [Theory]
    [InlineData(null, "\"bridgeClass\" of \"NativeBridgeSettings\" in the engine resources folder is missing")]
    [InlineData("""{ "bridgeClass": "" }""", "\"bridgeClass\" of \"NativeBridgeSettings\" in the engine resources folder is empty")]
    [InlineData("""{ "bridgeClass": "Nowhere.Bridge" }""", "the class \"Nowhere.Bridge\" named by the build setting \"bridgeClass\"")]
    [InlineData("""{ "bridgeClass": "Host.Tests.native.DesktopPluginTests" }""", "has no public static string CallNativeFunc(string)")]
    public void AMissingPluginIsAClearErrorAtTheFirstCall(string? settings, string message)
    {
        // Null writes no settings file, which is the "missing" case; the other cases write one
        // with an unusable class name.
        if (settings is not null) Settings(settings);
        var bridge = NativeBridge.Instance;
        // Getting the instance succeeds even with bad settings; only the call throws.
        var error = Assert.Throws<InvalidOperationException>(() => bridge.CallNativeFunc("{}"));
        Assert.Contains(message, error.Message);
        Assert.False(bridge.IsInitSDK);
        // The compat call needs no plug-in: it answers with an empty string where CallNativeFunc
        // throws.
        Assert.Equal("", bridge.CallNativeFuncCompat("{}"));
    }

    [Fact]
    public void CallsGoToThePluginAndItsWorkerThreadEventsArriveOnTheMainThread()
    {
        Settings("""{ "bridgeClass": "Host.Tests.native.TestPlugin", "receiverObject": "Receiver" }""");
        var bridge = NativeBridge.Instance;
        var main = Environment.CurrentManagedThreadId;
        var heard = new List<(string Payload, int Thread)>();
        bridge.AddCallback("tick", p => heard.Add((p, Environment.CurrentManagedThreadId)), once: false);

        // This first call loads the plug-in, after which SendMessage is set and the receiver
        // object exists. The worker below depends on both.
        Assert.Equal("echo:{\"a\":1}", bridge.CallNativeFunc("{\"a\":1}"));
        Assert.True(bridge.IsInitSDK);
        Assert.NotNull(SceneObject.Find("Receiver")?.GetComponent<NativeCallbackReceiver>());

        var worker = new Thread(() =>
        {
            for (var i = 0; i < 3; i++) TestPlugin.SendMessage!("Receiver", NativeCallbackReceiver.MessageName, "tick._." + i);
        });
        worker.Start();
        worker.Join();
        // Join guarantees that all three messages were sent, so an empty list shows they are held
        // back rather than late.
        Assert.Empty(heard);
        _host.Steps(2);
        Assert.Equal([("0", main), ("1", main), ("2", main)], heard);

        // The receiver outlives scene changes, and a second call reuses the plug-in.
        Assert.Equal(SceneManager.PersistentSceneName, SceneObject.Find("Receiver")!.Scene.Name);
        Assert.Equal("echo:x", bridge.CallNativeFunc("x"));
    }
}

/// <summary>A plug-in bridge class as the desktop player would load it from the data folder.</summary>
public static class TestPlugin
{
    /// <summary>
    /// Takes the target object's name, the method name and the message, in that order. The test
    /// never assigns it, so the bridge has to.
    /// </summary>
    public static Action<string, string, string>? SendMessage;

    /// <summary>
    /// The bridge looks for exactly this public static signature and refuses a class without it.
    /// </summary>
    public static string CallNativeFunc(string json) => "echo:" + json;
}
