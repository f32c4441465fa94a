using System.Numerics;
using Engine.App;
using Engine.Assets;
using Engine.Input;
using Engine.Localization;
using Engine.Logging;
using Engine.Prefs;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tasks;
using Engine.Time;
using Engine.Tween;
using Engine.UI;

namespace Quarrow.Scripting;

/// <summary>
/// The classes scripts use most, which the bridge resolves once per process before the first script
/// runs, with invokers written at build time from this list (src/Host.Generators); every other class is
/// bound member by member on first use. Adding a class is one line here.
/// </summary>
internal static class ScriptFacingTypes
{
    [Bridge.PreparedTypeList]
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
        typeof(CodeReader),
        typeof(ZXing.BarcodeFormat),
        typeof(ZXing.Common.DecodingOptions),
        typeof(ZXing.Result),
        typeof(Texture2DUtil),
        typeof(CoordinateUtil),
        typeof(SoundManager),
        typeof(SMSound),
        typeof(SoundManagerComponent),
        typeof(SoundManagerSettings),
        typeof(LanguagesUtil),

        // The widgets.
        typeof(ScrollPage),
        typeof(ScrollPageCtrl),
        typeof(ScrollPageNav),
        typeof(CircleImage),
        typeof(CircleRawImage),
        typeof(UIMeshRenderer),
        typeof(UVData),
        typeof(MeshFilterExtensions),
        typeof(SlicedFilledImage),
        typeof(SlicedFilledImage.FillDirection),
        typeof(Code.UI.ExToggleGroup),
        typeof(Code.UI.UIOTPInputField),

        // Rendering: meshes, their filters and renderers, materials.
        typeof(Engine.Meshes.Mesh),
        typeof(Engine.Meshes.MeshFilter),
        typeof(Engine.Meshes.MeshRenderer),
        typeof(Engine.Meshes.TrailRenderer),
        typeof(Engine.Meshes.Material),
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
        typeof(Font),
        typeof(Shadow),
        typeof(Outline),
        typeof(UIGradient),
        typeof(GradientDirection),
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

        // Game kinds: pools, long lists, web requests with methods, input, colliders.
        typeof(Engine.Pooling.SceneObjectPool),
        typeof(LoopScrollRect),
        typeof(Engine.Web.WebRequest),
        typeof(Engine.Web.WebRequestBody),
        typeof(Engine.Web.WebForm),
        typeof(KeyNames),
        typeof(Touch),
        typeof(TouchPhase),
        typeof(Clipboard),
        typeof(Cursor),
        typeof(Camera),
        typeof(Ray),
        typeof(Engine.Physics.Physics),
        typeof(Engine.Physics.Collider),
        typeof(Engine.Physics.BoxCollider),
        typeof(Engine.Physics.SphereCollider),
        typeof(Engine.Physics.CapsuleCollider),
        typeof(Engine.Physics.RaycastHit),
        typeof(Selectable),
        typeof(ScrollRect),

        // The 2D world: cameras, sprite renderers, immediate drawing, quality settings.
        typeof(Engine.World.Renderer),
        typeof(Engine.World.SpriteRenderer),
        typeof(Engine.World.SpriteDrawMode),
        typeof(Engine.World.SortingLayer),
        typeof(Engine.World.ImmediateDraw),
        typeof(Engine.World.QualitySettings),

        // Animation: curves, clips, the legacy animation component.
        typeof(Engine.Animation.Keyframe),
        typeof(Engine.Animation.KeyInterpolation),
        typeof(Engine.Animation.AnimationCurve),
        typeof(Engine.Animation.AnimationClip),
        typeof(Engine.Animation.AnimationEvent),
        typeof(Engine.Animation.AnimationEventRelay),
        typeof(Engine.Animation.WrapMode),
        typeof(Engine.Animation.Animation),
        typeof(Engine.Animation.AnimationState),
        typeof(Engine.Animation.Animator),
        typeof(Engine.Animation.AnimatorStateInfo),
        typeof(Engine.Animation.RuntimeAnimatorController),
        typeof(Engine.Animation.AnimatorController),
        typeof(Engine.Animation.AnimatorOverrideController),

        // Particles, in the world and in canvases.
        typeof(Engine.Particles.ParticleSystem),
        typeof(Engine.Particles.UIParticles),
        typeof(Engine.Particles.Particle),
        typeof(Engine.Particles.ParticleValue),
        typeof(Engine.Particles.ParticleColor),
        typeof(Engine.Particles.ParticleBurst),
        typeof(Engine.Particles.ParticleShape),
        typeof(Engine.Particles.ParticleSimulationSpace),
        typeof(Engine.Particles.Gradient),
        typeof(Engine.Particles.GradientKey),

        // Waits.
        typeof(WaitForEndOfFrame),
        typeof(WaitForSeconds),
        typeof(FrameTask),

        // The tween library.
        typeof(Tweens),
        typeof(Tweener),
        typeof(Sequence),
        typeof(FloatTween),
        typeof(TransformTween),
        typeof(ColorTween),
        typeof(Ease),
        typeof(LoopType),
        typeof(TransformProperty),

        // Localisation.
        typeof(LocalizationManager),
        typeof(LocalizedText),

        // Lists of plain objects and time spans.
        typeof(List<object>),
        typeof(TimeSpan),
    ];
}
