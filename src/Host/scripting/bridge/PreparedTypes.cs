using System.Numerics;
using Engine.App;
using Engine.Assets;
using Engine.Input;
using Engine.Logging;
using Engine.Prefs;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tasks;
using Engine.Time;
using Engine.UI;

namespace Quarrow.Scripting.Bridge;

/// <summary>
/// The classes scripts use most, whose members are all resolved and compiled once per process, before
/// the first script runs; every other class is bound member by member on first use. Adding a class is
/// one line here.
/// </summary>
internal static class PreparedTypes
{
    public static readonly Type[] All =
    [
        // Host classes scripts call directly.
        typeof(NetworkModule.Packet),
        typeof(AppEngine),
        typeof(Log),
        typeof(KProfiler),
        typeof(Mirrin.MirrinGame),
        typeof(Ostrel.Core.Prefs),
        typeof(AssetBundleEncryptHelper),
        typeof(InstanceAssetLoader),
        typeof(LuaModule),
        typeof(LuaBehaviour),
        typeof(PointerEventNotifier),
        typeof(LuaTableToCoroutine),
        typeof(LuaCoroutineQueue),
        typeof(CoroutineQueue),
        typeof(AppVersion),
        typeof(Ostrel.Update.Downloader),
        typeof(Ostrel.Update.Decompressor),
        typeof(Ostrel.Update.Updater),
        typeof(Ostrel.Update.ProgressState),
        typeof(Ostrel.Update.Ret),
        typeof(Ostrel.Update.RetCode),
        typeof(Ostrel.Update.State),
        typeof(QrCode),
        typeof(Texture2DUtil),
        typeof(CoordinateUtil),
        typeof(SoundManager),
        typeof(SMSound),
        typeof(SoundManagerComponent),
        typeof(SoundManagerSettings),

        // Scene objects, components, transforms, layout rectangles, canvases, texts.
        typeof(SceneObject),
        typeof(Component),
        typeof(Behaviour),
        typeof(Transform),
        typeof(RectTransform),
        typeof(Canvas),
        typeof(Graphic),
        typeof(Text),
        typeof(Engine.EngineObject),

        // Math values.
        typeof(Vector2),
        typeof(Vector3),
        typeof(Vector4),
        typeof(Quaternion),
        typeof(Color),
        typeof(Color32),
        typeof(Rect),

        // Application, screen, time, input, log, preferences, resources, textures.
        typeof(Application),
        typeof(Screen),
        typeof(Clock),
        typeof(InputState),
        typeof(KeyCode),
        typeof(RuntimePlatform),
        typeof(DeviceInfo),
        typeof(EngineLog),
        typeof(StoredPrefs),
        typeof(EngineResources),
        typeof(Texture2D),

        // Waits.
        typeof(WaitForEndOfFrame),
        typeof(WaitForSeconds),
        typeof(FrameTask),

        // Lists of plain objects and time spans.
        typeof(List<object>),
        typeof(TimeSpan),

        // The bridge's own script-facing types.
        typeof(ScriptEvent),
        typeof(ScriptCallbackSlot),
    ];

    private static int s_prepared;

    /// <summary>The compilation of the prepared classes' invokers, which runs off the main thread.</summary>
    public static Task? Compiling { get; private set; }

    /// <summary>
    /// Resolves every listed class once per process (the first environment pays, a few milliseconds),
    /// and compiles their invokers on a worker thread, so that start-up does not wait for the compiler;
    /// a call that comes first compiles its own member on the spot.
    /// </summary>
    public static void EnsurePrepared()
    {
        if (Interlocked.Exchange(ref s_prepared, 1) == 1) return;
        var callables = All.SelectMany(type => ClrType.Of(type).Prepare()).ToList();
        Compiling = Task.Run(() =>
        {
            foreach (var callable in callables) callable.Prepare();
        });
    }
}
