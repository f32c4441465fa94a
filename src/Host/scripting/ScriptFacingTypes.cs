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

namespace Quarrow.Scripting;

/// <summary>
/// The classes scripts use most, which the bridge resolves and compiles once per process before the
/// first script runs; every other class is bound member by member on first use. Adding a class is one
/// line here.
/// </summary>
internal static class ScriptFacingTypes
{
    public static readonly Type[] Prepared =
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
        typeof(Code.Native.NativeBridge),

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
    ];
}
