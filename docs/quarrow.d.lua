---@meta
-- GENERATED FILE: do not edit. Written by Quarrow.Scripting.Bridge.LuaAnnotations from the host and
-- engine assemblies; regenerate with: dotnet run --project tools/Annotations
-- Conventions: arrays and lists are indexed from 0; byte arrays are strings; out arguments come back
-- as extra results; events and callback members take fn with :Add(fn) and :Remove(fn); extension
-- methods are listed as members of the types they extend; `T?` may be nil.
---@class clr
clr = {}
clr.Code = {}
clr.Code.Native = {}
clr.Code.UI = {}
clr.Engine = {}
clr.Engine.Animation = {}
clr.Engine.App = {}
clr.Engine.Assets = {}
clr.Engine.Audio = {}
clr.Engine.Bundles = {}
clr.Engine.Input = {}
clr.Engine.Localization = {}
clr.Engine.Logging = {}
clr.Engine.Meshes = {}
clr.Engine.Particles = {}
clr.Engine.Physics = {}
clr.Engine.Pooling = {}
clr.Engine.Prefs = {}
clr.Engine.Rendering = {}
clr.Engine.Scene = {}
clr.Engine.Tasks = {}
clr.Engine.Time = {}
clr.Engine.Tween = {}
clr.Engine.UI = {}
clr.Engine.Web = {}
clr.Engine.World = {}
clr.Frame = {}
clr.Frame.Game = {}
clr.Frame.Game.Utility = {}
clr.Mirrin = {}
clr.NetworkModule = {}
clr.Ostrel = {}
clr.Ostrel.Core = {}
clr.Ostrel.Update = {}
clr.Quarrow = {}
clr.Quarrow.Diagnostics = {}
clr.Quarrow.Diagnostics.Debugger = {}
clr.Quarrow.Diagnostics.Profiler = {}
clr.Quarrow.Scripting = {}
clr.Quarrow.Scripting.Bridge = {}
clr.Quarrow.Scripting.Bridge.Utility = {}
clr.Quarrow.UI = {}
clr.System = {}
clr.System.Numerics = {}
clr.ZXing = {}
clr.ZXing.Common = {}

---A host array as scripts see it: userdata indexed from 0 to Length - 1 (`#a` is Length).
---@class HostArray<T>: { [integer]: T }
---@field Length integer

---@class AesEncryptionHelper : Frame.Game.Utility.Singleton<AesEncryptionHelper>
---@field PbIV string
---@field PbKey string
---@overload fun(): AesEncryptionHelper
clr.AesEncryptionHelper = {}
---@param srcData string?
---@return string?
function clr.AesEncryptionHelper:AESDecrypt(srcData) end
---@param srcData string?
---@return string?
function clr.AesEncryptionHelper:AESEncrypt(srcData) end
---@param srcData string
---@return boolean
---@return string
function clr.AesEncryptionHelper:TryAESDecrypt(srcData) end

---@class AnchorType
---@field TopRight AnchorType
---@field TopLeft AnchorType
---@field Stretch AnchorType
---@field StretchTop AnchorType
clr.AnchorType = {}

---@class AppConfig
---@field AssetBundleBuildRelPath string
---@field AssetBundleExt string
---@field ConfigAssetName string
---@field ExportLuaPath string
---@field ExportProtoPath string
---@field ExportTsvPath string
---@field ProductRelPath string
---@field ProtoSourcePath string
---@field SettingCodeIgnorePattern string
---@field SettingResourcesPath string
---@field SettingSourcePath string
---@field StreamingBundlesFolderName string
---@field ABSearchPath System.Collections.Generic.List<string>
---@field AssetConfig string
---@field BuildFiles System.Collections.Generic.List<string>
---@field IgnoredPatterns System.Collections.Generic.List<string>
---@field IsDebugBuild boolean
---@field IsDownloadRes boolean
---@field IsEditorLoadAsset boolean
---@field IsLoadAssetBundle boolean
---@field IsLogAbInfo boolean
---@field IsLogAbLoadCost boolean
---@field IsLogDeviceInfo boolean
---@field IsLogFuncCost boolean
---@field IsSaveCostToFile boolean
---@field IsShowFps boolean
---@field LuaPath string
---@field ReadStreamFromEditor boolean
---@field ResConfig string
---@field ResVersion string
---@field TargetFrameRate integer
---@field UIResolution System.Numerics.Vector2
---@field UseAssetDebugger boolean
---@field resUrl string
clr.AppConfig = {}
---@return AppConfigAsset
function clr.AppConfig.GetBuilderConfigAssetInfo() end
function clr.AppConfig.Init() end

---@class AppConfigAsset : Engine.Assets.SettingsObject
---@field DebugPort integer
---@field DevServers string
---@field GameServerUrl string
---@field IgnoredPatterns System.Collections.Generic.List<string>
---@field IsEditorLoadAsset boolean
---@field IsShowFps boolean
---@field ResourceServerUrl string
---@field TargetFrameRate integer
---@field rules HostArray<BuildRule>
---@field version string
---@overload fun(): AppConfigAsset
clr.AppConfigAsset = {}

---@class AssetBundleEncryptHelper : Frame.Game.Utility.Singleton<AssetBundleEncryptHelper>
---@overload fun(): AssetBundleEncryptHelper
clr.AssetBundleEncryptHelper = {}
---@param srcData string?
---@return string?
function clr.AssetBundleEncryptHelper:Decrypt(srcData) end
---@param srcData string?
---@return string?
function clr.AssetBundleEncryptHelper:Encrypt(srcData) end
---@param srcData string?
---@return string?
function clr.AssetBundleEncryptHelper:LuaFileDecrypt(srcData) end
---@param srcData string?
---@return string?
function clr.AssetBundleEncryptHelper:LuaFileEncrypt(srcData) end

---@class BuildRule
---@field searchPath string
---@field searchPattern string
---@overload fun(): BuildRule
clr.BuildRule = {}

---@class CircleImage : Engine.UI.Image
---@field circleVertexCount integer
---@field segementCount integer
clr.CircleImage = {}

---@class CircleRawImage : Engine.UI.RawImage
---@field FILL_PERCENT integer
---@field thickness number
---@field segments integer
clr.CircleRawImage = {}

---@class Code.Native.ActionItem
---@field action ScriptCallbackSlot_System.Action_System.String|fun(obj: string)
---@field once boolean
---@overload fun(action: fun(obj: string), once?: boolean): Code.Native.ActionItem
clr.Code.Native.ActionItem = {}
---@param obj any
---@return boolean
function clr.Code.Native.ActionItem:Equals(obj) end
---@return integer
function clr.Code.Native.ActionItem:GetHashCode() end

---@class Code.Native.NativeBridge : Frame.Game.Utility.Singleton<Code.Native.NativeBridge>
---@field Callbacks System.Collections.Generic.Dictionary<string, System.Collections.Generic.List<Code.Native.ActionItem>>
---@field EventNameKey string
---@field Separator string
---@field Instance Code.Native.NativeBridge
---@field IsInitSDK boolean
---@overload fun(): Code.Native.NativeBridge
clr.Code.Native.NativeBridge = {}
---@param name string
---@param cb fun(obj: string)
---@param once? boolean
function clr.Code.Native.NativeBridge:AddCallback(name, cb, once) end
---@param json string
---@return string
function clr.Code.Native.NativeBridge:CallNativeFunc(json) end
---@param json string
---@return string
function clr.Code.Native.NativeBridge:CallNativeFuncCompat(json) end
---@param name string
---@param cb fun(obj: string)
---@overload fun(self: Code.Native.NativeBridge, name: string, item: Code.Native.ActionItem)
function clr.Code.Native.NativeBridge:RemoveCallback(name, cb) end
---@param result string
function clr.Code.Native.NativeBridge:onNativeCallback(result) end

---@class Code.Native.NativeBridgeSettings : Engine.Assets.SettingsObject
---@field AssetName string
---@field DefaultReceiverObject string
---@field bridgeClass string
---@field receiverObject string
---@overload fun(): Code.Native.NativeBridgeSettings
clr.Code.Native.NativeBridgeSettings = {}

---@class Code.Native.NativeCallbackReceiver : Engine.Scene.Behaviour
---@field MessageName string
clr.Code.Native.NativeCallbackReceiver = {}
---@param ret string
function clr.Code.Native.NativeCallbackReceiver:onCallback(ret) end

---@class Code.UI.EmptyImage : Engine.UI.Image
clr.Code.UI.EmptyImage = {}

---@class Code.UI.ExToggleGroup : Engine.UI.ToggleGroup
---@field InitCheckIndex integer
clr.Code.UI.ExToggleGroup = {}
---@param count integer
function clr.Code.UI.ExToggleGroup:AddChildCount(count) end
function clr.Code.UI.ExToggleGroup:DoneOne() end

---@class Code.UI.LanDropdown : Engine.UI.Dropdown
---@field OnClickEvent Engine.UI.UIEvent_1<boolean>
clr.Code.UI.LanDropdown = {}

---@class Code.UI.LanguageToggle : Engine.Scene.Behaviour
---@field English string
---@field Hindi string
---@field StoredKey string
---@field _toggle Engine.UI.Toggle?
clr.Code.UI.LanguageToggle = {}

---@class Code.UI.MeshRefreshSortByCanvas : Engine.Scene.Behaviour
---@field _canvas Engine.UI.Canvas?
---@field _mesh Engine.Meshes.MeshRenderer?
clr.Code.UI.MeshRefreshSortByCanvas = {}

---@class Code.UI.PerCameraRender : Engine.Scene.Behaviour
---@field m_camera Engine.Rendering.Camera?
---@field m_rootObject Engine.Scene.SceneObject?
---@field mrs HostArray<Engine.Meshes.MeshRenderer>
---@field ViewProjection System.Numerics.Matrix4x4
clr.Code.UI.PerCameraRender = {}

---@class Code.UI.SafeAreaAdapter : Engine.Scene.Behaviour
---@field IsSymmetric boolean
---@field AppliedInset number
clr.Code.UI.SafeAreaAdapter = {}

---@class Code.UI.TabText : Engine.Scene.Behaviour
---@field IsGradient boolean
---@field SecondColor Engine.Rendering.Color
---@field SelectedColor Engine.Rendering.Color
---@field SelectedFontSize integer
clr.Code.UI.TabText = {}
---@param num integer
function clr.Code.UI.TabText:SetNormalFontSize(num) end

---@class Code.UI.TextMeshClickRichText : Engine.Scene.Behaviour, Engine.UI.IEventSystemHandler, Engine.UI.IPointerClickHandler
---@field _camera Engine.Rendering.Camera?
---@field _text Engine.UI.Text?
clr.Code.UI.TextMeshClickRichText = {}
---@param eventData Engine.UI.PointerEventData
function clr.Code.UI.TextMeshClickRichText:OnPointerClick(eventData) end

---@class Code.UI.TextUnderline : Engine.Scene.Behaviour
---@field text Engine.UI.Text?
clr.Code.UI.TextUnderline = {}

---@class Code.UI.Tooltip : Engine.Scene.Behaviour
---@field margin integer
---@field offsetPercent number
---@field text string?
clr.Code.UI.Tooltip = {}
function clr.Code.UI.Tooltip:Hide() end
---@param to Engine.Scene.SceneObject
---@param align? Code.UI.Tooltip.Align
---@param maxWidth? number
---@overload fun(self: Code.UI.Tooltip, to: Engine.Scene.SceneObject, align: integer, maxWidth?: number)
function clr.Code.UI.Tooltip:Hover(to, align, maxWidth) end

---@class Code.UI.Tooltip.Align
---@field Left Code.UI.Tooltip.Align
---@field Right Code.UI.Tooltip.Align
---@field Top Code.UI.Tooltip.Align
---@field Bottom Code.UI.Tooltip.Align
clr.Code.UI.Tooltip.Align = {}

---@class Code.UI.TrailRefreshSortByCanvas : Engine.Scene.Behaviour
---@field _mesh Engine.Meshes.TrailRenderer?
clr.Code.UI.TrailRefreshSortByCanvas = {}

---@class Code.UI.UIOTPInputField : Engine.Scene.Behaviour
---@field Count integer
---@field InputItem Engine.Scene.SceneObject?
---@field CurrentIndex integer
---@field Inputs System.Collections.Generic.IReadOnlyList<Engine.UI.InputField>
---@field OnInputEnd Engine.UI.UIEvent_1<string>
---@field text string
clr.Code.UI.UIOTPInputField = {}
function clr.Code.UI.UIOTPInputField:Clear() end

---@class Code.UI.UISwitch : Engine.Scene.Behaviour
---@field Off Engine.Scene.SceneObject?
---@field On Engine.Scene.SceneObject?
clr.Code.UI.UISwitch = {}
---@param check boolean
function clr.Code.UI.UISwitch:SetStatus(check) end

---@class CodeReader
clr.CodeReader = {}
---@param texture Engine.Assets.Texture2D
---@param options? ZXing.Common.DecodingOptions?
---@return ZXing.Result?
function clr.CodeReader.Decode(texture, options) end
---@param texture Engine.Assets.Texture2D
---@param options? ZXing.Common.DecodingOptions?
---@return HostArray<ZXing.Result>
function clr.CodeReader.DecodeAll(texture, options) end
---@param texture Engine.Assets.Texture2D
---@param format ZXing.BarcodeFormat
---@return string?
function clr.CodeReader.ReadText(texture, format) end

---@class CoordinateUtil
---@overload fun(): CoordinateUtil
clr.CoordinateUtil = {}
---@param go Engine.Scene.SceneObject
---@param screenPoint System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.CoordinateUtil.ScreenToLocal(go, screenPoint) end
---@param go Engine.Scene.SceneObject
---@return System.Numerics.Vector2
function clr.CoordinateUtil.WorldToScreen(go) end

---@class CoroutineQueue
---@field IsRunning boolean
---@field WaitingCount integer
---@overload fun(host?: Engine.Scene.Behaviour?): CoroutineQueue
clr.CoroutineQueue = {}
---@param coroutine System.Collections.IEnumerator
function clr.CoroutineQueue:Run(coroutine) end
function clr.CoroutineQueue:Stop() end

---@class Engine.Animation.Animation : Engine.Scene.Behaviour
---@field Clip Engine.Animation.AnimationClip?
---@field ClipCount integer
---@field IsPlaying boolean
---@field PlayAutomatically boolean
---@field States System.Collections.Generic.IReadOnlyList<Engine.Animation.AnimationState>
---@field WrapMode Engine.Animation.WrapMode
clr.Engine.Animation.Animation = {}
---@param clip Engine.Animation.AnimationClip
---@param name string
function clr.Engine.Animation.Animation:AddClip(clip, name) end
---@param deltaTime number
function clr.Engine.Animation.Animation:Advance(deltaTime) end
---@param name string
---@param fadeLength? number
function clr.Engine.Animation.Animation:CrossFade(name, fadeLength) end
---@param name string
---@return Engine.Animation.AnimationClip?
function clr.Engine.Animation.Animation:GetClip(name) end
---@param name string
---@return boolean
function clr.Engine.Animation.Animation:IsPlayingClip(name) end
---@return boolean
---@overload fun(self: Engine.Animation.Animation, name: string): boolean
function clr.Engine.Animation.Animation:Play() end
---@param name string
function clr.Engine.Animation.Animation:RemoveClip(name) end
function clr.Engine.Animation.Animation:Sample() end
---Extension method of KSceneObjectExtensions.
---@param newSpeed number
function clr.Engine.Animation.Animation:SetSpeed(newSpeed) end
---@overload fun(self: Engine.Animation.Animation, name: string)
function clr.Engine.Animation.Animation:Stop() end

---@class Engine.Animation.AnimationClip : Engine.EngineObject
---@field Curves System.Collections.Generic.IReadOnlyList<System.ValueTuple<Engine.Animation.CurveBinding, Engine.Animation.AnimationCurve>>
---@field Events System.Collections.Generic.IReadOnlyList<Engine.Animation.AnimationEvent>
---@field FrameRate number
---@field IsLooping boolean
---@field Length number
---@field SpriteCurves System.Collections.Generic.IReadOnlyList<System.ValueTuple<Engine.Animation.CurveBinding, HostArray<Engine.Animation.SpriteKey>>>
---@field WrapMode Engine.Animation.WrapMode
---@overload fun(name?: string): Engine.Animation.AnimationClip
clr.Engine.Animation.AnimationClip = {}
---@param animationEvent Engine.Animation.AnimationEvent
function clr.Engine.Animation.AnimationClip:AddEvent(animationEvent) end
function clr.Engine.Animation.AnimationClip:ClearCurves() end
---@param root Engine.Scene.SceneObject
---@param time number
function clr.Engine.Animation.AnimationClip:SampleAnimation(root, time) end
---@param path string
---@param componentType table
---@param propertyName string
---@param curve Engine.Animation.AnimationCurve?
function clr.Engine.Animation.AnimationClip:SetCurve(path, componentType, propertyName, curve) end
---@param path string
---@param componentType table
---@param ... Engine.Animation.SpriteKey
function clr.Engine.Animation.AnimationClip:SetSpriteCurve(path, componentType, ...) end

---@class Engine.Animation.AnimationCurve
---@field Duration number
---@field Keys HostArray<Engine.Animation.Keyframe>
---@field Length integer
---@overload fun(...: Engine.Animation.Keyframe): Engine.Animation.AnimationCurve
clr.Engine.Animation.AnimationCurve = {}
---@param key Engine.Animation.Keyframe
---@return integer
function clr.Engine.Animation.AnimationCurve:AddKey(key) end
---@param timeStart number
---@param timeEnd number
---@param value number
---@return Engine.Animation.AnimationCurve
function clr.Engine.Animation.AnimationCurve.Constant(timeStart, timeEnd, value) end
---@param timeStart number
---@param valueStart number
---@param timeEnd number
---@param valueEnd number
---@return Engine.Animation.AnimationCurve
function clr.Engine.Animation.AnimationCurve.EaseInOut(timeStart, valueStart, timeEnd, valueEnd) end
---@param time number
---@return number
function clr.Engine.Animation.AnimationCurve:Evaluate(time) end
---@param timeStart number
---@param valueStart number
---@param timeEnd number
---@param valueEnd number
---@return Engine.Animation.AnimationCurve
function clr.Engine.Animation.AnimationCurve.Linear(timeStart, valueStart, timeEnd, valueEnd) end

---@class Engine.Animation.AnimationEvent
---@field FloatParameter number
---@field FunctionName string
---@field IntParameter integer
---@field StringParameter string
---@field Time number
---@overload fun(): Engine.Animation.AnimationEvent
clr.Engine.Animation.AnimationEvent = {}

---@class Engine.Animation.AnimationEventRelay : Engine.Scene.Behaviour
---@field Received ScriptEvent_System.Action_Engine.Animation.AnimationEvent
clr.Engine.Animation.AnimationEventRelay = {}

---@class Engine.Animation.AnimationState
---@field Clip Engine.Animation.AnimationClip
---@field Enabled boolean
---@field Length number
---@field Name string
---@field NormalizedTime number
---@field Speed number
---@field Time number
---@field Weight number
---@field WrapMode Engine.Animation.WrapMode
clr.Engine.Animation.AnimationState = {}

---@class Engine.Animation.Animator : Engine.Scene.Behaviour
---@field BaseLayerName string
---@field RuntimeAnimatorController Engine.Animation.RuntimeAnimatorController?
---@field Speed number
clr.Engine.Animation.Animator = {}
---@param stateName string
---@param duration number
---@param layer? integer
---@param normalizedTime? number
function clr.Engine.Animation.Animator:CrossFade(stateName, duration, layer, normalizedTime) end
---@param name string
---@return boolean
function clr.Engine.Animation.Animator:GetBool(name) end
---@param layerIndex? integer
---@return Engine.Animation.AnimatorStateInfo
function clr.Engine.Animation.Animator:GetCurrentAnimatorStateInfo(layerIndex) end
---@param name string
---@return number
function clr.Engine.Animation.Animator:GetFloat(name) end
---@param name string
---@return integer
function clr.Engine.Animation.Animator:GetInteger(name) end
---@param layerIndex? integer
---@return Engine.Animation.AnimatorStateInfo
function clr.Engine.Animation.Animator:GetNextAnimatorStateInfo(layerIndex) end
---@param layerIndex? integer
---@return boolean
function clr.Engine.Animation.Animator:IsInTransition(layerIndex) end
---@param stateName string
---@param layer? integer
---@param normalizedTime? number
function clr.Engine.Animation.Animator:Play(stateName, layer, normalizedTime) end
---@param name string
function clr.Engine.Animation.Animator:ResetTrigger(name) end
---@param name string
---@param value boolean
function clr.Engine.Animation.Animator:SetBool(name, value) end
---@param name string
---@param value number
function clr.Engine.Animation.Animator:SetFloat(name, value) end
---@param name string
---@param value integer
function clr.Engine.Animation.Animator:SetInteger(name, value) end
---@param name string
function clr.Engine.Animation.Animator:SetTrigger(name) end
---@param name string
---@return integer
function clr.Engine.Animation.Animator.StringToHash(name) end
---@param deltaTime number
function clr.Engine.Animation.Animator:Update(deltaTime) end

---@class Engine.Animation.AnimatorCondition
---@field Mode Engine.Animation.AnimatorConditionMode
---@field Parameter string
---@field Threshold number
---@overload fun(Mode: Engine.Animation.AnimatorConditionMode, Parameter: string, Threshold?: number): Engine.Animation.AnimatorCondition
clr.Engine.Animation.AnimatorCondition = {}

---@class Engine.Animation.AnimatorConditionMode
---@field If Engine.Animation.AnimatorConditionMode
---@field IfNot Engine.Animation.AnimatorConditionMode
---@field Greater Engine.Animation.AnimatorConditionMode
---@field Less Engine.Animation.AnimatorConditionMode
---@field Equals Engine.Animation.AnimatorConditionMode
---@field NotEqual Engine.Animation.AnimatorConditionMode
clr.Engine.Animation.AnimatorConditionMode = {}

---@class Engine.Animation.AnimatorController : Engine.Animation.RuntimeAnimatorController
---@field AnyStateTransitions System.Collections.Generic.List<Engine.Animation.AnimatorStateTransition>
---@field DefaultState string
---@field Parameters System.Collections.Generic.List<Engine.Animation.AnimatorControllerParameter>
---@field States System.Collections.Generic.List<Engine.Animation.AnimatorState>
---@overload fun(name?: string): Engine.Animation.AnimatorController
clr.Engine.Animation.AnimatorController = {}
---@param name string
---@param type Engine.Animation.AnimatorControllerParameterType
function clr.Engine.Animation.AnimatorController:AddParameter(name, type) end
---@param name string
---@param motion Engine.Animation.AnimationClip?
---@return Engine.Animation.AnimatorState
function clr.Engine.Animation.AnimatorController:AddState(name, motion) end
---@param name string
---@return Engine.Animation.AnimatorState?
function clr.Engine.Animation.AnimatorController:FindState(name) end
function clr.Engine.Animation.AnimatorController:Validate() end

---@class Engine.Animation.AnimatorControllerParameter
---@field DefaultBool boolean
---@field DefaultFloat number
---@field DefaultInt integer
---@field Name string
---@field Type Engine.Animation.AnimatorControllerParameterType
---@overload fun(): Engine.Animation.AnimatorControllerParameter
clr.Engine.Animation.AnimatorControllerParameter = {}

---@class Engine.Animation.AnimatorControllerParameterType
---@field Float Engine.Animation.AnimatorControllerParameterType
---@field Int Engine.Animation.AnimatorControllerParameterType
---@field Bool Engine.Animation.AnimatorControllerParameterType
---@field Trigger Engine.Animation.AnimatorControllerParameterType
clr.Engine.Animation.AnimatorControllerParameterType = {}

---@class Engine.Animation.AnimatorOverrideController : Engine.Animation.RuntimeAnimatorController
---@field OverridesCount integer
---@field RuntimeAnimatorController Engine.Animation.RuntimeAnimatorController?
---@overload fun(baseController?: Engine.Animation.RuntimeAnimatorController?, name?: string): Engine.Animation.AnimatorOverrideController
clr.Engine.Animation.AnimatorOverrideController = {}

---@class Engine.Animation.AnimatorState
---@field Motion Engine.Animation.AnimationClip?
---@field Name string
---@field Speed number
---@field Tag string
---@field Transitions System.Collections.Generic.List<Engine.Animation.AnimatorStateTransition>
---@overload fun(): Engine.Animation.AnimatorState
clr.Engine.Animation.AnimatorState = {}

---@class Engine.Animation.AnimatorStateInfo
---@field FullPathHash integer
---@field Length number
---@field Loop boolean
---@field NormalizedTime number
---@field ShortNameHash integer
---@field Speed number
---@overload fun(): Engine.Animation.AnimatorStateInfo
clr.Engine.Animation.AnimatorStateInfo = {}
---@param name string
---@return boolean
function clr.Engine.Animation.AnimatorStateInfo:IsName(name) end
---@param tag string
---@return boolean
function clr.Engine.Animation.AnimatorStateInfo:IsTag(tag) end

---@class Engine.Animation.AnimatorStateTransition
---@field Conditions System.Collections.Generic.List<Engine.Animation.AnimatorCondition>
---@field DestinationState string
---@field Duration number
---@field ExitTime number
---@field HasExitTime boolean
---@field Offset number
---@overload fun(): Engine.Animation.AnimatorStateTransition
clr.Engine.Animation.AnimatorStateTransition = {}

---@class Engine.Animation.CurveBinding
---@field ComponentType table
---@field Path string
---@field PropertyName string
---@overload fun(Path: string, ComponentType: table, PropertyName: string): Engine.Animation.CurveBinding
clr.Engine.Animation.CurveBinding = {}

---@class Engine.Animation.KeyInterpolation
---@field Bezier Engine.Animation.KeyInterpolation
---@field Linear Engine.Animation.KeyInterpolation
---@field Constant Engine.Animation.KeyInterpolation
clr.Engine.Animation.KeyInterpolation = {}

---@class Engine.Animation.Keyframe
---@field InTangent number
---@field Interpolation Engine.Animation.KeyInterpolation
---@field OutTangent number
---@field Time number
---@field Value number
---@overload fun(time: number, value: number, inTangent?: number, outTangent?: number, interpolation?: Engine.Animation.KeyInterpolation): Engine.Animation.Keyframe
clr.Engine.Animation.Keyframe = {}

---@class Engine.Animation.RuntimeAnimatorController : Engine.EngineObject
---@field AnimationClips HostArray<Engine.Animation.AnimationClip>
clr.Engine.Animation.RuntimeAnimatorController = {}

---@class Engine.Animation.SpriteKey
---@field Sprite Engine.Assets.Sprite?
---@field Time number
---@overload fun(Time: number, Sprite: Engine.Assets.Sprite?): Engine.Animation.SpriteKey
clr.Engine.Animation.SpriteKey = {}

---@class Engine.Animation.WrapMode
---@field Default Engine.Animation.WrapMode
---@field Once Engine.Animation.WrapMode
---@field Loop Engine.Animation.WrapMode
---@field PingPong Engine.Animation.WrapMode
---@field ClampForever Engine.Animation.WrapMode
clr.Engine.Animation.WrapMode = {}

---@class Engine.App.Application
---@field NeverSleep integer
---@field SystemSetting integer
---@field ApplicationPackagePath string?
---@field DataPath string
---@field EngineResourcesPath string
---@field EngineVersion string
---@field IsDevelopmentBuild boolean
---@field IsEditor boolean
---@field IsFocused boolean
---@field IsMobilePlatform boolean
---@field IsPlaying boolean
---@field IsQuitRequested boolean
---@field PersistentDataPath string
---@field Platform Engine.App.RuntimePlatform
---@field ProductName string
---@field SleepTimeout integer
---@field StreamingAssetsPath string
---@field TargetFrameRate integer
---@field TemporaryCachePath string
---@field UrlOpener Engine.App.IUrlOpener
---@field Version string
clr.Engine.App.Application = {}
---@param url string
---@return System.Uri
function clr.Engine.App.Application.CheckUrl(url) end
---@param url string
---@return boolean
function clr.Engine.App.Application.OpenURL(url) end
function clr.Engine.App.Application.Quit() end

---@class Engine.App.ApplicationPackage
---@field AssetsFolder string
---@field AssetsSeparator string
clr.Engine.App.ApplicationPackage = {}
function clr.Engine.App.ApplicationPackage.Close() end
---@param relativePath string
---@return boolean
function clr.Engine.App.ApplicationPackage.Exists(relativePath) end
---@param relativePath string
---@return string?
function clr.Engine.App.ApplicationPackage.ReadAllBytes(relativePath) end
---@param pathOrUrl string
---@return boolean
---@return string
function clr.Engine.App.ApplicationPackage.TryGetAssetPath(pathOrUrl) end

---@class Engine.App.DeviceInfo
---@field DeviceModel string
---@field DeviceUniqueIdentifier string
---@field GraphicsDeviceVersion string
---@field OperatingSystemName string
clr.Engine.App.DeviceInfo = {}

---@class Engine.App.IUrlOpener
clr.Engine.App.IUrlOpener = {}
---@param url System.Uri
---@return boolean
function clr.Engine.App.IUrlOpener:Open(url) end

---@class Engine.App.RuntimePlatform
---@field WindowsPlayer Engine.App.RuntimePlatform
---@field WindowsEditor Engine.App.RuntimePlatform
---@field OSXPlayer Engine.App.RuntimePlatform
---@field OSXEditor Engine.App.RuntimePlatform
---@field LinuxPlayer Engine.App.RuntimePlatform
---@field LinuxEditor Engine.App.RuntimePlatform
---@field Android Engine.App.RuntimePlatform
---@field IPhonePlayer Engine.App.RuntimePlatform
clr.Engine.App.RuntimePlatform = {}

---@class Engine.App.Screen
---@field Dpi number
---@field Height integer
---@field SafeArea Engine.Rendering.Rect
---@field Width integer
clr.Engine.App.Screen = {}
---@param area Engine.Rendering.RectInt
---@return Engine.Assets.Texture2D
function clr.Engine.App.Screen.Capture(area) end
function clr.Engine.App.Screen.ResetSafeArea() end

---@class Engine.App.SystemUrlOpener : Engine.App.IUrlOpener
---@field Program string
---@overload fun(): Engine.App.SystemUrlOpener
---@overload fun(program: string): Engine.App.SystemUrlOpener
clr.Engine.App.SystemUrlOpener = {}
---@return string
function clr.Engine.App.SystemUrlOpener.DefaultProgram() end
---@param url System.Uri
---@return boolean
function clr.Engine.App.SystemUrlOpener:Open(url) end
---@param url System.Uri
---@return System.Diagnostics.ProcessStartInfo
function clr.Engine.App.SystemUrlOpener:StartInfoFor(url) end

---@class Engine.Assets.AudioClip : Engine.EngineObject
---@field Channels integer
---@field EncodedData string
---@field Error string?
---@field Format string
---@field Frequency integer
---@field Length number
---@field LoadState Engine.Audio.AudioDataLoadState
---@field PreloadAudioData boolean
---@field Samples integer
---@overload fun(encodedData: string, format: string, name?: string): Engine.Assets.AudioClip
clr.Engine.Assets.AudioClip = {}
---@param name string
---@param samples HostArray<number>
---@param channels integer
---@param frequency integer
---@return Engine.Assets.AudioClip
function clr.Engine.Assets.AudioClip.Create(name, samples, channels, frequency) end
---@param path string
---@return Engine.Assets.AudioClip?
function clr.Engine.Assets.AudioClip.FromEngineResources(path) end
---@return boolean
function clr.Engine.Assets.AudioClip:LoadAudioData() end
---@param encodedData string
---@param format string
function clr.Engine.Assets.AudioClip:ReplaceData(encodedData, format) end
---@return boolean
function clr.Engine.Assets.AudioClip:UnloadAudioData() end
function clr.Engine.Assets.AudioClip:WaitForLoad() end

---@class Engine.Assets.EngineResources
---@field JsonOptions System.Text.Json.JsonSerializerOptions
---@field Root string
clr.Engine.Assets.EngineResources = {}
function clr.Engine.Assets.EngineResources.ClearCache() end
---@param path string
---@return boolean
function clr.Engine.Assets.EngineResources.Exists(path) end
---@param path string
---@return string?
function clr.Engine.Assets.EngineResources.LoadBytes(path) end
---@param resolver? System.Text.Json.Serialization.Metadata.IJsonTypeInfoResolver?
---@return System.Text.Json.JsonSerializerOptions
function clr.Engine.Assets.EngineResources.NewJsonOptions(resolver) end
---@param path string
---@return string?
function clr.Engine.Assets.EngineResources.Resolve(path) end

---@class Engine.Assets.FilterMode
---@field Point Engine.Assets.FilterMode
---@field Bilinear Engine.Assets.FilterMode
---@field Trilinear Engine.Assets.FilterMode
clr.Engine.Assets.FilterMode = {}

---@class Engine.Assets.ImageDecoder
clr.Engine.Assets.ImageDecoder = {}
---@param encoded string
---@param name? string
---@return Engine.Assets.Texture2D
function clr.Engine.Assets.ImageDecoder.Decode(encoded, name) end
---@param encoded string
---@return Engine.Assets.ImageDecoder.Pixels
function clr.Engine.Assets.ImageDecoder.DecodePixels(encoded) end
---@param pixels Engine.Assets.ImageDecoder.Pixels
---@param name? string
---@return Engine.Assets.Texture2D
function clr.Engine.Assets.ImageDecoder.ToTexture(pixels, name) end

---@class Engine.Assets.ImageDecoder.Pixels
---@field Data string
---@field Format Engine.Assets.TextureFormat
---@field Height integer
---@field Width integer
---@overload fun(Width: integer, Height: integer, Format: Engine.Assets.TextureFormat, Data: string): Engine.Assets.ImageDecoder.Pixels
clr.Engine.Assets.ImageDecoder.Pixels = {}

---@class Engine.Assets.ImageEncoder
clr.Engine.Assets.ImageEncoder = {}
---@param texture Engine.Assets.Texture2D
---@param quality? integer
---@return string
function clr.Engine.Assets.ImageEncoder.EncodeToJpg(texture, quality) end
---@param texture Engine.Assets.Texture2D
---@return string
function clr.Engine.Assets.ImageEncoder.EncodeToPng(texture) end
---@param texture Engine.Assets.Texture2D
---@param path string
function clr.Engine.Assets.ImageEncoder.SavePng(texture, path) end

---@class Engine.Assets.SettingsObject : Engine.EngineObject
clr.Engine.Assets.SettingsObject = {}

---@class Engine.Assets.Sprite : Engine.EngineObject
---@field DefaultPixelsPerUnit number
---@field AlphaTexture Engine.Assets.Texture2D?
---@field AtlasName string?
---@field Border System.Numerics.Vector4
---@field Bounds System.Numerics.Vector2
---@field DrawTexture Engine.Assets.Texture2D
---@field HasTexture boolean
---@field InnerUV System.Numerics.Vector4
---@field MinSize System.Numerics.Vector2
---@field OuterUV System.Numerics.Vector4
---@field Padding System.Numerics.Vector4
---@field Pivot System.Numerics.Vector2
---@field PixelsPerUnit number
---@field Rect Engine.Rendering.Rect
---@field Texture Engine.Assets.Texture2D
---@field UvRect Engine.Rendering.Rect
---@overload fun(texture: Engine.Assets.Texture2D, rect: Engine.Rendering.Rect, pivot: System.Numerics.Vector2, pixelsPerUnit?: number, border?: System.Numerics.Vector4, name?: string, padding?: System.Numerics.Vector4, alphaTexture?: Engine.Assets.Texture2D?): Engine.Assets.Sprite
clr.Engine.Assets.Sprite = {}
---@param texture Engine.Assets.Texture2D
---@param name? string
---@return Engine.Assets.Sprite
function clr.Engine.Assets.Sprite.Create(texture, name) end
---@param atlasName string
---@param name string
---@param size System.Numerics.Vector2
---@param pivot System.Numerics.Vector2
---@param pixelsPerUnit? number
---@param border? System.Numerics.Vector4
---@return Engine.Assets.Sprite
function clr.Engine.Assets.Sprite.CreateLateBound(atlasName, name, size, pivot, pixelsPerUnit, border) end
---@param texture Engine.Assets.Texture2D
---@param rect Engine.Rendering.Rect
function clr.Engine.Assets.Sprite:MoveTo(texture, rect) end

---@class Engine.Assets.SpriteAtlas : Engine.EngineObject
---@field SpriteCount integer
---@overload fun(sprites: System.Collections.Generic.IEnumerable<Engine.Assets.Sprite>, name?: string): Engine.Assets.SpriteAtlas
clr.Engine.Assets.SpriteAtlas = {}
---@param sprite Engine.Assets.Sprite
---@return boolean
function clr.Engine.Assets.SpriteAtlas:CanBindTo(sprite) end
---@param name string
---@return Engine.Assets.Sprite?
function clr.Engine.Assets.SpriteAtlas:GetSprite(name) end
---@return HostArray<Engine.Assets.Sprite>
function clr.Engine.Assets.SpriteAtlas:GetSprites() end
---@return HostArray<Engine.Assets.Texture2D>
function clr.Engine.Assets.SpriteAtlas:GetTextures() end

---@class Engine.Assets.SpriteAtlasManager
---@field AtlasRegistered ScriptEvent_System.Action_Engine.Assets.SpriteAtlas
clr.Engine.Assets.SpriteAtlasManager = {}
---@param atlasName string
---@return boolean
function clr.Engine.Assets.SpriteAtlasManager.IsRegistered(atlasName) end
---@param atlas Engine.Assets.SpriteAtlas
function clr.Engine.Assets.SpriteAtlasManager.Register(atlas) end

---@class Engine.Assets.TextAsset : Engine.EngineObject
---@field Bytes string
---@field DataSize integer
---@field Text string
---@overload fun(bytes: string, name?: string): Engine.Assets.TextAsset
---@overload fun(text: string, name?: string): Engine.Assets.TextAsset
clr.Engine.Assets.TextAsset = {}
---@return string
function clr.Engine.Assets.TextAsset:ToString() end

---@class Engine.Assets.Texture : Engine.EngineObject
---@field AnisoLevel integer
---@field FilterMode Engine.Assets.FilterMode
---@field Height integer
---@field Version integer
---@field Width integer
---@field WrapMode Engine.Assets.TextureWrapMode
clr.Engine.Assets.Texture = {}

---@class Engine.Assets.Texture2D : Engine.Assets.Texture
---@field Format Engine.Assets.TextureFormat
---@field Height integer
---@field MipmapCount integer
---@field RawData string
---@field RuntimeMemorySize integer
---@field Width integer
---@overload fun(width: integer, height: integer, format?: Engine.Assets.TextureFormat): Engine.Assets.Texture2D
clr.Engine.Assets.Texture2D = {}
function clr.Engine.Assets.Texture2D:Apply() end
---@param format Engine.Assets.TextureFormat
---@return integer
function clr.Engine.Assets.Texture2D.BytesPerPixel(format) end
---@param pixelX number
---@param pixelY number
---@return number
function clr.Engine.Assets.Texture2D:GetAlphaBilinear(pixelX, pixelY) end
---@param x integer
---@param y integer
---@return Engine.Rendering.Color32
function clr.Engine.Assets.Texture2D:GetPixel(x, y) end
---@param width integer
---@param height integer
---@param format Engine.Assets.TextureFormat
function clr.Engine.Assets.Texture2D:Reinitialize(width, height, format) end
---@param x integer
---@param y integer
---@param c Engine.Rendering.Color32
function clr.Engine.Assets.Texture2D:SetPixel(x, y, c) end

---@class Engine.Assets.TextureFormat
---@field Alpha8 Engine.Assets.TextureFormat
---@field RGB24 Engine.Assets.TextureFormat
---@field RGBA32 Engine.Assets.TextureFormat
clr.Engine.Assets.TextureFormat = {}

---@class Engine.Assets.TextureWrapMode
---@field Repeat Engine.Assets.TextureWrapMode
---@field Clamp Engine.Assets.TextureWrapMode
clr.Engine.Assets.TextureWrapMode = {}

---@class Engine.Audio.AudioClipRequest : Engine.Tasks.AsyncOperation
---@field Clip Engine.Assets.AudioClip?
clr.Engine.Audio.AudioClipRequest = {}
---@param path string
---@return Engine.Audio.AudioClipRequest
function clr.Engine.Audio.AudioClipRequest.FromEngineResources(path) end

---@class Engine.Audio.AudioDataLoadState
---@field Unloaded Engine.Audio.AudioDataLoadState
---@field Loading Engine.Audio.AudioDataLoadState
---@field Loaded Engine.Audio.AudioDataLoadState
---@field Failed Engine.Audio.AudioDataLoadState
clr.Engine.Audio.AudioDataLoadState = {}

---@class Engine.Audio.AudioDecodeException : System.Exception
---@overload fun(message: string, inner?: System.Exception?): Engine.Audio.AudioDecodeException
clr.Engine.Audio.AudioDecodeException = {}

---@class Engine.Audio.AudioDecoder
---@field Formats HostArray<string>
clr.Engine.Audio.AudioDecoder = {}
---@param data string
---@param format string
---@param clipName string
---@return Engine.Audio.DecodedAudio
function clr.Engine.Audio.AudioDecoder.Decode(data, format, clipName) end

---@class Engine.Audio.AudioListener : Engine.Scene.Behaviour
---@field Current Engine.Audio.AudioListener?
---@field Pause boolean
---@field Volume number
clr.Engine.Audio.AudioListener = {}

---@class Engine.Audio.AudioMixer : Engine.Assets.SettingsObject
---@field Groups System.Collections.Generic.List<Engine.Audio.AudioMixerGroupDeclaration>
---@field MasterName string
---@field Master Engine.Audio.AudioMixerGroup
---@overload fun(): Engine.Audio.AudioMixer
clr.Engine.Audio.AudioMixer = {}
---@param name string
---@return Engine.Audio.AudioMixerGroup?
function clr.Engine.Audio.AudioMixer:FindGroup(name) end

---@class Engine.Audio.AudioMixerGroup
---@field EffectiveGain number
---@field Mixer Engine.Audio.AudioMixer
---@field Mute boolean
---@field Name string
---@field Parent Engine.Audio.AudioMixerGroup?
---@field Volume number
clr.Engine.Audio.AudioMixerGroup = {}
---@return string
function clr.Engine.Audio.AudioMixerGroup:ToString() end

---@class Engine.Audio.AudioMixerGroupDeclaration
---@field Mute boolean
---@field Name string
---@field Parent string
---@field Volume number
---@overload fun(): Engine.Audio.AudioMixerGroupDeclaration
clr.Engine.Audio.AudioMixerGroupDeclaration = {}

---@class Engine.Audio.AudioMixerGroupReference : System.Text.Json.Serialization.JsonConverter<Engine.Audio.AudioMixerGroup>
---@overload fun(): Engine.Audio.AudioMixerGroupReference
clr.Engine.Audio.AudioMixerGroupReference = {}
---@param reference string
---@return Engine.Audio.AudioMixerGroup?
function clr.Engine.Audio.AudioMixerGroupReference.Resolve(reference) end
---@param writer System.Text.Json.Utf8JsonWriter
---@param value Engine.Audio.AudioMixerGroup
---@param options System.Text.Json.JsonSerializerOptions
function clr.Engine.Audio.AudioMixerGroupReference:Write(writer, value, options) end

---@class Engine.Audio.AudioSettings
---@field BlockFrames integer
---@field Channels integer
---@field MaxVoices integer
---@field SampleRate integer
clr.Engine.Audio.AudioSettings = {}

---@class Engine.Audio.AudioSource : Engine.Scene.Behaviour
---@field Clip Engine.Assets.AudioClip?
---@field IgnoreListenerPause boolean
---@field IsPlaying boolean
---@field Loop boolean
---@field MaxDistance number
---@field MinDistance number
---@field Mute boolean
---@field OutputAudioMixerGroup Engine.Audio.AudioMixerGroup?
---@field PlayOnAwake boolean
---@field Priority integer
---@field SpatialBlend number
---@field Time number
---@field Volume number
clr.Engine.Audio.AudioSource = {}
function clr.Engine.Audio.AudioSource:Pause() end
function clr.Engine.Audio.AudioSource:Play() end
function clr.Engine.Audio.AudioSource:Stop() end
function clr.Engine.Audio.AudioSource:UnPause() end

---@class Engine.Audio.AudioSystem
---@field Sink Engine.Audio.IAudioSink?
clr.Engine.Audio.AudioSystem = {}
function clr.Engine.Audio.AudioSystem:Dispose() end
---@param sink Engine.Audio.IAudioSink
function clr.Engine.Audio.AudioSystem:UseSink(sink) end
function clr.Engine.Audio.AudioSystem:WaitUntilMixed() end

---@class Engine.Audio.CaptureAudioSink : Engine.Audio.IAudioSink
---@field CapturePath string
---@field Description string
---@field IsLockstep boolean
---@overload fun(path: string, inner: Engine.Audio.IAudioSink): Engine.Audio.CaptureAudioSink
clr.Engine.Audio.CaptureAudioSink = {}
function clr.Engine.Audio.CaptureAudioSink:Close() end
function clr.Engine.Audio.CaptureAudioSink:Dispose() end
---@param now number
function clr.Engine.Audio.CaptureAudioSink:FrameStarted(now) end
---@param frames integer
---@return boolean
function clr.Engine.Audio.CaptureAudioSink:WaitForRoom(frames) end
function clr.Engine.Audio.CaptureAudioSink:WaitUntilCaughtUp() end

---@class Engine.Audio.DecodedAudio
---@field Channels integer
---@field Frames integer
---@field SampleRate integer
---@field Samples HostArray<number>
---@overload fun(Samples: HostArray<number>, Channels: integer, SampleRate: integer): Engine.Audio.DecodedAudio
clr.Engine.Audio.DecodedAudio = {}

---@class Engine.Audio.IAudioSink
---@field Description string
---@field IsLockstep boolean
clr.Engine.Audio.IAudioSink = {}
function clr.Engine.Audio.IAudioSink:Close() end
---@param now number
function clr.Engine.Audio.IAudioSink:FrameStarted(now) end
---@param frames integer
---@return boolean
function clr.Engine.Audio.IAudioSink:WaitForRoom(frames) end
function clr.Engine.Audio.IAudioSink:WaitUntilCaughtUp() end

---@class Engine.Audio.Resampler
clr.Engine.Audio.Resampler = {}
---@param audio Engine.Audio.DecodedAudio
---@param targetRate? integer
---@return HostArray<number>
function clr.Engine.Audio.Resampler.ToMixerFormat(audio, targetRate) end

---@class Engine.Audio.SilentAudioSink : Engine.Audio.IAudioSink
---@field Description string
---@field IsLockstep boolean
---@overload fun(clock: Engine.Time.IClock): Engine.Audio.SilentAudioSink
clr.Engine.Audio.SilentAudioSink = {}
function clr.Engine.Audio.SilentAudioSink:Close() end
function clr.Engine.Audio.SilentAudioSink:Dispose() end
---@param now number
function clr.Engine.Audio.SilentAudioSink:FrameStarted(now) end
---@param frames integer
---@return boolean
function clr.Engine.Audio.SilentAudioSink:WaitForRoom(frames) end
function clr.Engine.Audio.SilentAudioSink:WaitUntilCaughtUp() end

---@class Engine.Audio.WavDecoder
clr.Engine.Audio.WavDecoder = {}

---@class Engine.Audio.WavHeader
---@field Float integer
---@field Pcm integer
---@field Size integer
clr.Engine.Audio.WavHeader = {}

---@class Engine.Bundles.AssetBundle : Engine.EngineObject
---@field AllLoaded System.Collections.Generic.IReadOnlyList<Engine.Bundles.AssetBundle>
---@field IsStreamedSceneAssetBundle boolean
clr.Engine.Bundles.AssetBundle = {}
---@return HostArray<string>
function clr.Engine.Bundles.AssetBundle:GetAllAssetNames() end
---@return HostArray<string>
function clr.Engine.Bundles.AssetBundle:GetAllScenePaths() end
---@return HostArray<Engine.EngineObject>
function clr.Engine.Bundles.AssetBundle:LoadAllAssets() end
---@param name string
---@param type table
---@return Engine.EngineObject?
function clr.Engine.Bundles.AssetBundle:LoadAsset(name, type) end
---@param name string
---@param type table
---@return Engine.Bundles.AssetLoadOperation
function clr.Engine.Bundles.AssetBundle:LoadAssetAsync(name, type) end
---@param path string
---@return Engine.Bundles.AssetBundle?
function clr.Engine.Bundles.AssetBundle.LoadFromFile(path) end
---@param path string
---@return Engine.Bundles.BundleLoadOperation
function clr.Engine.Bundles.AssetBundle.LoadFromFileAsync(path) end
---@param data string
---@return Engine.Bundles.AssetBundle?
function clr.Engine.Bundles.AssetBundle.LoadFromMemory(data) end
---@param data string
---@return Engine.Bundles.BundleLoadOperation
function clr.Engine.Bundles.AssetBundle.LoadFromMemoryAsync(data) end
---@param unloadAllLoadedObjects boolean
function clr.Engine.Bundles.AssetBundle:Unload(unloadAllLoadedObjects) end
---@param unloadAllObjects boolean
function clr.Engine.Bundles.AssetBundle.UnloadAllAssetBundles(unloadAllObjects) end

---@class Engine.Bundles.AssetBundleManifest : Engine.EngineObject
---@field AssetName string
---@overload fun(directDependencies: System.Collections.Generic.IReadOnlyDictionary<string, System.Collections.Generic.IReadOnlyList<string>>): Engine.Bundles.AssetBundleManifest
clr.Engine.Bundles.AssetBundleManifest = {}
---@return HostArray<string>
function clr.Engine.Bundles.AssetBundleManifest:GetAllAssetBundles() end
---@param bundle string
---@return HostArray<string>
function clr.Engine.Bundles.AssetBundleManifest:GetAllDependencies(bundle) end
---@param bundle string
---@return HostArray<string>
function clr.Engine.Bundles.AssetBundleManifest:GetDirectDependencies(bundle) end
---@return string
function clr.Engine.Bundles.AssetBundleManifest:ToJson() end

---@class Engine.Bundles.AssetKind
---@field Text Engine.Bundles.AssetKind
---@field Image Engine.Bundles.AssetKind
---@field SpriteAtlas Engine.Bundles.AssetKind
---@field Audio Engine.Bundles.AssetKind
---@field Font Engine.Bundles.AssetKind
---@field Template Engine.Bundles.AssetKind
---@field Scene Engine.Bundles.AssetKind
---@field Settings Engine.Bundles.AssetKind
---@field Manifest Engine.Bundles.AssetKind
---@field AnimationClip Engine.Bundles.AssetKind
---@field AnimatorController Engine.Bundles.AssetKind
clr.Engine.Bundles.AssetKind = {}

---@class Engine.Bundles.AssetLoadOperation : Engine.Tasks.AsyncOperation
---@field AllAssets HostArray<Engine.EngineObject>
---@field Asset Engine.EngineObject?
clr.Engine.Bundles.AssetLoadOperation = {}

---@class Engine.Bundles.AtlasInfo
---@field Filter Engine.Assets.FilterMode
---@field Pages System.Collections.Generic.List<string>
---@field Sprites System.Collections.Generic.List<Engine.Bundles.AtlasSpriteInfo>
---@overload fun(): Engine.Bundles.AtlasInfo
clr.Engine.Bundles.AtlasInfo = {}

---@class Engine.Bundles.AtlasSpriteInfo
---@field Border HostArray<number>
---@field Name string
---@field Page integer
---@field Pivot HostArray<number>
---@field PixelsPerUnit number
---@field Rect HostArray<integer>
---@overload fun(): Engine.Bundles.AtlasSpriteInfo
clr.Engine.Bundles.AtlasSpriteInfo = {}

---@class Engine.Bundles.BundleAssetInfo
---@field Atlas Engine.Bundles.AtlasInfo?
---@field Entry string?
---@field Format string?
---@field Kind Engine.Bundles.AssetKind
---@field Name string
---@field Path string
---@field Scene string?
---@field Sprite Engine.Bundles.SpriteSettings?
---@field Type string?
---@overload fun(): Engine.Bundles.BundleAssetInfo
clr.Engine.Bundles.BundleAssetInfo = {}

---@class Engine.Bundles.BundleFormat
---@field AssetKey string
---@field AssetsFolder string
---@field BuiltinKey string
---@field BundleExtension string
---@field BundleKey string
---@field ComponentKey string
---@field EntryTime System.DateTimeOffset
---@field IndexEntry string
---@field MaxEntryLength integer
---@field ObjectKey string
---@field SpriteKey string
---@field Version integer
---@field JsonOptions System.Text.Json.JsonSerializerOptions
clr.Engine.Bundles.BundleFormat = {}
---@param assetPath string
---@return string
function clr.Engine.Bundles.BundleFormat.AssetName(assetPath) end
---@param assetPath string
---@return string
function clr.Engine.Bundles.BundleFormat.BundleName(assetPath) end
---@param json string
---@return System.ReadOnlyMemory<integer>
function clr.Engine.Bundles.BundleFormat.WithoutByteOrderMark(json) end

---@class Engine.Bundles.BundleIndex
---@field Assets System.Collections.Generic.List<Engine.Bundles.BundleAssetInfo>
---@field Format integer
---@field Name string
---@overload fun(): Engine.Bundles.BundleIndex
clr.Engine.Bundles.BundleIndex = {}

---@class Engine.Bundles.BundleLoadOperation : Engine.Tasks.AsyncOperation
---@field AssetBundle Engine.Bundles.AssetBundle?
clr.Engine.Bundles.BundleLoadOperation = {}

---@class Engine.Bundles.BundleWriter
---@field AssetCount integer
---@field Name string
---@overload fun(bundleName: string): Engine.Bundles.BundleWriter
clr.Engine.Bundles.BundleWriter = {}
---@param assetPath string
---@param kind Engine.Bundles.AssetKind
---@param json string
function clr.Engine.Bundles.BundleWriter:AddAnimation(assetPath, kind, json) end
---@param assetPath string
---@param pngPages System.Collections.Generic.IReadOnlyList<string>
---@param sprites System.Collections.Generic.IEnumerable<Engine.Bundles.AtlasSpriteInfo>
---@param filter? Engine.Assets.FilterMode
function clr.Engine.Bundles.BundleWriter:AddAtlas(assetPath, pngPages, sprites, filter) end
---@param assetPath string
---@param encoded string
function clr.Engine.Bundles.BundleWriter:AddAudio(assetPath, encoded) end
---@param assetPath string
---@param bytes string
function clr.Engine.Bundles.BundleWriter:AddFont(assetPath, bytes) end
---@param assetPath string
---@param encoded string
---@param settings? Engine.Bundles.SpriteSettings?
---@overload fun(self: Engine.Bundles.BundleWriter, assetPath: string, encoded: string, settings: Engine.Bundles.SpriteSettings, encodedAlpha: string)
function clr.Engine.Bundles.BundleWriter:AddImage(assetPath, encoded, settings) end
---@param manifest Engine.Bundles.AssetBundleManifest
function clr.Engine.Bundles.BundleWriter:AddManifest(manifest) end
---@param assetPath string
---@param json string
function clr.Engine.Bundles.BundleWriter:AddScene(assetPath, json) end
---@param assetPath string
---@param typeName string
---@param json string
function clr.Engine.Bundles.BundleWriter:AddSettings(assetPath, typeName, json) end
---@param assetPath string
---@param json string
function clr.Engine.Bundles.BundleWriter:AddTemplate(assetPath, json) end
---@param assetPath string
---@param bytes string
function clr.Engine.Bundles.BundleWriter:AddText(assetPath, bytes) end
---@return string
function clr.Engine.Bundles.BundleWriter:ToArray() end
---@param output System.IO.Stream
function clr.Engine.Bundles.BundleWriter:WriteTo(output) end

---@class Engine.Bundles.SpriteSettings
---@field AlphaTexture string?
---@field Border HostArray<number>
---@field Filter Engine.Assets.FilterMode
---@field Padding HostArray<number>
---@field Pivot HostArray<number>
---@field PixelsPerUnit number
---@field Wrap Engine.Assets.TextureWrapMode
---@overload fun(): Engine.Bundles.SpriteSettings
clr.Engine.Bundles.SpriteSettings = {}

---@class Engine.Bundles.StoredTreeKeys
---@field Active string
---@field Children string
---@field Components string
---@field Enabled string
---@field Fields string
---@field Layer string
---@field Name string
---@field Roots string
---@field Tag string
---@field Type string
---@field ComponentKeys System.Collections.Generic.IReadOnlyList<string>
---@field SceneObjectKeys System.Collections.Generic.IReadOnlyList<string>
---@field SettingsKeys System.Collections.Generic.IReadOnlyList<string>
clr.Engine.Bundles.StoredTreeKeys = {}

---@class Engine.EngineObject
---@field HideFlags Engine.HideFlags
---@field InstanceId integer
---@field IsAlive boolean
---@field IsDestroyed boolean
---@field Name string
clr.Engine.EngineObject = {}
---@param obj Engine.EngineObject?
function clr.Engine.EngineObject.Destroy(obj) end
---@param obj Engine.EngineObject?
function clr.Engine.EngineObject.DestroyImmediate(obj) end
---@return System.Collections.Generic.List<Engine.EngineObject>
function clr.Engine.EngineObject.FindAllObjects() end
---@param original Engine.Scene.SceneObject
---@param parent? Engine.Scene.Transform?
---@param worldPositionStays? boolean
---@return Engine.Scene.SceneObject
function clr.Engine.EngineObject.Instantiate(original, parent, worldPositionStays) end
---@param obj Engine.EngineObject?
---@return boolean
function clr.Engine.EngineObject.IsValid(obj) end
---@return string
function clr.Engine.EngineObject:ToString() end

---@class Engine.FrameTimings
---@field DrawTicks integer
---@field UiTicks integer
clr.Engine.FrameTimings = {}
---@param ticks integer
---@return number
function clr.Engine.FrameTimings.TicksToMilliseconds(ticks) end

---@class Engine.HideFlags
---@field None Engine.HideFlags
---@field HideInHierarchy Engine.HideFlags
---@field HideInInspector Engine.HideFlags
---@field DontSaveInEditor Engine.HideFlags
---@field NotEditable Engine.HideFlags
---@field DontSaveInBuild Engine.HideFlags
---@field DontUnloadUnusedAsset Engine.HideFlags
---@field DontSave Engine.HideFlags
---@field HideAndDontSave Engine.HideFlags
clr.Engine.HideFlags = {}

---@class Engine.Input.Clipboard
---@field Text string
clr.Engine.Input.Clipboard = {}

---@class Engine.Input.Cursor
---@field Visible boolean
clr.Engine.Input.Cursor = {}

---@class Engine.Input.InputState
---@field Alt boolean
---@field AnyKeyDown boolean
---@field Command boolean
---@field Control boolean
---@field Current Engine.Input.InputState
---@field MousePosition System.Numerics.Vector2
---@field MouseScrollDelta System.Numerics.Vector2
---@field Shift boolean
---@field SimulateTouchesFromMouse boolean
---@field TouchCount integer
---@field TypedText string
---@overload fun(): Engine.Input.InputState
clr.Engine.Input.InputState = {}
---@param delta System.Numerics.Vector2
function clr.Engine.Input.InputState:AddScroll(delta) end
---@param text string
---@overload fun(self: Engine.Input.InputState, c: string)
function clr.Engine.Input.InputState:AddText(text) end
---@param key Engine.Input.KeyCode
---@return boolean
---@overload fun(self: Engine.Input.InputState, name: string): boolean
function clr.Engine.Input.InputState:GetKey(key) end
---@param key Engine.Input.KeyCode
---@return boolean
---@overload fun(self: Engine.Input.InputState, name: string): boolean
function clr.Engine.Input.InputState:GetKeyDown(key) end
---@param key Engine.Input.KeyCode
---@return boolean
---@overload fun(self: Engine.Input.InputState, name: string): boolean
function clr.Engine.Input.InputState:GetKeyUp(key) end
---@param button Engine.Input.MouseButton
---@return boolean
function clr.Engine.Input.InputState:GetMouseButton(button) end
---@param button Engine.Input.MouseButton
---@return boolean
function clr.Engine.Input.InputState:GetMouseButtonDown(button) end
---@param button Engine.Input.MouseButton
---@return boolean
function clr.Engine.Input.InputState:GetMouseButtonUp(button) end
---@param index integer
---@return Engine.Input.Touch
function clr.Engine.Input.InputState:GetTouch(index) end
---@param key Engine.Input.KeyCode
---@param down boolean
function clr.Engine.Input.InputState:QueueKey(key, down) end
---@param button Engine.Input.MouseButton
---@param down boolean
function clr.Engine.Input.InputState:QueueMouseButton(button, down) end
---@param key Engine.Input.KeyCode
---@param down boolean
function clr.Engine.Input.InputState:SetKey(key, down) end
---@param button Engine.Input.MouseButton
---@param down boolean
function clr.Engine.Input.InputState:SetMouseButton(button, down) end
---@param position System.Numerics.Vector2
function clr.Engine.Input.InputState:SetMousePosition(position) end

---@class Engine.Input.KeyCode
---@field None Engine.Input.KeyCode
---@field Backspace Engine.Input.KeyCode
---@field Tab Engine.Input.KeyCode
---@field Clear Engine.Input.KeyCode
---@field Return Engine.Input.KeyCode
---@field Pause Engine.Input.KeyCode
---@field Escape Engine.Input.KeyCode
---@field Space Engine.Input.KeyCode
---@field Exclaim Engine.Input.KeyCode
---@field DoubleQuote Engine.Input.KeyCode
---@field Hash Engine.Input.KeyCode
---@field Dollar Engine.Input.KeyCode
---@field Percent Engine.Input.KeyCode
---@field Ampersand Engine.Input.KeyCode
---@field Quote Engine.Input.KeyCode
---@field LeftParen Engine.Input.KeyCode
---@field RightParen Engine.Input.KeyCode
---@field Asterisk Engine.Input.KeyCode
---@field Plus Engine.Input.KeyCode
---@field Comma Engine.Input.KeyCode
---@field Minus Engine.Input.KeyCode
---@field Period Engine.Input.KeyCode
---@field Slash Engine.Input.KeyCode
---@field Alpha0 Engine.Input.KeyCode
---@field Alpha1 Engine.Input.KeyCode
---@field Alpha2 Engine.Input.KeyCode
---@field Alpha3 Engine.Input.KeyCode
---@field Alpha4 Engine.Input.KeyCode
---@field Alpha5 Engine.Input.KeyCode
---@field Alpha6 Engine.Input.KeyCode
---@field Alpha7 Engine.Input.KeyCode
---@field Alpha8 Engine.Input.KeyCode
---@field Alpha9 Engine.Input.KeyCode
---@field Colon Engine.Input.KeyCode
---@field Semicolon Engine.Input.KeyCode
---@field Less Engine.Input.KeyCode
---@field Equals Engine.Input.KeyCode
---@field Greater Engine.Input.KeyCode
---@field Question Engine.Input.KeyCode
---@field At Engine.Input.KeyCode
---@field LeftBracket Engine.Input.KeyCode
---@field Backslash Engine.Input.KeyCode
---@field RightBracket Engine.Input.KeyCode
---@field Caret Engine.Input.KeyCode
---@field Underscore Engine.Input.KeyCode
---@field BackQuote Engine.Input.KeyCode
---@field A Engine.Input.KeyCode
---@field B Engine.Input.KeyCode
---@field C Engine.Input.KeyCode
---@field D Engine.Input.KeyCode
---@field E Engine.Input.KeyCode
---@field F Engine.Input.KeyCode
---@field G Engine.Input.KeyCode
---@field H Engine.Input.KeyCode
---@field I Engine.Input.KeyCode
---@field J Engine.Input.KeyCode
---@field K Engine.Input.KeyCode
---@field L Engine.Input.KeyCode
---@field M Engine.Input.KeyCode
---@field N Engine.Input.KeyCode
---@field O Engine.Input.KeyCode
---@field P Engine.Input.KeyCode
---@field Q Engine.Input.KeyCode
---@field R Engine.Input.KeyCode
---@field S Engine.Input.KeyCode
---@field T Engine.Input.KeyCode
---@field U Engine.Input.KeyCode
---@field V Engine.Input.KeyCode
---@field W Engine.Input.KeyCode
---@field X Engine.Input.KeyCode
---@field Y Engine.Input.KeyCode
---@field Z Engine.Input.KeyCode
---@field LeftCurlyBracket Engine.Input.KeyCode
---@field Pipe Engine.Input.KeyCode
---@field RightCurlyBracket Engine.Input.KeyCode
---@field Tilde Engine.Input.KeyCode
---@field Delete Engine.Input.KeyCode
---@field Keypad0 Engine.Input.KeyCode
---@field Keypad1 Engine.Input.KeyCode
---@field Keypad2 Engine.Input.KeyCode
---@field Keypad3 Engine.Input.KeyCode
---@field Keypad4 Engine.Input.KeyCode
---@field Keypad5 Engine.Input.KeyCode
---@field Keypad6 Engine.Input.KeyCode
---@field Keypad7 Engine.Input.KeyCode
---@field Keypad8 Engine.Input.KeyCode
---@field Keypad9 Engine.Input.KeyCode
---@field KeypadPeriod Engine.Input.KeyCode
---@field KeypadDivide Engine.Input.KeyCode
---@field KeypadMultiply Engine.Input.KeyCode
---@field KeypadMinus Engine.Input.KeyCode
---@field KeypadPlus Engine.Input.KeyCode
---@field KeypadEnter Engine.Input.KeyCode
---@field KeypadEquals Engine.Input.KeyCode
---@field UpArrow Engine.Input.KeyCode
---@field DownArrow Engine.Input.KeyCode
---@field RightArrow Engine.Input.KeyCode
---@field LeftArrow Engine.Input.KeyCode
---@field Insert Engine.Input.KeyCode
---@field Home Engine.Input.KeyCode
---@field End Engine.Input.KeyCode
---@field PageUp Engine.Input.KeyCode
---@field PageDown Engine.Input.KeyCode
---@field F1 Engine.Input.KeyCode
---@field F2 Engine.Input.KeyCode
---@field F3 Engine.Input.KeyCode
---@field F4 Engine.Input.KeyCode
---@field F5 Engine.Input.KeyCode
---@field F6 Engine.Input.KeyCode
---@field F7 Engine.Input.KeyCode
---@field F8 Engine.Input.KeyCode
---@field F9 Engine.Input.KeyCode
---@field F10 Engine.Input.KeyCode
---@field F11 Engine.Input.KeyCode
---@field F12 Engine.Input.KeyCode
---@field F13 Engine.Input.KeyCode
---@field F14 Engine.Input.KeyCode
---@field F15 Engine.Input.KeyCode
---@field Numlock Engine.Input.KeyCode
---@field CapsLock Engine.Input.KeyCode
---@field ScrollLock Engine.Input.KeyCode
---@field RightShift Engine.Input.KeyCode
---@field LeftShift Engine.Input.KeyCode
---@field RightControl Engine.Input.KeyCode
---@field LeftControl Engine.Input.KeyCode
---@field RightAlt Engine.Input.KeyCode
---@field LeftAlt Engine.Input.KeyCode
---@field RightCommand Engine.Input.KeyCode
---@field LeftCommand Engine.Input.KeyCode
---@field LeftWindows Engine.Input.KeyCode
---@field RightWindows Engine.Input.KeyCode
---@field AltGr Engine.Input.KeyCode
---@field Help Engine.Input.KeyCode
---@field Print Engine.Input.KeyCode
---@field SysReq Engine.Input.KeyCode
---@field Break Engine.Input.KeyCode
---@field Menu Engine.Input.KeyCode
---@field Mouse0 Engine.Input.KeyCode
---@field Mouse1 Engine.Input.KeyCode
---@field Mouse2 Engine.Input.KeyCode
---@field Mouse3 Engine.Input.KeyCode
---@field Mouse4 Engine.Input.KeyCode
---@field Mouse5 Engine.Input.KeyCode
---@field Mouse6 Engine.Input.KeyCode
clr.Engine.Input.KeyCode = {}

---@class Engine.Input.KeyNames
clr.Engine.Input.KeyNames = {}
---@param key Engine.Input.KeyCode
---@return string?
function clr.Engine.Input.KeyNames.NameOf(key) end
---@param name string
---@return Engine.Input.KeyCode
function clr.Engine.Input.KeyNames.Parse(name) end
---@param name string
---@return boolean
---@return Engine.Input.KeyCode
function clr.Engine.Input.KeyNames.TryParse(name) end

---@class Engine.Input.MouseButton
---@field Left Engine.Input.MouseButton
---@field Right Engine.Input.MouseButton
---@field Middle Engine.Input.MouseButton
clr.Engine.Input.MouseButton = {}

---@class Engine.Input.Touch
---@field DeltaPosition System.Numerics.Vector2
---@field FingerId integer
---@field Phase Engine.Input.TouchPhase
---@field Position System.Numerics.Vector2
---@field RawPosition System.Numerics.Vector2
---@field TapCount integer
---@overload fun(FingerId: integer, Position: System.Numerics.Vector2, DeltaPosition: System.Numerics.Vector2, Phase: Engine.Input.TouchPhase, TapCount: integer): Engine.Input.Touch
clr.Engine.Input.Touch = {}

---@class Engine.Input.TouchPhase
---@field Began Engine.Input.TouchPhase
---@field Moved Engine.Input.TouchPhase
---@field Stationary Engine.Input.TouchPhase
---@field Ended Engine.Input.TouchPhase
---@field Canceled Engine.Input.TouchPhase
clr.Engine.Input.TouchPhase = {}

---@class Engine.JsonResolvers
clr.Engine.JsonResolvers = {}
---@param options System.Text.Json.JsonSerializerOptions
---@param naming System.Text.Json.JsonNamingPolicy?
function clr.Engine.JsonResolvers.AddReflectionEnumConverter(options, naming) end
---@param ... System.Text.Json.Serialization.Metadata.IJsonTypeInfoResolver
---@return System.Text.Json.Serialization.Metadata.IJsonTypeInfoResolver
function clr.Engine.JsonResolvers.WithReflectionFallback(...) end

---@class Engine.Localization.LocalizationManager
---@field StoredLanguageKey string
---@field CurrentLanguage string
---@field DefaultLanguage string
---@field IsLoaded boolean
---@field Languages System.Collections.Generic.IReadOnlyList<string>
---@field LanguageChanged ScriptEvent_System.Action_System.String
clr.Engine.Localization.LocalizationManager = {}
---@param key string
---@return string
function clr.Engine.Localization.LocalizationManager.Get(key) end
---@param code string
---@return boolean
function clr.Engine.Localization.LocalizationManager.HasLanguage(code) end
---@param tables Engine.Localization.LocalizationTables
function clr.Engine.Localization.LocalizationManager.Load(tables) end
---@return boolean
function clr.Engine.Localization.LocalizationManager.ReloadFromResources() end
function clr.Engine.Localization.LocalizationManager.Reset() end
---@param code string
---@param store? boolean
function clr.Engine.Localization.LocalizationManager.SetLanguage(code, store) end
---@param key string
---@return boolean
---@return string
function clr.Engine.Localization.LocalizationManager.TryGet(key) end

---@class Engine.Localization.LocalizationTables
---@field FileName string
---@field ResourcePath string
---@field DefaultLanguage string
---@field Languages System.Collections.Generic.IReadOnlyDictionary<string, System.Collections.Generic.IReadOnlyDictionary<string, string>>
---@overload fun(defaultLanguage: string, languages: System.Collections.Generic.IReadOnlyDictionary<string, System.Collections.Generic.IReadOnlyDictionary<string, string>>): Engine.Localization.LocalizationTables
clr.Engine.Localization.LocalizationTables = {}
---@param json string
---@param origin string
---@return Engine.Localization.LocalizationTables
function clr.Engine.Localization.LocalizationTables.Read(json, origin) end
---@return string
function clr.Engine.Localization.LocalizationTables:Write() end

---@class Engine.Localization.LocalizedText : Engine.Scene.Behaviour
---@field Key string
clr.Engine.Localization.LocalizedText = {}
function clr.Engine.Localization.LocalizedText:Refresh() end

---@class Engine.Logging.EngineLog
---@field ConsoleOutput boolean
---@field StackTraceFrom Engine.Logging.LogType
---@field MessageReceived ScriptEvent_Engine.Logging.LogListener
clr.Engine.Logging.EngineLog = {}
---@param message any
function clr.Engine.Logging.EngineLog.Log(message) end
---@param message any
---@overload fun(message: any, stackTrace: string)
function clr.Engine.Logging.EngineLog.LogError(message) end
---@param exception System.Exception
function clr.Engine.Logging.EngineLog.LogException(exception) end
---@param message any
function clr.Engine.Logging.EngineLog.LogWarning(message) end

---@alias Engine.Logging.LogListener fun(condition: string, stackTrace: string, type: Engine.Logging.LogType)

---@class Engine.Logging.LogType
---@field Error Engine.Logging.LogType
---@field Assert Engine.Logging.LogType
---@field Warning Engine.Logging.LogType
---@field Log Engine.Logging.LogType
---@field Exception Engine.Logging.LogType
clr.Engine.Logging.LogType = {}

---@class Engine.Meshes.CanvasMeshRenderer
---@field MaterialCount integer
---@field Mesh Engine.Meshes.Mesh?
---@field Texture Engine.Assets.Texture?
---@overload fun(): Engine.Meshes.CanvasMeshRenderer
clr.Engine.Meshes.CanvasMeshRenderer = {}
function clr.Engine.Meshes.CanvasMeshRenderer:Clear() end
---@param target Engine.Rendering.MeshBuilder
---@param tint Engine.Rendering.Color32
function clr.Engine.Meshes.CanvasMeshRenderer:Fill(target, tint) end
---@param index integer
---@return Engine.Meshes.Material?
function clr.Engine.Meshes.CanvasMeshRenderer:GetMaterial(index) end
---@param material Engine.Meshes.Material?
---@param index integer
function clr.Engine.Meshes.CanvasMeshRenderer:SetMaterial(material, index) end
---@param mesh Engine.Meshes.Mesh?
function clr.Engine.Meshes.CanvasMeshRenderer:SetMesh(mesh) end
---@param texture Engine.Assets.Texture?
function clr.Engine.Meshes.CanvasMeshRenderer:SetTexture(texture) end

---@class Engine.Meshes.Material : Engine.EngineObject
---@field Color Engine.Rendering.Color
---@field MainTexture Engine.Assets.Texture?
---@field ShaderName string
---@overload fun(shaderName?: string): Engine.Meshes.Material
---@overload fun(source: Engine.Meshes.Material): Engine.Meshes.Material
clr.Engine.Meshes.Material = {}
---@param name string
---@return number
function clr.Engine.Meshes.Material:GetFloat(name) end
---@param name string
---@return integer
function clr.Engine.Meshes.Material:GetInt(name) end
---@param name string
---@return System.Numerics.Matrix4x4
function clr.Engine.Meshes.Material:GetMatrix(name) end
---@param name string
---@return boolean
function clr.Engine.Meshes.Material:HasProperty(name) end
---@param name string
---@param value number
function clr.Engine.Meshes.Material:SetFloat(name, value) end
---@param name string
---@param value integer
function clr.Engine.Meshes.Material:SetInt(name, value) end
---@param name string
---@param value System.Numerics.Matrix4x4
function clr.Engine.Meshes.Material:SetMatrix(name, value) end

---@class Engine.Meshes.Mesh : Engine.EngineObject
---@field Colors HostArray<Engine.Rendering.Color32>
---@field IsDynamic boolean
---@field SubMeshCount integer
---@field Triangles HostArray<integer>
---@field UV HostArray<System.Numerics.Vector2>
---@field Version integer
---@field VertexCount integer
---@field Vertices HostArray<System.Numerics.Vector3>
---@overload fun(): Engine.Meshes.Mesh
clr.Engine.Meshes.Mesh = {}
function clr.Engine.Meshes.Mesh:Clear() end
---@return Engine.Meshes.Mesh
function clr.Engine.Meshes.Mesh:Copy() end
---@param subMesh integer
---@return HostArray<integer>
function clr.Engine.Meshes.Mesh:GetTriangles(subMesh) end
function clr.Engine.Meshes.Mesh:MarkDynamic() end
---@param triangles HostArray<integer>
---@param subMesh integer
function clr.Engine.Meshes.Mesh:SetTriangles(triangles, subMesh) end

---@class Engine.Meshes.MeshFilter : Engine.Scene.Component
---@field Mesh Engine.Meshes.Mesh?
---@field SharedMesh Engine.Meshes.Mesh?
clr.Engine.Meshes.MeshFilter = {}
---Extension method of MeshFilterExtensions.
---@return HostArray<System.Numerics.Vector2>
function clr.Engine.Meshes.MeshFilter:GetMeshUV() end
---Extension method of MeshFilterExtensions.
---@return HostArray<System.Numerics.Vector2>
function clr.Engine.Meshes.MeshFilter:GetShareMeshUV() end
---Extension method of MeshFilterExtensions.
---@param data HostArray<UVData>
function clr.Engine.Meshes.MeshFilter:SetMeshUV(data) end
---Extension method of MeshFilterExtensions.
---@param data HostArray<UVData>
function clr.Engine.Meshes.MeshFilter:SetShareMeshUV(data) end

---@class Engine.Meshes.MeshRenderer : Engine.Meshes.Renderer
clr.Engine.Meshes.MeshRenderer = {}

---@class Engine.Meshes.Renderer : Engine.World.Renderer
---@field Material Engine.Meshes.Material?
---@field Materials HostArray<Engine.Meshes.Material>
---@field SharedMaterial Engine.Meshes.Material?
---@field SharedMaterials HostArray<Engine.Meshes.Material>
clr.Engine.Meshes.Renderer = {}

---@class Engine.Meshes.TrailRenderer : Engine.Meshes.Renderer
---@field EndColor Engine.Rendering.Color
---@field MinVertexDistance number
---@field PositionCount integer
---@field StartColor Engine.Rendering.Color
---@field Time number
---@field Width number
clr.Engine.Meshes.TrailRenderer = {}
function clr.Engine.Meshes.TrailRenderer:Clear() end
---@param index integer
---@return System.Numerics.Vector3
function clr.Engine.Meshes.TrailRenderer:GetPosition(index) end

---@class Engine.ObjectDestroyedException : System.InvalidOperationException
---@overload fun(message: string): Engine.ObjectDestroyedException
clr.Engine.ObjectDestroyedException = {}

---@class Engine.Particles.Gradient
---@field Keys HostArray<Engine.Particles.GradientKey>
---@overload fun(...: Engine.Particles.GradientKey): Engine.Particles.Gradient
clr.Engine.Particles.Gradient = {}
---@param time number
---@return Engine.Rendering.Color
function clr.Engine.Particles.Gradient:Evaluate(time) end

---@class Engine.Particles.GradientKey
---@field Color Engine.Rendering.Color
---@field Time number
---@overload fun(Time: number, Color: Engine.Rendering.Color): Engine.Particles.GradientKey
clr.Engine.Particles.GradientKey = {}

---@class Engine.Particles.Particle
---@field Age number
---@field Lifetime number
---@field Position System.Numerics.Vector3
---@field Rotation number
---@field StartColor Engine.Rendering.Color
---@field StartSize number
---@field Velocity System.Numerics.Vector3
---@field NormalizedAge number
---@overload fun(): Engine.Particles.Particle
clr.Engine.Particles.Particle = {}

---@class Engine.Particles.ParticleBurst
---@field Count integer
---@field Cycles integer
---@field Interval number
---@field Time number
---@overload fun(Time: number, Count: integer, Cycles?: integer, Interval?: number): Engine.Particles.ParticleBurst
clr.Engine.Particles.ParticleBurst = {}

---@class Engine.Particles.ParticleColor
---@field Max Engine.Rendering.Color
---@field Min Engine.Rendering.Color
---@overload fun(constant: Engine.Rendering.Color): Engine.Particles.ParticleColor
---@overload fun(Min: Engine.Rendering.Color, Max: Engine.Rendering.Color): Engine.Particles.ParticleColor
clr.Engine.Particles.ParticleColor = {}

---@class Engine.Particles.ParticleShape
---@field Point Engine.Particles.ParticleShape
---@field Circle Engine.Particles.ParticleShape
---@field Cone Engine.Particles.ParticleShape
---@field Box Engine.Particles.ParticleShape
clr.Engine.Particles.ParticleShape = {}

---@class Engine.Particles.ParticleSimulationSpace
---@field Local Engine.Particles.ParticleSimulationSpace
---@field World Engine.Particles.ParticleSimulationSpace
clr.Engine.Particles.ParticleSimulationSpace = {}

---@class Engine.Particles.ParticleSystem : Engine.World.Renderer
---@field Gravity number
---@field Angle number
---@field BoxSize System.Numerics.Vector3
---@field Bursts System.Collections.Generic.List<Engine.Particles.ParticleBurst>
---@field ColorOverLifetime Engine.Particles.Gradient?
---@field Duration number
---@field GravityModifier number
---@field IsEmitting boolean
---@field IsPlaying boolean
---@field IsStopped boolean
---@field IsVisible boolean
---@field Looping boolean
---@field MaxParticles integer
---@field ParticleCount integer
---@field PlayOnAwake boolean
---@field Prewarm boolean
---@field Radius number
---@field RandomSeed integer
---@field RateOverTime number
---@field Shape Engine.Particles.ParticleShape
---@field SimulationSpace Engine.Particles.ParticleSimulationSpace
---@field SizeOverLifetime Engine.Animation.AnimationCurve?
---@field StartColor Engine.Particles.ParticleColor
---@field StartLifetime Engine.Particles.ParticleValue
---@field StartRotation Engine.Particles.ParticleValue
---@field StartSize Engine.Particles.ParticleValue
---@field StartSpeed Engine.Particles.ParticleValue
---@field Texture Engine.Assets.Texture?
---@field Time number
---@field UseAutoRandomSeed boolean
clr.Engine.Particles.ParticleSystem = {}
function clr.Engine.Particles.ParticleSystem:Clear() end
---@param count integer
function clr.Engine.Particles.ParticleSystem:Emit(count) end
---@param buffer HostArray<Engine.Particles.Particle>
---@return integer
function clr.Engine.Particles.ParticleSystem:GetParticles(buffer) end
function clr.Engine.Particles.ParticleSystem:Play() end
---@param deltaTime number
function clr.Engine.Particles.ParticleSystem:Simulate(deltaTime) end
---@param clear? boolean
function clr.Engine.Particles.ParticleSystem:Stop(clear) end

---@class Engine.Particles.ParticleValue
---@field IsConstant boolean
---@field Max number
---@field Min number
---@overload fun(constant: number): Engine.Particles.ParticleValue
---@overload fun(Min: number, Max: number): Engine.Particles.ParticleValue
clr.Engine.Particles.ParticleValue = {}

---@class Engine.Particles.UIParticles : Engine.UI.MaskableGraphic
---@field MainTexture Engine.Assets.Texture
---@field ParticleSystem Engine.Particles.ParticleSystem?
---@field Scale number
clr.Engine.Particles.UIParticles = {}

---@class Engine.Physics.BoxCollider : Engine.Physics.Collider
---@field Size System.Numerics.Vector3
clr.Engine.Physics.BoxCollider = {}

---@class Engine.Physics.CapsuleCollider : Engine.Physics.Collider
---@field Direction integer
---@field Height number
---@field Radius number
clr.Engine.Physics.CapsuleCollider = {}

---@class Engine.Physics.Collider : Engine.Scene.Behaviour
---@field Center System.Numerics.Vector3
clr.Engine.Physics.Collider = {}
---@param point System.Numerics.Vector3
---@return boolean
function clr.Engine.Physics.Collider:ContainsPoint(point) end
---@param ray Engine.Rendering.Ray
---@param maxDistance number
---@return boolean
---@return Engine.Physics.RaycastHit
function clr.Engine.Physics.Collider:Raycast(ray, maxDistance) end

---@class Engine.Physics.Physics
---@field AllLayers integer
---@field DefaultRaycastLayers integer
clr.Engine.Physics.Physics = {}
---@param point System.Numerics.Vector3
---@param layerMask? integer
---@return HostArray<Engine.Physics.Collider>
function clr.Engine.Physics.Physics.OverlapPoint(point, layerMask) end
---@param ray Engine.Rendering.Ray
---@param maxDistance? number
---@param layerMask? integer
---@return boolean
---@return Engine.Physics.RaycastHit
function clr.Engine.Physics.Physics.Raycast(ray, maxDistance, layerMask) end
---@param camera Engine.Rendering.Camera
---@param screenPoint System.Numerics.Vector2
---@return HostArray<Engine.Physics.RaycastHit>
---@overload fun(ray: Engine.Rendering.Ray, maxDistance?: number, layerMask?: integer): HostArray<Engine.Physics.RaycastHit>
function clr.Engine.Physics.Physics.RaycastAll(camera, screenPoint) end

---@class Engine.Physics.RaycastHit
---@field Collider Engine.Physics.Collider
---@field Distance number
---@field Normal System.Numerics.Vector3
---@field Point System.Numerics.Vector3
---@field SceneObject Engine.Scene.SceneObject
---@field Transform Engine.Scene.Transform
---@overload fun(Collider: Engine.Physics.Collider, Point: System.Numerics.Vector3, Normal: System.Numerics.Vector3, Distance: number): Engine.Physics.RaycastHit
clr.Engine.Physics.RaycastHit = {}

---@class Engine.Physics.SphereCollider : Engine.Physics.Collider
---@field Radius number
clr.Engine.Physics.SphereCollider = {}

---@class Engine.Pooling.IPoolable
clr.Engine.Pooling.IPoolable = {}
function clr.Engine.Pooling.IPoolable:OnDespawned() end
function clr.Engine.Pooling.IPoolable:OnSpawned() end

---@class Engine.Pooling.SceneObjectPool
---@field CountActive integer
---@field CountAll integer
---@field CountInactive integer
---@field CreatedCount integer
---@field IsDisposed boolean
---@field Limit integer
---@field ParkingRoot Engine.Scene.Transform
---@field SpawnCount integer
---@field Template Engine.Scene.SceneObject
---@field Despawned ScriptEvent_System.Action_Engine.Scene.SceneObject
---@field Spawned ScriptEvent_System.Action_Engine.Scene.SceneObject
---@overload fun(template: Engine.Scene.SceneObject, limit?: integer): Engine.Pooling.SceneObjectPool
clr.Engine.Pooling.SceneObjectPool = {}
---@param copy Engine.Scene.SceneObject
function clr.Engine.Pooling.SceneObjectPool:Despawn(copy) end
function clr.Engine.Pooling.SceneObjectPool:DespawnAll() end
function clr.Engine.Pooling.SceneObjectPool:Dispose() end
---@param copy Engine.Scene.SceneObject
---@return boolean
function clr.Engine.Pooling.SceneObjectPool:IsSpawned(copy) end
---@param count integer
function clr.Engine.Pooling.SceneObjectPool:Prewarm(count) end
---@param parent? Engine.Scene.Transform?
---@param position? System.Numerics.Vector3
---@return Engine.Scene.SceneObject
---@overload fun(self: Engine.Pooling.SceneObjectPool, parent: Engine.Scene.Transform?, position: System.Numerics.Vector3, rotation: System.Numerics.Quaternion): Engine.Scene.SceneObject
function clr.Engine.Pooling.SceneObjectPool:Spawn(parent, position) end

---@class Engine.Prefs.StoredPrefs
---@field FileName string
---@field FilePath string
clr.Engine.Prefs.StoredPrefs = {}
function clr.Engine.Prefs.StoredPrefs.DeleteAll() end
---@param key string
function clr.Engine.Prefs.StoredPrefs.DeleteKey(key) end
---@param key string
---@param defaultValue? number
---@return number
function clr.Engine.Prefs.StoredPrefs.GetFloat(key, defaultValue) end
---@param key string
---@param defaultValue? integer
---@return integer
function clr.Engine.Prefs.StoredPrefs.GetInt(key, defaultValue) end
---@param key string
---@param defaultValue? string
---@return string
function clr.Engine.Prefs.StoredPrefs.GetString(key, defaultValue) end
---@param key string
---@return boolean
function clr.Engine.Prefs.StoredPrefs.HasKey(key) end
function clr.Engine.Prefs.StoredPrefs.Save() end
---@param key string
---@param value number
function clr.Engine.Prefs.StoredPrefs.SetFloat(key, value) end
---@param key string
---@param value integer
function clr.Engine.Prefs.StoredPrefs.SetInt(key, value) end
---@param key string
---@param value string
function clr.Engine.Prefs.StoredPrefs.SetString(key, value) end
function clr.Engine.Prefs.StoredPrefs.Unload() end

---@class Engine.Rendering.BuiltinTextures
---@field White Engine.Assets.Texture2D
clr.Engine.Rendering.BuiltinTextures = {}

---@class Engine.Rendering.Camera : Engine.Scene.Behaviour
---@field MainCameraTag string
---@field AllCameras System.Collections.Generic.IReadOnlyList<Engine.Rendering.Camera>
---@field Aspect number
---@field BackgroundColor Engine.Rendering.Color
---@field ClearFlags Engine.Rendering.CameraClearFlags
---@field CullingMask integer
---@field Depth number
---@field FarClipPlane number
---@field FieldOfView number
---@field Forward System.Numerics.Vector3
---@field Main Engine.Rendering.Camera?
---@field NearClipPlane number
---@field Orthographic boolean
---@field OrthographicSize number
---@field PixelHeight integer
---@field PixelRect Engine.Rendering.Rect
---@field PixelWidth integer
---@field ProjectionMatrix System.Numerics.Matrix4x4
---@field Viewport Engine.Rendering.Rect
---@field WorldToCameraMatrix System.Numerics.Matrix4x4
---@field WorldToScreenMatrix System.Numerics.Matrix4x4
clr.Engine.Rendering.Camera = {}
---@param layer integer
---@return boolean
function clr.Engine.Rendering.Camera:Culls(layer) end
---@param projection System.Numerics.Matrix4x4
---@param renderIntoTexture boolean
---@return System.Numerics.Matrix4x4
function clr.Engine.Rendering.Camera.GpuProjectionMatrix(projection, renderIntoTexture) end
---@param screen System.Numerics.Vector2
---@return Engine.Rendering.Ray
function clr.Engine.Rendering.Camera:ScreenPointToRay(screen) end
---@param screen System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.Engine.Rendering.Camera:ScreenToWorldPoint(screen) end
---@param distance number
---@return number
function clr.Engine.Rendering.Camera:ViewHeightAt(distance) end
---@param world System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.Engine.Rendering.Camera:WorldToScreenPoint(world) end

---@class Engine.Rendering.CameraClearFlags
---@field SolidColor Engine.Rendering.CameraClearFlags
---@field Depth Engine.Rendering.CameraClearFlags
---@field Nothing Engine.Rendering.CameraClearFlags
clr.Engine.Rendering.CameraClearFlags = {}

---@class Engine.Rendering.Color
---@field Black Engine.Rendering.Color
---@field Blue Engine.Rendering.Color
---@field Clear Engine.Rendering.Color
---@field Gray Engine.Rendering.Color
---@field Green Engine.Rendering.Color
---@field Red Engine.Rendering.Color
---@field White Engine.Rendering.Color
---@field A number
---@field B number
---@field G number
---@field R number
---@overload fun(R: number, G: number, B: number, A?: number): Engine.Rendering.Color
clr.Engine.Rendering.Color = {}
---@param a Engine.Rendering.Color
---@param b Engine.Rendering.Color
---@param t number
---@return Engine.Rendering.Color
function clr.Engine.Rendering.Color.Lerp(a, b, t) end

---@class Engine.Rendering.Color32
---@field A integer
---@field B integer
---@field G integer
---@field R integer
---@overload fun(R: integer, G: integer, B: integer, A?: integer): Engine.Rendering.Color32
clr.Engine.Rendering.Color32 = {}

---@class Engine.Rendering.DrawCommand
---@field IndexCount integer
---@field IndexStart integer
---@field Scissor Engine.Rendering.RectInt?
---@field Texture Engine.Assets.Texture
---@overload fun(Texture: Engine.Assets.Texture, IndexStart: integer, IndexCount: integer, Scissor: Engine.Rendering.RectInt?): Engine.Rendering.DrawCommand
clr.Engine.Rendering.DrawCommand = {}

---@class Engine.Rendering.DrawList
---@field DefaultClearColor Engine.Rendering.Color
---@field ClearColor Engine.Rendering.Color
---@field Commands System.Collections.Generic.IReadOnlyList<Engine.Rendering.DrawCommand>
---@field IndexCount integer
---@field VertexCount integer
---@overload fun(): Engine.Rendering.DrawList
clr.Engine.Rendering.DrawList = {}
function clr.Engine.Rendering.DrawList:Clear() end

---@class Engine.Rendering.DrawVertex
---@field Color Engine.Rendering.Color32
---@field Position System.Numerics.Vector2
---@field UV System.Numerics.Vector2
---@overload fun(Position: System.Numerics.Vector2, UV: System.Numerics.Vector2, Color: Engine.Rendering.Color32): Engine.Rendering.DrawVertex
clr.Engine.Rendering.DrawVertex = {}

---@class Engine.Rendering.MeshBuilder
---@field IndexCount integer
---@field VertexCount integer
---@overload fun(): Engine.Rendering.MeshBuilder
clr.Engine.Rendering.MeshBuilder = {}
---@param position Engine.Rendering.Rect
---@param uv Engine.Rendering.Rect
---@param color Engine.Rendering.Color32
---@overload fun(self: Engine.Rendering.MeshBuilder, bottomLeft: Engine.Rendering.UIVertex, topLeft: Engine.Rendering.UIVertex, topRight: Engine.Rendering.UIVertex, bottomRight: Engine.Rendering.UIVertex): Engine.Rendering.UIVertex, Engine.Rendering.UIVertex, Engine.Rendering.UIVertex, Engine.Rendering.UIVertex
function clr.Engine.Rendering.MeshBuilder:AddQuad(position, uv, color) end
---@param a integer
---@param b integer
---@param c integer
function clr.Engine.Rendering.MeshBuilder:AddTriangle(a, b, c) end
---@param vertex Engine.Rendering.UIVertex
---@overload fun(self: Engine.Rendering.MeshBuilder, position: System.Numerics.Vector3, color: Engine.Rendering.Color32, uv0: System.Numerics.Vector2)
function clr.Engine.Rendering.MeshBuilder:AddVertex(vertex) end
function clr.Engine.Rendering.MeshBuilder:Clear() end
---@param index integer
---@return Engine.Rendering.UIVertex
function clr.Engine.Rendering.MeshBuilder:GetVertex(index) end
---@param index integer
---@param vertex Engine.Rendering.UIVertex
function clr.Engine.Rendering.MeshBuilder:SetVertex(index, vertex) end

---@class Engine.Rendering.QuadIndices
clr.Engine.Rendering.QuadIndices = {}

---@class Engine.Rendering.Ray
---@field Direction System.Numerics.Vector3
---@field Origin System.Numerics.Vector3
---@overload fun(Origin: System.Numerics.Vector3, Direction: System.Numerics.Vector3): Engine.Rendering.Ray
clr.Engine.Rendering.Ray = {}
---@param distance number
---@return System.Numerics.Vector3
function clr.Engine.Rendering.Ray:GetPoint(distance) end
---@param point System.Numerics.Vector3
---@param normal System.Numerics.Vector3
---@return boolean
---@return number
function clr.Engine.Rendering.Ray:IntersectPlane(point, normal) end

---@class Engine.Rendering.Rect
---@field Center System.Numerics.Vector2
---@field Height number
---@field Max System.Numerics.Vector2
---@field Min System.Numerics.Vector2
---@field Position System.Numerics.Vector2
---@field Size System.Numerics.Vector2
---@field Width number
---@field X number
---@field XMax number
---@field XMin number
---@field Y number
---@field YMax number
---@field YMin number
---@field Zero Engine.Rendering.Rect
---@overload fun(X: number, Y: number, Width: number, Height: number): Engine.Rendering.Rect
clr.Engine.Rendering.Rect = {}
---@param point System.Numerics.Vector2
---@return boolean
function clr.Engine.Rendering.Rect:Contains(point) end
---@param xMin number
---@param yMin number
---@param xMax number
---@param yMax number
---@return Engine.Rendering.Rect
function clr.Engine.Rendering.Rect.MinMax(xMin, yMin, xMax, yMax) end
---@param other Engine.Rendering.Rect
---@return boolean
function clr.Engine.Rendering.Rect:Overlaps(other) end
---@return string
function clr.Engine.Rendering.Rect:ToString() end

---@class Engine.Rendering.RectInt
---@field Height integer
---@field IsEmpty boolean
---@field Width integer
---@field X integer
---@field XMax integer
---@field Y integer
---@field YMax integer
---@overload fun(X: integer, Y: integer, Width: integer, Height: integer): Engine.Rendering.RectInt
clr.Engine.Rendering.RectInt = {}
---@param other Engine.Rendering.RectInt
---@return Engine.Rendering.RectInt
function clr.Engine.Rendering.RectInt:Intersect(other) end
---@return string
function clr.Engine.Rendering.RectInt:ToString() end

---@class Engine.Rendering.SpriteMeshes
clr.Engine.Rendering.SpriteMeshes = {}
---@param mesh Engine.Rendering.MeshBuilder
---@param sprite Engine.Assets.Sprite
---@param rect Engine.Rendering.Rect
---@param pixelsPerUnit number
---@param fillCenter boolean
---@param color Engine.Rendering.Color32
function clr.Engine.Rendering.SpriteMeshes.AddSliced(mesh, sprite, rect, pixelsPerUnit, fillCenter, color) end
---@param mesh Engine.Rendering.MeshBuilder
---@param sprite Engine.Assets.Sprite?
---@param rect Engine.Rendering.Rect
---@param pixelsPerUnit number
---@param fillCenter boolean
---@param color Engine.Rendering.Color32
function clr.Engine.Rendering.SpriteMeshes.AddTiled(mesh, sprite, rect, pixelsPerUnit, fillCenter, color) end
---@param sprite Engine.Assets.Sprite
---@param rect Engine.Rendering.Rect
---@param pixelsPerUnit number
---@return System.Numerics.Vector4
function clr.Engine.Rendering.SpriteMeshes.AdjustedBorder(sprite, rect, pixelsPerUnit) end
---@param s Engine.Assets.Sprite
---@return Engine.Rendering.Rect
function clr.Engine.Rendering.SpriteMeshes.InnerUv(s) end
---@param s Engine.Assets.Sprite?
---@return Engine.Rendering.Rect
function clr.Engine.Rendering.SpriteMeshes.OuterUv(s) end

---@class Engine.Rendering.UIVertex
---@field Color Engine.Rendering.Color32
---@field Position System.Numerics.Vector3
---@field UV0 System.Numerics.Vector2
---@overload fun(position: System.Numerics.Vector3, color: Engine.Rendering.Color32, uv0: System.Numerics.Vector2): Engine.Rendering.UIVertex
clr.Engine.Rendering.UIVertex = {}

---@class Engine.Scene.Behaviour : Engine.Scene.Component
---@field Enabled boolean
---@field IsActiveAndEnabled boolean
clr.Engine.Scene.Behaviour = {}
---@param routine System.Collections.IEnumerator
---@return Engine.Tasks.FrameTask
function clr.Engine.Scene.Behaviour:StartTask(routine) end
function clr.Engine.Scene.Behaviour:StopAllTasks() end
---@param task Engine.Tasks.FrameTask?
function clr.Engine.Scene.Behaviour:StopTask(task) end

---@class Engine.Scene.Component : Engine.EngineObject
---@field Name string
---@field SceneObject Engine.Scene.SceneObject
---@field Transform Engine.Scene.Transform
clr.Engine.Scene.Component = {}
---Extension method of KSceneObjectExtensions.
---@param visible boolean
function clr.Engine.Scene.Component:SetActive(visible) end

---@class Engine.Scene.GameScene
---@field IsLoaded boolean
---@field IsPersistent boolean
---@field Name string
---@field RootCount integer
---@field RootObjects System.Collections.Generic.IReadOnlyList<Engine.Scene.SceneObject>
clr.Engine.Scene.GameScene = {}
---@return HostArray<Engine.Scene.SceneObject>
function clr.Engine.Scene.GameScene:GetRootObjects() end
---@return string
function clr.Engine.Scene.GameScene:ToString() end

---@class Engine.Scene.ISceneSource
clr.Engine.Scene.ISceneSource = {}
---@param name string
---@return boolean
---@return fun(obj: Engine.Scene.GameScene)
function clr.Engine.Scene.ISceneSource:TryGetScene(name) end

---@class Engine.Scene.Layers
---@field Default integer
---@field IgnoreRaycast integer
---@field TransparentFX integer
---@field UI integer
---@field Water integer
clr.Engine.Scene.Layers = {}
---@param layer integer
---@return string
function clr.Engine.Scene.Layers.LayerToName(layer) end
---@param ... string
---@return integer
function clr.Engine.Scene.Layers.MaskOf(...) end
---@param name string
---@return integer
function clr.Engine.Scene.Layers.NameToLayer(name) end
---@param layer integer
---@param name string
function clr.Engine.Scene.Layers.SetName(layer, name) end

---@class Engine.Scene.SceneManager
---@field PersistentSceneName string
---@field ActiveScene Engine.Scene.GameScene
---@field PersistentScene Engine.Scene.GameScene
---@field SceneCount integer
---@field Scenes System.Collections.Generic.IReadOnlyList<Engine.Scene.GameScene>
---@field SceneClosed ScriptEvent_System.Action_Engine.Scene.GameScene
---@field SceneOpened ScriptEvent_System.Action_Engine.Scene.GameScene_Engine.Scene.SceneOpenMode
clr.Engine.Scene.SceneManager = {}
---@param source Engine.Scene.ISceneSource
function clr.Engine.Scene.SceneManager.AddSource(source) end
---@param name string
---@return boolean
function clr.Engine.Scene.SceneManager.CanOpen(name) end
---@param scene Engine.Scene.GameScene
---@return boolean
function clr.Engine.Scene.SceneManager.CloseScene(scene) end
---@param name string
---@return Engine.Scene.SceneOperation
function clr.Engine.Scene.SceneManager.CloseSceneAsync(name) end
---@param name string
---@return Engine.Scene.GameScene
function clr.Engine.Scene.SceneManager.CreateScene(name) end
---@param name string
---@return Engine.Scene.GameScene?
function clr.Engine.Scene.SceneManager.GetSceneByName(name) end
---@return System.Collections.Generic.IEnumerable<Engine.Scene.GameScene>
function clr.Engine.Scene.SceneManager.LoadedScenesWithPersistent() end
---@param obj Engine.Scene.SceneObject
function clr.Engine.Scene.SceneManager.MarkPersistent(obj) end
---@param name string
---@param mode? Engine.Scene.SceneOpenMode
---@return Engine.Scene.GameScene
function clr.Engine.Scene.SceneManager.OpenScene(name, mode) end
---@param name string
---@param mode? Engine.Scene.SceneOpenMode
---@return Engine.Scene.SceneOperation
function clr.Engine.Scene.SceneManager.OpenSceneAsync(name, mode) end
---@param name string
---@param build fun(obj: Engine.Scene.GameScene)
function clr.Engine.Scene.SceneManager.Register(name, build) end
---@param source Engine.Scene.ISceneSource
function clr.Engine.Scene.SceneManager.RemoveSource(source) end
---@param scene Engine.Scene.GameScene
function clr.Engine.Scene.SceneManager.SetActiveScene(scene) end

---@class Engine.Scene.SceneMessage
clr.Engine.Scene.SceneMessage = {}
---@param objectName string
---@param methodName string
---@param text string?
---@return integer
function clr.Engine.Scene.SceneMessage.Deliver(objectName, methodName, text) end
---@param objectName string
---@param methodName string
---@param text string
function clr.Engine.Scene.SceneMessage.Send(objectName, methodName, text) end

---@class Engine.Scene.SceneObject : Engine.EngineObject
---@field ActiveInHierarchy boolean
---@field ActiveSelf boolean
---@field ComponentCount integer
---@field Layer integer
---@field Scene Engine.Scene.GameScene
---@field Tag string
---@field Transform Engine.Scene.Transform
---@overload fun(name?: string): Engine.Scene.SceneObject
---@overload fun(name: string, ...: table): Engine.Scene.SceneObject
clr.Engine.Scene.SceneObject = {}
---@param type table
---@return Engine.Scene.Component
function clr.Engine.Scene.SceneObject:AddComponent(type) end
---@param name string
---@return Engine.Scene.SceneObject?
function clr.Engine.Scene.SceneObject.Find(name) end
---@param type table
---@return Engine.Scene.Component?
function clr.Engine.Scene.SceneObject:GetComponent(type) end
---Extension method of SceneObjectExtensions.
---@return number
function clr.Engine.Scene.SceneObject:GetLocalPositionX() end
---Extension method of SceneObjectExtensions.
---@return number
function clr.Engine.Scene.SceneObject:GetLocalPositionY() end
---Extension method of SceneObjectExtensions.
---@return number
function clr.Engine.Scene.SceneObject:GetLocalPositionZ() end
---Extension method of SceneObjectExtensions.
---@return number
function clr.Engine.Scene.SceneObject:GetPositionX() end
---Extension method of SceneObjectExtensions.
---@return number
function clr.Engine.Scene.SceneObject:GetPositionY() end
---Extension method of SceneObjectExtensions.
---@return number
function clr.Engine.Scene.SceneObject:GetPositionZ() end
---Extension method of KSceneObjectExtensions.
---@return boolean
function clr.Engine.Scene.SceneObject:HasAnimation() end
---@param value boolean
function clr.Engine.Scene.SceneObject:SetActive(value) end
---Extension method of KSceneObjectExtensions.
---@param visible boolean
function clr.Engine.Scene.SceneObject:SetActiveX(visible) end
---Extension method of SceneObjectExtensions.
---@param x number
---@param y number
---@param z number
function clr.Engine.Scene.SceneObject:SetLocalPosition(x, y, z) end
---Extension method of SceneObjectExtensions.
---@param x number
function clr.Engine.Scene.SceneObject:SetLocalPositionX(x) end
---Extension method of SceneObjectExtensions.
---@param y number
function clr.Engine.Scene.SceneObject:SetLocalPositionY(y) end
---Extension method of SceneObjectExtensions.
---@param z number
function clr.Engine.Scene.SceneObject:SetLocalPositionZ(z) end
---Extension method of SceneObjectExtensions.
---@param rotation System.Numerics.Quaternion
---@overload fun(self: Engine.Scene.SceneObject, x: number, y: number, z: number)
function clr.Engine.Scene.SceneObject:SetLocalRotation(rotation) end
---Extension method of SceneObjectExtensions.
---@param scale System.Numerics.Vector3
---@overload fun(self: Engine.Scene.SceneObject, x: number, y: number, z: number)
function clr.Engine.Scene.SceneObject:SetLocalScale(scale) end
---Extension method of SceneObjectExtensions.
function clr.Engine.Scene.SceneObject:SetLocalScaleOne() end
---Extension method of SceneObjectExtensions.
function clr.Engine.Scene.SceneObject:SetLocalScaleZero() end
---Extension method of KSceneObjectExtensions.
---@param name string
function clr.Engine.Scene.SceneObject:SetName(name) end
---Extension method of SceneObjectExtensions.
---@param parent Engine.Scene.Transform?
---@overload fun(self: Engine.Scene.SceneObject, parent: Engine.Scene.SceneObject?)
function clr.Engine.Scene.SceneObject:SetParent(parent) end
---Extension method of SceneObjectExtensions.
---@param x number
---@param y number
---@param z number
function clr.Engine.Scene.SceneObject:SetPosition(x, y, z) end
---Extension method of SceneObjectExtensions.
---@param x number
function clr.Engine.Scene.SceneObject:SetPositionX(x) end
---Extension method of SceneObjectExtensions.
---@param y number
function clr.Engine.Scene.SceneObject:SetPositionY(y) end
---Extension method of SceneObjectExtensions.
---@param z number
function clr.Engine.Scene.SceneObject:SetPositionZ(z) end
---Extension method of GUIExtensions.
---@param strText string
---@param riase_error? boolean
function clr.Engine.Scene.SceneObject:SetText(strText, riase_error) end

---@class Engine.Scene.SceneOpenMode
---@field Single Engine.Scene.SceneOpenMode
---@field Additive Engine.Scene.SceneOpenMode
clr.Engine.Scene.SceneOpenMode = {}

---@class Engine.Scene.SceneOperation : Engine.Tasks.AsyncOperation
---@field Scene Engine.Scene.GameScene?
---@field SceneName string
clr.Engine.Scene.SceneOperation = {}

---@class Engine.Scene.Transform : Engine.Scene.Component
---@field ChildCount integer
---@field LocalEulerAngles System.Numerics.Vector3
---@field LocalPosition System.Numerics.Vector3
---@field LocalRotation System.Numerics.Quaternion
---@field LocalScale System.Numerics.Vector3
---@field LocalToWorldMatrix System.Numerics.Matrix4x4
---@field LossyScale System.Numerics.Vector3
---@field Parent Engine.Scene.Transform?
---@field Position System.Numerics.Vector3
---@field Root Engine.Scene.Transform
---@field Rotation System.Numerics.Quaternion
---@field SiblingIndex integer
---@field WorldToLocalMatrix System.Numerics.Matrix4x4
clr.Engine.Scene.Transform = {}
---@param path string
---@return Engine.Scene.Transform?
function clr.Engine.Scene.Transform:Find(path) end
---Extension method of FindEx.
---@param id string?
---@param check_visible? boolean
---@param raise_error? boolean
---@return Engine.Scene.Transform?
function clr.Engine.Scene.Transform:FindChildX(id, check_visible, raise_error) end
---@param index integer
---@return Engine.Scene.Transform
function clr.Engine.Scene.Transform:GetChild(index) end
---@return System.Collections.Generic.IEnumerator<Engine.Scene.Transform>
function clr.Engine.Scene.Transform:GetEnumerator() end
---Extension method of TransformExtensions.
---@return number
function clr.Engine.Scene.Transform:GetLocalPositionX() end
---Extension method of TransformExtensions.
---@return number
function clr.Engine.Scene.Transform:GetLocalPositionY() end
---Extension method of TransformExtensions.
---@return number
function clr.Engine.Scene.Transform:GetLocalPositionZ() end
---Extension method of TransformExtensions.
---@return number
function clr.Engine.Scene.Transform:GetPositionX() end
---Extension method of TransformExtensions.
---@return number
function clr.Engine.Scene.Transform:GetPositionY() end
---Extension method of TransformExtensions.
---@return number
function clr.Engine.Scene.Transform:GetPositionZ() end
---@param world System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.Engine.Scene.Transform:InverseTransformPoint(world) end
---Extension method of TransformExtensions.
---@return boolean
function clr.Engine.Scene.Transform:IsActive() end
---@param ancestor Engine.Scene.Transform?
---@return boolean
function clr.Engine.Scene.Transform:IsChildOf(ancestor) end
---Extension method of TransformExtensions.
---@param active boolean
function clr.Engine.Scene.Transform:SetActive(active) end
function clr.Engine.Scene.Transform:SetAsFirstSibling() end
function clr.Engine.Scene.Transform:SetAsLastSibling() end
---Extension method of TransformExtensions.
---@param layer integer
function clr.Engine.Scene.Transform:SetChildLayer(layer) end
---Extension method of TransformExtensions.
---@param x number
---@param y number
---@param z number
function clr.Engine.Scene.Transform:SetLocalPosition(x, y, z) end
---Extension method of TransformExtensions.
---@param x number
function clr.Engine.Scene.Transform:SetLocalPositionX(x) end
---Extension method of TransformExtensions.
---@param y number
function clr.Engine.Scene.Transform:SetLocalPositionY(y) end
---Extension method of TransformExtensions.
---@param z number
function clr.Engine.Scene.Transform:SetLocalPositionZ(z) end
---Extension method of TransformExtensions.
---@param rotation System.Numerics.Quaternion
---@overload fun(self: Engine.Scene.Transform, x: number, y: number, z: number)
function clr.Engine.Scene.Transform:SetLocalRotation(rotation) end
---Extension method of TransformExtensions.
---@param scale System.Numerics.Vector3
---@overload fun(self: Engine.Scene.Transform, x: number, y: number, z: number)
function clr.Engine.Scene.Transform:SetLocalScale(scale) end
---Extension method of TransformExtensions.
function clr.Engine.Scene.Transform:SetLocalScaleOne() end
---Extension method of TransformExtensions.
function clr.Engine.Scene.Transform:SetLocalScaleZero() end
---Extension method of TransformExtensions.
---@param parent Engine.Scene.SceneObject?
---@overload fun(self: Engine.Scene.Transform, parent: Engine.Scene.Transform?, worldPositionStays?: boolean)
function clr.Engine.Scene.Transform:SetParent(parent) end
---Extension method of TransformExtensions.
---@param x number
---@param y number
---@param z number
function clr.Engine.Scene.Transform:SetPosition(x, y, z) end
---Extension method of TransformExtensions.
---@param x number
function clr.Engine.Scene.Transform:SetPositionX(x) end
---Extension method of TransformExtensions.
---@param y number
function clr.Engine.Scene.Transform:SetPositionY(y) end
---Extension method of TransformExtensions.
---@param z number
function clr.Engine.Scene.Transform:SetPositionZ(z) end
---@param local_ System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.Engine.Scene.Transform:TransformDirection(local_) end
---@param local_ System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.Engine.Scene.Transform:TransformPoint(local_) end
---Extension method of KSceneObjectExtensions.
---@return Engine.UI.RectTransform?
function clr.Engine.Scene.Transform:rectTransform() end

---@class Engine.Tasks.AsyncOperation
---@field Error string?
---@field IsDone boolean
---@field Progress number
---@field Completed ScriptEvent_System.Action_Engine.Tasks.AsyncOperation
clr.Engine.Tasks.AsyncOperation = {}

---@class Engine.Tasks.BackgroundWork
clr.Engine.Tasks.BackgroundWork = {}

---@class Engine.Tasks.FrameTask
---@field IsDone boolean
---@field IsRunning boolean
---@field Owner Engine.Scene.Behaviour
clr.Engine.Tasks.FrameTask = {}
function clr.Engine.Tasks.FrameTask:Stop() end

---@class Engine.Tasks.FrameWait
---@field KeepWaiting boolean
clr.Engine.Tasks.FrameWait = {}

---@class Engine.Tasks.WaitForEndOfFrame
---@field Instance Engine.Tasks.WaitForEndOfFrame
---@overload fun(): Engine.Tasks.WaitForEndOfFrame
clr.Engine.Tasks.WaitForEndOfFrame = {}

---@class Engine.Tasks.WaitForFrames
---@field Frames integer
---@overload fun(frames: integer): Engine.Tasks.WaitForFrames
clr.Engine.Tasks.WaitForFrames = {}

---@class Engine.Tasks.WaitForSeconds
---@field Seconds number
---@overload fun(seconds: number): Engine.Tasks.WaitForSeconds
clr.Engine.Tasks.WaitForSeconds = {}

---@class Engine.Tasks.WaitForSecondsRealtime
---@field Seconds number
---@overload fun(seconds: number): Engine.Tasks.WaitForSecondsRealtime
clr.Engine.Tasks.WaitForSecondsRealtime = {}

---@class Engine.Tasks.WaitUntil : Engine.Tasks.FrameWait
---@field KeepWaiting boolean
---@overload fun(condition: fun(): boolean): Engine.Tasks.WaitUntil
clr.Engine.Tasks.WaitUntil = {}

---@class Engine.Tasks.WaitWhile : Engine.Tasks.FrameWait
---@field KeepWaiting boolean
---@overload fun(condition: fun(): boolean): Engine.Tasks.WaitWhile
clr.Engine.Tasks.WaitWhile = {}

---@class Engine.Time.Clock
---@field DefaultFixedDeltaTime number
---@field DeltaTime number
---@field FixedDeltaTime number
---@field FixedTime number
---@field FrameCount integer
---@field InFixedStep boolean
---@field MaximumDeltaTime number
---@field RealtimeSinceStartup number
---@field RealtimeSinceStartupAsDouble number
---@field Time number
---@field TimeAsDouble number
---@field TimeScale number
---@field UnscaledDeltaTime number
---@field UnscaledTime number
---@field UnscaledTimeAsDouble number
clr.Engine.Time.Clock = {}

---@class Engine.Time.IClock
---@field Now number
clr.Engine.Time.IClock = {}

---@class Engine.Time.ManualClock : Engine.Time.IClock
---@field Now number
---@overload fun(): Engine.Time.ManualClock
clr.Engine.Time.ManualClock = {}
---@param seconds number
function clr.Engine.Time.ManualClock:Advance(seconds) end

---@class Engine.Time.SystemClock : Engine.Time.IClock
---@field Now number
---@overload fun(): Engine.Time.SystemClock
clr.Engine.Time.SystemClock = {}

---@class Engine.Tween.ColorTween : Engine.Tween.Tweener
---@field AlphaOnly boolean
---@field EndValue Engine.Rendering.Color
---@overload fun(graphic: Engine.UI.Graphic, endValue: Engine.Rendering.Color, duration: number, alphaOnly?: boolean): Engine.Tween.ColorTween
clr.Engine.Tween.ColorTween = {}

---@class Engine.Tween.Ease
---@field Linear Engine.Tween.Ease
---@field InQuad Engine.Tween.Ease
---@field OutQuad Engine.Tween.Ease
---@field InOutQuad Engine.Tween.Ease
---@field InCubic Engine.Tween.Ease
---@field OutCubic Engine.Tween.Ease
---@field InOutCubic Engine.Tween.Ease
---@field InSine Engine.Tween.Ease
---@field OutSine Engine.Tween.Ease
---@field InOutSine Engine.Tween.Ease
---@field InExpo Engine.Tween.Ease
---@field OutExpo Engine.Tween.Ease
---@field InOutExpo Engine.Tween.Ease
---@field InBack Engine.Tween.Ease
---@field OutBack Engine.Tween.Ease
---@field InOutBack Engine.Tween.Ease
---@field InElastic Engine.Tween.Ease
---@field OutElastic Engine.Tween.Ease
---@field InOutElastic Engine.Tween.Ease
---@field InBounce Engine.Tween.Ease
---@field OutBounce Engine.Tween.Ease
---@field InOutBounce Engine.Tween.Ease
clr.Engine.Tween.Ease = {}

---@class Engine.Tween.Easing
clr.Engine.Tween.Easing = {}
---@param ease Engine.Tween.Ease
---@param t number
---@return number
function clr.Engine.Tween.Easing.Evaluate(ease, t) end

---@class Engine.Tween.FloatTween : Engine.Tween.Tweener
---@field EndValue number
---@field StartValue number
---@overload fun(getter: nil|fun(): number, setter: fun(obj: number), endValue: number, duration: number): Engine.Tween.FloatTween
---@overload fun(startValue: number, endValue: number, duration: number, setter: fun(obj: number)): Engine.Tween.FloatTween
clr.Engine.Tween.FloatTween = {}

---@class Engine.Tween.LoopType
---@field Restart Engine.Tween.LoopType
---@field Yoyo Engine.Tween.LoopType
clr.Engine.Tween.LoopType = {}

---@class Engine.Tween.Sequence : Engine.Tween.Tweener
---@field Count integer
---@overload fun(): Engine.Tween.Sequence
clr.Engine.Tween.Sequence = {}
---@param tween Engine.Tween.Tweener
---@return Engine.Tween.Sequence
function clr.Engine.Tween.Sequence:Append(tween) end
---@param callback fun()
---@return Engine.Tween.Sequence
function clr.Engine.Tween.Sequence:AppendCallback(callback) end
---@param seconds number
---@return Engine.Tween.Sequence
function clr.Engine.Tween.Sequence:AppendInterval(seconds) end
---@param atSeconds number
---@param tween Engine.Tween.Tweener
---@return Engine.Tween.Sequence
function clr.Engine.Tween.Sequence:Insert(atSeconds, tween) end
---@param atSeconds number
---@param callback fun()
---@return Engine.Tween.Sequence
function clr.Engine.Tween.Sequence:InsertCallback(atSeconds, callback) end
---@param tween Engine.Tween.Tweener
---@return Engine.Tween.Sequence
function clr.Engine.Tween.Sequence:Join(tween) end

---@class Engine.Tween.TransformProperty
---@field Position Engine.Tween.TransformProperty
---@field LocalPosition Engine.Tween.TransformProperty
---@field LocalScale Engine.Tween.TransformProperty
---@field Rotation Engine.Tween.TransformProperty
---@field LocalRotation Engine.Tween.TransformProperty
clr.Engine.Tween.TransformProperty = {}

---@class Engine.Tween.TransformTween : Engine.Tween.Tweener
---@field AllAxes integer
---@field AxisX integer
---@field AxisY integer
---@field AxisZ integer
---@field Axes integer
---@field EndValue System.Numerics.Vector3
---@field Property Engine.Tween.TransformProperty
---@overload fun(transform: Engine.Scene.Transform, property: Engine.Tween.TransformProperty, endValue: System.Numerics.Vector3, duration: number, axes?: integer): Engine.Tween.TransformTween
clr.Engine.Tween.TransformTween = {}

---@class Engine.Tween.Tweener
---@field AutoKill boolean
---@field CompletedLoops integer
---@field Delay number
---@field Duration number
---@field Ease Engine.Tween.Ease
---@field Elapsed number
---@field FullDuration number
---@field Id any
---@field IsActive boolean
---@field IsComplete boolean
---@field IsPaused boolean
---@field IsPlaying boolean
---@field IsRealTime boolean
---@field IsStarted boolean
---@field LoopType Engine.Tween.LoopType
---@field Loops integer
---@field Sequence Engine.Tween.Sequence?
---@field Target any
clr.Engine.Tween.Tweener = {}
function clr.Engine.Tween.Tweener:Complete() end
---@param seconds number
---@return Engine.Tween.Tweener
function clr.Engine.Tween.Tweener:Goto(seconds) end
---@param complete? boolean
function clr.Engine.Tween.Tweener:Kill(complete) end
---@param callback nil|fun()
---@return Engine.Tween.Tweener
function clr.Engine.Tween.Tweener:OnComplete(callback) end
---@param callback nil|fun()
---@return Engine.Tween.Tweener
function clr.Engine.Tween.Tweener:OnKill(callback) end
---@param callback nil|fun()
---@return Engine.Tween.Tweener
function clr.Engine.Tween.Tweener:OnStart(callback) end
---@param callback nil|fun()
---@return Engine.Tween.Tweener
function clr.Engine.Tween.Tweener:OnStepComplete(callback) end
---@param callback nil|fun()
---@return Engine.Tween.Tweener
function clr.Engine.Tween.Tweener:OnUpdate(callback) end
---@return Engine.Tween.Tweener
function clr.Engine.Tween.Tweener:Pause() end
---@return Engine.Tween.Tweener
function clr.Engine.Tween.Tweener:Play() end
---@return Engine.Tween.Tweener
function clr.Engine.Tween.Tweener:Restart() end
---@param autoKill boolean
---@return Engine.Tween.Tweener
function clr.Engine.Tween.Tweener:SetAutoKill(autoKill) end
---@param seconds number
---@return Engine.Tween.Tweener
function clr.Engine.Tween.Tweener:SetDelay(seconds) end
---@param ease Engine.Tween.Ease
---@return Engine.Tween.Tweener
function clr.Engine.Tween.Tweener:SetEase(ease) end
---@param id any
---@return Engine.Tween.Tweener
function clr.Engine.Tween.Tweener:SetId(id) end
---@param loops integer
---@param loopType? Engine.Tween.LoopType
---@return Engine.Tween.Tweener
function clr.Engine.Tween.Tweener:SetLoops(loops, loopType) end
---@param realTime? boolean
---@return Engine.Tween.Tweener
function clr.Engine.Tween.Tweener:SetRealTime(realTime) end
---@param target any
---@return Engine.Tween.Tweener
function clr.Engine.Tween.Tweener:SetTarget(target) end

---@class Engine.Tween.Tweens
---@field DefaultEase Engine.Tween.Ease
---@field ActiveCount integer
clr.Engine.Tween.Tweens = {}
---@param targetOrId any
---@return integer
function clr.Engine.Tween.Tweens.Complete(targetOrId) end
---@param delay number
---@param callback fun()
---@param realTime? boolean
---@return Engine.Tween.Tweener
function clr.Engine.Tween.Tweens.DelayedCall(delay, callback, realTime) end
---@param graphic Engine.UI.Graphic
---@param endAlpha number
---@param duration number
---@return Engine.Tween.ColorTween
---@overload fun(group: Engine.UI.CanvasGroup, endAlpha: number, duration: number): Engine.Tween.FloatTween
function clr.Engine.Tween.Tweens.Fade(graphic, endAlpha, duration) end
---@param startValue number
---@param endValue number
---@param duration number
---@param setter fun(obj: number)
---@return Engine.Tween.FloatTween
function clr.Engine.Tween.Tweens.Float(startValue, endValue, duration, setter) end
---@param targetOrId any
---@return boolean
function clr.Engine.Tween.Tweens.IsTweening(targetOrId) end
---@param targetOrId any
---@param complete? boolean
---@return integer
function clr.Engine.Tween.Tweens.Kill(targetOrId, complete) end
---@param complete? boolean
---@return integer
function clr.Engine.Tween.Tweens.KillAll(complete) end
---@param transform Engine.Scene.Transform
---@param endValue System.Numerics.Vector3
---@param duration number
---@return Engine.Tween.TransformTween
function clr.Engine.Tween.Tweens.LocalMove(transform, endValue, duration) end
---@param transform Engine.Scene.Transform
---@param endValue number
---@param duration number
---@return Engine.Tween.TransformTween
function clr.Engine.Tween.Tweens.LocalMoveX(transform, endValue, duration) end
---@param transform Engine.Scene.Transform
---@param endValue number
---@param duration number
---@return Engine.Tween.TransformTween
function clr.Engine.Tween.Tweens.LocalMoveY(transform, endValue, duration) end
---@param transform Engine.Scene.Transform
---@param endValue number
---@param duration number
---@return Engine.Tween.TransformTween
function clr.Engine.Tween.Tweens.LocalMoveZ(transform, endValue, duration) end
---@param transform Engine.Scene.Transform
---@param endEulerAngles System.Numerics.Vector3
---@param duration number
---@return Engine.Tween.TransformTween
function clr.Engine.Tween.Tweens.LocalRotate(transform, endEulerAngles, duration) end
---@param transform Engine.Scene.Transform
---@param endValue System.Numerics.Vector3
---@param duration number
---@return Engine.Tween.TransformTween
function clr.Engine.Tween.Tweens.Move(transform, endValue, duration) end
---@param transform Engine.Scene.Transform
---@param endValue number
---@param duration number
---@return Engine.Tween.TransformTween
function clr.Engine.Tween.Tweens.MoveX(transform, endValue, duration) end
---@param transform Engine.Scene.Transform
---@param endValue number
---@param duration number
---@return Engine.Tween.TransformTween
function clr.Engine.Tween.Tweens.MoveY(transform, endValue, duration) end
---@param transform Engine.Scene.Transform
---@param endValue number
---@param duration number
---@return Engine.Tween.TransformTween
function clr.Engine.Tween.Tweens.MoveZ(transform, endValue, duration) end
---@param targetOrId any
---@return integer
function clr.Engine.Tween.Tweens.Pause(targetOrId) end
---@param targetOrId any
---@return integer
function clr.Engine.Tween.Tweens.Play(targetOrId) end
---@param transform Engine.Scene.Transform
---@param endEulerAngles System.Numerics.Vector3
---@param duration number
---@return Engine.Tween.TransformTween
function clr.Engine.Tween.Tweens.Rotate(transform, endEulerAngles, duration) end
---@param transform Engine.Scene.Transform
---@param endValue System.Numerics.Vector3
---@param duration number
---@return Engine.Tween.TransformTween
function clr.Engine.Tween.Tweens.Scale(transform, endValue, duration) end
---@param transform Engine.Scene.Transform
---@param endValue number
---@param duration number
---@return Engine.Tween.TransformTween
function clr.Engine.Tween.Tweens.ScaleUniform(transform, endValue, duration) end
---@param transform Engine.Scene.Transform
---@param endValue number
---@param duration number
---@return Engine.Tween.TransformTween
function clr.Engine.Tween.Tweens.ScaleX(transform, endValue, duration) end
---@param transform Engine.Scene.Transform
---@param endValue number
---@param duration number
---@return Engine.Tween.TransformTween
function clr.Engine.Tween.Tweens.ScaleY(transform, endValue, duration) end
---@param transform Engine.Scene.Transform
---@param endValue number
---@param duration number
---@return Engine.Tween.TransformTween
function clr.Engine.Tween.Tweens.ScaleZ(transform, endValue, duration) end
---@return Engine.Tween.Sequence
function clr.Engine.Tween.Tweens.Sequence() end
---@param graphic Engine.UI.Graphic
---@param endValue Engine.Rendering.Color
---@param duration number
---@return Engine.Tween.ColorTween
function clr.Engine.Tween.Tweens.Tint(graphic, endValue, duration) end
---@param getter fun(): number
---@param setter fun(obj: number)
---@param endValue number
---@param duration number
---@return Engine.Tween.FloatTween
function clr.Engine.Tween.Tweens.To(getter, setter, endValue, duration) end

---@class Engine.UI.BaseEventData
---@field CurrentInputModule Engine.UI.BaseInputModule?
---@field EventSystem Engine.UI.EventSystem?
---@field SelectedObject Engine.Scene.SceneObject?
---@field Used boolean
---@overload fun(eventSystem: Engine.UI.EventSystem?): Engine.UI.BaseEventData
clr.Engine.UI.BaseEventData = {}
function clr.Engine.UI.BaseEventData:Reset() end
function clr.Engine.UI.BaseEventData:Use() end

---@class Engine.UI.BaseInputModule : Engine.UI.UIBehaviour
---@field ForceModuleActive boolean
clr.Engine.UI.BaseInputModule = {}
function clr.Engine.UI.BaseInputModule:ActivateModule() end
function clr.Engine.UI.BaseInputModule:DeactivateModule() end
---@param pointerId integer
---@return boolean
function clr.Engine.UI.BaseInputModule:IsPointerOverGameObject(pointerId) end
function clr.Engine.UI.BaseInputModule:Process() end
---@return boolean
function clr.Engine.UI.BaseInputModule:ShouldActivateModule() end
function clr.Engine.UI.BaseInputModule:UpdateModule() end

---@class Engine.UI.BaseMeshEffect : Engine.UI.UIBehaviour, Engine.UI.IMeshModifier
---@field Graphic Engine.UI.Graphic?
clr.Engine.UI.BaseMeshEffect = {}
---@param mesh Engine.Rendering.MeshBuilder
function clr.Engine.UI.BaseMeshEffect:ModifyMesh(mesh) end

---@class Engine.UI.BaseRaycaster : Engine.UI.UIBehaviour
---@field All System.Collections.Generic.IReadOnlyList<Engine.UI.BaseRaycaster>
---@field EventCamera Engine.Rendering.Camera?
clr.Engine.UI.BaseRaycaster = {}
---@param eventData Engine.UI.PointerEventData
---@param resultAppendList System.Collections.Generic.List<Engine.UI.RaycastResult>
function clr.Engine.UI.BaseRaycaster:Raycast(eventData, resultAppendList) end

---@class Engine.UI.Button : Engine.UI.Selectable, Engine.UI.IPointerClickHandler, Engine.UI.ISubmitHandler
---@field OnClick Engine.UI.UIEvent
clr.Engine.UI.Button = {}
---@param eventData Engine.UI.PointerEventData
function clr.Engine.UI.Button:OnPointerClick(eventData) end
---@param eventData Engine.UI.BaseEventData
function clr.Engine.UI.Button:OnSubmit(eventData) end

---@class Engine.UI.Canvas : Engine.Scene.Behaviour
---@field Graphics System.Collections.Generic.IReadOnlyList<Engine.UI.Graphic>
---@field IsRootCanvas boolean
---@field OverrideSorting boolean
---@field PlaneDistance number
---@field RectTransform Engine.UI.RectTransform
---@field ReferencePixelsPerUnit number
---@field RenderMode Engine.UI.RenderMode
---@field RenderingCamera Engine.Rendering.Camera?
---@field RootCanvas Engine.UI.Canvas
---@field ScaleFactor number
---@field SortingOrder integer
---@field WorldCamera Engine.Rendering.Camera?
---@field WillRenderCanvases ScriptEvent_System.Action
clr.Engine.UI.Canvas = {}

---@class Engine.UI.CanvasGroup : Engine.UI.UIBehaviour, Engine.UI.ICanvasRaycastFilter
---@field Alpha number
---@field BlocksRaycasts boolean
---@field IgnoreParentGroups boolean
---@field Interactable boolean
clr.Engine.UI.CanvasGroup = {}
---@param obj Engine.Scene.SceneObject
---@return boolean
function clr.Engine.UI.CanvasGroup.AllowsInteraction(obj) end
---@param screenPoint System.Numerics.Vector2
---@param eventCamera Engine.Rendering.Camera?
---@return boolean
function clr.Engine.UI.CanvasGroup:IsRaycastLocationValid(screenPoint, eventCamera) end

---@class Engine.UI.CanvasScaleMode
---@field ConstantPixelSize Engine.UI.CanvasScaleMode
---@field ScaleWithScreenSize Engine.UI.CanvasScaleMode
clr.Engine.UI.CanvasScaleMode = {}

---@class Engine.UI.CanvasScaler : Engine.UI.UIBehaviour
---@field MatchWidthOrHeight number
---@field ReferencePixelsPerUnit number
---@field ReferenceResolution System.Numerics.Vector2
---@field ScaleFactor number
---@field ScreenMatchMode Engine.UI.ScreenMatchMode
---@field UiScaleMode Engine.UI.CanvasScaleMode
clr.Engine.UI.CanvasScaler = {}
---@param size System.Numerics.Vector2
---@return number
function clr.Engine.UI.CanvasScaler:ScaleFactorFor(size) end

---@class Engine.UI.CharacterInfo
---@field Advance number
---@field Codepoint integer
---@field GlyphHeight integer
---@field GlyphIndex integer
---@field GlyphWidth integer
---@field IsEmpty boolean
---@field MaxX integer
---@field MaxY integer
---@field MinX integer
---@field MinY integer
---@field Size integer
---@field Source Engine.UI.Font?
---@field UV Engine.Rendering.Rect
---@overload fun(Codepoint: integer, GlyphIndex: integer, Size: integer, Advance: number, MinX: integer, MinY: integer, MaxX: integer, MaxY: integer, UV: Engine.Rendering.Rect): Engine.UI.CharacterInfo
clr.Engine.UI.CharacterInfo = {}

---@class Engine.UI.ColorBlock
---@field ColorMultiplier number
---@field DisabledColor Engine.Rendering.Color
---@field FadeDuration number
---@field HighlightedColor Engine.Rendering.Color
---@field NormalColor Engine.Rendering.Color
---@field PressedColor Engine.Rendering.Color
---@field SelectedColor Engine.Rendering.Color
---@field Default Engine.UI.ColorBlock
---@overload fun(): Engine.UI.ColorBlock
clr.Engine.UI.ColorBlock = {}
---@param other Engine.UI.ColorBlock
---@return boolean
---@overload fun(self: Engine.UI.ColorBlock, obj: any): boolean
function clr.Engine.UI.ColorBlock:Equals(other) end
---@return integer
function clr.Engine.UI.ColorBlock:GetHashCode() end

---@class Engine.UI.ContentSizeFitter : Engine.UI.UIBehaviour, Engine.UI.ILayoutController, Engine.UI.ILayoutSelfController
---@field HorizontalFit Engine.UI.FitMode
---@field VerticalFit Engine.UI.FitMode
clr.Engine.UI.ContentSizeFitter = {}
function clr.Engine.UI.ContentSizeFitter:SetLayoutHorizontal() end
function clr.Engine.UI.ContentSizeFitter:SetLayoutVertical() end

---@class Engine.UI.Dropdown : Engine.UI.Selectable, Engine.UI.ICancelHandler, Engine.UI.IPointerClickHandler, Engine.UI.ISubmitHandler
---@field ListSortingOrder integer
---@field AlphaFadeSpeed number
---@field CaptionImage Engine.UI.Image?
---@field CaptionText Engine.UI.Text?
---@field IsExpanded boolean
---@field ItemImage Engine.UI.Image?
---@field ItemText Engine.UI.Text?
---@field List Engine.Scene.SceneObject?
---@field OnValueChanged Engine.UI.UIEvent_1<integer>
---@field Options System.Collections.Generic.List<Engine.UI.DropdownOption>
---@field Template Engine.UI.RectTransform?
---@field Value integer
clr.Engine.UI.Dropdown = {}
---@param options System.Collections.Generic.IEnumerable<Engine.UI.DropdownOption>
---@overload fun(self: Engine.UI.Dropdown, texts: System.Collections.Generic.IEnumerable<string>)
---@overload fun(self: Engine.UI.Dropdown, images: System.Collections.Generic.IEnumerable<Engine.Assets.Sprite>)
function clr.Engine.UI.Dropdown:AddOptions(options) end
function clr.Engine.UI.Dropdown:ClearOptions() end
function clr.Engine.UI.Dropdown:Hide() end
---@param eventData Engine.UI.BaseEventData
function clr.Engine.UI.Dropdown:OnCancel(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.Engine.UI.Dropdown:OnPointerClick(eventData) end
---@param eventData Engine.UI.BaseEventData
function clr.Engine.UI.Dropdown:OnSubmit(eventData) end
function clr.Engine.UI.Dropdown:RefreshShownValue() end
---@param value integer
function clr.Engine.UI.Dropdown:SetValueWithoutNotify(value) end
function clr.Engine.UI.Dropdown:Show() end

---@class Engine.UI.DropdownItem : Engine.UI.UIBehaviour, Engine.UI.ICancelHandler, Engine.UI.IEventSystemHandler, Engine.UI.IPointerEnterHandler
---@field Dropdown Engine.UI.Dropdown?
---@field Image Engine.UI.Image?
---@field Text Engine.UI.Text?
---@field Toggle Engine.UI.Toggle?
clr.Engine.UI.DropdownItem = {}
---@param eventData Engine.UI.BaseEventData
function clr.Engine.UI.DropdownItem:OnCancel(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.Engine.UI.DropdownItem:OnPointerEnter(eventData) end

---@class Engine.UI.DropdownOption
---@field Image Engine.Assets.Sprite?
---@field Text string
---@overload fun(): Engine.UI.DropdownOption
---@overload fun(text: string, image?: Engine.Assets.Sprite?): Engine.UI.DropdownOption
clr.Engine.UI.DropdownOption = {}

---@class Engine.UI.EventSystem : Engine.UI.UIBehaviour
---@field AlreadySelecting boolean
---@field Current Engine.UI.EventSystem?
---@field CurrentInputModule Engine.UI.BaseInputModule?
---@field CurrentSelectedObject Engine.Scene.SceneObject?
---@field FirstSelectedObject Engine.Scene.SceneObject?
---@field PixelDragThreshold integer
---@field SendNavigationEvents boolean
clr.Engine.UI.EventSystem = {}
---@param pointerId? integer
---@return boolean
function clr.Engine.UI.EventSystem:IsPointerOverGameObject(pointerId) end
---@param screenPosition System.Numerics.Vector2
---@return System.Collections.Generic.List<Engine.UI.RaycastResult>
---@overload fun(self: Engine.UI.EventSystem, eventData: Engine.UI.PointerEventData, results: System.Collections.Generic.List<Engine.UI.RaycastResult>)
function clr.Engine.UI.EventSystem:RaycastAll(screenPosition) end
---@param selected Engine.Scene.SceneObject?
---@param eventData? Engine.UI.BaseEventData?
function clr.Engine.UI.EventSystem:SetSelectedObject(selected, eventData) end

---@class Engine.UI.EventTrigger : Engine.UI.UIBehaviour, Engine.UI.IBeginDragHandler, Engine.UI.ICancelHandler, Engine.UI.IDeselectHandler, Engine.UI.IDragHandler, Engine.UI.IDropHandler, Engine.UI.IEndDragHandler, Engine.UI.IEventSystemHandler, Engine.UI.IInitializePotentialDragHandler, Engine.UI.IPointerClickHandler, Engine.UI.IPointerDownHandler, Engine.UI.IPointerEnterHandler, Engine.UI.IPointerExitHandler, Engine.UI.IPointerUpHandler, Engine.UI.IScrollHandler, Engine.UI.ISelectHandler, Engine.UI.ISubmitHandler, Engine.UI.IUpdateSelectedHandler
---@field Triggers System.Collections.Generic.List<Engine.UI.EventTriggerEntry>
clr.Engine.UI.EventTrigger = {}
---@param type Engine.UI.EventTriggerType
---@param callback fun(obj: Engine.UI.BaseEventData)
---@return Engine.UI.EventTriggerEntry
function clr.Engine.UI.EventTrigger:Add(type, callback) end
---@param eventData Engine.UI.PointerEventData
function clr.Engine.UI.EventTrigger:OnBeginDrag(eventData) end
---@param eventData Engine.UI.BaseEventData
function clr.Engine.UI.EventTrigger:OnCancel(eventData) end
---@param eventData Engine.UI.BaseEventData
function clr.Engine.UI.EventTrigger:OnDeselect(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.Engine.UI.EventTrigger:OnDrag(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.Engine.UI.EventTrigger:OnDrop(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.Engine.UI.EventTrigger:OnEndDrag(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.Engine.UI.EventTrigger:OnInitializePotentialDrag(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.Engine.UI.EventTrigger:OnPointerClick(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.Engine.UI.EventTrigger:OnPointerDown(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.Engine.UI.EventTrigger:OnPointerEnter(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.Engine.UI.EventTrigger:OnPointerExit(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.Engine.UI.EventTrigger:OnPointerUp(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.Engine.UI.EventTrigger:OnScroll(eventData) end
---@param eventData Engine.UI.BaseEventData
function clr.Engine.UI.EventTrigger:OnSelect(eventData) end
---@param eventData Engine.UI.BaseEventData
function clr.Engine.UI.EventTrigger:OnSubmit(eventData) end
---@param eventData Engine.UI.BaseEventData
function clr.Engine.UI.EventTrigger:OnUpdateSelected(eventData) end

---@class Engine.UI.EventTriggerEntry
---@field EventId Engine.UI.EventTriggerType
---@field Callback Engine.UI.UIEvent_1<Engine.UI.BaseEventData>
---@overload fun(): Engine.UI.EventTriggerEntry
clr.Engine.UI.EventTriggerEntry = {}

---@class Engine.UI.EventTriggerType
---@field PointerEnter Engine.UI.EventTriggerType
---@field PointerExit Engine.UI.EventTriggerType
---@field PointerDown Engine.UI.EventTriggerType
---@field PointerUp Engine.UI.EventTriggerType
---@field PointerClick Engine.UI.EventTriggerType
---@field Drag Engine.UI.EventTriggerType
---@field Drop Engine.UI.EventTriggerType
---@field Scroll Engine.UI.EventTriggerType
---@field UpdateSelected Engine.UI.EventTriggerType
---@field Select Engine.UI.EventTriggerType
---@field Deselect Engine.UI.EventTriggerType
---@field InitializePotentialDrag Engine.UI.EventTriggerType
---@field BeginDrag Engine.UI.EventTriggerType
---@field EndDrag Engine.UI.EventTriggerType
---@field Submit Engine.UI.EventTriggerType
---@field Cancel Engine.UI.EventTriggerType
clr.Engine.UI.EventTriggerType = {}

---@class Engine.UI.ExecuteEvents
---@field BeginDragHandler ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IBeginDragHandler|fun(handler: Engine.UI.IBeginDragHandler, eventData: Engine.UI.BaseEventData)
---@field CancelHandler ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.ICancelHandler|fun(handler: Engine.UI.ICancelHandler, eventData: Engine.UI.BaseEventData)
---@field DeselectHandler ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IDeselectHandler|fun(handler: Engine.UI.IDeselectHandler, eventData: Engine.UI.BaseEventData)
---@field DragHandler ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IDragHandler|fun(handler: Engine.UI.IDragHandler, eventData: Engine.UI.BaseEventData)
---@field DropHandler ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IDropHandler|fun(handler: Engine.UI.IDropHandler, eventData: Engine.UI.BaseEventData)
---@field EndDragHandler ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IEndDragHandler|fun(handler: Engine.UI.IEndDragHandler, eventData: Engine.UI.BaseEventData)
---@field InitializePotentialDragHandler ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IInitializePotentialDragHandler|fun(handler: Engine.UI.IInitializePotentialDragHandler, eventData: Engine.UI.BaseEventData)
---@field PointerClickHandler ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IPointerClickHandler|fun(handler: Engine.UI.IPointerClickHandler, eventData: Engine.UI.BaseEventData)
---@field PointerDownHandler ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IPointerDownHandler|fun(handler: Engine.UI.IPointerDownHandler, eventData: Engine.UI.BaseEventData)
---@field PointerEnterHandler ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IPointerEnterHandler|fun(handler: Engine.UI.IPointerEnterHandler, eventData: Engine.UI.BaseEventData)
---@field PointerExitHandler ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IPointerExitHandler|fun(handler: Engine.UI.IPointerExitHandler, eventData: Engine.UI.BaseEventData)
---@field PointerUpHandler ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IPointerUpHandler|fun(handler: Engine.UI.IPointerUpHandler, eventData: Engine.UI.BaseEventData)
---@field ScrollHandler ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IScrollHandler|fun(handler: Engine.UI.IScrollHandler, eventData: Engine.UI.BaseEventData)
---@field SelectHandler ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.ISelectHandler|fun(handler: Engine.UI.ISelectHandler, eventData: Engine.UI.BaseEventData)
---@field SubmitHandler ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.ISubmitHandler|fun(handler: Engine.UI.ISubmitHandler, eventData: Engine.UI.BaseEventData)
---@field UpdateSelectedHandler ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IUpdateSelectedHandler|fun(handler: Engine.UI.IUpdateSelectedHandler, eventData: Engine.UI.BaseEventData)
clr.Engine.UI.ExecuteEvents = {}

---@class Engine.UI.FillMethod
---@field Horizontal Engine.UI.FillMethod
---@field Vertical Engine.UI.FillMethod
---@field Radial90 Engine.UI.FillMethod
---@field Radial180 Engine.UI.FillMethod
---@field Radial360 Engine.UI.FillMethod
clr.Engine.UI.FillMethod = {}

---@class Engine.UI.FillOrigins
clr.Engine.UI.FillOrigins = {}

---@class Engine.UI.FillOrigins.Horizontal
---@field Left Engine.UI.FillOrigins.Horizontal
---@field Right Engine.UI.FillOrigins.Horizontal
clr.Engine.UI.FillOrigins.Horizontal = {}

---@class Engine.UI.FillOrigins.Radial180
---@field Bottom Engine.UI.FillOrigins.Radial180
---@field Left Engine.UI.FillOrigins.Radial180
---@field Top Engine.UI.FillOrigins.Radial180
---@field Right Engine.UI.FillOrigins.Radial180
clr.Engine.UI.FillOrigins.Radial180 = {}

---@class Engine.UI.FillOrigins.Radial360
---@field Bottom Engine.UI.FillOrigins.Radial360
---@field Right Engine.UI.FillOrigins.Radial360
---@field Top Engine.UI.FillOrigins.Radial360
---@field Left Engine.UI.FillOrigins.Radial360
clr.Engine.UI.FillOrigins.Radial360 = {}

---@class Engine.UI.FillOrigins.Radial90
---@field BottomLeft Engine.UI.FillOrigins.Radial90
---@field TopLeft Engine.UI.FillOrigins.Radial90
---@field TopRight Engine.UI.FillOrigins.Radial90
---@field BottomRight Engine.UI.FillOrigins.Radial90
clr.Engine.UI.FillOrigins.Radial90 = {}

---@class Engine.UI.FillOrigins.Vertical
---@field Bottom Engine.UI.FillOrigins.Vertical
---@field Top Engine.UI.FillOrigins.Vertical
clr.Engine.UI.FillOrigins.Vertical = {}

---@class Engine.UI.FitMode
---@field Unconstrained Engine.UI.FitMode
---@field MinSize Engine.UI.FitMode
---@field PreferredSize Engine.UI.FitMode
clr.Engine.UI.FitMode = {}

---@class Engine.UI.Font : Engine.EngineObject
---@field MaxSize integer
---@field MinSize integer
---@field DefaultFallbacks System.Collections.Generic.IReadOnlyList<Engine.UI.Font>
---@field Fallbacks System.Collections.Generic.IReadOnlyList<Engine.UI.Font>
---@field GlyphCount integer
---@field IsBuiltin boolean
---@field Texture Engine.Assets.Texture2D
---@field TextureRebuilt ScriptEvent_System.Action_Engine.UI.Font
clr.Engine.UI.Font = {}
---@param codepoint integer
---@return boolean
function clr.Engine.UI.Font:CanDraw(codepoint) end
---@param size integer
---@return integer
function clr.Engine.UI.Font.ClampSize(size) end
---@param data string
---@param name? string
---@return Engine.UI.Font
function clr.Engine.UI.Font.FromBytes(data, name) end
---@param path string
---@return Engine.UI.Font
function clr.Engine.UI.Font.FromFile(path) end
---@param size integer
---@return number
function clr.Engine.UI.Font:GetAscent(size) end
---@param name string
---@return Engine.UI.Font?
function clr.Engine.UI.Font.GetBuiltin(name) end
---@param size integer
---@return number
function clr.Engine.UI.Font:GetDescent(size) end
---@param leftCodepoint integer
---@param rightCodepoint integer
---@param size integer
---@return number
function clr.Engine.UI.Font:GetKerning(leftCodepoint, rightCodepoint, size) end
---@param size integer
---@return number
function clr.Engine.UI.Font:GetLineHeight(size) end
---@param codepoint integer
---@return boolean
function clr.Engine.UI.Font:HasCharacter(codepoint) end
---@param data string
function clr.Engine.UI.Font:ReplaceData(data) end
---@param ... Engine.UI.Font
function clr.Engine.UI.Font.SetDefaultFallbacks(...) end
---@param ... Engine.UI.Font
function clr.Engine.UI.Font:SetFallbacks(...) end
---@param codepoint integer
---@param size integer
---@return boolean
---@return Engine.UI.CharacterInfo
function clr.Engine.UI.Font:TryGetCharacterInfo(codepoint, size) end

---@class Engine.UI.GradientDirection
---@field Vertical Engine.UI.GradientDirection
---@field Horizontal Engine.UI.GradientDirection
clr.Engine.UI.GradientDirection = {}

---@class Engine.UI.Graphic : Engine.UI.UIBehaviour
---@field Canvas Engine.UI.Canvas?
---@field Color Engine.Rendering.Color
---@field CurrentTint Engine.Rendering.Color
---@field Depth integer
---@field IsVerticesDirty boolean
---@field MainTexture Engine.Assets.Texture
---@field Mesh Engine.Rendering.MeshBuilder
---@field RaycastTarget boolean
clr.Engine.UI.Graphic = {}
---@param alpha number
---@param duration number
---@param ignoreTimeScale boolean
function clr.Engine.UI.Graphic:CrossFadeAlpha(alpha, duration, ignoreTimeScale) end
---@param target Engine.Rendering.Color
---@param duration number
---@param ignoreTimeScale boolean
---@param useAlpha boolean
---@param useRgb? boolean
function clr.Engine.UI.Graphic:CrossFadeColor(target, duration, ignoreTimeScale, useAlpha, useRgb) end
---@param screenPoint System.Numerics.Vector2
---@param eventCamera Engine.Rendering.Camera?
---@return boolean
function clr.Engine.UI.Graphic:Raycast(screenPoint, eventCamera) end
function clr.Engine.UI.Graphic:SetAllDirty() end
function clr.Engine.UI.Graphic:SetLayoutDirty() end
function clr.Engine.UI.Graphic:SetNativeSize() end
function clr.Engine.UI.Graphic:SetVerticesDirty() end

---@class Engine.UI.GraphicRaycaster : Engine.UI.BaseRaycaster
---@field Canvas Engine.UI.Canvas?
---@field EventCamera Engine.Rendering.Camera?
---@field IgnoreReversedGraphics boolean
clr.Engine.UI.GraphicRaycaster = {}
---Extension method of GraphicRaycasterExtensions.
---@param eventData Engine.UI.PointerEventData
---@return System.Collections.Generic.List<Engine.UI.RaycastResult>
---@overload fun(self: Engine.UI.GraphicRaycaster, eventData: Engine.UI.PointerEventData, resultAppendList: System.Collections.Generic.List<Engine.UI.RaycastResult>)
function clr.Engine.UI.GraphicRaycaster:Raycast(eventData) end

---@class Engine.UI.GridAxis
---@field Horizontal Engine.UI.GridAxis
---@field Vertical Engine.UI.GridAxis
clr.Engine.UI.GridAxis = {}

---@class Engine.UI.GridConstraint
---@field Flexible Engine.UI.GridConstraint
---@field FixedColumnCount Engine.UI.GridConstraint
---@field FixedRowCount Engine.UI.GridConstraint
clr.Engine.UI.GridConstraint = {}

---@class Engine.UI.GridCorner
---@field UpperLeft Engine.UI.GridCorner
---@field UpperRight Engine.UI.GridCorner
---@field LowerLeft Engine.UI.GridCorner
---@field LowerRight Engine.UI.GridCorner
clr.Engine.UI.GridCorner = {}

---@class Engine.UI.GridLayoutGroup : Engine.UI.LayoutGroup
---@field CellSize System.Numerics.Vector2
---@field Constraint Engine.UI.GridConstraint
---@field ConstraintCount integer
---@field Spacing System.Numerics.Vector2
---@field StartAxis Engine.UI.GridAxis
---@field StartCorner Engine.UI.GridCorner
clr.Engine.UI.GridLayoutGroup = {}
function clr.Engine.UI.GridLayoutGroup:CalculateLayoutInputHorizontal() end
function clr.Engine.UI.GridLayoutGroup:CalculateLayoutInputVertical() end
function clr.Engine.UI.GridLayoutGroup:SetLayoutHorizontal() end
function clr.Engine.UI.GridLayoutGroup:SetLayoutVertical() end

---@class Engine.UI.HorizontalLayoutGroup : Engine.UI.HorizontalOrVerticalLayoutGroup
clr.Engine.UI.HorizontalLayoutGroup = {}
function clr.Engine.UI.HorizontalLayoutGroup:CalculateLayoutInputHorizontal() end
function clr.Engine.UI.HorizontalLayoutGroup:CalculateLayoutInputVertical() end
function clr.Engine.UI.HorizontalLayoutGroup:SetLayoutHorizontal() end
function clr.Engine.UI.HorizontalLayoutGroup:SetLayoutVertical() end

---@class Engine.UI.HorizontalOrVerticalLayoutGroup : Engine.UI.LayoutGroup
---@field ChildControlHeight boolean
---@field ChildControlWidth boolean
---@field ChildForceExpandHeight boolean
---@field ChildForceExpandWidth boolean
---@field ReverseArrangement boolean
---@field Spacing number
clr.Engine.UI.HorizontalOrVerticalLayoutGroup = {}

---@class Engine.UI.HorizontalWrapMode
---@field Wrap Engine.UI.HorizontalWrapMode
---@field Overflow Engine.UI.HorizontalWrapMode
clr.Engine.UI.HorizontalWrapMode = {}

---@class Engine.UI.IBeginDragHandler
clr.Engine.UI.IBeginDragHandler = {}
---@param eventData Engine.UI.PointerEventData
function clr.Engine.UI.IBeginDragHandler:OnBeginDrag(eventData) end

---@class Engine.UI.ICancelHandler
clr.Engine.UI.ICancelHandler = {}
---@param eventData Engine.UI.BaseEventData
function clr.Engine.UI.ICancelHandler:OnCancel(eventData) end

---@class Engine.UI.ICanvasRaycastFilter
clr.Engine.UI.ICanvasRaycastFilter = {}
---@param screenPoint System.Numerics.Vector2
---@param eventCamera Engine.Rendering.Camera?
---@return boolean
function clr.Engine.UI.ICanvasRaycastFilter:IsRaycastLocationValid(screenPoint, eventCamera) end

---@class Engine.UI.IDeselectHandler
clr.Engine.UI.IDeselectHandler = {}
---@param eventData Engine.UI.BaseEventData
function clr.Engine.UI.IDeselectHandler:OnDeselect(eventData) end

---@class Engine.UI.IDragHandler
clr.Engine.UI.IDragHandler = {}
---@param eventData Engine.UI.PointerEventData
function clr.Engine.UI.IDragHandler:OnDrag(eventData) end

---@class Engine.UI.IDropHandler
clr.Engine.UI.IDropHandler = {}
---@param eventData Engine.UI.PointerEventData
function clr.Engine.UI.IDropHandler:OnDrop(eventData) end

---@class Engine.UI.IEndDragHandler
clr.Engine.UI.IEndDragHandler = {}
---@param eventData Engine.UI.PointerEventData
function clr.Engine.UI.IEndDragHandler:OnEndDrag(eventData) end

---@class Engine.UI.IEventSystemHandler
clr.Engine.UI.IEventSystemHandler = {}

---@class Engine.UI.IInitializePotentialDragHandler
clr.Engine.UI.IInitializePotentialDragHandler = {}
---@param eventData Engine.UI.PointerEventData
function clr.Engine.UI.IInitializePotentialDragHandler:OnInitializePotentialDrag(eventData) end

---@class Engine.UI.ILayoutController
clr.Engine.UI.ILayoutController = {}
function clr.Engine.UI.ILayoutController:SetLayoutHorizontal() end
function clr.Engine.UI.ILayoutController:SetLayoutVertical() end

---@class Engine.UI.ILayoutElement
---@field FlexibleHeight number
---@field FlexibleWidth number
---@field LayoutPriority integer
---@field MinHeight number
---@field MinWidth number
---@field PreferredHeight number
---@field PreferredWidth number
clr.Engine.UI.ILayoutElement = {}
function clr.Engine.UI.ILayoutElement:CalculateLayoutInputHorizontal() end
function clr.Engine.UI.ILayoutElement:CalculateLayoutInputVertical() end

---@class Engine.UI.ILayoutGroup
clr.Engine.UI.ILayoutGroup = {}

---@class Engine.UI.ILayoutIgnorer
---@field IgnoreLayout boolean
clr.Engine.UI.ILayoutIgnorer = {}

---@class Engine.UI.ILayoutSelfController
clr.Engine.UI.ILayoutSelfController = {}

---@class Engine.UI.IMeshModifier
clr.Engine.UI.IMeshModifier = {}
---@param mesh Engine.Rendering.MeshBuilder
function clr.Engine.UI.IMeshModifier:ModifyMesh(mesh) end

---@class Engine.UI.IPointerClickHandler
clr.Engine.UI.IPointerClickHandler = {}
---@param eventData Engine.UI.PointerEventData
function clr.Engine.UI.IPointerClickHandler:OnPointerClick(eventData) end

---@class Engine.UI.IPointerDownHandler
clr.Engine.UI.IPointerDownHandler = {}
---@param eventData Engine.UI.PointerEventData
function clr.Engine.UI.IPointerDownHandler:OnPointerDown(eventData) end

---@class Engine.UI.IPointerEnterHandler
clr.Engine.UI.IPointerEnterHandler = {}
---@param eventData Engine.UI.PointerEventData
function clr.Engine.UI.IPointerEnterHandler:OnPointerEnter(eventData) end

---@class Engine.UI.IPointerExitHandler
clr.Engine.UI.IPointerExitHandler = {}
---@param eventData Engine.UI.PointerEventData
function clr.Engine.UI.IPointerExitHandler:OnPointerExit(eventData) end

---@class Engine.UI.IPointerUpHandler
clr.Engine.UI.IPointerUpHandler = {}
---@param eventData Engine.UI.PointerEventData
function clr.Engine.UI.IPointerUpHandler:OnPointerUp(eventData) end

---@class Engine.UI.IScrollHandler
clr.Engine.UI.IScrollHandler = {}
---@param eventData Engine.UI.PointerEventData
function clr.Engine.UI.IScrollHandler:OnScroll(eventData) end

---@class Engine.UI.ISelectHandler
clr.Engine.UI.ISelectHandler = {}
---@param eventData Engine.UI.BaseEventData
function clr.Engine.UI.ISelectHandler:OnSelect(eventData) end

---@class Engine.UI.ISubmitHandler
clr.Engine.UI.ISubmitHandler = {}
---@param eventData Engine.UI.BaseEventData
function clr.Engine.UI.ISubmitHandler:OnSubmit(eventData) end

---@class Engine.UI.IUpdateSelectedHandler
clr.Engine.UI.IUpdateSelectedHandler = {}
---@param eventData Engine.UI.BaseEventData
function clr.Engine.UI.IUpdateSelectedHandler:OnUpdateSelected(eventData) end

---@class Engine.UI.Image : Engine.UI.MaskableGraphic, Engine.UI.ICanvasRaycastFilter, Engine.UI.ILayoutElement
---@field ActiveSprite Engine.Assets.Sprite?
---@field AlphaHitTestMinimumThreshold number
---@field FillAmount number
---@field FillCenter boolean
---@field FillClockwise boolean
---@field FillMethod Engine.UI.FillMethod
---@field FillOrigin integer
---@field FlexibleHeight number
---@field FlexibleWidth number
---@field HasBorder boolean
---@field LayoutPriority integer
---@field MainTexture Engine.Assets.Texture
---@field MinHeight number
---@field MinWidth number
---@field OverrideSprite Engine.Assets.Sprite?
---@field PixelsPerUnit number
---@field PixelsPerUnitMultiplier number
---@field PreferredHeight number
---@field PreferredWidth number
---@field PreserveAspect boolean
---@field Sprite Engine.Assets.Sprite?
---@field Type Engine.UI.ImageType
clr.Engine.UI.Image = {}
function clr.Engine.UI.Image:CalculateLayoutInputHorizontal() end
function clr.Engine.UI.Image:CalculateLayoutInputVertical() end
---@param screenPoint System.Numerics.Vector2
---@param eventCamera Engine.Rendering.Camera?
---@return boolean
function clr.Engine.UI.Image:IsRaycastLocationValid(screenPoint, eventCamera) end
function clr.Engine.UI.Image:SetNativeSize() end

---@class Engine.UI.ImageType
---@field Simple Engine.UI.ImageType
---@field Sliced Engine.UI.ImageType
---@field Tiled Engine.UI.ImageType
---@field Filled Engine.UI.ImageType
clr.Engine.UI.ImageType = {}

---@class Engine.UI.InputContentType
---@field Standard Engine.UI.InputContentType
---@field IntegerNumber Engine.UI.InputContentType
---@field DecimalNumber Engine.UI.InputContentType
---@field Alphanumeric Engine.UI.InputContentType
---@field Password Engine.UI.InputContentType
---@field Pin Engine.UI.InputContentType
clr.Engine.UI.InputContentType = {}

---@class Engine.UI.InputField : Engine.UI.Selectable, Engine.UI.IPointerClickHandler, Engine.UI.ISubmitHandler, Engine.UI.IUpdateSelectedHandler
---@field AsteriskChar string
---@field CaretBlinkRate number
---@field CaretColor Engine.Rendering.Color
---@field CaretPosition integer
---@field CaretWidth integer
---@field CharacterLimit integer
---@field ContentType Engine.UI.InputContentType
---@field CustomCaretColor boolean
---@field IsFocused boolean
---@field LineType Engine.UI.InputLineType
---@field MultiLine boolean
---@field OnEndEdit Engine.UI.UIEvent_1<string>
---@field OnSubmit Engine.UI.UIEvent_1<string>
---@field OnValidateInput ScriptCallbackSlot_System.Func_System.String_System.Int32_System.Char_System.Char|fun(arg1: string, arg2: integer, arg3: string): string
---@field OnValueChanged Engine.UI.UIEvent_1<string>
---@field Placeholder Engine.UI.Graphic?
---@field ReadOnly boolean
---@field SelectionAnchorPosition integer
---@field SelectionColor Engine.Rendering.Color
---@field SelectionFocusPosition integer
---@field Text string
---@field TextComponent Engine.UI.Text?
clr.Engine.UI.InputField = {}
function clr.Engine.UI.InputField:ActivateInputField() end
function clr.Engine.UI.InputField:DeactivateInputField() end
---@param shift boolean
function clr.Engine.UI.InputField:MoveTextEnd(shift) end
---@param shift boolean
function clr.Engine.UI.InputField:MoveTextStart(shift) end
---@param eventData Engine.UI.BaseEventData
function clr.Engine.UI.InputField:OnDeselect(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.Engine.UI.InputField:OnPointerClick(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.Engine.UI.InputField:OnPointerDown(eventData) end
---@param eventData Engine.UI.BaseEventData
function clr.Engine.UI.InputField:OnSelect(eventData) end
---@param eventData Engine.UI.BaseEventData
function clr.Engine.UI.InputField:OnUpdateSelected(eventData) end
---@param value string
function clr.Engine.UI.InputField:SetTextWithoutNotify(value) end

---@class Engine.UI.InputLineType
---@field SingleLine Engine.UI.InputLineType
---@field MultiLineSubmit Engine.UI.InputLineType
---@field MultiLineNewline Engine.UI.InputLineType
clr.Engine.UI.InputLineType = {}

---@class Engine.UI.LayoutElement : Engine.UI.UIBehaviour, Engine.UI.ILayoutElement, Engine.UI.ILayoutIgnorer
---@field FlexibleHeight number
---@field FlexibleWidth number
---@field IgnoreLayout boolean
---@field LayoutPriority integer
---@field MinHeight number
---@field MinWidth number
---@field PreferredHeight number
---@field PreferredWidth number
clr.Engine.UI.LayoutElement = {}
function clr.Engine.UI.LayoutElement:CalculateLayoutInputHorizontal() end
function clr.Engine.UI.LayoutElement:CalculateLayoutInputVertical() end

---@class Engine.UI.LayoutGroup : Engine.UI.UIBehaviour, Engine.UI.ILayoutController, Engine.UI.ILayoutElement, Engine.UI.ILayoutGroup
---@field ChildAlignment Engine.UI.TextAnchor
---@field FlexibleHeight number
---@field FlexibleWidth number
---@field LayoutPriority integer
---@field MinHeight number
---@field MinWidth number
---@field Padding Engine.UI.RectOffset
---@field PreferredHeight number
---@field PreferredWidth number
clr.Engine.UI.LayoutGroup = {}
function clr.Engine.UI.LayoutGroup:CalculateLayoutInputHorizontal() end
function clr.Engine.UI.LayoutGroup:CalculateLayoutInputVertical() end
function clr.Engine.UI.LayoutGroup:SetLayoutHorizontal() end
function clr.Engine.UI.LayoutGroup:SetLayoutVertical() end

---@class Engine.UI.LayoutRebuilder
---@field IsRebuilding boolean
clr.Engine.UI.LayoutRebuilder = {}
---@param root Engine.UI.RectTransform
function clr.Engine.UI.LayoutRebuilder.ForceRebuildLayoutImmediate(root) end
---@param rect Engine.UI.RectTransform
function clr.Engine.UI.LayoutRebuilder.MarkLayoutForRebuild(rect) end

---@class Engine.UI.LayoutUtility
clr.Engine.UI.LayoutUtility = {}
---@param rect Engine.UI.RectTransform
---@return number
function clr.Engine.UI.LayoutUtility.GetFlexibleHeight(rect) end
---@param rect Engine.UI.RectTransform
---@param axis integer
---@return number
function clr.Engine.UI.LayoutUtility.GetFlexibleSize(rect, axis) end
---@param rect Engine.UI.RectTransform
---@return number
function clr.Engine.UI.LayoutUtility.GetFlexibleWidth(rect) end
---@param rect Engine.UI.RectTransform
---@param property fun(arg: Engine.UI.ILayoutElement): number
---@param defaultValue number
---@return number
function clr.Engine.UI.LayoutUtility.GetLayoutProperty(rect, property, defaultValue) end
---@param rect Engine.UI.RectTransform
---@return number
function clr.Engine.UI.LayoutUtility.GetMinHeight(rect) end
---@param rect Engine.UI.RectTransform
---@param axis integer
---@return number
function clr.Engine.UI.LayoutUtility.GetMinSize(rect, axis) end
---@param rect Engine.UI.RectTransform
---@return number
function clr.Engine.UI.LayoutUtility.GetMinWidth(rect) end
---@param rect Engine.UI.RectTransform
---@return number
function clr.Engine.UI.LayoutUtility.GetPreferredHeight(rect) end
---@param rect Engine.UI.RectTransform
---@param axis integer
---@return number
function clr.Engine.UI.LayoutUtility.GetPreferredSize(rect, axis) end
---@param rect Engine.UI.RectTransform
---@return number
function clr.Engine.UI.LayoutUtility.GetPreferredWidth(rect) end

---@class Engine.UI.LoopScrollRect : Engine.UI.ScrollRect
---@field Axis Engine.UI.RectAxis
---@field CellPool Engine.Pooling.SceneObjectPool?
---@field CellSize System.Numerics.Vector2
---@field CellTemplate Engine.Scene.SceneObject?
---@field ConstraintCount integer
---@field FillCell ScriptCallbackSlot_System.Action_Engine.Scene.Transform_System.Int32|fun(arg1: Engine.Scene.Transform, arg2: integer)
---@field FirstVisibleIndex integer
---@field ScrollOffset number
---@field Spacing System.Numerics.Vector2
---@field TotalCount integer
---@field VisibleCount integer
clr.Engine.UI.LoopScrollRect = {}
---@param index integer
---@return Engine.Scene.Transform?
function clr.Engine.UI.LoopScrollRect:GetCell(index) end
---@param startIndex? integer
function clr.Engine.UI.LoopScrollRect:RefillCells(startIndex) end
function clr.Engine.UI.LoopScrollRect:RefreshCells() end
---@param index integer
function clr.Engine.UI.LoopScrollRect:ScrollToCell(index) end

---@class Engine.UI.Mask : Engine.UI.RectMask2D
---@field Graphic Engine.UI.Graphic?
---@field ShowMaskGraphic boolean
clr.Engine.UI.Mask = {}

---@class Engine.UI.MaskableGraphic : Engine.UI.Graphic
---@field Maskable boolean
clr.Engine.UI.MaskableGraphic = {}

---@class Engine.UI.Outline : Engine.UI.Shadow
clr.Engine.UI.Outline = {}

---@class Engine.UI.PointerEventData : Engine.UI.BaseEventData
---@field Button Engine.Input.MouseButton
---@field ClickCount integer
---@field ClickTime number
---@field Delta System.Numerics.Vector2
---@field Dragging boolean
---@field EligibleForClick boolean
---@field EnterEventCamera Engine.Rendering.Camera?
---@field Hovered System.Collections.Generic.List<Engine.Scene.SceneObject>
---@field LastPress Engine.Scene.SceneObject?
---@field PointerClick Engine.Scene.SceneObject?
---@field PointerCurrentRaycast Engine.UI.RaycastResult
---@field PointerDrag Engine.Scene.SceneObject?
---@field PointerEnter Engine.Scene.SceneObject?
---@field PointerId integer
---@field PointerPress Engine.Scene.SceneObject?
---@field PointerPressRaycast Engine.UI.RaycastResult
---@field Position System.Numerics.Vector2
---@field PressEventCamera Engine.Rendering.Camera?
---@field PressPosition System.Numerics.Vector2
---@field RawPointerPress Engine.Scene.SceneObject?
---@field ScrollDelta System.Numerics.Vector2
---@field UseDragThreshold boolean
---@overload fun(eventSystem: Engine.UI.EventSystem?): Engine.UI.PointerEventData
clr.Engine.UI.PointerEventData = {}
---@return boolean
function clr.Engine.UI.PointerEventData:IsPointerMoving() end
---@return boolean
function clr.Engine.UI.PointerEventData:IsScrolling() end
---@return string
function clr.Engine.UI.PointerEventData:ToString() end

---@class Engine.UI.RawImage : Engine.UI.MaskableGraphic
---@field MainTexture Engine.Assets.Texture
---@field Texture Engine.Assets.Texture?
---@field UvRect Engine.Rendering.Rect
clr.Engine.UI.RawImage = {}
function clr.Engine.UI.RawImage:SetNativeSize() end

---@class Engine.UI.RaycastResult
---@field Depth integer
---@field Distance number
---@field Graphic Engine.UI.Graphic?
---@field Index integer
---@field Module Engine.UI.BaseRaycaster?
---@field SceneObject Engine.Scene.SceneObject?
---@field ScreenPosition System.Numerics.Vector2
---@field SortingOrder integer
---@field WorldNormal System.Numerics.Vector3
---@field WorldPosition System.Numerics.Vector3
---@field IsValid boolean
---@overload fun(): Engine.UI.RaycastResult
clr.Engine.UI.RaycastResult = {}
function clr.Engine.UI.RaycastResult:Clear() end
---@return string
function clr.Engine.UI.RaycastResult:ToString() end

---@class Engine.UI.RectAxis
---@field Horizontal Engine.UI.RectAxis
---@field Vertical Engine.UI.RectAxis
clr.Engine.UI.RectAxis = {}

---@class Engine.UI.RectEdge
---@field Left Engine.UI.RectEdge
---@field Right Engine.UI.RectEdge
---@field Top Engine.UI.RectEdge
---@field Bottom Engine.UI.RectEdge
clr.Engine.UI.RectEdge = {}

---@class Engine.UI.RectMask2D : Engine.UI.UIBehaviour, Engine.UI.ICanvasRaycastFilter
---@field ClipRect Engine.Rendering.Rect
---@field Padding System.Numerics.Vector4
clr.Engine.UI.RectMask2D = {}
---@param screenPoint System.Numerics.Vector2
---@param eventCamera Engine.Rendering.Camera?
---@return boolean
function clr.Engine.UI.RectMask2D:IsRaycastLocationValid(screenPoint, eventCamera) end

---@class Engine.UI.RectOffset
---@field Bottom integer
---@field Left integer
---@field Right integer
---@field Top integer
---@field Horizontal integer
---@field Vertical integer
---@overload fun(): Engine.UI.RectOffset
---@overload fun(left: integer, right: integer, top: integer, bottom: integer): Engine.UI.RectOffset
clr.Engine.UI.RectOffset = {}
---@return string
function clr.Engine.UI.RectOffset:ToString() end

---@class Engine.UI.RectTransform : Engine.Scene.Transform
---@field AnchorMax System.Numerics.Vector2
---@field AnchorMin System.Numerics.Vector2
---@field AnchoredPosition System.Numerics.Vector2
---@field AnchoredPosition3D System.Numerics.Vector3
---@field OffsetMax System.Numerics.Vector2
---@field OffsetMin System.Numerics.Vector2
---@field Pivot System.Numerics.Vector2
---@field Rect Engine.Rendering.Rect
---@field SizeDelta System.Numerics.Vector2
clr.Engine.UI.RectTransform = {}
---Extension method of RectTransformEx.
---@param Type AnchorType
function clr.Engine.UI.RectTransform:SetAnchor(Type) end
---Extension method of KSceneObjectExtensions.
---@param height number
function clr.Engine.UI.RectTransform:SetHeight(height) end
---@param edge Engine.UI.RectEdge
---@param inset number
---@param size number
function clr.Engine.UI.RectTransform:SetInsetAndSizeFromParentEdge(edge, inset, size) end
---@param axis Engine.UI.RectAxis
---@param size number
function clr.Engine.UI.RectTransform:SetSizeWithCurrentAnchors(axis, size) end
---Extension method of KSceneObjectExtensions.
---@param width number
function clr.Engine.UI.RectTransform:SetWidth(width) end

---@class Engine.UI.RectTransformUtility
clr.Engine.UI.RectTransformUtility = {}
---@param rect Engine.UI.RectTransform
---@param screenPoint System.Numerics.Vector2
---@param camera Engine.Rendering.Camera?
---@return boolean
function clr.Engine.UI.RectTransformUtility.RectangleContainsScreenPoint(rect, screenPoint, camera) end
---@param rect Engine.UI.RectTransform
---@param screenPoint System.Numerics.Vector2
---@param camera Engine.Rendering.Camera?
---@return boolean
---@return System.Numerics.Vector2
function clr.Engine.UI.RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, screenPoint, camera) end
---@param camera Engine.Rendering.Camera?
---@param screenPoint System.Numerics.Vector2
---@return Engine.Rendering.Ray
function clr.Engine.UI.RectTransformUtility.ScreenPointToRay(camera, screenPoint) end
---@param rect Engine.UI.RectTransform
---@param screenPoint System.Numerics.Vector2
---@param camera Engine.Rendering.Camera?
---@return boolean
---@return System.Numerics.Vector3
function clr.Engine.UI.RectTransformUtility.ScreenPointToWorldPointInRectangle(rect, screenPoint, camera) end
---@param camera Engine.Rendering.Camera?
---@param worldPoint System.Numerics.Vector3
---@return System.Numerics.Vector2
function clr.Engine.UI.RectTransformUtility.WorldToScreenPoint(camera, worldPoint) end

---@class Engine.UI.RenderMode
---@field ScreenSpaceOverlay Engine.UI.RenderMode
---@field ScreenSpaceCamera Engine.UI.RenderMode
clr.Engine.UI.RenderMode = {}

---@class Engine.UI.ScreenMatchMode
---@field MatchWidthOrHeight Engine.UI.ScreenMatchMode
---@field Expand Engine.UI.ScreenMatchMode
---@field Shrink Engine.UI.ScreenMatchMode
clr.Engine.UI.ScreenMatchMode = {}

---@class Engine.UI.ScrollMovementType
---@field Unrestricted Engine.UI.ScrollMovementType
---@field Elastic Engine.UI.ScrollMovementType
---@field Clamped Engine.UI.ScrollMovementType
clr.Engine.UI.ScrollMovementType = {}

---@class Engine.UI.ScrollRect : Engine.UI.UIBehaviour, Engine.UI.IBeginDragHandler, Engine.UI.IDragHandler, Engine.UI.IEndDragHandler, Engine.UI.IEventSystemHandler, Engine.UI.IInitializePotentialDragHandler, Engine.UI.IScrollHandler
---@field Content Engine.UI.RectTransform?
---@field DecelerationRate number
---@field Elasticity number
---@field Horizontal boolean
---@field HorizontalNormalizedPosition number
---@field HorizontalScrollbar Engine.UI.Scrollbar?
---@field HorizontalScrollbarVisibility Engine.UI.ScrollbarVisibility
---@field Inertia boolean
---@field IsDragging boolean
---@field MovementType Engine.UI.ScrollMovementType
---@field NormalizedPosition System.Numerics.Vector2
---@field OnValueChanged Engine.UI.UIEvent_1<System.Numerics.Vector2>
---@field ScrollSensitivity number
---@field Velocity System.Numerics.Vector2
---@field Vertical boolean
---@field VerticalNormalizedPosition number
---@field VerticalScrollbar Engine.UI.Scrollbar?
---@field VerticalScrollbarVisibility Engine.UI.ScrollbarVisibility
---@field ViewRect Engine.UI.RectTransform
---@field Viewport Engine.UI.RectTransform?
clr.Engine.UI.ScrollRect = {}
---@param eventData Engine.UI.PointerEventData
function clr.Engine.UI.ScrollRect:OnBeginDrag(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.Engine.UI.ScrollRect:OnDrag(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.Engine.UI.ScrollRect:OnEndDrag(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.Engine.UI.ScrollRect:OnInitializePotentialDrag(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.Engine.UI.ScrollRect:OnScroll(eventData) end
function clr.Engine.UI.ScrollRect:StopMovement() end

---@class Engine.UI.Scrollbar : Engine.UI.Selectable, Engine.UI.IBeginDragHandler, Engine.UI.IDragHandler, Engine.UI.IInitializePotentialDragHandler
---@field Direction Engine.UI.SliderDirection
---@field HandleRect Engine.UI.RectTransform?
---@field NumberOfSteps integer
---@field OnValueChanged Engine.UI.UIEvent_1<number>
---@field Size number
---@field Value number
clr.Engine.UI.Scrollbar = {}
---@param eventData Engine.UI.PointerEventData
function clr.Engine.UI.Scrollbar:OnBeginDrag(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.Engine.UI.Scrollbar:OnDrag(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.Engine.UI.Scrollbar:OnInitializePotentialDrag(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.Engine.UI.Scrollbar:OnPointerDown(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.Engine.UI.Scrollbar:OnPointerUp(eventData) end
---@param value number
function clr.Engine.UI.Scrollbar:SetValueWithoutNotify(value) end

---@class Engine.UI.ScrollbarVisibility
---@field Permanent Engine.UI.ScrollbarVisibility
---@field AutoHide Engine.UI.ScrollbarVisibility
clr.Engine.UI.ScrollbarVisibility = {}

---@class Engine.UI.Selectable : Engine.UI.UIBehaviour, Engine.UI.IDeselectHandler, Engine.UI.IEventSystemHandler, Engine.UI.IPointerDownHandler, Engine.UI.IPointerEnterHandler, Engine.UI.IPointerExitHandler, Engine.UI.IPointerUpHandler, Engine.UI.ISelectHandler
---@field AllSelectables System.Collections.Generic.IReadOnlyList<Engine.UI.Selectable>
---@field Colors Engine.UI.ColorBlock
---@field CurrentSelectionState Engine.UI.Selectable.SelectionState
---@field Image Engine.UI.Image?
---@field Interactable boolean
---@field SpriteState Engine.UI.SpriteState
---@field TargetGraphic Engine.UI.Graphic?
---@field Transition Engine.UI.SelectionTransition
clr.Engine.UI.Selectable = {}
---@return boolean
function clr.Engine.UI.Selectable:IsInteractable() end
---@param eventData Engine.UI.BaseEventData
function clr.Engine.UI.Selectable:OnDeselect(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.Engine.UI.Selectable:OnPointerDown(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.Engine.UI.Selectable:OnPointerEnter(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.Engine.UI.Selectable:OnPointerExit(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.Engine.UI.Selectable:OnPointerUp(eventData) end
---@param eventData Engine.UI.BaseEventData
function clr.Engine.UI.Selectable:OnSelect(eventData) end
function clr.Engine.UI.Selectable:Select() end

---@class Engine.UI.Selectable.SelectionState
---@field Normal Engine.UI.Selectable.SelectionState
---@field Highlighted Engine.UI.Selectable.SelectionState
---@field Pressed Engine.UI.Selectable.SelectionState
---@field Selected Engine.UI.Selectable.SelectionState
---@field Disabled Engine.UI.Selectable.SelectionState
clr.Engine.UI.Selectable.SelectionState = {}

---@class Engine.UI.SelectableNavigation
clr.Engine.UI.SelectableNavigation = {}
---@param from Engine.UI.Selectable
---@param direction System.Numerics.Vector2
---@return Engine.UI.Selectable?
function clr.Engine.UI.SelectableNavigation.FindInDirection(from, direction) end
---@param from Engine.UI.Selectable?
---@param backwards? boolean
---@return Engine.UI.Selectable?
function clr.Engine.UI.SelectableNavigation.FindNext(from, backwards) end

---@class Engine.UI.SelectionTransition
---@field None Engine.UI.SelectionTransition
---@field ColorTint Engine.UI.SelectionTransition
---@field SpriteSwap Engine.UI.SelectionTransition
clr.Engine.UI.SelectionTransition = {}

---@class Engine.UI.Shadow : Engine.UI.BaseMeshEffect
---@field EffectColor Engine.Rendering.Color
---@field EffectDistance System.Numerics.Vector2
---@field UseGraphicAlpha boolean
clr.Engine.UI.Shadow = {}
---@param mesh Engine.Rendering.MeshBuilder
function clr.Engine.UI.Shadow:ModifyMesh(mesh) end

---@class Engine.UI.Slider : Engine.UI.Selectable, Engine.UI.IDragHandler, Engine.UI.IInitializePotentialDragHandler
---@field Direction Engine.UI.SliderDirection
---@field FillRect Engine.UI.RectTransform?
---@field HandleRect Engine.UI.RectTransform?
---@field MaxValue number
---@field MinValue number
---@field NormalizedValue number
---@field OnValueChanged Engine.UI.UIEvent_1<number>
---@field Value number
---@field WholeNumbers boolean
clr.Engine.UI.Slider = {}
---@param eventData Engine.UI.PointerEventData
function clr.Engine.UI.Slider:OnDrag(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.Engine.UI.Slider:OnInitializePotentialDrag(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.Engine.UI.Slider:OnPointerDown(eventData) end
---Extension method of GUIExtensions.
---@param value number
---@param riase_error? boolean
function clr.Engine.UI.Slider:SetValue(value, riase_error) end
---@param value number
function clr.Engine.UI.Slider:SetValueWithoutNotify(value) end

---@class Engine.UI.SliderDirection
---@field LeftToRight Engine.UI.SliderDirection
---@field RightToLeft Engine.UI.SliderDirection
---@field BottomToTop Engine.UI.SliderDirection
---@field TopToBottom Engine.UI.SliderDirection
clr.Engine.UI.SliderDirection = {}

---@class Engine.UI.SpriteState
---@field DisabledSprite Engine.Assets.Sprite?
---@field HighlightedSprite Engine.Assets.Sprite?
---@field PressedSprite Engine.Assets.Sprite?
---@field SelectedSprite Engine.Assets.Sprite?
---@overload fun(): Engine.UI.SpriteState
clr.Engine.UI.SpriteState = {}

---@class Engine.UI.StandaloneInputModule : Engine.UI.BaseInputModule
---@field LeftPointerId integer
---@field MiddlePointerId integer
---@field MultiClickTime number
---@field RightPointerId integer
---@field CancelKey Engine.Input.KeyCode
---@field SubmitKey Engine.Input.KeyCode
clr.Engine.UI.StandaloneInputModule = {}
function clr.Engine.UI.StandaloneInputModule:DeactivateModule() end
---@param pointerId integer
---@return Engine.UI.PointerEventData?
function clr.Engine.UI.StandaloneInputModule:GetPointerData(pointerId) end
---@param pointerId integer
---@return boolean
function clr.Engine.UI.StandaloneInputModule:IsPointerOverGameObject(pointerId) end
function clr.Engine.UI.StandaloneInputModule:Process() end
---@return boolean
function clr.Engine.UI.StandaloneInputModule:ShouldActivateModule() end

---@class Engine.UI.Text : Engine.UI.MaskableGraphic, Engine.UI.ILayoutElement
---@field Alignment Engine.UI.TextAnchor
---@field CachedTextGenerator Engine.UI.TextGenerator
---@field Content string
---@field FlexibleHeight number
---@field FlexibleWidth number
---@field Font Engine.UI.Font?
---@field FontSize integer
---@field HorizontalOverflow Engine.UI.HorizontalWrapMode
---@field LayoutPriority integer
---@field LineSpacing number
---@field Links System.Collections.Generic.IReadOnlyList<Engine.UI.TextLink>
---@field MainTexture Engine.Assets.Texture
---@field MinHeight number
---@field MinWidth number
---@field PreferredHeight number
---@field PreferredWidth number
---@field SupportRichText boolean
---@field VerticalOverflow Engine.UI.VerticalWrapMode
clr.Engine.UI.Text = {}
function clr.Engine.UI.Text:CalculateLayoutInputHorizontal() end
function clr.Engine.UI.Text:CalculateLayoutInputVertical() end
---@param screenPoint System.Numerics.Vector2
---@param eventCamera Engine.Rendering.Camera?
---@return integer
function clr.Engine.UI.Text:FindLink(screenPoint, eventCamera) end
---@param rect Engine.Rendering.Rect
---@return Engine.UI.TextGenerationSettings
function clr.Engine.UI.Text:GenerationSettings(rect) end
---@param index integer
---@return System.Collections.Generic.List<Engine.Rendering.Rect>
function clr.Engine.UI.Text:GetLinkRects(index) end
---Extension method of GUIExtensions.
---@param strText string
---@param riase_error? boolean
function clr.Engine.UI.Text:SetText(strText, riase_error) end

---@class Engine.UI.TextAnchor
---@field UpperLeft Engine.UI.TextAnchor
---@field UpperCenter Engine.UI.TextAnchor
---@field UpperRight Engine.UI.TextAnchor
---@field MiddleLeft Engine.UI.TextAnchor
---@field MiddleCenter Engine.UI.TextAnchor
---@field MiddleRight Engine.UI.TextAnchor
---@field LowerLeft Engine.UI.TextAnchor
---@field LowerCenter Engine.UI.TextAnchor
---@field LowerRight Engine.UI.TextAnchor
clr.Engine.UI.TextAnchor = {}

---@class Engine.UI.TextGenerationSettings
---@field Alignment Engine.UI.TextAnchor
---@field Color Engine.Rendering.Color32
---@field Font Engine.UI.Font
---@field FontSize integer
---@field HorizontalOverflow Engine.UI.HorizontalWrapMode
---@field LineSpacing number
---@field Rect Engine.Rendering.Rect
---@field RichText boolean
---@field VerticalOverflow Engine.UI.VerticalWrapMode
---@overload fun(): Engine.UI.TextGenerationSettings
clr.Engine.UI.TextGenerationSettings = {}

---@class Engine.UI.TextGenerator
---@field Lines System.Collections.Generic.IReadOnlyList<Engine.UI.TextLine>
---@field Links System.Collections.Generic.IReadOnlyList<Engine.UI.TextLink>
---@field QuadCount integer
---@overload fun(): Engine.UI.TextGenerator
clr.Engine.UI.TextGenerator = {}
---@param point System.Numerics.Vector2
---@return integer
function clr.Engine.UI.TextGenerator:FindLinkAt(point) end
---@param point System.Numerics.Vector2
---@return integer
function clr.Engine.UI.TextGenerator:GetCharacterIndexAt(point) end
---@param link integer
---@param rects System.Collections.Generic.List<Engine.Rendering.Rect>
function clr.Engine.UI.TextGenerator:GetLinkRects(link, rects) end
---@param text string
---@param settings Engine.UI.TextGenerationSettings
---@return number
---@return Engine.UI.TextGenerationSettings
function clr.Engine.UI.TextGenerator:GetPreferredHeight(text, settings) end
---@param text string
---@param settings Engine.UI.TextGenerationSettings
---@return number
---@return Engine.UI.TextGenerationSettings
function clr.Engine.UI.TextGenerator:GetPreferredWidth(text, settings) end
---@param text string
---@param settings Engine.UI.TextGenerationSettings
---@param mesh Engine.Rendering.MeshBuilder
---@return Engine.UI.TextGenerationSettings
function clr.Engine.UI.TextGenerator:Populate(text, settings, mesh) end
---@param index integer
---@return boolean
---@return System.Numerics.Vector2
---@return Engine.UI.TextLine
function clr.Engine.UI.TextGenerator:TryGetCaret(index) end

---@class Engine.UI.TextLine
---@field Baseline number
---@field Bottom number
---@field Length integer
---@field StartIndex integer
---@field Top number
---@field Width number
---@field X number
---@overload fun(StartIndex: integer, Length: integer, X: number, Width: number, Baseline: number, Top: number, Bottom: number): Engine.UI.TextLine
clr.Engine.UI.TextLine = {}

---@class Engine.UI.TextLink
---@field Href string
---@field Index integer
---@field Length integer
---@field StartIndex integer
---@overload fun(Index: integer, Href: string, StartIndex: integer, Length: integer): Engine.UI.TextLink
clr.Engine.UI.TextLink = {}

---@class Engine.UI.Toggle : Engine.UI.Selectable, Engine.UI.IPointerClickHandler, Engine.UI.ISubmitHandler
---@field Graphic Engine.UI.Graphic?
---@field Group Engine.UI.ToggleGroup?
---@field IsOn boolean
---@field OnValueChanged Engine.UI.UIEvent_1<boolean>
---@field ToggleTransition Engine.UI.ToggleTransition
clr.Engine.UI.Toggle = {}
---@param eventData Engine.UI.PointerEventData
function clr.Engine.UI.Toggle:OnPointerClick(eventData) end
---@param eventData Engine.UI.BaseEventData
function clr.Engine.UI.Toggle:OnSubmit(eventData) end
---@param value boolean
function clr.Engine.UI.Toggle:SetIsOnWithoutNotify(value) end

---@class Engine.UI.ToggleGroup : Engine.UI.UIBehaviour
---@field AllowSwitchOff boolean
---@field Toggles System.Collections.Generic.IReadOnlyList<Engine.UI.Toggle>
clr.Engine.UI.ToggleGroup = {}
---@return System.Collections.Generic.IEnumerable<Engine.UI.Toggle>
function clr.Engine.UI.ToggleGroup:ActiveToggles() end
---@return boolean
function clr.Engine.UI.ToggleGroup:AnyTogglesOn() end
function clr.Engine.UI.ToggleGroup:EnsureValidState() end
---@return Engine.UI.Toggle?
function clr.Engine.UI.ToggleGroup:GetFirstActiveToggle() end
---@param toggle Engine.UI.Toggle
---@param sendCallback? boolean
function clr.Engine.UI.ToggleGroup:NotifyToggleOn(toggle, sendCallback) end
---@param toggle Engine.UI.Toggle
function clr.Engine.UI.ToggleGroup:RegisterToggle(toggle) end
---@param sendCallback? boolean
function clr.Engine.UI.ToggleGroup:SetAllTogglesOff(sendCallback) end
---@param toggle Engine.UI.Toggle
function clr.Engine.UI.ToggleGroup:UnregisterToggle(toggle) end

---@class Engine.UI.ToggleTransition
---@field None Engine.UI.ToggleTransition
---@field Fade Engine.UI.ToggleTransition
clr.Engine.UI.ToggleTransition = {}

---@class Engine.UI.UIBehaviour : Engine.Scene.Behaviour
---@field RectTransform Engine.UI.RectTransform
clr.Engine.UI.UIBehaviour = {}
---@return boolean
function clr.Engine.UI.UIBehaviour:IsActive() end

---@class Engine.UI.UIEvent
---@field ListenerCount integer
---@overload fun(): Engine.UI.UIEvent
clr.Engine.UI.UIEvent = {}
---@param listener fun()
function clr.Engine.UI.UIEvent:AddListener(listener) end
function clr.Engine.UI.UIEvent:Invoke() end
function clr.Engine.UI.UIEvent:RemoveAllListeners() end
---@param listener fun()
function clr.Engine.UI.UIEvent:RemoveListener(listener) end

do
---@class Engine.UI.UIEvent_1<T>
---@field ListenerCount integer
local Engine_UI_UIEvent_1 = {}
---@param listener fun(obj: T)
function Engine_UI_UIEvent_1:AddListener(listener) end
---@param value T
function Engine_UI_UIEvent_1:Invoke(value) end
function Engine_UI_UIEvent_1:RemoveAllListeners() end
---@param listener fun(obj: T)
function Engine_UI_UIEvent_1:RemoveListener(listener) end
end

---@class Engine.UI.UIGradient : Engine.UI.BaseMeshEffect
---@field Direction Engine.UI.GradientDirection
---@field FirstColor Engine.Rendering.Color
---@field SecondColor Engine.Rendering.Color
clr.Engine.UI.UIGradient = {}
---@param mesh Engine.Rendering.MeshBuilder
function clr.Engine.UI.UIGradient:ModifyMesh(mesh) end

---@class Engine.UI.VerticalLayoutGroup : Engine.UI.HorizontalOrVerticalLayoutGroup
clr.Engine.UI.VerticalLayoutGroup = {}
function clr.Engine.UI.VerticalLayoutGroup:CalculateLayoutInputHorizontal() end
function clr.Engine.UI.VerticalLayoutGroup:CalculateLayoutInputVertical() end
function clr.Engine.UI.VerticalLayoutGroup:SetLayoutHorizontal() end
function clr.Engine.UI.VerticalLayoutGroup:SetLayoutVertical() end

---@class Engine.UI.VerticalWrapMode
---@field Truncate Engine.UI.VerticalWrapMode
---@field Overflow Engine.UI.VerticalWrapMode
clr.Engine.UI.VerticalWrapMode = {}

---@class Engine.UI.WidgetFactory
---@field FontSize integer
---@field TextColor Engine.Rendering.Color
---@field KnobSprite Engine.Assets.Sprite
---@field RoundedSprite Engine.Assets.Sprite
clr.Engine.UI.WidgetFactory = {}
---@param parent Engine.Scene.Transform
---@param label string
---@param name? string
---@param size? System.Numerics.Vector2?
---@return Engine.UI.Button
function clr.Engine.UI.WidgetFactory.CreateButton(parent, label, name, size) end
---@param name? string
---@param mode? Engine.UI.RenderMode
---@param camera? Engine.Rendering.Camera?
---@param sortingOrder? integer
---@return Engine.UI.Canvas
function clr.Engine.UI.WidgetFactory.CreateCanvas(name, mode, camera, sortingOrder) end
---@param parent Engine.Scene.Transform
---@param options? System.Collections.Generic.IEnumerable<string>?
---@param name? string
---@return Engine.UI.Dropdown
function clr.Engine.UI.WidgetFactory.CreateDropdown(parent, options, name) end
---@return Engine.UI.EventSystem
function clr.Engine.UI.WidgetFactory.CreateEventSystem() end
---@param parent Engine.Scene.Transform
---@param name? string
---@param sprite? Engine.Assets.Sprite?
---@param size? System.Numerics.Vector2?
---@return Engine.UI.Image
function clr.Engine.UI.WidgetFactory.CreateImage(parent, name, sprite, size) end
---@param parent Engine.Scene.Transform
---@param placeholder? string
---@param name? string
---@param size? System.Numerics.Vector2?
---@return Engine.UI.InputField
function clr.Engine.UI.WidgetFactory.CreateInputField(parent, placeholder, name, size) end
---@param parent Engine.Scene.Transform
---@param cellTemplate Engine.Scene.SceneObject
---@param cellSize System.Numerics.Vector2
---@param totalCount integer
---@param axis? Engine.UI.RectAxis
---@param name? string
---@param size? System.Numerics.Vector2?
---@return Engine.UI.LoopScrollRect
function clr.Engine.UI.WidgetFactory.CreateLoopScrollView(parent, cellTemplate, cellSize, totalCount, axis, name, size) end
---@param parent Engine.Scene.Transform
---@param name? string
---@param color? Engine.Rendering.Color?
---@return Engine.UI.Image
function clr.Engine.UI.WidgetFactory.CreatePanel(parent, name, color) end
---@param parent Engine.Scene.Transform
---@param texture Engine.Assets.Texture?
---@param name? string
---@param size? System.Numerics.Vector2?
---@return Engine.UI.RawImage
function clr.Engine.UI.WidgetFactory.CreateRawImage(parent, texture, name, size) end
---@param parent Engine.Scene.Transform
---@param name string
---@param size System.Numerics.Vector2
---@return Engine.UI.RectTransform
function clr.Engine.UI.WidgetFactory.CreateRect(parent, name, size) end
---@param parent Engine.Scene.Transform
---@param name? string
---@param size? System.Numerics.Vector2?
---@param scrollbars? boolean
---@return Engine.UI.ScrollRect
function clr.Engine.UI.WidgetFactory.CreateScrollView(parent, name, size, scrollbars) end
---@param parent Engine.Scene.Transform
---@param name? string
---@param direction? Engine.UI.SliderDirection
---@return Engine.UI.Scrollbar
function clr.Engine.UI.WidgetFactory.CreateScrollbar(parent, name, direction) end
---@param parent Engine.Scene.Transform
---@param name? string
---@param direction? Engine.UI.SliderDirection
---@return Engine.UI.Slider
function clr.Engine.UI.WidgetFactory.CreateSlider(parent, name, direction) end
---@param parent Engine.Scene.Transform
---@param content string
---@param name? string
---@param size? System.Numerics.Vector2?
---@param fontSize? integer
---@param alignment? Engine.UI.TextAnchor
---@return Engine.UI.Text
function clr.Engine.UI.WidgetFactory.CreateText(parent, content, name, size, fontSize, alignment) end
---@param parent Engine.Scene.Transform
---@param label string
---@param name? string
---@param isOn? boolean
---@return Engine.UI.Toggle
function clr.Engine.UI.WidgetFactory.CreateToggle(parent, label, name, isOn) end
---@param rect Engine.UI.RectTransform
---@param anchor System.Numerics.Vector2
---@param offset System.Numerics.Vector2
function clr.Engine.UI.WidgetFactory.Pin(rect, anchor, offset) end
---@param rect Engine.UI.RectTransform
---@param offsetMin? System.Numerics.Vector2
---@param offsetMax? System.Numerics.Vector2
function clr.Engine.UI.WidgetFactory.Stretch(rect, offsetMin, offsetMax) end

---@class Engine.Web.UrlRedaction
---@field Mask string
clr.Engine.Web.UrlRedaction = {}
---@param text string?
---@return string?
function clr.Engine.Web.UrlRedaction.Redact(text) end
---@param query string
---@return string
function clr.Engine.Web.UrlRedaction.RedactQuery(query) end

---@class Engine.Web.WebForm
---@field Count integer
---@overload fun(): Engine.Web.WebForm
clr.Engine.Web.WebForm = {}
---@param name string
---@param value string
---@return Engine.Web.WebForm
function clr.Engine.Web.WebForm:AddField(name, value) end
---@param name string
---@param data string
---@param fileName string
---@param contentType? string
---@return Engine.Web.WebForm
function clr.Engine.Web.WebForm:AddFile(name, data, fileName, contentType) end

---@class Engine.Web.WebRequest
---@field AbortedError string
---@field DefaultRedirectLimit integer
---@field RedirectLimitError string
---@field TimeoutError string
---@field TooLargeError string
---@field Body Engine.Web.WebRequestBody?
---@field Bytes string?
---@field DefaultMaxBodyBytes integer
---@field DefaultSilenceTimeout System.TimeSpan
---@field DownloadProgress number
---@field DownloadedBytes integer
---@field Error string?
---@field IsDone boolean
---@field MaxBodyBytes integer
---@field Method string
---@field RedirectLimit integer
---@field ResponseCode integer
---@field ResponseHeaders System.Collections.Generic.IReadOnlyDictionary<string, string>
---@field SilenceTimeout System.TimeSpan
---@field Text string?
---@field TimeoutSeconds number
---@field UploadProgress number
---@field UploadedBytes integer
---@field Url string
clr.Engine.Web.WebRequest = {}
---@param url string
---@param method string
---@param body? Engine.Web.WebRequestBody?
---@return Engine.Web.WebRequest
function clr.Engine.Web.WebRequest.Create(url, method, body) end
---@param url string
---@return Engine.Web.WebRequest
function clr.Engine.Web.WebRequest.Delete(url) end
function clr.Engine.Web.WebRequest:Dispose() end
---@param url string
---@return Engine.Web.WebRequest
function clr.Engine.Web.WebRequest.Get(url) end
---@param name string
---@return string?
function clr.Engine.Web.WebRequest:GetRequestHeader(name) end
---@param name string
---@return string?
function clr.Engine.Web.WebRequest:GetResponseHeader(name) end
---@param url string
---@return Engine.Web.WebRequest
function clr.Engine.Web.WebRequest.Head(url) end
---@param url string
---@param body Engine.Web.WebRequestBody
---@return Engine.Web.WebRequest
function clr.Engine.Web.WebRequest.Post(url, body) end
---@param url string
---@param body Engine.Web.WebRequestBody
---@return Engine.Web.WebRequest
function clr.Engine.Web.WebRequest.Put(url, body) end
---@return Engine.Web.WebRequestOperation
function clr.Engine.Web.WebRequest:Send() end
---@param name string
---@param value string
function clr.Engine.Web.WebRequest:SetRequestHeader(name, value) end

---@class Engine.Web.WebRequestBody
---@field ContentType string
---@field Data string
---@field Length integer
clr.Engine.Web.WebRequestBody = {}
---@param form Engine.Web.WebForm
---@return Engine.Web.WebRequestBody
function clr.Engine.Web.WebRequestBody.Form(form) end
---@param data string
---@param contentType? string
---@return Engine.Web.WebRequestBody
function clr.Engine.Web.WebRequestBody.FromBytes(data, contentType) end
---@param text string
---@param contentType? string
---@return Engine.Web.WebRequestBody
function clr.Engine.Web.WebRequestBody.FromText(text, contentType) end
---@param form Engine.Web.WebForm
---@return Engine.Web.WebRequestBody
function clr.Engine.Web.WebRequestBody.Multipart(form) end

---@class Engine.Web.WebRequestOperation : Engine.Tasks.AsyncOperation
---@field Request Engine.Web.WebRequest
clr.Engine.Web.WebRequestOperation = {}

---@class Engine.World.ImmediateDraw
---@field Count integer
clr.Engine.World.ImmediateDraw = {}
---@param center System.Numerics.Vector3
---@param radius number
---@param color Engine.Rendering.Color
---@param filled? boolean
---@param segments? integer
---@param width? number
function clr.Engine.World.ImmediateDraw.Circle(center, radius, color, filled, segments, width) end
---@param from System.Numerics.Vector3
---@param to System.Numerics.Vector3
---@param color Engine.Rendering.Color
---@param width? number
function clr.Engine.World.ImmediateDraw.Line(from, to, color, width) end
---@param rect Engine.Rendering.Rect
---@param color Engine.Rendering.Color
---@param filled? boolean
---@param width? number
function clr.Engine.World.ImmediateDraw.Rect(rect, color, filled, width) end

---@class Engine.World.QualitySettings
---@field AntiAliasing integer
---@field TargetFrameRate integer
---@field VSyncCount integer
clr.Engine.World.QualitySettings = {}

---@class Engine.World.Renderer : Engine.Scene.Behaviour
---@field IsVisible boolean
---@field SortingLayerName string
---@field SortingLayerValue integer
---@field SortingOrder integer
clr.Engine.World.Renderer = {}

---@class Engine.World.SortingLayer
---@field DefaultName string
---@field Layers System.Collections.Generic.IReadOnlyList<string>
clr.Engine.World.SortingLayer = {}
---@param name string
---@return boolean
function clr.Engine.World.SortingLayer.Exists(name) end
---@param name string
---@return integer
function clr.Engine.World.SortingLayer.GetLayerValueFromName(name) end
---@param names System.Collections.Generic.IEnumerable<string>
function clr.Engine.World.SortingLayer.SetLayers(names) end

---@class Engine.World.SpriteDrawMode
---@field Simple Engine.World.SpriteDrawMode
---@field Sliced Engine.World.SpriteDrawMode
---@field Tiled Engine.World.SpriteDrawMode
clr.Engine.World.SpriteDrawMode = {}

---@class Engine.World.SpriteRenderer : Engine.World.Renderer
---@field Color Engine.Rendering.Color
---@field DrawMode Engine.World.SpriteDrawMode
---@field FlipX boolean
---@field FlipY boolean
---@field IsVisible boolean
---@field Mesh Engine.Rendering.MeshBuilder
---@field Size System.Numerics.Vector2
---@field Sprite Engine.Assets.Sprite?
clr.Engine.World.SpriteRenderer = {}

---@class EngineConfigs
---@field DefaultEngineConfigs string
---@overload fun(customConfigs: string?): EngineConfigs
clr.EngineConfigs = {}
---@param section string
---@param key string
---@param throwError? boolean
---@return string?
function clr.EngineConfigs:GetConfig(section, key, throwError) end
---@return IniParser.Model.SectionDataCollection
function clr.EngineConfigs:GetSections() end
---@return string
function clr.EngineConfigs:ToIniString() end

---@class EngineResourceClipsConverter : System.Text.Json.Serialization.JsonConverter<HostArray<Engine.Assets.AudioClip>>
---@overload fun(): EngineResourceClipsConverter
clr.EngineResourceClipsConverter = {}
---@param writer System.Text.Json.Utf8JsonWriter
---@param value HostArray<Engine.Assets.AudioClip>
---@param options System.Text.Json.JsonSerializerOptions
function clr.EngineResourceClipsConverter:Write(writer, value, options) end

---@class EventNotifier : Engine.Scene.Behaviour
---@field Proxy IScriptBehaviourProxy?
clr.EventNotifier = {}

---@class FileHelper
clr.FileHelper = {}
---@param fromPath string
---@param toPath string
---@param eachReadLength integer
---@return boolean
function clr.FileHelper.CopyFile(fromPath, toPath, eachReadLength) end
---@param src string
---@param des string
function clr.FileHelper.CopyFolder(src, des) end
---@param zipFilePath string
---@param folderPath string
---@return boolean
function clr.FileHelper.DecompressFile(zipFilePath, folderPath) end
---@param dirPath string
---@param GzipFileName string
---@param CompressionLevel integer
---@param deleteDir boolean
function clr.FileHelper.GZipCompressDirectory(dirPath, GzipFileName, CompressionLevel, deleteDir) end
---@param file string
---@param GzipFileName string
---@param CompressionLevel integer
---@param deleteFile boolean
function clr.FileHelper.GZipCompressFile(file, GzipFileName, CompressionLevel, deleteFile) end
---@param fileNames System.Collections.Generic.List<string>
---@param GzipFileName string
---@param CompressionLevel integer
---@param deleteFile boolean
---@overload fun(fileNames: System.Collections.Generic.Dictionary<string, string>, GzipFileName: string, CompressionLevel: integer, deleteFile: boolean)
function clr.FileHelper.GZipCompressFileList(fileNames, GzipFileName, CompressionLevel, deleteFile) end
---@param zipedFile string
---@param strDirectory string
---@return boolean
function clr.FileHelper.GZipDecompress(zipedFile, strDirectory) end
---@param dir string
---@return System.Collections.Generic.List<System.IO.FileInfo>
function clr.FileHelper.GetAllFileInDirectory(dir) end
---@param dirPath string
---@return integer
function clr.FileHelper.GetDirectorySize(dirPath) end
---@param sFileFullName string
---@return integer
function clr.FileHelper.GetFileSize(sFileFullName) end
---@param fileName string
---@return string
function clr.FileHelper.GetMD5HashFromFile(fileName) end
---@param fileName string
---@return boolean
function clr.FileHelper.IsExists(fileName) end
---@param path string
---@param md5 string
---@return boolean
function clr.FileHelper.IsFileValid(path, md5) end
---@param sourceFolder string
---@param destFolder string
function clr.FileHelper.MoveFolder(sourceFolder, destFolder) end
---@param filePath string
---@return string?
function clr.FileHelper.ReadFile(filePath) end
---@param rect Engine.Rendering.Rect
---@param fileName string
---@param callBack fun()
---@return System.Collections.IEnumerator
function clr.FileHelper.ScreenCapture(rect, fileName, callBack) end
---@param dstPath string
---@param callBack fun()
---@return Engine.Tasks.FrameTask
function clr.FileHelper.StartScreenCapture(dstPath, callBack) end
---@param zipFilePath string
---@param folderPath string
---@param progress nil|fun(arg1: integer, arg2: integer)
---@param errCallBack nil|fun()
---@return Engine.Tasks.FrameTask
function clr.FileHelper.StartUncompressFileBy(zipFilePath, folderPath, progress, errCallBack) end
---@param zipFilePath string
---@param folderPath string
---@param progress nil|fun(arg1: integer, arg2: integer)
---@param errCallBack nil|fun()
---@return System.Collections.IEnumerator
function clr.FileHelper.UncompressFileByTask(zipFilePath, folderPath, progress, errCallBack) end
---@param pReadByte string
---@param fileName string
---@return boolean
---@overload fun(pReadByte: string, writeLength: integer, fileName: string, backProgress: nil|fun(obj: number)): System.Collections.IEnumerator
function clr.FileHelper.WriteFile(pReadByte, fileName) end

---@class FindEx
clr.FindEx = {}
---@param findTrans Engine.Scene.Transform?
---@param id string?
---@param check_visible? boolean
---@param raise_error? boolean
---@return Engine.Scene.Transform?
---@overload fun(go: Engine.Scene.SceneObject?, id: string?, check_visible?: boolean, raise_error?: boolean): Engine.Scene.SceneObject?
function clr.FindEx.FindChild(findTrans, id, check_visible, raise_error) end
---@param t Engine.Scene.Transform?
---@param id string?
---@param check_visible? boolean
---@param raise_error? boolean
---@return Engine.Scene.Transform?
function clr.FindEx.FindChildX(t, id, check_visible, raise_error) end

do
---@class Frame.Game.Utility.ComponentSingleton<T> : Engine.Scene.Behaviour
---@field Instance T
local Frame_Game_Utility_ComponentSingleton = {}
---@return T
function Frame_Game_Utility_ComponentSingleton.GetInstance() end
end

---@class Frame.Game.Utility.Crypto
clr.Frame.Game.Utility.Crypto = {}

---@class Frame.Game.Utility.Crypto.Sha256
clr.Frame.Game.Utility.Crypto.Sha256 = {}
---@param path string
---@return string
function clr.Frame.Game.Utility.Crypto.Sha256.File(path) end
---@param s System.IO.Stream?
---@return string
function clr.Frame.Game.Utility.Crypto.Sha256.Stream(s) end
---@param content string?
---@return string
function clr.Frame.Game.Utility.Crypto.Sha256.String(content) end

do
---@class Frame.Game.Utility.Singleton<T>
---@field Instance T
local Frame_Game_Utility_Singleton = {}
---@return T
function Frame_Game_Utility_Singleton.GetInstance() end
---@return boolean
function Frame_Game_Utility_Singleton:Init() end
end

---@class GUIExtensions
clr.GUIExtensions = {}
---@param go Engine.Scene.SceneObject?
---@param strText string
---@param riase_error? boolean
---@overload fun(text: Engine.UI.Text?, strText: string, riase_error?: boolean)
function clr.GUIExtensions.SetText(go, strText, riase_error) end
---@param text Engine.UI.Slider?
---@param value number
---@param riase_error? boolean
function clr.GUIExtensions.SetValue(text, value, riase_error) end

---@class Game : Mirrin.MirrinGame
---@field Pref Ostrel.Core.Prefs?
---@field WSNetwork NetworkModule.WebSocketNetwork?
---@field OnBackgroundEvent ScriptEvent_System.Action
---@field OnEscapeClicked ScriptEvent_System.Action
---@field OnForegroundEvent ScriptEvent_System.Action
clr.Game = {}
---@return System.Collections.Generic.List<Quarrow.IModuleInitable>
function clr.Game:CreateModules() end
---@return System.Collections.IEnumerator?
function clr.Game:OnBeforeInit() end
---@return System.Collections.IEnumerator?
function clr.Game:OnGameStart() end

---@class GraphicRaycasterExtensions
clr.GraphicRaycasterExtensions = {}
---@param raycaster Engine.UI.GraphicRaycaster
---@param eventData Engine.UI.PointerEventData
---@return System.Collections.Generic.List<Engine.UI.RaycastResult>
function clr.GraphicRaycasterExtensions.Raycast(raycaster, eventData) end

---@class IScriptBehaviourProxy
clr.IScriptBehaviourProxy = {}
---@param eventData Engine.UI.PointerEventData
function clr.IScriptBehaviourProxy:OnBeginDrag(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.IScriptBehaviourProxy:OnDrag(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.IScriptBehaviourProxy:OnDrop(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.IScriptBehaviourProxy:OnEndDrag(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.IScriptBehaviourProxy:OnPointerClick(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.IScriptBehaviourProxy:OnPointerDown(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.IScriptBehaviourProxy:OnPointerEnter(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.IScriptBehaviourProxy:OnPointerExit(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.IScriptBehaviourProxy:OnPointerUp(eventData) end

---@class JsonHelper
clr.JsonHelper = {}
---@param o any
---@return string
function clr.JsonHelper.SerializeObject(o) end

---@class KSceneObjectExtensions
clr.KSceneObjectExtensions = {}
---@param gobj Engine.Scene.SceneObject?
---@return boolean
function clr.KSceneObjectExtensions.HasAnimation(gobj) end
---@param com Engine.Scene.Component?
---@param visible boolean
function clr.KSceneObjectExtensions.SetActive(com, visible) end
---@param go Engine.Scene.SceneObject?
---@param visible boolean
function clr.KSceneObjectExtensions.SetActiveX(go, visible) end
---@param rectTrans Engine.UI.RectTransform
---@param height number
function clr.KSceneObjectExtensions.SetHeight(rectTrans, height) end
---@param go Engine.Scene.SceneObject?
---@param name string
function clr.KSceneObjectExtensions.SetName(go, name) end
---@param anim Engine.Animation.Animation?
---@param newSpeed number
function clr.KSceneObjectExtensions.SetSpeed(anim, newSpeed) end
---@param rectTrans Engine.UI.RectTransform
---@param width number
function clr.KSceneObjectExtensions.SetWidth(rectTrans, width) end
---@param vec System.Numerics.Vector3
---@return System.Numerics.Vector2
function clr.KSceneObjectExtensions.ToVector2(vec) end
---@param t Engine.Scene.Transform?
---@return Engine.UI.RectTransform?
function clr.KSceneObjectExtensions.rectTransform(t) end

---@class KeepAlive : Engine.Scene.Behaviour
---@field Instance KeepAlive?
---@field dict System.Collections.Generic.Dictionary<string, Engine.Scene.SceneObject>
---@field id string
clr.KeepAlive = {}

---@class LanguagesUtil
---@overload fun(): LanguagesUtil
clr.LanguagesUtil = {}
---@param key string
---@return string
function clr.LanguagesUtil.LocalizedString(key) end

---@class LuaBehaviour : Engine.Scene.Behaviour, IScriptBehaviourProxy
---@field OnDestroyEvent ScriptEvent_OnMonoDelegate
---@field OnPointerEvent ScriptEvent_PointerDelegate
---@field OnStartEvent ScriptEvent_OnMonoDelegate
---@field OnUpdateEvent ScriptEvent_OnMonoDelegate
clr.LuaBehaviour = {}
---@param eventData Engine.UI.PointerEventData
function clr.LuaBehaviour:OnBeginDrag(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.LuaBehaviour:OnDrag(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.LuaBehaviour:OnDrop(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.LuaBehaviour:OnEndDrag(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.LuaBehaviour:OnPointerClick(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.LuaBehaviour:OnPointerDown(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.LuaBehaviour:OnPointerEnter(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.LuaBehaviour:OnPointerExit(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.LuaBehaviour:OnPointerUp(eventData) end
---@param target Engine.Scene.SceneObject
---@param eventData Engine.UI.PointerEventData
---@return boolean
function clr.LuaBehaviour:PassThroughPointerClick(target, eventData) end

---@class LuaCoroutineQueue : CoroutineQueue
---@overload fun(): LuaCoroutineQueue
clr.LuaCoroutineQueue = {}
---@param luaTable table
function clr.LuaCoroutineQueue:AddTask(luaTable) end

---@class LuaModule : Quarrow.IModuleInitable
---@field MainBundleKey string
---@field MainBundleName string
---@field SourceFolder string
---@field SubBundleSuffix string
---@field blackList System.Collections.Generic.List<string>
---@field InitProgress number
---@field Instance LuaModule
---@field IsCreated boolean
---@field LuaRequire function
---@field RegisteredBundles System.Collections.Generic.IReadOnlyList<string>
---@field ScriptFolder string?
clr.LuaModule = {}
---@param path string
---@return any
function clr.LuaModule:CallScript(path) end
function clr.LuaModule:ClearBundle() end
---@param filename string
function clr.LuaModule:ClearLuaFile(filename) end
---@param fileName string
---@return boolean
---@return any
function clr.LuaModule:ExecuteScript(fileName) end
---@return Quarrow.Scripting.Bridge.LuaEnvironment
function clr.LuaModule:GetEvn() end
---@param scriptRelativePath string
---@return string
function clr.LuaModule.GetLuaScriptPath(scriptRelativePath) end
---@param moduleName string
---@return string
function clr.LuaModule.GetLuaSourcePath(moduleName) end
---@return System.Collections.IEnumerator
function clr.LuaModule:Init() end
---@param bundleName string
function clr.LuaModule:LoadSubBundle(bundleName) end
---@param filename string
---@return string?
function clr.LuaModule:ReadFileWithLuaPath(filename) end
---@param moduleName string
---@return ModuleReloadOutcome
function clr.LuaModule:ReloadScript(moduleName) end
---@return System.Collections.IEnumerator
function clr.LuaModule:Restart() end
function clr.LuaModule:RestartLuaEnv() end
---@param moduleName string
---@return string?
function clr.LuaModule.ScriptFile(moduleName) end
---@param bundleName string
function clr.LuaModule:UnLoadSubBundle(bundleName) end

---@class LuaTableToCoroutine
---@field Current any
---@field luaTable table?
---@overload fun(): LuaTableToCoroutine
clr.LuaTableToCoroutine = {}
function clr.LuaTableToCoroutine:Clear() end
function clr.LuaTableToCoroutine:Dispose() end
function clr.LuaTableToCoroutine:Expedite() end
---@return boolean
function clr.LuaTableToCoroutine:MoveNext() end
function clr.LuaTableToCoroutine:Reset() end
function clr.LuaTableToCoroutine:Stop() end

---@class MD5Util
clr.MD5Util = {}
---@param fileName string
---@return string
function clr.MD5Util.GetFileMD5(fileName) end
---@param stream System.IO.Stream
---@return string
---@overload fun(input: string): string
function clr.MD5Util.GetMD5Hash(stream) end
---@param input string
---@param hash string
---@return boolean
function clr.MD5Util.VerfyMd5Hash(input, hash) end

---@class MeshFilterExtensions
clr.MeshFilterExtensions = {}
---@param mf Engine.Meshes.MeshFilter
---@return HostArray<System.Numerics.Vector2>
function clr.MeshFilterExtensions.GetMeshUV(mf) end
---@param mf Engine.Meshes.MeshFilter
---@return HostArray<System.Numerics.Vector2>
function clr.MeshFilterExtensions.GetShareMeshUV(mf) end
---@param mf Engine.Meshes.MeshFilter
---@param data HostArray<UVData>
function clr.MeshFilterExtensions.SetMeshUV(mf, data) end
---@param mf Engine.Meshes.MeshFilter
---@param data HostArray<UVData>
function clr.MeshFilterExtensions.SetShareMeshUV(mf, data) end

---@class Mirrin.LuaUIController : Quarrow.UI.UIController
---@field luaTable table?
---@field LastOnOpenArgs HostArray<any>
---@overload fun(table?: table?): Mirrin.LuaUIController
clr.Mirrin.LuaUIController = {}
---@generic T: Engine.EngineObject
---@param typeName `T`
---@param uri string
---@return T?
---@overload fun(self: Mirrin.LuaUIController, typeName: string, uri: string, findTrans: Engine.Scene.Transform?): Engine.EngineObject?
---@overload fun(self: Mirrin.LuaUIController, typeName: string, uri: string, findTrans: Engine.Scene.Transform?, raise_error: boolean): Engine.EngineObject?
function clr.Mirrin.LuaUIController:FindChild(typeName, uri) end
function clr.Mirrin.LuaUIController:OnClose() end
function clr.Mirrin.LuaUIController:OnDestroy() end
function clr.Mirrin.LuaUIController:OnInit() end
---@param args HostArray<any>
function clr.Mirrin.LuaUIController:OnOpen(args) end

---@class Mirrin.MirrinGame : Engine.Scene.Behaviour, Quarrow.IAppEntry
---@field Instance Mirrin.MirrinGame?
clr.Mirrin.MirrinGame = {}
---@return System.Collections.Generic.List<Quarrow.IModuleInitable>
function clr.Mirrin.MirrinGame:CreateModules() end
---@return System.Collections.IEnumerator?
function clr.Mirrin.MirrinGame:OnBeforeInit() end
---@return System.Collections.IEnumerator?
function clr.Mirrin.MirrinGame:OnGameStart() end

---@class ModuleReloadOutcome
---@field Merged ModuleReloadOutcome
---@field Replaced ModuleReloadOutcome
---@field OptedOut ModuleReloadOutcome
---@field NotLoaded ModuleReloadOutcome
clr.ModuleReloadOutcome = {}

---@class ModuleReloader
clr.ModuleReloader = {}

---@class MyUiElement : Engine.UI.MaskableGraphic
---@field GridCellSize number
---@field MainTexture Engine.Assets.Texture
---@field texture Engine.Assets.Texture?
clr.MyUiElement = {}

---@class NetworkModule.Bytes
clr.NetworkModule.Bytes = {}
---@param src System.IO.Stream
---@param target integer
---@return boolean
function clr.NetworkModule.Bytes.CanRead(src, target) end
---@param src System.IO.Stream
---@return integer
function clr.NetworkModule.Bytes.ReadInt(src) end
---@param src System.IO.Stream
---@param size integer
---@return string
function clr.NetworkModule.Bytes.ReadString(src, size) end
---@param src System.IO.Stream
---@return integer
function clr.NetworkModule.Bytes.ReadUInt(src) end
---@param dst System.IO.Stream
---@param value string
function clr.NetworkModule.Bytes.WriteBytes(dst, value) end
---@param dst System.IO.Stream
---@param value integer
function clr.NetworkModule.Bytes.WriteInt(dst, value) end
---@param dst System.IO.Stream
---@param str string
---@param target integer
function clr.NetworkModule.Bytes.WriteString(dst, str, target) end
---@param dst System.IO.Stream
---@param value integer
function clr.NetworkModule.Bytes.WriteUInt(dst, value) end

---@class NetworkModule.Codec : NetworkModule.ICodec
---@overload fun(): NetworkModule.Codec
clr.NetworkModule.Codec = {}
---@param data string?
---@return NetworkModule.Packet?
---@overload fun(self: NetworkModule.Codec, stream: System.IO.Stream): NetworkModule.Packet?
function clr.NetworkModule.Codec:Decode(data) end

---@class NetworkModule.Crc32
clr.NetworkModule.Crc32 = {}
---@param data string?
---@return integer
function clr.NetworkModule.Crc32.Crc(data) end

---@class NetworkModule.ICodec
clr.NetworkModule.ICodec = {}
---@param data string
---@return NetworkModule.Packet?
function clr.NetworkModule.ICodec:Decode(data) end

---@class NetworkModule.INetworkClient
---@field Connected boolean
---@field Name string
clr.NetworkModule.INetworkClient = {}
---@param clear boolean
function clr.NetworkModule.INetworkClient:Close(clear) end
---@param url string
---@param port? integer
function clr.NetworkModule.INetworkClient:Connect(url, port) end
function clr.NetworkModule.INetworkClient:Init() end
---@param packet NetworkModule.Packet
function clr.NetworkModule.INetworkClient:Send(packet) end
function clr.NetworkModule.INetworkClient:Update() end

---@alias NetworkModule.NetworkClosedDelegate fun(connection: NetworkModule.INetworkClient, message: string)

---@alias NetworkModule.NetworkConnectedDelegate fun(connection: NetworkModule.INetworkClient)

---@alias NetworkModule.NetworkErrorDelegate fun(connection: NetworkModule.INetworkClient, reason: string)

---@alias NetworkModule.NetworkMessageDelegate fun(connection: NetworkModule.INetworkClient, packet: NetworkModule.Packet)

---@class NetworkModule.Packet
---@field EncryptTypeAes integer
---@field EncryptTypeCRC integer
---@field EncryptTypeCps integer
---@field EncryptTypeDyn integer
---@field HEAD string
---@field HeaderLen integer
---@field TitleTagLen integer
---@field Data string?
---@field DataSize integer
---@field MainId integer
---@field SubId integer
---@overload fun(): NetworkModule.Packet
clr.NetworkModule.Packet = {}
---@param mainId integer
---@param subId integer
---@param data string?
---@return NetworkModule.Packet
function clr.NetworkModule.Packet.Create(mainId, subId, data) end
---@return string
function clr.NetworkModule.Packet:Encode() end
---@param p NetworkModule.Packet
function clr.NetworkModule.Packet.Recycle(p) end
function clr.NetworkModule.Packet:Reset() end

---@class NetworkModule.PacketPool
---@field Capacity integer
---@field Packets System.Collections.Generic.Queue<NetworkModule.Packet>
clr.NetworkModule.PacketPool = {}
function clr.NetworkModule.PacketPool.Clear() end
---@return NetworkModule.Packet
function clr.NetworkModule.PacketPool.Get() end
function clr.NetworkModule.PacketPool.Init() end
---@param p NetworkModule.Packet
function clr.NetworkModule.PacketPool.Recycle(p) end

---@class NetworkModule.WebSocketClient : NetworkModule.INetworkClient
---@field Connected boolean
---@field Name string
---@field Url string?
---@field NetworkClosed ScriptEvent_NetworkModule.NetworkClosedDelegate
---@field NetworkConnected ScriptEvent_NetworkModule.NetworkConnectedDelegate
---@field NetworkError ScriptEvent_NetworkModule.NetworkErrorDelegate
---@field NetworkMessage ScriptEvent_NetworkModule.NetworkMessageDelegate
---@overload fun(name: string): NetworkModule.WebSocketClient
clr.NetworkModule.WebSocketClient = {}
---@param clear boolean
function clr.NetworkModule.WebSocketClient:Close(clear) end
---@param url string
---@param port? integer
function clr.NetworkModule.WebSocketClient:Connect(url, port) end
function clr.NetworkModule.WebSocketClient:Init() end
function clr.NetworkModule.WebSocketClient:Reconnect() end
---@param packet NetworkModule.Packet
function clr.NetworkModule.WebSocketClient:Send(packet) end
function clr.NetworkModule.WebSocketClient:Update() end

---@class NetworkModule.WebSocketNetwork : Engine.Scene.Behaviour
---@field onApplicationPause ScriptCallbackSlot_System.Action_System.Boolean|fun(obj: boolean)
clr.NetworkModule.WebSocketNetwork = {}
---@param connectionName string
function clr.NetworkModule.WebSocketNetwork:CloseConnection(connectionName) end
---@param connectionName string
---@param url string
function clr.NetworkModule.WebSocketNetwork:Connect(connectionName, url) end
---@param connectionName string
---@param connected NetworkModule.NetworkConnectedDelegate?
---@param error NetworkModule.NetworkErrorDelegate?
---@param closed NetworkModule.NetworkClosedDelegate?
---@param message NetworkModule.NetworkMessageDelegate?
function clr.NetworkModule.WebSocketNetwork:CreateConnection(connectionName, connected, error, closed, message) end
---@param key string
---@param time number
---@return System.Collections.IEnumerator
function clr.NetworkModule.WebSocketNetwork:RetryConnect(key, time) end
---@param connectionName string
---@param mainId integer
---@param subId integer
---@param data string?
---@overload fun(self: NetworkModule.WebSocketNetwork, connectionName: string, mainId: integer, subId: integer, stream: System.IO.Stream, len: integer)
function clr.NetworkModule.WebSocketNetwork:Send(connectionName, mainId, subId, data) end

---@alias OnMonoDelegate fun(behaviour: LuaBehaviour)

---@class Ostrel.AppVersionConfig
---@field resFiles System.Collections.Generic.List<Ostrel.BuildRecord>
---@field version string?
---@overload fun(): Ostrel.AppVersionConfig
clr.Ostrel.AppVersionConfig = {}

---@class Ostrel.BuildRecord
---@field fileName string?
---@field md5 string?
---@field size integer
---@overload fun(): Ostrel.BuildRecord
clr.Ostrel.BuildRecord = {}

---@class Ostrel.Core.Prefs
---@overload fun(): Ostrel.Core.Prefs
clr.Ostrel.Core.Prefs = {}
---@param key string
---@param crypt? boolean
---@return string?
function clr.Ostrel.Core.Prefs:GetString(key, crypt) end
---@param key string
---@param content string?
---@param crypt? boolean
function clr.Ostrel.Core.Prefs:SetString(key, content, crypt) end

---@class Ostrel.HotConfig
---@field appUrl string?
---@field curResVersion string?
---@field files System.Collections.Generic.Dictionary<string, Ostrel.BuildRecord>
---@field isMustUpdate integer
---@field name string?
---@field packages System.Collections.Generic.Dictionary<string, Ostrel.PackageConfig>
---@field storeUrl string?
---@field supportAppVersion string?
---@overload fun(): Ostrel.HotConfig
clr.Ostrel.HotConfig = {}

---@class Ostrel.PackageConfig
---@field curResVersion string
---@field files System.Collections.Generic.Dictionary<string, Ostrel.BuildRecord>
---@field isRemote boolean
---@field loadType integer
---@field name string?
---@overload fun(): Ostrel.PackageConfig
clr.Ostrel.PackageConfig = {}

---@class Ostrel.ResConfigFile
---@field FileName string
---@field NoVersion string
---@field JsonOptions System.Text.Json.JsonSerializerOptions
clr.Ostrel.ResConfigFile = {}
---@param bytes string
---@return Ostrel.AppVersionConfig?
function clr.Ostrel.ResConfigFile.Read(bytes) end
---@param config Ostrel.AppVersionConfig?
---@return string
function clr.Ostrel.ResConfigFile.VersionOf(config) end
---@param version string
---@return string
function clr.Ostrel.ResConfigFile.Write(version) end

---@class Ostrel.Update.Decompressor
---@field ErrFileNotFound integer
---@field ErrIO integer
---@field ErrNoDiskSpace integer
---@field ErrNone integer
---@field Done boolean
---@field OnCompleted ScriptCallbackSlot_System.Action_System.Int32|fun(obj: integer)
---@field OnProgress ScriptCallbackSlot_System.Action_System.Int64_System.Int64|fun(arg1: integer, arg2: integer)
clr.Ostrel.Update.Decompressor = {}
---@param fromPath string
---@param toPath string
---@return Ostrel.Update.Decompressor
function clr.Ostrel.Update.Decompressor.Create(fromPath, toPath) end
function clr.Ostrel.Update.Decompressor:Start() end

---@class Ostrel.Update.Downloader
---@field ErrFileNotFound integer
---@field ErrNetwork integer
---@field ErrNone integer
---@field Done boolean
---@field Downloaded integer
---@field ErrCode integer
---@field OnCompleted ScriptCallbackSlot_System.Action_System.Int32_System.String|fun(arg1: integer, arg2: string)
---@field OnProgress ScriptCallbackSlot_System.Action_System.Int64_System.Int64|fun(arg1: integer, arg2: integer)
---@field SavePath string
---@field Total integer
clr.Ostrel.Update.Downloader = {}
function clr.Ostrel.Update.Downloader:Cancel() end
---@param url string
---@param savePath string
---@return Ostrel.Update.Downloader
function clr.Ostrel.Update.Downloader.Create(url, savePath) end
function clr.Ostrel.Update.Downloader:Start() end

---@class Ostrel.Update.ProgressState
---@field Current integer
---@field State Ostrel.Update.State
---@field Total integer
---@overload fun(): Ostrel.Update.ProgressState
clr.Ostrel.Update.ProgressState = {}

---@class Ostrel.Update.ResInit : Frame.Game.Utility.Singleton<Ostrel.Update.ResInit>
---@field MainLuaBundle string
---@field _localResVersion Quarrow.AppVersion?
---@field _packResVersion Quarrow.AppVersion?
---@overload fun(): Ostrel.Update.ResInit
clr.Ostrel.Update.ResInit = {}
---@return boolean
function clr.Ostrel.Update.ResInit:CheckVersion() end
function clr.Ostrel.Update.ResInit:DeleteAllAssert() end
function clr.Ostrel.Update.ResInit:DeleteMainLuaAb() end

---@class Ostrel.Update.Ret
---@field Code Ostrel.Update.RetCode
---@field Message string?
---@overload fun(): Ostrel.Update.Ret
clr.Ostrel.Update.Ret = {}

---@class Ostrel.Update.RetCode
---@field None Ostrel.Update.RetCode
---@field LoadRemoteFailed Ostrel.Update.RetCode
---@field ConfigNotFound Ostrel.Update.RetCode
---@field NetworkNotAvailable Ostrel.Update.RetCode
---@field ConnectionTimeout Ostrel.Update.RetCode
---@field File404 Ostrel.Update.RetCode
---@field SumDiff Ostrel.Update.RetCode
---@field Cancel Ostrel.Update.RetCode
---@field NoDiskSpace Ostrel.Update.RetCode
---@field DecompressFailed Ostrel.Update.RetCode
---@field NoUpdate Ostrel.Update.RetCode
---@field UpdateFinish Ostrel.Update.RetCode
clr.Ostrel.Update.RetCode = {}

---@class Ostrel.Update.State
---@field Init Ostrel.Update.State
---@field CompareVersion Ostrel.Update.State
---@field Download Ostrel.Update.State
---@field Decompress Ostrel.Update.State
clr.Ostrel.Update.State = {}

---@class Ostrel.Update.SubPackDeps
---@field mCustomDepCfgInfo System.Collections.Generic.Dictionary<string, Quarrow.AssetBundleInfoNode>?
---@field pkgName string
---@overload fun(): Ostrel.Update.SubPackDeps
clr.Ostrel.Update.SubPackDeps = {}

---@class Ostrel.Update.SubPackageMgr
---@field subPackDeps System.Collections.Generic.OrderedDictionary<string, Ostrel.Update.SubPackDeps>
---@field Instance Ostrel.Update.SubPackageMgr
---@overload fun(): Ostrel.Update.SubPackageMgr
clr.Ostrel.Update.SubPackageMgr = {}
---@param path string
---@return HostArray<string>
function clr.Ostrel.Update.SubPackageMgr:GetAllDependencies(path) end
---@param pkgName string
function clr.Ostrel.Update.SubPackageMgr:LoadSubPackage(pkgName) end
---@param pkgName string
function clr.Ostrel.Update.SubPackageMgr:UnLoadSubPackage(pkgName) end

---@class Ostrel.Update.UpdateLimits
---@field DefaultMaxCompressionRatio integer
---@field DefaultRatioFloorBytes integer
---@field MaxCompressionRatio integer
---@field MaxDownloadBytes integer
---@field MaxEntryBytes integer
---@field MaxUnpackedBytes integer
---@field RatioFloorBytes integer
clr.Ostrel.Update.UpdateLimits = {}

---@class Ostrel.Update.Updater
---@field Done boolean
---@field OnUpdateCompleted ScriptCallbackSlot_System.Action_Ostrel.Update.Ret|fun(obj: Ostrel.Update.Ret)
---@field OnUpdateProgress ScriptCallbackSlot_System.Action_Ostrel.Update.ProgressState|fun(obj: Ostrel.Update.ProgressState)
---@field ProgressState Ostrel.Update.ProgressState
---@field Ret Ostrel.Update.Ret
---@field SaveBasePath string
clr.Ostrel.Update.Updater = {}
---@param json string?
---@return Ostrel.Update.Updater
function clr.Ostrel.Update.Updater.Create(json) end
---@param zipPath string
function clr.Ostrel.Update.Updater:Decompress(zipPath) end
function clr.Ostrel.Update.Updater:Dispose() end
function clr.Ostrel.Update.Updater:Start() end

---@class Ostrel.Update.WaitGroup
---@overload fun(): Ostrel.Update.WaitGroup
clr.Ostrel.Update.WaitGroup = {}
---@param count integer
function clr.Ostrel.Update.WaitGroup:Add(count) end
---@return boolean
function clr.Ostrel.Update.WaitGroup:Done() end

---@alias PointerDelegate fun(eventName: string, eventData: Engine.UI.PointerEventData)

---@class PointerEventNotifier : EventNotifier, Engine.UI.IBeginDragHandler, Engine.UI.IDragHandler, Engine.UI.IEndDragHandler, Engine.UI.IEventSystemHandler, Engine.UI.IPointerClickHandler, Engine.UI.IPointerDownHandler, Engine.UI.IPointerEnterHandler, Engine.UI.IPointerExitHandler, Engine.UI.IPointerUpHandler
clr.PointerEventNotifier = {}
---@param eventData Engine.UI.PointerEventData
function clr.PointerEventNotifier:OnBeginDrag(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.PointerEventNotifier:OnDrag(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.PointerEventNotifier:OnDrop(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.PointerEventNotifier:OnEndDrag(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.PointerEventNotifier:OnPointerClick(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.PointerEventNotifier:OnPointerDown(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.PointerEventNotifier:OnPointerEnter(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.PointerEventNotifier:OnPointerExit(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.PointerEventNotifier:OnPointerUp(eventData) end

---@class PreloadedClip
---@field clip Engine.Assets.AudioClip
---@field level integer
---@overload fun(clip: Engine.Assets.AudioClip, level: integer): PreloadedClip
clr.PreloadedClip = {}

---@class QrCode
---@field MaxSide integer
clr.QrCode = {}
---@param content string
---@param width integer
---@param height integer
---@param margin integer
---@return HostArray<Engine.Rendering.Color32>
function clr.QrCode.Encode(content, width, height, margin) end
---@param content string
---@param width integer
---@param height integer
---@param margin integer
---@return Engine.Assets.Texture2D
function clr.QrCode.Generate(content, width, height, margin) end

---@class Quarrow.ABManager
---@field GcIntervalTime number
---@field LoaderDisposeTime number
clr.Quarrow.ABManager = {}
function clr.Quarrow.ABManager.CheckGcCollect() end
function clr.Quarrow.ABManager.DoGarbageCollect() end
---@param type table
---@return System.Collections.Generic.Dictionary<string, Quarrow.AbstractResourceLoader>
function clr.Quarrow.ABManager.GetTypeDict(type) end

---@class Quarrow.AbstractResourceLoader : Quarrow.IAsyncObject
---@field AsyncMessage string?
---@field AsyncResult any
---@field Desc string
---@field FinishTiming number
---@field FinishUsedTime number
---@field InitTiming number
---@field IsCompleted boolean
---@field IsError boolean
---@field IsForceNew boolean
---@field IsReadyDisposed boolean
---@field IsSuccess boolean
---@field Progress number
---@field RefCount integer
---@field ResultObject any
---@field Url string
---@field DisposeEvent ScriptEvent_System.Action
---@field SetDescEvent ScriptEvent_System.Action_System.String
clr.Quarrow.AbstractResourceLoader = {}
---@param callback Quarrow.LoaderDelgate?
function clr.Quarrow.AbstractResourceLoader:AddCallback(callback) end
function clr.Quarrow.AbstractResourceLoader:Dispose() end
---@param isOk boolean
---@param resultObj any
function clr.Quarrow.AbstractResourceLoader:DoCallback(isOk, resultObj) end
function clr.Quarrow.AbstractResourceLoader:ForceDispose() end
---@param url string
---@param args HostArray<any>
function clr.Quarrow.AbstractResourceLoader:Init(url, args) end
function clr.Quarrow.AbstractResourceLoader:OnApplicationQuit() end
---@param resultObj any
function clr.Quarrow.AbstractResourceLoader:OnFinish(resultObj) end
---@overload fun(self: Quarrow.AbstractResourceLoader, gcNow: boolean)
function clr.Quarrow.AbstractResourceLoader:Release() end
function clr.Quarrow.AbstractResourceLoader:Revive() end
---@return string
function clr.Quarrow.AbstractResourceLoader:ToString() end

---@class Quarrow.AppEngine : Engine.Scene.Behaviour
---@field ShowFps boolean
---@field AppEntry Quarrow.IAppEntry?
---@field EngineInstance Quarrow.AppEngine?
---@field GameModules System.Collections.Generic.IList<Quarrow.IModuleInitable>?
---@field IsAppPlaying boolean
---@field IsApplicationFocus boolean
---@field IsApplicationQuit boolean
---@field IsBeforeInit boolean
---@field IsInited boolean
---@field IsOnInit boolean
---@field IsStartGame boolean
---@field RenderWatcher Quarrow.FpsWatcher?
---@field UpdateEvent ScriptEvent_System.Action
---@field UpdatePer1sEvent ScriptEvent_System.Action
---@field UpdatePer300msEvent ScriptEvent_System.Action
clr.Quarrow.AppEngine = {}
---@return System.Collections.IEnumerator
function clr.Quarrow.AppEngine:DoInit() end
---@param modules System.Collections.Generic.IList<Quarrow.IModuleInitable>?
---@return System.Collections.IEnumerator
function clr.Quarrow.AppEngine:DoInitModules(modules) end
function clr.Quarrow.AppEngine:Init() end
---@param obj Engine.Scene.SceneObject?
---@param entry Quarrow.IAppEntry?
---@param modules System.Collections.Generic.IList<Quarrow.IModuleInitable>?
---@return Quarrow.AppEngine
function clr.Quarrow.AppEngine.New(obj, entry, modules) end

---@class Quarrow.AppVersion
---@field Build integer
---@field Major integer
---@field Minor integer
---@field Patch integer
---@field VersionDesc string?
---@field VersionType string?
---@overload fun(): Quarrow.AppVersion
---@overload fun(versionStr: string): Quarrow.AppVersion
clr.Quarrow.AppVersion = {}
---@return Quarrow.AppVersion
function clr.Quarrow.AppVersion:Clone() end
---@param obj any
---@return integer
---@overload fun(self: Quarrow.AppVersion, v2o: any, limitNumber: integer): integer
function clr.Quarrow.AppVersion:CompareTo(obj) end
---@param obj any
---@return boolean
function clr.Quarrow.AppVersion:Equals(obj) end
---@return integer
function clr.Quarrow.AppVersion:GetHashCode() end
---@param text string?
---@return boolean
function clr.Quarrow.AppVersion.IsValid(text) end
---@return string
function clr.Quarrow.AppVersion:ToString() end
---@return string
function clr.Quarrow.AppVersion:ToVersion2() end
---@return string
function clr.Quarrow.AppVersion:ToVersion3() end
---@return string
function clr.Quarrow.AppVersion:ToVersion4() end

---@class Quarrow.AssertFailedException : System.Exception
---@overload fun(message: string): Quarrow.AssertFailedException
clr.Quarrow.AssertFailedException = {}

---@class Quarrow.AssetBridgeLoader : Quarrow.AbstractResourceLoader
---@field AssetFileBridge Quarrow.AssetFileLoader?
---@field Progress number
clr.Quarrow.AssetBridgeLoader = {}

---@class Quarrow.AssetBundleInfoNode
---@field assetName string
---@field depenceList System.Collections.Generic.List<string>
---@overload fun(): Quarrow.AssetBundleInfoNode
clr.Quarrow.AssetBundleInfoNode = {}

---@class Quarrow.AssetBundleLoader : Quarrow.AbstractResourceLoader
---@field dependFrom string
---@field Bundle Engine.Bundles.AssetBundle?
---@field RelativeResourceUrl string
---@field NewAssetBundleLoaderEvent ScriptEvent_System.Action_System.String
---@overload fun(): Quarrow.AssetBundleLoader
clr.Quarrow.AssetBundleLoader = {}
---@param path string
---@return HostArray<string>
function clr.Quarrow.AssetBundleLoader:GetAllDependencies(path) end
---@param url string
---@param args HostArray<any>
function clr.Quarrow.AssetBundleLoader:Init(url, args) end
---@param url string
---@param callback? Quarrow.CAssetBundleLoaderDelegate?
---@param loaderMode? Quarrow.LoaderMode
---@return Quarrow.AssetBundleLoader?
function clr.Quarrow.AssetBundleLoader.Load(url, callback, loaderMode) end
---@param isForce boolean
function clr.Quarrow.AssetBundleLoader.PreLoadManifest(isForce) end
---@param asset Engine.EngineObject
function clr.Quarrow.AssetBundleLoader:PushLoadedAsset(asset) end
function clr.Quarrow.AssetBundleLoader:Release() end

---@alias Quarrow.AssetFileBridgeDelegate fun(isOk: boolean, resultObj: Engine.EngineObject?)

---@class Quarrow.AssetFileLoader : Quarrow.AbstractResourceLoader
---@field Asset Engine.EngineObject?
---@field Progress number
---@overload fun(): Quarrow.AssetFileLoader
clr.Quarrow.AssetFileLoader = {}
---@param url string
---@param args HostArray<any>
function clr.Quarrow.AssetFileLoader:Init(url, args) end
---@param path string
---@param assetFileLoadedCallback? Quarrow.AssetFileBridgeDelegate?
---@param loaderMode? Quarrow.LoaderMode
---@return Quarrow.AssetFileLoader?
function clr.Quarrow.AssetFileLoader.Load(path, assetFileLoadedCallback, loaderMode) end
---@param obj Engine.Scene.SceneObject?
function clr.Quarrow.AssetFileLoader.RefreshMaterialsShaders(obj) end

---@class Quarrow.AssetsConfigFile
---@field FileName string
clr.Quarrow.AssetsConfigFile = {}
---@param bytes string
---@return System.Collections.Generic.Dictionary<string, Quarrow.AssetBundleInfoNode>?
function clr.Quarrow.AssetsConfigFile.Parse(bytes) end
---@param package string
---@return string
function clr.Quarrow.AssetsConfigFile.SubpackageFileName(package) end
---@param entries System.Collections.Generic.IEnumerable<System.Collections.Generic.KeyValuePair<string, Quarrow.AssetBundleInfoNode>>
---@return string
function clr.Quarrow.AssetsConfigFile.Write(entries) end

---@alias Quarrow.AsyncThenDelegate fun(next: fun(), kill: fun())

---@alias Quarrow.AsyncThenDelegateEasy fun(next: fun())

---@alias Quarrow.AsyncThreadDelegate fun(next: fun())

---@alias Quarrow.AsyncThreadDelegateFull fun(param: any, next: fun())

---@alias Quarrow.AsyncWaitNextDelegate fun(next: fun())

---@class Quarrow.AudioLoader : Quarrow.AssetBridgeLoader
---@field ResultAudioClip Engine.Assets.AudioClip?
---@overload fun(): Quarrow.AudioLoader
clr.Quarrow.AudioLoader = {}
---@param url string
---@param args HostArray<any>
function clr.Quarrow.AudioLoader:Init(url, args) end
---@param url string
---@param callback? nil|fun(arg1: boolean, arg2: Engine.Assets.AudioClip?)
---@param loaderMode? Quarrow.LoaderMode
---@return Quarrow.AudioLoader?
function clr.Quarrow.AudioLoader.Load(url, callback, loaderMode) end

---@alias Quarrow.CAssetBundleLoaderDelegate fun(isOk: boolean, bundle: Engine.Bundles.AssetBundle?)

---@alias Quarrow.CKSpriteAtlasLoaderDelegate fun(isOk: boolean, sprite: Engine.Assets.Sprite?)

---@class Quarrow.Debuger
clr.Quarrow.Debuger = {}
---@param result boolean
---@overload fun(result: integer)
---@overload fun(result: integer)
---@overload fun(result: any)
---@overload fun(result: boolean, msg: string?, ...: any)
function clr.Quarrow.Debuger.Assert(result) end
---@param result boolean
---@param formatStr? string?
---@param ... any
---@return boolean
---@overload fun(obj: any, formatStr?: string?, ...: any): boolean
function clr.Quarrow.Debuger.Check(result, formatStr, ...) end

---@class Quarrow.Diagnostics.Debugger.DebugAdapter
---@field IsConnected boolean
---@field IsPaused boolean
---@field Port integer
---@field SourceRoot string?
---@field WhilePaused ScriptCallbackSlot_System.Action|fun()
clr.Quarrow.Diagnostics.Debugger.DebugAdapter = {}
function clr.Quarrow.Diagnostics.Debugger.DebugAdapter:Dispose() end
---@param env Quarrow.Scripting.Bridge.LuaEnvironment
---@param port integer
---@param sourceRoot? string?
---@return Quarrow.Diagnostics.Debugger.DebugAdapter
function clr.Quarrow.Diagnostics.Debugger.DebugAdapter.Start(env, port, sourceRoot) end

---@class Quarrow.Diagnostics.Debugger.PausedFrame
---@field Banner string
---@field BannerSize integer
---@overload fun(runtime: Engine.EngineRuntime): Quarrow.Diagnostics.Debugger.PausedFrame
clr.Quarrow.Diagnostics.Debugger.PausedFrame = {}
function clr.Quarrow.Diagnostics.Debugger.PausedFrame:Redraw() end

---@class Quarrow.Diagnostics.Profiler.FunctionProfile
---@field Calls integer
---@field Line integer
---@field Name string
---@field SelfMilliseconds number
---@field SelfSamples integer
---@field Source string
---@field TotalMilliseconds number
---@field TotalSamples integer
clr.Quarrow.Diagnostics.Profiler.FunctionProfile = {}

---@class Quarrow.Diagnostics.Profiler.LuaProfiler
---@field DefaultSampleInterval integer
---@field SampleInterval integer
clr.Quarrow.Diagnostics.Profiler.LuaProfiler = {}
---@param env Quarrow.Scripting.Bridge.LuaEnvironment
---@return boolean
function clr.Quarrow.Diagnostics.Profiler.LuaProfiler.IsRunning(env) end
---@param env Quarrow.Scripting.Bridge.LuaEnvironment
---@param sampleInterval? integer
---@return Quarrow.Diagnostics.Profiler.LuaProfiler
function clr.Quarrow.Diagnostics.Profiler.LuaProfiler.Start(env, sampleInterval) end
---@return Quarrow.Diagnostics.Profiler.ProfileReport
function clr.Quarrow.Diagnostics.Profiler.LuaProfiler:Stop() end

---@class Quarrow.Diagnostics.Profiler.ProfileReport
---@field CsvFileName string
---@field FlameGraphFileName string
---@field TextFileName string
---@field Functions System.Collections.Generic.IReadOnlyList<Quarrow.Diagnostics.Profiler.FunctionProfile>
---@field Lines System.Collections.Generic.IReadOnlyList<Quarrow.Diagnostics.Profiler.FunctionProfile>
---@field Milliseconds number
---@field Samples integer
---@field Stacks System.Collections.Generic.IReadOnlyDictionary<string, integer>
clr.Quarrow.Diagnostics.Profiler.ProfileReport = {}
---@param folder string
---@return System.Collections.Generic.IReadOnlyList<string>
function clr.Quarrow.Diagnostics.Profiler.ProfileReport:Save(folder) end
---@param name string
---@return number
function clr.Quarrow.Diagnostics.Profiler.ProfileReport:SelfShare(name) end
---@return string
function clr.Quarrow.Diagnostics.Profiler.ProfileReport:ToCollapsed() end
---@return string
function clr.Quarrow.Diagnostics.Profiler.ProfileReport:ToCsv() end
---@param rows? integer
---@return string
function clr.Quarrow.Diagnostics.Profiler.ProfileReport:ToText(rows) end

---@class Quarrow.Diagnostics.Profiler.ScriptProfiling
---@field IsRunning boolean
clr.Quarrow.Diagnostics.Profiler.ScriptProfiling = {}
---@param report Quarrow.Diagnostics.Profiler.ProfileReport
---@return string
function clr.Quarrow.Diagnostics.Profiler.ScriptProfiling.SaveToPersistent(report) end
---@overload fun(sampleInterval: integer)
function clr.Quarrow.Diagnostics.Profiler.ScriptProfiling.Start() end
---@return string
function clr.Quarrow.Diagnostics.Profiler.ScriptProfiling.Stop() end

---@class Quarrow.FpsWatcher
---@field CacheText Engine.UI.Text
---@field FontName string
---@field Sensitivity number
---@field Value number
---@field Visible boolean
---@overload fun(sensitivity: number): Quarrow.FpsWatcher
clr.Quarrow.FpsWatcher = {}
function clr.Quarrow.FpsWatcher:OnUIUpdate() end
---@param format string
---@param value number
---@return string
function clr.Quarrow.FpsWatcher:Watch(format, value) end

---@class Quarrow.FrameTimingOverlay
---@field Text Engine.UI.Text
---@field ToggleKey Engine.Input.KeyCode
---@field IsShown boolean
---@overload fun(canvas: Engine.Scene.Transform, font: Engine.UI.Font?): Quarrow.FrameTimingOverlay
clr.Quarrow.FrameTimingOverlay = {}
---@param input Engine.Input.InputState?
function clr.Quarrow.FrameTimingOverlay:OnUIUpdate(input) end

---@class Quarrow.GetResourceFullPathType
---@field Invalid Quarrow.GetResourceFullPathType
---@field InApp Quarrow.GetResourceFullPathType
---@field InDocument Quarrow.GetResourceFullPathType
clr.Quarrow.GetResourceFullPathType = {}

---@class Quarrow.IAppEntry
clr.Quarrow.IAppEntry = {}
---@return System.Collections.IEnumerator?
function clr.Quarrow.IAppEntry:OnBeforeInit() end
---@return System.Collections.IEnumerator?
function clr.Quarrow.IAppEntry:OnGameStart() end

---@class Quarrow.IAsyncObject
---@field AsyncMessage string?
---@field AsyncResult any
---@field IsCompleted boolean
---@field IsError boolean
---@field IsSuccess boolean
clr.Quarrow.IAsyncObject = {}

---@class Quarrow.IModuleInitable
---@field InitProgress number
clr.Quarrow.IModuleInitable = {}
---@return System.Collections.IEnumerator
function clr.Quarrow.IModuleInitable:Init() end

---@class Quarrow.InstanceAssetLoader : Quarrow.AssetBridgeLoader
---@field InstanceAsset Engine.Scene.SceneObject?
---@overload fun(): Quarrow.InstanceAssetLoader
clr.Quarrow.InstanceAssetLoader = {}
---@param url string
---@param args HostArray<any>
function clr.Quarrow.InstanceAssetLoader:Init(url, args) end
---@param url string
---@param callback? Quarrow.AssetFileBridgeDelegate?
---@param loaderMode? Quarrow.LoaderMode
---@return Quarrow.InstanceAssetLoader?
function clr.Quarrow.InstanceAssetLoader.Load(url, callback, loaderMode) end

---@class Quarrow.KAsync
---@field DefaultWhenTimeout number
---@field IsFinished boolean
---@field ThreadStopToken System.Threading.CancellationToken
---@overload fun(): Quarrow.KAsync
clr.Quarrow.KAsync = {}
---@param call fun()
function clr.Quarrow.KAsync.AddMainThreadCall(call) end
function clr.Quarrow.KAsync:Next() end
---@param routine System.Collections.IEnumerator
---@return Quarrow.KAsync
---@overload fun(self: Quarrow.KAsync, task: Engine.Tasks.FrameTask): Quarrow.KAsync
function clr.Quarrow.KAsync:RunFrameTask(routine) end
---@return Quarrow.KAsync
---@overload fun(callback: fun()): Quarrow.KAsync
---@overload fun(thenFunc: Quarrow.AsyncThenDelegateEasy): Quarrow.KAsync
function clr.Quarrow.KAsync.Start() end
---@param callback fun()
---@return Quarrow.KAsync
---@overload fun(self: Quarrow.KAsync, thenFunc: Quarrow.AsyncThenDelegateEasy): Quarrow.KAsync
---@overload fun(self: Quarrow.KAsync, thenFunc: Quarrow.AsyncThenDelegate): Quarrow.KAsync
function clr.Quarrow.KAsync:Then(callback) end
---@param threadCalAction fun()
---@return Quarrow.KAsync
---@overload fun(self: Quarrow.KAsync, threadCalAction: Quarrow.AsyncThreadDelegate): Quarrow.KAsync
---@overload fun(self: Quarrow.KAsync, threadCalAction: Quarrow.AsyncThreadDelegateFull, param: any): Quarrow.KAsync
function clr.Quarrow.KAsync:Thread(threadCalAction) end
---@param retBool fun(): boolean
---@param timeout? number
---@return Quarrow.KAsync
function clr.Quarrow.KAsync:Until(retBool, timeout) end
---@return Engine.Tasks.FrameTask
function clr.Quarrow.KAsync:WaitFinish() end
---@return Quarrow.KAsync
function clr.Quarrow.KAsync:WaitForEndOfFrame() end
---@param frameCount integer
---@return Quarrow.KAsync
function clr.Quarrow.KAsync:WaitForFrames(frameCount) end
---@param time number
---@return Quarrow.KAsync
function clr.Quarrow.KAsync:WaitForSeconds(time) end
---@param step Quarrow.AsyncWaitNextDelegate
---@return Quarrow.KAsync
function clr.Quarrow.KAsync:WaitNext(step) end
---@param retBool fun(): boolean
---@param timeout? number
---@return Quarrow.KAsync
function clr.Quarrow.KAsync:When(retBool, timeout) end

---@class Quarrow.KAsyncManager : Engine.Scene.Behaviour
---@field ObjectName string
---@field Current Quarrow.KAsyncManager?
---@field Instance Quarrow.KAsyncManager
---@field StopToken System.Threading.CancellationToken
---@field ThreadCount integer
clr.Quarrow.KAsyncManager = {}
---@param call fun()
function clr.Quarrow.KAsyncManager:AddMainThreadCall(call) end
function clr.Quarrow.KAsyncManager:RunMainThreadCalls() end
function clr.Quarrow.KAsyncManager:StopAllThreads() end

---@class Quarrow.KBytesLoader : Quarrow.AbstractResourceLoader
---@field Bytes string?
---@overload fun(): Quarrow.KBytesLoader
clr.Quarrow.KBytesLoader = {}
---@param url string
---@param args HostArray<any>
function clr.Quarrow.KBytesLoader:Init(url, args) end
---@param path string
---@param loaderMode Quarrow.LoaderMode
---@return Quarrow.KBytesLoader?
function clr.Quarrow.KBytesLoader.Load(path, loaderMode) end

---@alias Quarrow.KCallback fun(data: any, error: any)

---@class Quarrow.KHttpDownloader : Quarrow.KObject
---@field ErrorFlag boolean
---@field ExpireDays integer
---@field FinishedFlag boolean
---@field IsError boolean
---@field IsFinished boolean
---@field OnDownloadFinished ScriptCallbackSlot_System.Action_System.Int32_System.String|fun(arg1: integer, arg2: string)
---@field OnDownloadProgress ScriptCallbackSlot_System.Action_System.Int64_System.Int64|fun(arg1: integer, arg2: integer)
---@field Progress number
---@field ResponseStatus integer
---@field SaveFullPath string
---@field TIME_OUT_DEF number
---@field TmpDownloadPath string
---@field TotalSize integer
---@field Url string
---@field UseCache boolean
clr.Quarrow.KHttpDownloader = {}
function clr.Quarrow.KHttpDownloader:Dispose() end
---@return string
function clr.Quarrow.KHttpDownloader:GetDatas() end
---@param fullUrl string
---@param saveFullPath string
---@param expireDays integer
---@param timeout number
---@return Quarrow.KHttpDownloader
---@overload fun(fullUrl: string, saveFullPath: string, useContinue: boolean, useCache: boolean, expireDays: integer, timeout: number, isLog: boolean): Quarrow.KHttpDownloader
function clr.Quarrow.KHttpDownloader.Load(fullUrl, saveFullPath, expireDays, timeout) end
---@param fullUrl string
---@param saveFullPath string
---@param fileSize integer
---@param onDownloadProgress nil|fun(arg1: integer, arg2: integer)
---@param onDownloadFinished nil|fun(arg1: integer, arg2: string)
---@return Quarrow.KHttpDownloader
function clr.Quarrow.KHttpDownloader.Load2(fullUrl, saveFullPath, fileSize, onDownloadProgress, onDownloadFinished) end

---@class Quarrow.KObject
---@overload fun(): Quarrow.KObject
clr.Quarrow.KObject = {}
function clr.Quarrow.KObject:Dispose() end

---@class Quarrow.KProfiler
clr.Quarrow.KProfiler = {}
---@param key string
function clr.Quarrow.KProfiler.BeginRecordTime(key) end
---@param strName string
function clr.Quarrow.KProfiler.BeginSample(strName) end
---@param key string
---@overload fun(emKey: System.Enum)
function clr.Quarrow.KProfiler.BeginWatch(key) end
function clr.Quarrow.KProfiler.Dump() end
---@param printLog boolean
---@return string?
function clr.Quarrow.KProfiler.EndRecordTime(printLog) end
function clr.Quarrow.KProfiler.EndSample() end
---@param emKey System.Enum
---@return Quarrow.KWatchResult?
---@overload fun(key: string, custom?: string?): Quarrow.KWatchResult?
function clr.Quarrow.KProfiler.EndWatch(emKey) end
---@param callback nil|fun()
---@overload fun(outputStr: string, callback: nil|fun())
function clr.Quarrow.KProfiler.WatchPerformance(callback) end

---@class Quarrow.KResourceModule : Engine.Scene.Behaviour
---@field EditorBuildTarget Engine.App.RuntimePlatform?
---@field LoadByQueue boolean
---@field ModuleObjectName string
---@field Quality Quarrow.KResourceQuality
---@field AppBasePath string
---@field AppBasePathWithProtocol string
---@field AppDataPath string
---@field AppDataPathWithProtocol string
---@field BundlesPathRelative string
---@field EditorAssetBundleFullPath string
---@field EditorProductFullPath string
---@field GetFileProtocol string
---@field Instance Quarrow.KResourceModule
---@field IsEditorLoadAsset boolean
---@field ResConfig string
---@field TextureScale number
clr.Quarrow.KResourceModule = {}
---@param check fun(): boolean
---@param callBack fun()
---@return Engine.Tasks.FrameTask
function clr.Quarrow.KResourceModule.AsyncCheck(check, callBack) end
function clr.Quarrow.KResourceModule.Collect() end
---@param filePath string
---@return boolean
function clr.Quarrow.KResourceModule.FileExistsWithDifferentCase(filePath) end
---@param path string
---@return string?
function clr.Quarrow.KResourceModule.GetAbFullPath(path) end
---@return string
function clr.Quarrow.KResourceModule.GetBuildPlatformName() end
---@param fullPath string
---@return Quarrow.GetResourceFullPathType
function clr.Quarrow.KResourceModule.GetResFullPathType(fullPath) end
---@param url string
---@param withFileProtocol boolean
---@param raiseError? boolean
---@return Quarrow.GetResourceFullPathType
---@return string?
---@overload fun(url: string, withFileProtocol?: boolean, raiseError?: boolean): string?
function clr.Quarrow.KResourceModule.GetResourceFullPath(url, withFileProtocol, raiseError) end
---@param path string
---@return boolean
function clr.Quarrow.KResourceModule.IsPackagedFileExists(path) end
---@param url string
---@param raiseError? boolean
---@return boolean
function clr.Quarrow.KResourceModule.IsResourceExist(url, raiseError) end
---@param path string
---@return string?
function clr.Quarrow.KResourceModule.LoadAssetsSync(path) end
---@param path string
---@return string
function clr.Quarrow.KResourceModule.LoadSyncFromPackagedFolder(path) end
---@param resPath string
---@return string
function clr.Quarrow.KResourceModule.ReadAllBytes(resPath) end
function clr.Quarrow.KResourceModule:ReloadManifest() end
---@param task Engine.Tasks.FrameTask?
function clr.Quarrow.KResourceModule.StopAsyncCheck(task) end
---@param url string
---@param withFileProtocol boolean
---@return boolean
---@return string
function clr.Quarrow.KResourceModule.TryGetAppDataUrl(url, withFileProtocol) end
---@param url string
---@param withFileProtocol boolean
---@return boolean
---@return string
function clr.Quarrow.KResourceModule.TryGetInAppStreamingUrl(url, withFileProtocol) end
---@param to_yield any
---@param callback nil|fun()
function clr.Quarrow.KResourceModule:Yield(to_yield, callback) end

---@class Quarrow.KResourceQuality
---@field Hd Quarrow.KResourceQuality
---@field Sd Quarrow.KResourceQuality
---@field Ld Quarrow.KResourceQuality
clr.Quarrow.KResourceQuality = {}

---@class Quarrow.KSpriteAtlasLoader : Quarrow.AssetBridgeLoader
---@field AtlasAsset Engine.Assets.SpriteAtlas?
---@field Path string
---@overload fun(): Quarrow.KSpriteAtlasLoader
clr.Quarrow.KSpriteAtlasLoader = {}
---@param url string
---@param args HostArray<any>
function clr.Quarrow.KSpriteAtlasLoader:Init(url, args) end
---@param path string
---@param spriteName string
---@param callback? Quarrow.CKSpriteAtlasLoaderDelegate?
---@return Quarrow.KSpriteAtlasLoader?
function clr.Quarrow.KSpriteAtlasLoader.Load(path, spriteName, callback) end

---@class Quarrow.KWWWLoader : Quarrow.AbstractResourceLoader
---@field MaxWWWCount integer
---@field WWWLoadersStack System.Collections.Generic.Stack<Quarrow.KWWWLoader>
---@field Data string?
---@field IsError boolean
---@field LoadSpeed number
---@field LoadingCount integer
---@field Size integer
---@field WWWFinishCallback ScriptEvent_System.Action_System.String
---@overload fun(): Quarrow.KWWWLoader
clr.Quarrow.KWWWLoader = {}
---@param url string
---@param args HostArray<any>
function clr.Quarrow.KWWWLoader:Init(url, args) end
---@param url string
---@param callback? Quarrow.LoaderDelgate?
---@return Quarrow.KWWWLoader?
function clr.Quarrow.KWWWLoader.Load(url, callback) end
---@param resultObj any
function clr.Quarrow.KWWWLoader:OnFinish(resultObj) end

---@class Quarrow.KWatchResult
---@field costMemory number
---@field costTime number
---@overload fun(): Quarrow.KWatchResult
clr.Quarrow.KWatchResult = {}

---@class Quarrow.LoaderDebugger : Engine.Scene.Behaviour
---@field RootName string
clr.Quarrow.LoaderDebugger = {}

---@alias Quarrow.LoaderDelgate fun(isOk: boolean, resultObject: any)

---@class Quarrow.LoaderMode
---@field Async Quarrow.LoaderMode
---@field Sync Quarrow.LoaderMode
clr.Quarrow.LoaderMode = {}

---@class Quarrow.Log
---@field LogLevel Quarrow.LogLevel
---@field MainThreadId integer
---@field TotalFrame integer
---@field IsLogFile boolean
---@field LogErrorEvent ScriptEvent_System.Action_System.String
clr.Quarrow.Log = {}
---@param callback fun(arg1: string, arg2: string, arg3: Quarrow.LogLevel)
function clr.Quarrow.Log.AddLogCallback(callback) end
---@param szMsg string
---@param args HostArray<any>?
---@param emLevel Quarrow.LogLevel
function clr.Quarrow.Log.DoLog(szMsg, args, emLevel) end
---@param err string
---@param ... any
function clr.Quarrow.Log.Error(err, ...) end
---@param message string
function clr.Quarrow.Log.ErrorWithOwnTrace(message) end
---@return string
function clr.Quarrow.Log.GetLogPath() end
---@param stack integer
---@return System.Diagnostics.StackFrame
function clr.Quarrow.Log.GetTopStack(stack) end
---@return number
function clr.Quarrow.Log.GetUsedHeapMemory() end
---@return boolean
function clr.Quarrow.Log.HasLogFile() end
---@param log string
---@param ... any
function clr.Quarrow.Log.Info(log, ...) end
function clr.Quarrow.Log.InitLog2File() end
---@param log string
---@param ... any
function clr.Quarrow.Log.LogConsole_MultiThread(log, ...) end
---@param err string
---@param ... any
function clr.Quarrow.Log.LogError(err, ...) end
---@param err string
---@param stack? integer
function clr.Quarrow.Log.LogErrorWithStack(err, stack) end
---@param e System.Exception
function clr.Quarrow.Log.LogException(e) end
---@param msg string
---@param ... any
function clr.Quarrow.Log.LogToFile(msg, ...) end
---@param err string
---@param ... any
function clr.Quarrow.Log.LogWarning(err, ...) end
---@param ... any
function clr.Quarrow.Log.Logs(...) end
---@param callback fun(arg1: string, arg2: string, arg3: Quarrow.LogLevel)
function clr.Quarrow.Log.RemoveLogCallback(callback) end
---@param log string
---@param ... any
function clr.Quarrow.Log.Trace(log, ...) end
---@param err string
---@param ... any
function clr.Quarrow.Log.Warning(err, ...) end

---@class Quarrow.LogFileManager
clr.Quarrow.LogFileManager = {}
function clr.Quarrow.LogFileManager.CloseStream() end
function clr.Quarrow.LogFileManager.Destory() end
---@return string
function clr.Quarrow.LogFileManager.GetLogFilePath() end
---@param condition string
---@param stackTrace string
---@param type Engine.Logging.LogType
function clr.Quarrow.LogFileManager.OnLogCallback(condition, stackTrace, type) end
function clr.Quarrow.LogFileManager.Start() end
---@param abName string
---@param time number
function clr.Quarrow.LogFileManager.WriteLoadAbLog(abName, time) end
---@param logType string
---@param line string
function clr.Quarrow.LogFileManager.WriteProfileLog(logType, line) end
---@param uiName string
---@param state Quarrow.LogState
---@param time number
function clr.Quarrow.LogFileManager.WriteUILog(uiName, state, time) end

---@class Quarrow.LogFileRecorder
---@field FilePath string
---@overload fun(filePath: string, mode: System.IO.FileMode): Quarrow.LogFileRecorder
clr.Quarrow.LogFileRecorder = {}
function clr.Quarrow.LogFileRecorder:Close() end
function clr.Quarrow.LogFileRecorder:Dispose() end
---@param line string
function clr.Quarrow.LogFileRecorder:WriteLine(line) end

---@class Quarrow.LogLevel
---@field All Quarrow.LogLevel
---@field Trace Quarrow.LogLevel
---@field Info Quarrow.LogLevel
---@field Warning Quarrow.LogLevel
---@field Error Quarrow.LogLevel
clr.Quarrow.LogLevel = {}

---@class Quarrow.LogState
---@field LoadAB Quarrow.LogState
---@field LoadAsset Quarrow.LogState
---@field OnInit Quarrow.LogState
---@field OnOpen Quarrow.LogState
clr.Quarrow.LogState = {}

---@class Quarrow.MainThreadDetect
---@field Enabled boolean
---@field IsRunning boolean
---@field MainThread System.Threading.Thread
---@field Period System.TimeSpan
clr.Quarrow.MainThreadDetect = {}
function clr.Quarrow.MainThreadDetect.Start() end
function clr.Quarrow.MainThreadDetect.Stop() end

---@class Quarrow.PlatformFolderName
---@field Platforms System.Collections.Generic.IReadOnlyList<string>
---@field Qualities System.Collections.Generic.IReadOnlyList<string>
clr.Quarrow.PlatformFolderName = {}
---@return string
function clr.Quarrow.PlatformFolderName.Describe() end
---@param player Engine.App.RuntimePlatform
---@param quality? Quarrow.KResourceQuality
---@return string?
function clr.Quarrow.PlatformFolderName.Of(player, quality) end
---@param name string?
---@return string?
function clr.Quarrow.PlatformFolderName.Parse(name) end

---@class Quarrow.PlatformRules
---@field IsDesktopPlayer boolean
clr.Quarrow.PlatformRules = {}

---@class Quarrow.QuarrowExtensions
clr.Quarrow.QuarrowExtensions = {}

---@class Quarrow.SceneLoader : Quarrow.AbstractResourceLoader
---@field Current Quarrow.SceneLoader?
---@field Progress number
---@field SceneName string
---@overload fun(): Quarrow.SceneLoader
clr.Quarrow.SceneLoader = {}
---@param url string
---@param args HostArray<any>
function clr.Quarrow.SceneLoader:Init(url, args) end
---@param url string
---@param callback? nil|fun(obj: boolean)
---@param mode? Quarrow.LoaderMode
---@return Quarrow.SceneLoader?
function clr.Quarrow.SceneLoader.Load(url, callback, mode) end
function clr.Quarrow.SceneLoader.UnloadPreScene() end

---@class Quarrow.Scripting.Bridge.BridgeCounters
---@field Crossings integer
---@field InvokersCompiled integer
---@field PreparedInvokersCompiled integer
---@field ScriptCalls integer
---@field ScriptTicks integer
clr.Quarrow.Scripting.Bridge.BridgeCounters = {}

---@class Quarrow.Scripting.Bridge.LuaAnnotations
---@field Command string
---@field Header string
---@field RelativePath string
clr.Quarrow.Scripting.Bridge.LuaAnnotations = {}
---@param preparedTypes System.Collections.Generic.IEnumerable<table>
---@return string
function clr.Quarrow.Scripting.Bridge.LuaAnnotations.Generate(preparedTypes) end

---@class Quarrow.Scripting.Bridge.LuaEnvironment
---@field BridgeChunkPrefix string
---@field BuiltinModules System.Collections.Generic.IReadOnlyList<string>
---@field JsonModuleName string
---@field LpegModuleName string
---@field ProtobufModuleName string
---@field ReModuleName string
---@field UtilityModuleName string
---@field HeldObjectCount integer
---@field IsDisposed boolean
---@field MainState System.IntPtr
---@field MemoryBytes integer
---@field State System.IntPtr
---@overload fun(preparedTypes?: System.Collections.Generic.IEnumerable<table>?, heap?: Quarrow.Scripting.Bridge.LuaHeap): Quarrow.Scripting.Bridge.LuaEnvironment
clr.Quarrow.Scripting.Bridge.LuaEnvironment = {}
---@param assembly System.Reflection.Assembly
function clr.Quarrow.Scripting.Bridge.LuaEnvironment.AddExtensionAssembly(assembly) end
---@param loader fun(arg: string): string?
---@param chunkName? nil|fun(arg: string): string
function clr.Quarrow.Scripting.Bridge.LuaEnvironment:AddLoader(loader, chunkName) end
---@param name string
---@param ... any
---@return HostArray<any>
function clr.Quarrow.Scripting.Bridge.LuaEnvironment:Call(name, ...) end
function clr.Quarrow.Scripting.Bridge.LuaEnvironment:CollectGarbage() end
function clr.Quarrow.Scripting.Bridge.LuaEnvironment:Dispose() end
---@param path string
---@return HostArray<any>
function clr.Quarrow.Scripting.Bridge.LuaEnvironment:DoFile(path) end
---@param code string
---@param chunkName? string
---@return HostArray<any>
function clr.Quarrow.Scripting.Bridge.LuaEnvironment:DoString(code, chunkName) end
---@param name string
---@return function?
function clr.Quarrow.Scripting.Bridge.LuaEnvironment:GetFunction(name) end
---@param name string
---@return table?
function clr.Quarrow.Scripting.Bridge.LuaEnvironment:GetTable(name) end
---@param code string
---@param chunkName? string
---@return function
function clr.Quarrow.Scripting.Bridge.LuaEnvironment:LoadString(code, chunkName) end
---@return table
function clr.Quarrow.Scripting.Bridge.LuaEnvironment:NewTable() end
---@param name string
---@param open fun(arg: Quarrow.Scripting.Bridge.LuaEnvironment): any
function clr.Quarrow.Scripting.Bridge.LuaEnvironment:RegisterBuiltin(name, open) end

---@class Quarrow.Scripting.Bridge.LuaFunction : Quarrow.Scripting.Bridge.LuaReference
clr.Quarrow.Scripting.Bridge.LuaFunction = {}
---@param ... any
---@return HostArray<any>
function clr.Quarrow.Scripting.Bridge.LuaFunction:Call(...) end
function clr.Quarrow.Scripting.Bridge.LuaFunction:Invoke() end

---@class Quarrow.Scripting.Bridge.LuaHeap
---@field Default Quarrow.Scripting.Bridge.LuaHeap
---@field System Quarrow.Scripting.Bridge.LuaHeap
---@field Pooled Quarrow.Scripting.Bridge.LuaHeap
---@field Forwarding Quarrow.Scripting.Bridge.LuaHeap
clr.Quarrow.Scripting.Bridge.LuaHeap = {}

---@class Quarrow.Scripting.Bridge.LuaReference
---@field Environment Quarrow.Scripting.Bridge.LuaEnvironment
---@field IsDisposed boolean
clr.Quarrow.Scripting.Bridge.LuaReference = {}
function clr.Quarrow.Scripting.Bridge.LuaReference:Dispose() end

---@class Quarrow.Scripting.Bridge.LuaScriptException : System.Exception
---@field LuaMessage string
---@field LuaTraceback string?
---@field StackTrace string?
---@overload fun(luaMessage: string, luaTraceback: string?, inner?: System.Exception?): Quarrow.Scripting.Bridge.LuaScriptException
clr.Quarrow.Scripting.Bridge.LuaScriptException = {}

---@class Quarrow.Scripting.Bridge.LuaTable : Quarrow.Scripting.Bridge.LuaReference
---@field Length integer
clr.Quarrow.Scripting.Bridge.LuaTable = {}
---@param key any
---@return any
function clr.Quarrow.Scripting.Bridge.LuaTable:Get(key) end
---@return System.Collections.Generic.List<System.Collections.Generic.KeyValuePair<any, any>>
function clr.Quarrow.Scripting.Bridge.LuaTable:Pairs() end
---@param key any
---@param value any
function clr.Quarrow.Scripting.Bridge.LuaTable:Set(key, value) end

---@class Quarrow.Scripting.Bridge.ScriptCallbackSlot
---@field HandlerType table
---@field Name string
---@overload fun(target: any, member: System.Reflection.MemberInfo): Quarrow.Scripting.Bridge.ScriptCallbackSlot
clr.Quarrow.Scripting.Bridge.ScriptCallbackSlot = {}
---@param handler function?
function clr.Quarrow.Scripting.Bridge.ScriptCallbackSlot:Add(handler) end
---@return function?
function clr.Quarrow.Scripting.Bridge.ScriptCallbackSlot:Get() end
---@param handler function?
function clr.Quarrow.Scripting.Bridge.ScriptCallbackSlot:Remove(handler) end
---@param value function?
function clr.Quarrow.Scripting.Bridge.ScriptCallbackSlot:Set(value) end
---@return string
function clr.Quarrow.Scripting.Bridge.ScriptCallbackSlot:ToString() end

---@class Quarrow.Scripting.Bridge.ScriptEvent
---@field HandlerType table
---@field Name string
---@overload fun(target: any, e: System.Reflection.EventInfo): Quarrow.Scripting.Bridge.ScriptEvent
clr.Quarrow.Scripting.Bridge.ScriptEvent = {}
---@param handler function?
function clr.Quarrow.Scripting.Bridge.ScriptEvent:Add(handler) end
---@param handler function?
function clr.Quarrow.Scripting.Bridge.ScriptEvent:Remove(handler) end
---@return string
function clr.Quarrow.Scripting.Bridge.ScriptEvent:ToString() end

---@class Quarrow.Scripting.Bridge.Utility.LuaCoroutineRoutine
---@field Current any
---@field IsFinished boolean
clr.Quarrow.Scripting.Bridge.Utility.LuaCoroutineRoutine = {}
function clr.Quarrow.Scripting.Bridge.Utility.LuaCoroutineRoutine:Dispose() end
---@return boolean
function clr.Quarrow.Scripting.Bridge.Utility.LuaCoroutineRoutine:MoveNext() end
function clr.Quarrow.Scripting.Bridge.Utility.LuaCoroutineRoutine:Reset() end

---@class Quarrow.Scripting.Bridge.Utility.ScriptTaskRunner : Engine.Scene.Behaviour
---@field ObjectName string
clr.Quarrow.Scripting.Bridge.Utility.ScriptTaskRunner = {}

---@class Quarrow.UI.GUIBridge
---@field EventSystem Engine.UI.EventSystem?
---@field TemplatePathFormat string
---@field rootObject Engine.Scene.SceneObject?
---@overload fun(): Quarrow.UI.GUIBridge
clr.Quarrow.UI.GUIBridge = {}
---@param uiObj Engine.Scene.SceneObject
---@param uiTemplateName string
---@param openArgs? HostArray<any>?
---@return Quarrow.UI.UIController
function clr.Quarrow.UI.GUIBridge:CreateUIController(uiObj, uiTemplateName, openArgs) end
function clr.Quarrow.UI.GUIBridge:InitBridge() end
---@param loadState Quarrow.UI.UILoadState
---@param request Quarrow.UI.UILoadRequest
---@return System.Collections.IEnumerator
function clr.Quarrow.UI.GUIBridge:LoadUIAsset(loadState, request) end
---@param templatePath string
---@return string
function clr.Quarrow.UI.GUIBridge.TemplateAssetName(templatePath) end

---@class Quarrow.UI.MoneyBarType
---@field None Quarrow.UI.MoneyBarType
---@field InLeft Quarrow.UI.MoneyBarType
---@field InRight Quarrow.UI.MoneyBarType
clr.Quarrow.UI.MoneyBarType = {}

---@class Quarrow.UI.PanelSizeType
---@field Ignore Quarrow.UI.PanelSizeType
---@field FullScreen Quarrow.UI.PanelSizeType
clr.Quarrow.UI.PanelSizeType = {}

---@class Quarrow.UI.PanelTemp
---@field SortOrder integer
---@field UIName string
---@overload fun(uiName: string, sortOrder: integer): Quarrow.UI.PanelTemp
clr.Quarrow.UI.PanelTemp = {}

---@class Quarrow.UI.PanelType
---@field MainUI Quarrow.UI.PanelType
---@field NormalUI Quarrow.UI.PanelType
---@field HeadInfoUI Quarrow.UI.PanelType
---@field TipsUI Quarrow.UI.PanelType
clr.Quarrow.UI.PanelType = {}

---@class Quarrow.UI.UIController
---@field IsGameBaseUI boolean
---@field UIName string
---@field UITemplateName string
---@field rootObject Engine.Scene.SceneObject?
---@field transform Engine.Scene.Transform?
---@field Canvas Engine.UI.Canvas?
---@field IsVisiable boolean
---@field WindowAsset Quarrow.UI.UIWindowAsset?
---@overload fun(): Quarrow.UI.UIController
clr.Quarrow.UI.UIController = {}
---@param onOpenArgs HostArray<any>
function clr.Quarrow.UI.UIController:BeforeOpen(onOpenArgs) end
---@param visiable boolean
function clr.Quarrow.UI.UIController:DisPlay(visiable) end
function clr.Quarrow.UI.UIController:OnClose() end
function clr.Quarrow.UI.UIController:OnDestroy() end
function clr.Quarrow.UI.UIController:OnInit() end
---@param args HostArray<any>
function clr.Quarrow.UI.UIController:OnOpen(args) end
---@return string
function clr.Quarrow.UI.UIController:ToString() end

---@class Quarrow.UI.UIDefs
---@field Camera_Depth integer
---@field Camera_Far integer
---@field Camera_Near integer
---@field Camera_Size integer
---@field UIOrder_MainUI_Max integer
---@field UIOrder_MainUI_Start integer
---@field UIOrder_Normal_Max integer
---@field UIOrder_Normal_Start integer
---@field UIOrder_Tips_Max integer
---@field UIOrder_Tips_Start integer
clr.Quarrow.UI.UIDefs = {}

---@class Quarrow.UI.UILoadRequest
---@field Asset Engine.EngineObject?
---@overload fun(): Quarrow.UI.UILoadRequest
clr.Quarrow.UI.UILoadRequest = {}

---@class Quarrow.UI.UILoadState
---@field CallbacksArgsWhenFinish System.Collections.Generic.Queue<HostArray<any>>
---@field CallbacksWhenFinish System.Collections.Generic.Queue<fun(arg1: Quarrow.UI.UIController, arg2: HostArray<any>)>
---@field InstanceName string
---@field IsLoading boolean
---@field IsStaticUI boolean
---@field OpenArgs HostArray<any>?
---@field TemplateName string
---@field UIResourceLoader Quarrow.AbstractResourceLoader?
---@field UIType table
---@field UIWindow Quarrow.UI.UIController?
---@field WindowAsset Quarrow.UI.UIWindowAsset?
---@field isOnInit boolean
---@field openWhenFinish boolean
---@field OpenWhenFinish boolean
---@overload fun(uiTemplateName: string, uiInstanceName: string, uiControllerType?: table?): Quarrow.UI.UILoadState
clr.Quarrow.UI.UILoadState = {}
---@param callback fun(arg1: Quarrow.UI.UIController, arg2: HostArray<any>)
---@param args HostArray<any>?
function clr.Quarrow.UI.UILoadState:DoCallback(callback, args) end
---@return string
function clr.Quarrow.UI.UILoadState:ToString() end

---@class Quarrow.UI.UIModule
---@field CommonAtlases System.Collections.Generic.List<string>
---@field UIWindows System.Collections.Generic.Dictionary<string, Quarrow.UI.UILoadState>
---@field UiBridge Quarrow.UI.GUIBridge
---@field HeadInfoUIRoot Engine.Scene.SceneObject
---@field Instance Quarrow.UI.UIModule
---@field LoadingUICount integer
---@field MainUIRoot Engine.Scene.SceneObject
---@field NormalUIRoot Engine.Scene.SceneObject
---@field UICamera Engine.Rendering.Camera
---@field UIRoot Engine.Scene.SceneObject
---@field sortOrderMainUI integer
---@field sortOrderNormal integer
---@field sortOrderTips integer
---@field OnCloseEvent ScriptEvent_System.Action_Quarrow.UI.UIController
---@field OnInitEvent ScriptEvent_System.Action_Quarrow.UI.UIController
---@field OnOpenEvent ScriptEvent_System.Action_Quarrow.UI.UIController
clr.Quarrow.UI.UIModule = {}
---@param uiName string
---@param callback fun(arg1: Quarrow.UI.UIController, arg2: HostArray<any>)
---@param ... any
function clr.Quarrow.UI.UIModule:CallDynamicUI(uiName, callback, ...) end
---@param uiName string
---@param callback fun(arg1: Quarrow.UI.UIController, arg2: HostArray<any>)
---@param ... any
function clr.Quarrow.UI.UIModule:CallUI(uiName, callback, ...) end
function clr.Quarrow.UI.UIModule:CloseAllWindows() end
---@param uiName string
function clr.Quarrow.UI.UIModule:CloseWindow(uiName) end
function clr.Quarrow.UI.UIModule:DestroyAllWindows() end
---@param uiName string
---@param destroyImmediate? boolean
function clr.Quarrow.UI.UIModule:DestroyWindow(uiName, destroyImmediate) end
---@param panelType Quarrow.UI.PanelType
---@return Quarrow.UI.UIController?
function clr.Quarrow.UI.UIModule:GetTopUI(panelType) end
---@param uiObj Engine.Scene.SceneObject?
function clr.Quarrow.UI.UIModule:InitUIAsset(uiObj) end
---@param uiName string
---@return boolean
function clr.Quarrow.UI.UIModule:IsLoad(uiName) end
---@param uiName string
---@return boolean
function clr.Quarrow.UI.UIModule:IsOpen(uiName) end
---@param uiName string
---@param openWhenFinish boolean
---@param ... any
---@return Quarrow.UI.UILoadState
function clr.Quarrow.UI.UIModule:LoadWindow(uiName, openWhenFinish, ...) end
---@param uiName string
---@param instanceName string
---@param ... any
---@return Quarrow.UI.UILoadState
function clr.Quarrow.UI.UIModule:OpenDynamicWindow(uiName, instanceName, ...) end
---@param uiName string
---@param ... any
---@return Quarrow.UI.UILoadState
function clr.Quarrow.UI.UIModule:OpenWindow(uiName, ...) end
---@param uiTemplateName string
---@param isOnInit? boolean
---@param ... any
---@return Quarrow.UI.UILoadState
function clr.Quarrow.UI.UIModule:PreLoadUIWindow(uiTemplateName, isOnInit, ...) end
---@param uiTemplateName string
---@param callback Quarrow.KCallback?
---@return Engine.Tasks.FrameTask?
function clr.Quarrow.UI.UIModule:ReloadWindow(uiTemplateName, callback) end
function clr.Quarrow.UI.UIModule:ResetUIOrder() end
---@param uiBase Quarrow.UI.UIController?
function clr.Quarrow.UI.UIModule:SetUIOrder(uiBase) end
---@param uiName string
---@param ... any
function clr.Quarrow.UI.UIModule:ToggleWindow(uiName, ...) end

---@class Quarrow.UI.UIWindowAsset : Engine.Scene.Behaviour
---@field IsHidenWhenLeaveScene boolean
---@field IsShowTabBar boolean
---@field IsUIEditor boolean
---@field MoneyBar Quarrow.UI.MoneyBarType
---@field PanelType Quarrow.UI.PanelType
---@field SizeType Quarrow.UI.PanelSizeType
---@field StringArgument string?
---@field TabBarId integer
clr.Quarrow.UI.UIWindowAsset = {}

---@class RectTransformEx
---@field AnchorPos System.Numerics.Vector2
---@field pivotCenter System.Numerics.Vector2
---@field pivotTop System.Numerics.Vector2
---@field pivotTopRight System.Numerics.Vector2
clr.RectTransformEx = {}
---@param rect Engine.UI.RectTransform?
---@param Type AnchorType
function clr.RectTransformEx.SetAnchor(rect, Type) end

---@class SMMusic
---@field FadingIn boolean
---@field FadingTime number
---@field Source Engine.Audio.AudioSource?
---@field TargetVolume number
---@field Timer number
---@field _name string
---@overload fun(): SMMusic
clr.SMMusic = {}

---@class SMMusicFadingOut
---@field FadingTime number
---@field Source Engine.Audio.AudioSource?
---@field StartVolume number
---@field Timer number
---@field _name string
---@overload fun(): SMMusicFadingOut
clr.SMMusicFadingOut = {}

---@class SMSound
---@field Attach Engine.Scene.Transform?
---@field IsAttachedToTransform boolean
---@field IsLoading boolean
---@field IsPossessedLoading boolean
---@field IsValid boolean
---@field LoadingTask Engine.Tasks.FrameTask?
---@field Name string
---@field SelfVolume number
---@field Source Engine.Audio.AudioSource?
---@overload fun(): SMSound
clr.SMSound = {}
---@param objectToAttach Engine.Scene.SceneObject?
---@return SMSound
function clr.SMSound:AttachToObject(objectToAttach) end
---@return number
function clr.SMSound:GetVolume() end
---@param is3D boolean
---@return SMSound
function clr.SMSound:Set3D(is3D) end
---@param looped? boolean
---@return SMSound
function clr.SMSound:SetLooped(looped) end
---@param pausable boolean
---@return SMSound
function clr.SMSound:SetPausable(pausable) end
---@param position System.Numerics.Vector3
---@return SMSound
function clr.SMSound:SetPosition(position) end
---@param volume number
---@return SMSound
function clr.SMSound:SetVolume(volume) end
---@return SMSound
function clr.SMSound:Stop() end

---@class SceneObjectExtensions
clr.SceneObjectExtensions = {}
---@param go Engine.Scene.SceneObject
---@return number
function clr.SceneObjectExtensions.GetLocalPositionX(go) end
---@param go Engine.Scene.SceneObject
---@return number
function clr.SceneObjectExtensions.GetLocalPositionY(go) end
---@param go Engine.Scene.SceneObject
---@return number
function clr.SceneObjectExtensions.GetLocalPositionZ(go) end
---@param go Engine.Scene.SceneObject
---@return number
function clr.SceneObjectExtensions.GetPositionX(go) end
---@param go Engine.Scene.SceneObject
---@return number
function clr.SceneObjectExtensions.GetPositionY(go) end
---@param go Engine.Scene.SceneObject
---@return number
function clr.SceneObjectExtensions.GetPositionZ(go) end
---@param go Engine.Scene.SceneObject
---@param x number
---@param y number
---@param z number
function clr.SceneObjectExtensions.SetLocalPosition(go, x, y, z) end
---@param go Engine.Scene.SceneObject
---@param x number
function clr.SceneObjectExtensions.SetLocalPositionX(go, x) end
---@param go Engine.Scene.SceneObject
---@param y number
function clr.SceneObjectExtensions.SetLocalPositionY(go, y) end
---@param go Engine.Scene.SceneObject
---@param z number
function clr.SceneObjectExtensions.SetLocalPositionZ(go, z) end
---@param go Engine.Scene.SceneObject
---@param rotation System.Numerics.Quaternion
---@overload fun(go: Engine.Scene.SceneObject, x: number, y: number, z: number)
function clr.SceneObjectExtensions.SetLocalRotation(go, rotation) end
---@param go Engine.Scene.SceneObject
---@param scale System.Numerics.Vector3
---@overload fun(go: Engine.Scene.SceneObject, x: number, y: number, z: number)
function clr.SceneObjectExtensions.SetLocalScale(go, scale) end
---@param go Engine.Scene.SceneObject
function clr.SceneObjectExtensions.SetLocalScaleOne(go) end
---@param go Engine.Scene.SceneObject
function clr.SceneObjectExtensions.SetLocalScaleZero(go) end
---@param go Engine.Scene.SceneObject
---@param parent Engine.Scene.Transform?
---@overload fun(go: Engine.Scene.SceneObject, parent: Engine.Scene.SceneObject?)
function clr.SceneObjectExtensions.SetParent(go, parent) end
---@param go Engine.Scene.SceneObject
---@param x number
---@param y number
---@param z number
function clr.SceneObjectExtensions.SetPosition(go, x, y, z) end
---@param go Engine.Scene.SceneObject
---@param x number
function clr.SceneObjectExtensions.SetPositionX(go, x) end
---@param go Engine.Scene.SceneObject
---@param y number
function clr.SceneObjectExtensions.SetPositionY(go, y) end
---@param go Engine.Scene.SceneObject
---@param z number
function clr.SceneObjectExtensions.SetPositionZ(go, z) end

---@class ScriptAssetPath
---@field Prefix string
---@field Suffix string
clr.ScriptAssetPath = {}
---@param module string
---@return string
function clr.ScriptAssetPath.Of(module) end

---@class ScriptEncryptionSettings : Engine.Assets.SettingsObject
---@field AssetName string
---@field FileName string
---@field TextLength integer
---@field iv string
---@field key string
---@overload fun(): ScriptEncryptionSettings
clr.ScriptEncryptionSettings = {}
---@param text string
---@return string
function clr.ScriptEncryptionSettings.Bytes(text) end
---@param text string?
---@return boolean
function clr.ScriptEncryptionSettings.IsWellFormed(text) end
---@return ScriptEncryptionSettings
function clr.ScriptEncryptionSettings.LoadChecked() end
---@param key string
---@param iv string
---@return string
function clr.ScriptEncryptionSettings.Write(key, iv) end

---@class ScrollPage : Engine.UI.ScrollRect
---@field AllWidth number
---@field Drag ScriptCallbackSlot_System.Action_Engine.UI.PointerEventData|fun(obj: Engine.UI.PointerEventData)
---@field DragPage ScriptCallbackSlot_System.Action_System.Int32|fun(obj: integer)
---@field EndDragItem ScriptCallbackSlot_System.Action_System.Int32|fun(obj: integer)
---@field Page_Count integer
---@field Page_PerOne number
---@field SpeedCritical number
---@field UsePage boolean
---@field IsSettled boolean
---@field TargetPosition number
---@field UseDrag boolean
clr.ScrollPage = {}
---@return integer
function clr.ScrollPage:GetCurPage() end
---@param eventData Engine.UI.PointerEventData
function clr.ScrollPage:OnBeginDrag(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.ScrollPage:OnBeginDragInternal(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.ScrollPage:OnDrag(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.ScrollPage:OnDragInternal(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.ScrollPage:OnEndDrag(eventData) end
---@param eventData Engine.UI.PointerEventData
function clr.ScrollPage:OnEndDragInternal(eventData) end
---@param cb nil|fun(obj: Engine.UI.PointerEventData)
function clr.ScrollPage:SetDragEvent(cb) end
---@param cb nil|fun(obj: integer)
function clr.ScrollPage:SetDragPageEvent(cb) end
---@param cb nil|fun(obj: integer)
function clr.ScrollPage:SetEndDragItem(cb) end
---@param page integer
---@param animate boolean
---@param onFinish? nil|fun()
function clr.ScrollPage:SetPage(page, animate, onFinish) end
---@param grid Engine.Scene.Transform
---@param count integer
function clr.ScrollPage:SetPageGrid(grid, count) end

---@class ScrollPageCtrl : Engine.Scene.Behaviour
---@field content Engine.Scene.Transform?
---@field defaultPage integer
---@field pageContents System.Collections.Generic.List<Engine.Scene.SceneObject>
---@field pageNum integer
---@field scrollRectBase ScrollPage?
clr.ScrollPageCtrl = {}

---@class ScrollPageNav : Engine.Scene.Behaviour
---@field btnIconList System.Collections.Generic.List<Engine.UI.Button>
---@field dragBar Engine.Scene.Transform?
---@field moverdelta number
---@field scrollPage ScrollPage?
---@field scrollPageCtrl ScrollPageCtrl?
clr.ScrollPageNav = {}

---@class SlicedFilledImage : Engine.UI.MaskableGraphic, Engine.UI.ICanvasRaycastFilter, Engine.UI.ILayoutElement
---@field IsTracked boolean
---@field MainTexture Engine.Assets.Texture
---@field alphaHitTestMinimumThreshold number
---@field alphaTexture Engine.Assets.Texture2D?
---@field fillAmount number
---@field fillCenter boolean
---@field fillDirection SlicedFilledImage.FillDirection
---@field flexibleHeight number
---@field flexibleWidth number
---@field hasBorder boolean
---@field layoutPriority integer
---@field mainTexture Engine.Assets.Texture
---@field material Engine.Meshes.Material?
---@field minHeight number
---@field minWidth number
---@field overrideSprite Engine.Assets.Sprite?
---@field pixelsPerUnit number
---@field pixelsPerUnitMultiplier number
---@field preferredHeight number
---@field preferredWidth number
---@field sprite Engine.Assets.Sprite?
clr.SlicedFilledImage = {}
function clr.SlicedFilledImage:CalculateLayoutInputHorizontal() end
function clr.SlicedFilledImage:CalculateLayoutInputVertical() end
---@param screenPoint System.Numerics.Vector2
---@param eventCamera Engine.Rendering.Camera?
---@return boolean
function clr.SlicedFilledImage:IsRaycastLocationValid(screenPoint, eventCamera) end

---@class SlicedFilledImage.FillDirection
---@field Right SlicedFilledImage.FillDirection
---@field Left SlicedFilledImage.FillDirection
---@field Up SlicedFilledImage.FillDirection
---@field Down SlicedFilledImage.FillDirection
clr.SlicedFilledImage.FillDirection = {}

---@class SoundManager : Engine.Scene.Behaviour
---@field MaxDuplicates integer
---@field MaxSounds integer
---@field MusicFolder string
---@field ResourcesPrefix string
---@field SoundsFolder string
---@field Instance SoundManager?
clr.SoundManager = {}
---@return boolean
function clr.SoundManager.GetMusicMuted() end
---@return number
function clr.SoundManager.GetMusicVolume() end
---@return SoundManagerSettings
function clr.SoundManager:GetSettings() end
---@return boolean
function clr.SoundManager.GetSoundMuted() end
---@return number
function clr.SoundManager.GetSoundVolume() end
---@return boolean
function clr.SoundManager.IsValid() end
---@param name string
function clr.SoundManager.LoadSound(name) end
function clr.SoundManager.Pause() end
---@param name string
---@overload fun(clip: Engine.Assets.AudioClip)
function clr.SoundManager.PlayMusic(name) end
---@param path string
function clr.SoundManager.PlayMusicOfAB(path) end
---@param clip Engine.Assets.AudioClip
---@return SMSound?
---@overload fun(name: string): SMSound?
---@overload fun(name: string, bundle: Engine.Bundles.AssetBundle): SMSound?
function clr.SoundManager.PlaySound(clip) end
---@param name string
---@return SMSound?
---@overload fun(clip: Engine.Assets.AudioClip, loop?: boolean): SMSound?
---@overload fun(name: string, bundle: Engine.Bundles.AssetBundle): SMSound?
function clr.SoundManager.PlaySoundUI(name) end
---@param path string
---@param loop? boolean
function clr.SoundManager.PlaySoundUIOfAB(path, loop) end
---@param name string
---@param delay number
---@param pausable? boolean
function clr.SoundManager.PlaySoundWithDelay(name, delay, pausable) end
---@param mute boolean
function clr.SoundManager.SetMusicMuted(mute) end
---@param volume number
function clr.SoundManager.SetMusicVolume(volume) end
---@param mute boolean
function clr.SoundManager.SetSoundMuted(mute) end
---@param volume number
function clr.SoundManager.SetSoundVolume(volume) end
---@param smSound SMSound
function clr.SoundManager:Stop(smSound) end
function clr.SoundManager.StopAllPausableSounds() end
function clr.SoundManager.StopMusic() end
---@param path string
function clr.SoundManager.StopSoundUIOfAB(path) end
function clr.SoundManager.UnPause() end
---@param name string
---@param force? boolean
function clr.SoundManager.UnloadSound(name, force) end

---@class SoundManagerComponent : Engine.Scene.Behaviour
clr.SoundManagerComponent = {}
---@param volume number
function clr.SoundManagerComponent:ChangeMusicVolume(volume) end
---@param volume number
function clr.SoundManagerComponent:ChangeSoundVolume(volume) end
---@param name string
function clr.SoundManagerComponent:PlaySound(name) end
---@param name string
function clr.SoundManagerComponent:PlaySoundNotPausable(name) end
function clr.SoundManagerComponent:ToggleMusicMuted() end
function clr.SoundManagerComponent:ToggleSoundMuted() end

---@class SoundManagerSettings : Engine.Assets.SettingsObject
---@field AutoPause boolean
---@field MusicAudioMixerGroup Engine.Audio.AudioMixerGroup?
---@field MusicFadeTime number
---@field MusicMuteKey string
---@field MusicVolumeCorrection number
---@field MusicVolumeKey string
---@field PreloadedLoadedClips HostArray<Engine.Assets.AudioClip>
---@field SoundAudioMixerGroup Engine.Audio.AudioMixerGroup?
---@field SoundMuteKey string
---@field SoundVolumeCorrection number
---@field SoundVolumeKey string
---@overload fun(): SoundManagerSettings
clr.SoundManagerSettings = {}
---@return boolean
function clr.SoundManagerSettings:GetMusicMuted() end
---@return number
function clr.SoundManagerSettings:GetMusicVolume() end
---@return number
function clr.SoundManagerSettings:GetMusicVolumeCorrected() end
---@return boolean
function clr.SoundManagerSettings:GetSoundMuted() end
---@return number
function clr.SoundManagerSettings:GetSoundVolume() end
---@return number
function clr.SoundManagerSettings:GetSoundVolumeCorrected() end
function clr.SoundManagerSettings:LoadSettings() end
function clr.SoundManagerSettings:SaveSettings() end
---@param mute boolean
function clr.SoundManagerSettings:SetMusicMuted(mute) end
---@param volume number
function clr.SoundManagerSettings:SetMusicVolume(volume) end
---@param mute boolean
function clr.SoundManagerSettings:SetSoundMuted(mute) end
---@param volume number
function clr.SoundManagerSettings:SetSoundVolume(volume) end

do
---@class System.Collections.Generic.List<T>
---@field Capacity integer
---@field Count integer
local System_Collections_Generic_List = {}
---@param item T
function System_Collections_Generic_List:Add(item) end
---@param collection System.Collections.Generic.IEnumerable<T>
function System_Collections_Generic_List:AddRange(collection) end
---@return System.Collections.ObjectModel.ReadOnlyCollection<T>
function System_Collections_Generic_List:AsReadOnly() end
---@param item T
---@return integer
---@overload fun(self: System.Collections.Generic.List<T>, item: T, comparer: System.Collections.Generic.IComparer<T>?): integer
---@overload fun(self: System.Collections.Generic.List<T>, index: integer, count: integer, item: T, comparer: System.Collections.Generic.IComparer<T>?): integer
function System_Collections_Generic_List:BinarySearch(item) end
function System_Collections_Generic_List:Clear() end
---@param item T
---@return boolean
function System_Collections_Generic_List:Contains(item) end
---@param array HostArray<T>
---@overload fun(self: System.Collections.Generic.List<T>, array: HostArray<T>, arrayIndex: integer)
---@overload fun(self: System.Collections.Generic.List<T>, index: integer, array: HostArray<T>, arrayIndex: integer, count: integer)
function System_Collections_Generic_List:CopyTo(array) end
---@param capacity integer
---@return integer
function System_Collections_Generic_List:EnsureCapacity(capacity) end
---@param match fun(obj: T): boolean
---@return boolean
function System_Collections_Generic_List:Exists(match) end
---@param match fun(obj: T): boolean
---@return T
function System_Collections_Generic_List:Find(match) end
---@param match fun(obj: T): boolean
---@return System.Collections.Generic.List<T>
function System_Collections_Generic_List:FindAll(match) end
---@param match fun(obj: T): boolean
---@return integer
---@overload fun(self: System.Collections.Generic.List<T>, startIndex: integer, match: fun(obj: T): boolean): integer
---@overload fun(self: System.Collections.Generic.List<T>, startIndex: integer, count: integer, match: fun(obj: T): boolean): integer
function System_Collections_Generic_List:FindIndex(match) end
---@param match fun(obj: T): boolean
---@return T
function System_Collections_Generic_List:FindLast(match) end
---@param match fun(obj: T): boolean
---@return integer
---@overload fun(self: System.Collections.Generic.List<T>, startIndex: integer, match: fun(obj: T): boolean): integer
---@overload fun(self: System.Collections.Generic.List<T>, startIndex: integer, count: integer, match: fun(obj: T): boolean): integer
function System_Collections_Generic_List:FindLastIndex(match) end
---@param action fun(obj: T)
function System_Collections_Generic_List:ForEach(action) end
---@return System.Collections.Generic.List.Enumerator<T>
function System_Collections_Generic_List:GetEnumerator() end
---@param index integer
---@param count integer
---@return System.Collections.Generic.List<T>
function System_Collections_Generic_List:GetRange(index, count) end
---@param item T
---@return integer
---@overload fun(self: System.Collections.Generic.List<T>, item: T, index: integer): integer
---@overload fun(self: System.Collections.Generic.List<T>, item: T, index: integer, count: integer): integer
function System_Collections_Generic_List:IndexOf(item) end
---@param index integer
---@param item T
function System_Collections_Generic_List:Insert(index, item) end
---@param index integer
---@param collection System.Collections.Generic.IEnumerable<T>
function System_Collections_Generic_List:InsertRange(index, collection) end
---@param item T
---@return integer
---@overload fun(self: System.Collections.Generic.List<T>, item: T, index: integer): integer
---@overload fun(self: System.Collections.Generic.List<T>, item: T, index: integer, count: integer): integer
function System_Collections_Generic_List:LastIndexOf(item) end
---@param item T
---@return boolean
function System_Collections_Generic_List:Remove(item) end
---@param match fun(obj: T): boolean
---@return integer
function System_Collections_Generic_List:RemoveAll(match) end
---@param index integer
function System_Collections_Generic_List:RemoveAt(index) end
---@param index integer
---@param count integer
function System_Collections_Generic_List:RemoveRange(index, count) end
---@overload fun(self: System.Collections.Generic.List<T>, index: integer, count: integer)
function System_Collections_Generic_List:Reverse() end
---@param start integer
---@param length integer
---@return System.Collections.Generic.List<T>
function System_Collections_Generic_List:Slice(start, length) end
---@overload fun(self: System.Collections.Generic.List<T>, comparer: System.Collections.Generic.IComparer<T>?)
---@overload fun(self: System.Collections.Generic.List<T>, comparison: fun(x: T, y: T): integer)
---@overload fun(self: System.Collections.Generic.List<T>, index: integer, count: integer, comparer: System.Collections.Generic.IComparer<T>?)
function System_Collections_Generic_List:Sort() end
---@return HostArray<T>
function System_Collections_Generic_List:ToArray() end
function System_Collections_Generic_List:TrimExcess() end
---@param match fun(obj: T): boolean
---@return boolean
function System_Collections_Generic_List:TrueForAll(match) end
end

---@class System.Numerics.Quaternion
---@field W number
---@field X number
---@field Y number
---@field Z number
---@field Identity System.Numerics.Quaternion
---@field IsIdentity boolean
---@field Zero System.Numerics.Quaternion
---@overload fun(vectorPart: System.Numerics.Vector3, scalarPart: number): System.Numerics.Quaternion
---@overload fun(x: number, y: number, z: number, w: number): System.Numerics.Quaternion
clr.System.Numerics.Quaternion = {}
---@param value1 System.Numerics.Quaternion
---@param value2 System.Numerics.Quaternion
---@return System.Numerics.Quaternion
function clr.System.Numerics.Quaternion.Add(value1, value2) end
---@param value1 System.Numerics.Quaternion
---@param value2 System.Numerics.Quaternion
---@return System.Numerics.Quaternion
function clr.System.Numerics.Quaternion.Concatenate(value1, value2) end
---@param value System.Numerics.Quaternion
---@return System.Numerics.Quaternion
function clr.System.Numerics.Quaternion.Conjugate(value) end
---@param vectorPart System.Numerics.Vector3
---@param scalarPart number
---@return System.Numerics.Quaternion
---@overload fun(x: number, y: number, z: number, w: number): System.Numerics.Quaternion
function clr.System.Numerics.Quaternion.Create(vectorPart, scalarPart) end
---@param axis System.Numerics.Vector3
---@param angle number
---@return System.Numerics.Quaternion
function clr.System.Numerics.Quaternion.CreateFromAxisAngle(axis, angle) end
---@param matrix System.Numerics.Matrix4x4
---@return System.Numerics.Quaternion
function clr.System.Numerics.Quaternion.CreateFromRotationMatrix(matrix) end
---@param yaw number
---@param pitch number
---@param roll number
---@return System.Numerics.Quaternion
function clr.System.Numerics.Quaternion.CreateFromYawPitchRoll(yaw, pitch, roll) end
---@param value1 System.Numerics.Quaternion
---@param value2 System.Numerics.Quaternion
---@return System.Numerics.Quaternion
function clr.System.Numerics.Quaternion.Divide(value1, value2) end
---@param quaternion1 System.Numerics.Quaternion
---@param quaternion2 System.Numerics.Quaternion
---@return number
function clr.System.Numerics.Quaternion.Dot(quaternion1, quaternion2) end
---@param obj any
---@return boolean
---@overload fun(self: System.Numerics.Quaternion, other: System.Numerics.Quaternion): boolean
function clr.System.Numerics.Quaternion:Equals(obj) end
---@return integer
function clr.System.Numerics.Quaternion:GetHashCode() end
---@param value System.Numerics.Quaternion
---@return System.Numerics.Quaternion
function clr.System.Numerics.Quaternion.Inverse(value) end
---@return number
function clr.System.Numerics.Quaternion:Length() end
---@return number
function clr.System.Numerics.Quaternion:LengthSquared() end
---@param quaternion1 System.Numerics.Quaternion
---@param quaternion2 System.Numerics.Quaternion
---@param amount number
---@return System.Numerics.Quaternion
function clr.System.Numerics.Quaternion.Lerp(quaternion1, quaternion2, amount) end
---@param value1 System.Numerics.Quaternion
---@param value2 System.Numerics.Quaternion
---@return System.Numerics.Quaternion
---@overload fun(value1: System.Numerics.Quaternion, value2: number): System.Numerics.Quaternion
function clr.System.Numerics.Quaternion.Multiply(value1, value2) end
---@param value System.Numerics.Quaternion
---@return System.Numerics.Quaternion
function clr.System.Numerics.Quaternion.Negate(value) end
---@param value System.Numerics.Quaternion
---@return System.Numerics.Quaternion
function clr.System.Numerics.Quaternion.Normalize(value) end
---@param quaternion1 System.Numerics.Quaternion
---@param quaternion2 System.Numerics.Quaternion
---@param amount number
---@return System.Numerics.Quaternion
function clr.System.Numerics.Quaternion.Slerp(quaternion1, quaternion2, amount) end
---@param value1 System.Numerics.Quaternion
---@param value2 System.Numerics.Quaternion
---@return System.Numerics.Quaternion
function clr.System.Numerics.Quaternion.Subtract(value1, value2) end
---@return string
function clr.System.Numerics.Quaternion:ToString() end

---@class System.Numerics.Vector2
---@field X number
---@field Y number
---@field AllBitsSet System.Numerics.Vector2
---@field E System.Numerics.Vector2
---@field Epsilon System.Numerics.Vector2
---@field NaN System.Numerics.Vector2
---@field NegativeInfinity System.Numerics.Vector2
---@field NegativeZero System.Numerics.Vector2
---@field One System.Numerics.Vector2
---@field Pi System.Numerics.Vector2
---@field PositiveInfinity System.Numerics.Vector2
---@field Tau System.Numerics.Vector2
---@field UnitX System.Numerics.Vector2
---@field UnitY System.Numerics.Vector2
---@field Zero System.Numerics.Vector2
---@overload fun(value: number): System.Numerics.Vector2
---@overload fun(x: number, y: number): System.Numerics.Vector2
clr.System.Numerics.Vector2 = {}
---@param value System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.Abs(value) end
---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.Add(left, right) end
---@param vector System.Numerics.Vector2
---@param value number
---@return boolean
function clr.System.Numerics.Vector2.All(vector, value) end
---@param vector System.Numerics.Vector2
---@return boolean
function clr.System.Numerics.Vector2.AllWhereAllBitsSet(vector) end
---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.AndNot(left, right) end
---@param vector System.Numerics.Vector2
---@param value number
---@return boolean
function clr.System.Numerics.Vector2.Any(vector, value) end
---@param vector System.Numerics.Vector2
---@return boolean
function clr.System.Numerics.Vector2.AnyWhereAllBitsSet(vector) end
---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.BitwiseAnd(left, right) end
---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.BitwiseOr(left, right) end
---@param value1 System.Numerics.Vector2
---@param min System.Numerics.Vector2
---@param max System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.Clamp(value1, min, max) end
---@param value1 System.Numerics.Vector2
---@param min System.Numerics.Vector2
---@param max System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.ClampNative(value1, min, max) end
---@param condition System.Numerics.Vector2
---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.ConditionalSelect(condition, left, right) end
---@param value System.Numerics.Vector2
---@param sign System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.CopySign(value, sign) end
---@param array HostArray<number>
---@overload fun(self: System.Numerics.Vector2, array: HostArray<number>, index: integer)
function clr.System.Numerics.Vector2:CopyTo(array) end
---@param vector System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.Cos(vector) end
---@param vector System.Numerics.Vector2
---@param value number
---@return integer
function clr.System.Numerics.Vector2.Count(vector, value) end
---@param vector System.Numerics.Vector2
---@return integer
function clr.System.Numerics.Vector2.CountWhereAllBitsSet(vector) end
---@param value number
---@return System.Numerics.Vector2
---@overload fun(x: number, y: number): System.Numerics.Vector2
function clr.System.Numerics.Vector2.Create(value) end
---@param x number
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.CreateScalar(x) end
---@param x number
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.CreateScalarUnsafe(x) end
---@param value1 System.Numerics.Vector2
---@param value2 System.Numerics.Vector2
---@return number
function clr.System.Numerics.Vector2.Cross(value1, value2) end
---@param degrees System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.DegreesToRadians(degrees) end
---@param value1 System.Numerics.Vector2
---@param value2 System.Numerics.Vector2
---@return number
function clr.System.Numerics.Vector2.Distance(value1, value2) end
---@param value1 System.Numerics.Vector2
---@param value2 System.Numerics.Vector2
---@return number
function clr.System.Numerics.Vector2.DistanceSquared(value1, value2) end
---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@return System.Numerics.Vector2
---@overload fun(left: System.Numerics.Vector2, divisor: number): System.Numerics.Vector2
function clr.System.Numerics.Vector2.Divide(left, right) end
---@param value1 System.Numerics.Vector2
---@param value2 System.Numerics.Vector2
---@return number
function clr.System.Numerics.Vector2.Dot(value1, value2) end
---@param obj any
---@return boolean
---@overload fun(self: System.Numerics.Vector2, other: System.Numerics.Vector2): boolean
function clr.System.Numerics.Vector2:Equals(obj) end
---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.Equals(left, right) end
---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@return boolean
function clr.System.Numerics.Vector2.EqualsAll(left, right) end
---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@return boolean
function clr.System.Numerics.Vector2.EqualsAny(left, right) end
---@param vector System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.Exp(vector) end
---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@param addend System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.FusedMultiplyAdd(left, right, addend) end
---@return integer
function clr.System.Numerics.Vector2:GetHashCode() end
---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.GreaterThan(left, right) end
---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@return boolean
function clr.System.Numerics.Vector2.GreaterThanAll(left, right) end
---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@return boolean
function clr.System.Numerics.Vector2.GreaterThanAny(left, right) end
---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.GreaterThanOrEqual(left, right) end
---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@return boolean
function clr.System.Numerics.Vector2.GreaterThanOrEqualAll(left, right) end
---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@return boolean
function clr.System.Numerics.Vector2.GreaterThanOrEqualAny(left, right) end
---@param x System.Numerics.Vector2
---@param y System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.Hypot(x, y) end
---@param vector System.Numerics.Vector2
---@param value number
---@return integer
function clr.System.Numerics.Vector2.IndexOf(vector, value) end
---@param vector System.Numerics.Vector2
---@return integer
function clr.System.Numerics.Vector2.IndexOfWhereAllBitsSet(vector) end
---@param vector System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.IsEvenInteger(vector) end
---@param vector System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.IsFinite(vector) end
---@param vector System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.IsInfinity(vector) end
---@param vector System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.IsInteger(vector) end
---@param vector System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.IsNaN(vector) end
---@param vector System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.IsNegative(vector) end
---@param vector System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.IsNegativeInfinity(vector) end
---@param vector System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.IsNormal(vector) end
---@param vector System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.IsOddInteger(vector) end
---@param vector System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.IsPositive(vector) end
---@param vector System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.IsPositiveInfinity(vector) end
---@param vector System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.IsSubnormal(vector) end
---@param vector System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.IsZero(vector) end
---@param vector System.Numerics.Vector2
---@param value number
---@return integer
function clr.System.Numerics.Vector2.LastIndexOf(vector, value) end
---@param vector System.Numerics.Vector2
---@return integer
function clr.System.Numerics.Vector2.LastIndexOfWhereAllBitsSet(vector) end
---@return number
function clr.System.Numerics.Vector2:Length() end
---@return number
function clr.System.Numerics.Vector2:LengthSquared() end
---@param value1 System.Numerics.Vector2
---@param value2 System.Numerics.Vector2
---@param amount number
---@return System.Numerics.Vector2
---@overload fun(value1: System.Numerics.Vector2, value2: System.Numerics.Vector2, amount: System.Numerics.Vector2): System.Numerics.Vector2
function clr.System.Numerics.Vector2.Lerp(value1, value2, amount) end
---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.LessThan(left, right) end
---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@return boolean
function clr.System.Numerics.Vector2.LessThanAll(left, right) end
---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@return boolean
function clr.System.Numerics.Vector2.LessThanAny(left, right) end
---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.LessThanOrEqual(left, right) end
---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@return boolean
function clr.System.Numerics.Vector2.LessThanOrEqualAll(left, right) end
---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@return boolean
function clr.System.Numerics.Vector2.LessThanOrEqualAny(left, right) end
---@param source number
---@return System.Numerics.Vector2
---@return number
---@overload fun(source: number, elementOffset: System.UIntPtr): System.Numerics.Vector2, number
function clr.System.Numerics.Vector2.LoadUnsafe(source) end
---@param vector System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.Log(vector) end
---@param vector System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.Log2(vector) end
---@param value1 System.Numerics.Vector2
---@param value2 System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.Max(value1, value2) end
---@param value1 System.Numerics.Vector2
---@param value2 System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.MaxMagnitude(value1, value2) end
---@param value1 System.Numerics.Vector2
---@param value2 System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.MaxMagnitudeNumber(value1, value2) end
---@param value1 System.Numerics.Vector2
---@param value2 System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.MaxNative(value1, value2) end
---@param value1 System.Numerics.Vector2
---@param value2 System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.MaxNumber(value1, value2) end
---@param value1 System.Numerics.Vector2
---@param value2 System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.Min(value1, value2) end
---@param value1 System.Numerics.Vector2
---@param value2 System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.MinMagnitude(value1, value2) end
---@param value1 System.Numerics.Vector2
---@param value2 System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.MinMagnitudeNumber(value1, value2) end
---@param value1 System.Numerics.Vector2
---@param value2 System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.MinNative(value1, value2) end
---@param value1 System.Numerics.Vector2
---@param value2 System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.MinNumber(value1, value2) end
---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@return System.Numerics.Vector2
---@overload fun(left: System.Numerics.Vector2, right: number): System.Numerics.Vector2
---@overload fun(left: number, right: System.Numerics.Vector2): System.Numerics.Vector2
function clr.System.Numerics.Vector2.Multiply(left, right) end
---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@param addend System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.MultiplyAddEstimate(left, right, addend) end
---@param value System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.Negate(value) end
---@param vector System.Numerics.Vector2
---@param value number
---@return boolean
function clr.System.Numerics.Vector2.None(vector, value) end
---@param vector System.Numerics.Vector2
---@return boolean
function clr.System.Numerics.Vector2.NoneWhereAllBitsSet(vector) end
---@param value System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.Normalize(value) end
---@param value System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.OnesComplement(value) end
---@param radians System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.RadiansToDegrees(radians) end
---@param vector System.Numerics.Vector2
---@param normal System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.Reflect(vector, normal) end
---@param vector System.Numerics.Vector2
---@return System.Numerics.Vector2
---@overload fun(vector: System.Numerics.Vector2, mode: System.MidpointRounding): System.Numerics.Vector2
function clr.System.Numerics.Vector2.Round(vector) end
---@param vector System.Numerics.Vector2
---@param xIndex integer
---@param yIndex integer
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.Shuffle(vector, xIndex, yIndex) end
---@param vector System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.Sin(vector) end
---@param vector System.Numerics.Vector2
---@return System.ValueTuple<System.Numerics.Vector2, System.Numerics.Vector2>
function clr.System.Numerics.Vector2.SinCos(vector) end
---@param value System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.SquareRoot(value) end
---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.Subtract(left, right) end
---@param value System.Numerics.Vector2
---@return number
function clr.System.Numerics.Vector2.Sum(value) end
---@return string
---@overload fun(self: System.Numerics.Vector2, format: string?): string
---@overload fun(self: System.Numerics.Vector2, format: string?, formatProvider: System.IFormatProvider?): string
function clr.System.Numerics.Vector2:ToString() end
---@param position System.Numerics.Vector2
---@param matrix System.Numerics.Matrix3x2
---@return System.Numerics.Vector2
---@overload fun(position: System.Numerics.Vector2, matrix: System.Numerics.Matrix4x4): System.Numerics.Vector2
---@overload fun(value: System.Numerics.Vector2, rotation: System.Numerics.Quaternion): System.Numerics.Vector2
function clr.System.Numerics.Vector2.Transform(position, matrix) end
---@param normal System.Numerics.Vector2
---@param matrix System.Numerics.Matrix3x2
---@return System.Numerics.Vector2
---@overload fun(normal: System.Numerics.Vector2, matrix: System.Numerics.Matrix4x4): System.Numerics.Vector2
function clr.System.Numerics.Vector2.TransformNormal(normal, matrix) end
---@param vector System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.Truncate(vector) end
---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector2.Xor(left, right) end

---@class System.Numerics.Vector3
---@field X number
---@field Y number
---@field Z number
---@field AllBitsSet System.Numerics.Vector3
---@field E System.Numerics.Vector3
---@field Epsilon System.Numerics.Vector3
---@field NaN System.Numerics.Vector3
---@field NegativeInfinity System.Numerics.Vector3
---@field NegativeZero System.Numerics.Vector3
---@field One System.Numerics.Vector3
---@field Pi System.Numerics.Vector3
---@field PositiveInfinity System.Numerics.Vector3
---@field Tau System.Numerics.Vector3
---@field UnitX System.Numerics.Vector3
---@field UnitY System.Numerics.Vector3
---@field UnitZ System.Numerics.Vector3
---@field Zero System.Numerics.Vector3
---@overload fun(value: number): System.Numerics.Vector3
---@overload fun(value: System.Numerics.Vector2, z: number): System.Numerics.Vector3
---@overload fun(x: number, y: number, z: number): System.Numerics.Vector3
clr.System.Numerics.Vector3 = {}
---@param value System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.Abs(value) end
---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.Add(left, right) end
---@param vector System.Numerics.Vector3
---@param value number
---@return boolean
function clr.System.Numerics.Vector3.All(vector, value) end
---@param vector System.Numerics.Vector3
---@return boolean
function clr.System.Numerics.Vector3.AllWhereAllBitsSet(vector) end
---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.AndNot(left, right) end
---@param vector System.Numerics.Vector3
---@param value number
---@return boolean
function clr.System.Numerics.Vector3.Any(vector, value) end
---@param vector System.Numerics.Vector3
---@return boolean
function clr.System.Numerics.Vector3.AnyWhereAllBitsSet(vector) end
---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.BitwiseAnd(left, right) end
---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.BitwiseOr(left, right) end
---@param value1 System.Numerics.Vector3
---@param min System.Numerics.Vector3
---@param max System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.Clamp(value1, min, max) end
---@param value1 System.Numerics.Vector3
---@param min System.Numerics.Vector3
---@param max System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.ClampNative(value1, min, max) end
---@param condition System.Numerics.Vector3
---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.ConditionalSelect(condition, left, right) end
---@param value System.Numerics.Vector3
---@param sign System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.CopySign(value, sign) end
---@param array HostArray<number>
---@overload fun(self: System.Numerics.Vector3, array: HostArray<number>, index: integer)
function clr.System.Numerics.Vector3:CopyTo(array) end
---@param vector System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.Cos(vector) end
---@param vector System.Numerics.Vector3
---@param value number
---@return integer
function clr.System.Numerics.Vector3.Count(vector, value) end
---@param vector System.Numerics.Vector3
---@return integer
function clr.System.Numerics.Vector3.CountWhereAllBitsSet(vector) end
---@param value number
---@return System.Numerics.Vector3
---@overload fun(vector: System.Numerics.Vector2, z: number): System.Numerics.Vector3
---@overload fun(x: number, y: number, z: number): System.Numerics.Vector3
function clr.System.Numerics.Vector3.Create(value) end
---@param x number
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.CreateScalar(x) end
---@param x number
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.CreateScalarUnsafe(x) end
---@param vector1 System.Numerics.Vector3
---@param vector2 System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.Cross(vector1, vector2) end
---@param degrees System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.DegreesToRadians(degrees) end
---@param value1 System.Numerics.Vector3
---@param value2 System.Numerics.Vector3
---@return number
function clr.System.Numerics.Vector3.Distance(value1, value2) end
---@param value1 System.Numerics.Vector3
---@param value2 System.Numerics.Vector3
---@return number
function clr.System.Numerics.Vector3.DistanceSquared(value1, value2) end
---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@return System.Numerics.Vector3
---@overload fun(left: System.Numerics.Vector3, divisor: number): System.Numerics.Vector3
function clr.System.Numerics.Vector3.Divide(left, right) end
---@param vector1 System.Numerics.Vector3
---@param vector2 System.Numerics.Vector3
---@return number
function clr.System.Numerics.Vector3.Dot(vector1, vector2) end
---@param obj any
---@return boolean
---@overload fun(self: System.Numerics.Vector3, other: System.Numerics.Vector3): boolean
function clr.System.Numerics.Vector3:Equals(obj) end
---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.Equals(left, right) end
---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@return boolean
function clr.System.Numerics.Vector3.EqualsAll(left, right) end
---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@return boolean
function clr.System.Numerics.Vector3.EqualsAny(left, right) end
---@param vector System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.Exp(vector) end
---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@param addend System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.FusedMultiplyAdd(left, right, addend) end
---@return integer
function clr.System.Numerics.Vector3:GetHashCode() end
---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.GreaterThan(left, right) end
---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@return boolean
function clr.System.Numerics.Vector3.GreaterThanAll(left, right) end
---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@return boolean
function clr.System.Numerics.Vector3.GreaterThanAny(left, right) end
---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.GreaterThanOrEqual(left, right) end
---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@return boolean
function clr.System.Numerics.Vector3.GreaterThanOrEqualAll(left, right) end
---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@return boolean
function clr.System.Numerics.Vector3.GreaterThanOrEqualAny(left, right) end
---@param x System.Numerics.Vector3
---@param y System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.Hypot(x, y) end
---@param vector System.Numerics.Vector3
---@param value number
---@return integer
function clr.System.Numerics.Vector3.IndexOf(vector, value) end
---@param vector System.Numerics.Vector3
---@return integer
function clr.System.Numerics.Vector3.IndexOfWhereAllBitsSet(vector) end
---@param vector System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.IsEvenInteger(vector) end
---@param vector System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.IsFinite(vector) end
---@param vector System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.IsInfinity(vector) end
---@param vector System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.IsInteger(vector) end
---@param vector System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.IsNaN(vector) end
---@param vector System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.IsNegative(vector) end
---@param vector System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.IsNegativeInfinity(vector) end
---@param vector System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.IsNormal(vector) end
---@param vector System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.IsOddInteger(vector) end
---@param vector System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.IsPositive(vector) end
---@param vector System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.IsPositiveInfinity(vector) end
---@param vector System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.IsSubnormal(vector) end
---@param vector System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.IsZero(vector) end
---@param vector System.Numerics.Vector3
---@param value number
---@return integer
function clr.System.Numerics.Vector3.LastIndexOf(vector, value) end
---@param vector System.Numerics.Vector3
---@return integer
function clr.System.Numerics.Vector3.LastIndexOfWhereAllBitsSet(vector) end
---@return number
function clr.System.Numerics.Vector3:Length() end
---@return number
function clr.System.Numerics.Vector3:LengthSquared() end
---@param value1 System.Numerics.Vector3
---@param value2 System.Numerics.Vector3
---@param amount number
---@return System.Numerics.Vector3
---@overload fun(value1: System.Numerics.Vector3, value2: System.Numerics.Vector3, amount: System.Numerics.Vector3): System.Numerics.Vector3
function clr.System.Numerics.Vector3.Lerp(value1, value2, amount) end
---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.LessThan(left, right) end
---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@return boolean
function clr.System.Numerics.Vector3.LessThanAll(left, right) end
---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@return boolean
function clr.System.Numerics.Vector3.LessThanAny(left, right) end
---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.LessThanOrEqual(left, right) end
---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@return boolean
function clr.System.Numerics.Vector3.LessThanOrEqualAll(left, right) end
---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@return boolean
function clr.System.Numerics.Vector3.LessThanOrEqualAny(left, right) end
---@param source number
---@return System.Numerics.Vector3
---@return number
---@overload fun(source: number, elementOffset: System.UIntPtr): System.Numerics.Vector3, number
function clr.System.Numerics.Vector3.LoadUnsafe(source) end
---@param vector System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.Log(vector) end
---@param vector System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.Log2(vector) end
---@param value1 System.Numerics.Vector3
---@param value2 System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.Max(value1, value2) end
---@param value1 System.Numerics.Vector3
---@param value2 System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.MaxMagnitude(value1, value2) end
---@param value1 System.Numerics.Vector3
---@param value2 System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.MaxMagnitudeNumber(value1, value2) end
---@param value1 System.Numerics.Vector3
---@param value2 System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.MaxNative(value1, value2) end
---@param value1 System.Numerics.Vector3
---@param value2 System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.MaxNumber(value1, value2) end
---@param value1 System.Numerics.Vector3
---@param value2 System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.Min(value1, value2) end
---@param value1 System.Numerics.Vector3
---@param value2 System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.MinMagnitude(value1, value2) end
---@param value1 System.Numerics.Vector3
---@param value2 System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.MinMagnitudeNumber(value1, value2) end
---@param value1 System.Numerics.Vector3
---@param value2 System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.MinNative(value1, value2) end
---@param value1 System.Numerics.Vector3
---@param value2 System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.MinNumber(value1, value2) end
---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@return System.Numerics.Vector3
---@overload fun(left: System.Numerics.Vector3, right: number): System.Numerics.Vector3
---@overload fun(left: number, right: System.Numerics.Vector3): System.Numerics.Vector3
function clr.System.Numerics.Vector3.Multiply(left, right) end
---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@param addend System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.MultiplyAddEstimate(left, right, addend) end
---@param value System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.Negate(value) end
---@param vector System.Numerics.Vector3
---@param value number
---@return boolean
function clr.System.Numerics.Vector3.None(vector, value) end
---@param vector System.Numerics.Vector3
---@return boolean
function clr.System.Numerics.Vector3.NoneWhereAllBitsSet(vector) end
---@param value System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.Normalize(value) end
---@param value System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.OnesComplement(value) end
---@param radians System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.RadiansToDegrees(radians) end
---@param vector System.Numerics.Vector3
---@param normal System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.Reflect(vector, normal) end
---@param vector System.Numerics.Vector3
---@return System.Numerics.Vector3
---@overload fun(vector: System.Numerics.Vector3, mode: System.MidpointRounding): System.Numerics.Vector3
function clr.System.Numerics.Vector3.Round(vector) end
---@param vector System.Numerics.Vector3
---@param xIndex integer
---@param yIndex integer
---@param zIndex integer
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.Shuffle(vector, xIndex, yIndex, zIndex) end
---@param vector System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.Sin(vector) end
---@param vector System.Numerics.Vector3
---@return System.ValueTuple<System.Numerics.Vector3, System.Numerics.Vector3>
function clr.System.Numerics.Vector3.SinCos(vector) end
---@param value System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.SquareRoot(value) end
---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.Subtract(left, right) end
---@param value System.Numerics.Vector3
---@return number
function clr.System.Numerics.Vector3.Sum(value) end
---@return string
---@overload fun(self: System.Numerics.Vector3, format: string?): string
---@overload fun(self: System.Numerics.Vector3, format: string?, formatProvider: System.IFormatProvider?): string
function clr.System.Numerics.Vector3:ToString() end
---Extension method of KSceneObjectExtensions.
---@return System.Numerics.Vector2
function clr.System.Numerics.Vector3:ToVector2() end
---@param position System.Numerics.Vector3
---@param matrix System.Numerics.Matrix4x4
---@return System.Numerics.Vector3
---@overload fun(value: System.Numerics.Vector3, rotation: System.Numerics.Quaternion): System.Numerics.Vector3
function clr.System.Numerics.Vector3.Transform(position, matrix) end
---@param normal System.Numerics.Vector3
---@param matrix System.Numerics.Matrix4x4
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.TransformNormal(normal, matrix) end
---@param vector System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.Truncate(vector) end
---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.System.Numerics.Vector3.Xor(left, right) end

---@class System.Numerics.Vector4
---@field W number
---@field X number
---@field Y number
---@field Z number
---@field AllBitsSet System.Numerics.Vector4
---@field E System.Numerics.Vector4
---@field Epsilon System.Numerics.Vector4
---@field NaN System.Numerics.Vector4
---@field NegativeInfinity System.Numerics.Vector4
---@field NegativeZero System.Numerics.Vector4
---@field One System.Numerics.Vector4
---@field Pi System.Numerics.Vector4
---@field PositiveInfinity System.Numerics.Vector4
---@field Tau System.Numerics.Vector4
---@field UnitW System.Numerics.Vector4
---@field UnitX System.Numerics.Vector4
---@field UnitY System.Numerics.Vector4
---@field UnitZ System.Numerics.Vector4
---@field Zero System.Numerics.Vector4
---@overload fun(value: number): System.Numerics.Vector4
---@overload fun(value: System.Numerics.Vector3, w: number): System.Numerics.Vector4
---@overload fun(value: System.Numerics.Vector2, z: number, w: number): System.Numerics.Vector4
---@overload fun(x: number, y: number, z: number, w: number): System.Numerics.Vector4
clr.System.Numerics.Vector4 = {}
---@param value System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.Abs(value) end
---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.Add(left, right) end
---@param vector System.Numerics.Vector4
---@param value number
---@return boolean
function clr.System.Numerics.Vector4.All(vector, value) end
---@param vector System.Numerics.Vector4
---@return boolean
function clr.System.Numerics.Vector4.AllWhereAllBitsSet(vector) end
---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.AndNot(left, right) end
---@param vector System.Numerics.Vector4
---@param value number
---@return boolean
function clr.System.Numerics.Vector4.Any(vector, value) end
---@param vector System.Numerics.Vector4
---@return boolean
function clr.System.Numerics.Vector4.AnyWhereAllBitsSet(vector) end
---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.BitwiseAnd(left, right) end
---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.BitwiseOr(left, right) end
---@param value1 System.Numerics.Vector4
---@param min System.Numerics.Vector4
---@param max System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.Clamp(value1, min, max) end
---@param value1 System.Numerics.Vector4
---@param min System.Numerics.Vector4
---@param max System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.ClampNative(value1, min, max) end
---@param condition System.Numerics.Vector4
---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.ConditionalSelect(condition, left, right) end
---@param value System.Numerics.Vector4
---@param sign System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.CopySign(value, sign) end
---@param array HostArray<number>
---@overload fun(self: System.Numerics.Vector4, array: HostArray<number>, index: integer)
function clr.System.Numerics.Vector4:CopyTo(array) end
---@param vector System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.Cos(vector) end
---@param vector System.Numerics.Vector4
---@param value number
---@return integer
function clr.System.Numerics.Vector4.Count(vector, value) end
---@param vector System.Numerics.Vector4
---@return integer
function clr.System.Numerics.Vector4.CountWhereAllBitsSet(vector) end
---@param value number
---@return System.Numerics.Vector4
---@overload fun(vector: System.Numerics.Vector3, w: number): System.Numerics.Vector4
---@overload fun(vector: System.Numerics.Vector2, z: number, w: number): System.Numerics.Vector4
---@overload fun(x: number, y: number, z: number, w: number): System.Numerics.Vector4
function clr.System.Numerics.Vector4.Create(value) end
---@param x number
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.CreateScalar(x) end
---@param x number
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.CreateScalarUnsafe(x) end
---@param vector1 System.Numerics.Vector4
---@param vector2 System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.Cross(vector1, vector2) end
---@param degrees System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.DegreesToRadians(degrees) end
---@param value1 System.Numerics.Vector4
---@param value2 System.Numerics.Vector4
---@return number
function clr.System.Numerics.Vector4.Distance(value1, value2) end
---@param value1 System.Numerics.Vector4
---@param value2 System.Numerics.Vector4
---@return number
function clr.System.Numerics.Vector4.DistanceSquared(value1, value2) end
---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@return System.Numerics.Vector4
---@overload fun(left: System.Numerics.Vector4, divisor: number): System.Numerics.Vector4
function clr.System.Numerics.Vector4.Divide(left, right) end
---@param vector1 System.Numerics.Vector4
---@param vector2 System.Numerics.Vector4
---@return number
function clr.System.Numerics.Vector4.Dot(vector1, vector2) end
---@param other System.Numerics.Vector4
---@return boolean
---@overload fun(self: System.Numerics.Vector4, obj: any): boolean
function clr.System.Numerics.Vector4:Equals(other) end
---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.Equals(left, right) end
---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@return boolean
function clr.System.Numerics.Vector4.EqualsAll(left, right) end
---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@return boolean
function clr.System.Numerics.Vector4.EqualsAny(left, right) end
---@param vector System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.Exp(vector) end
---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@param addend System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.FusedMultiplyAdd(left, right, addend) end
---@return integer
function clr.System.Numerics.Vector4:GetHashCode() end
---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.GreaterThan(left, right) end
---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@return boolean
function clr.System.Numerics.Vector4.GreaterThanAll(left, right) end
---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@return boolean
function clr.System.Numerics.Vector4.GreaterThanAny(left, right) end
---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.GreaterThanOrEqual(left, right) end
---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@return boolean
function clr.System.Numerics.Vector4.GreaterThanOrEqualAll(left, right) end
---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@return boolean
function clr.System.Numerics.Vector4.GreaterThanOrEqualAny(left, right) end
---@param x System.Numerics.Vector4
---@param y System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.Hypot(x, y) end
---@param vector System.Numerics.Vector4
---@param value number
---@return integer
function clr.System.Numerics.Vector4.IndexOf(vector, value) end
---@param vector System.Numerics.Vector4
---@return integer
function clr.System.Numerics.Vector4.IndexOfWhereAllBitsSet(vector) end
---@param vector System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.IsEvenInteger(vector) end
---@param vector System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.IsFinite(vector) end
---@param vector System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.IsInfinity(vector) end
---@param vector System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.IsInteger(vector) end
---@param vector System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.IsNaN(vector) end
---@param vector System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.IsNegative(vector) end
---@param vector System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.IsNegativeInfinity(vector) end
---@param vector System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.IsNormal(vector) end
---@param vector System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.IsOddInteger(vector) end
---@param vector System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.IsPositive(vector) end
---@param vector System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.IsPositiveInfinity(vector) end
---@param vector System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.IsSubnormal(vector) end
---@param vector System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.IsZero(vector) end
---@param vector System.Numerics.Vector4
---@param value number
---@return integer
function clr.System.Numerics.Vector4.LastIndexOf(vector, value) end
---@param vector System.Numerics.Vector4
---@return integer
function clr.System.Numerics.Vector4.LastIndexOfWhereAllBitsSet(vector) end
---@return number
function clr.System.Numerics.Vector4:Length() end
---@return number
function clr.System.Numerics.Vector4:LengthSquared() end
---@param value1 System.Numerics.Vector4
---@param value2 System.Numerics.Vector4
---@param amount number
---@return System.Numerics.Vector4
---@overload fun(value1: System.Numerics.Vector4, value2: System.Numerics.Vector4, amount: System.Numerics.Vector4): System.Numerics.Vector4
function clr.System.Numerics.Vector4.Lerp(value1, value2, amount) end
---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.LessThan(left, right) end
---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@return boolean
function clr.System.Numerics.Vector4.LessThanAll(left, right) end
---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@return boolean
function clr.System.Numerics.Vector4.LessThanAny(left, right) end
---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.LessThanOrEqual(left, right) end
---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@return boolean
function clr.System.Numerics.Vector4.LessThanOrEqualAll(left, right) end
---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@return boolean
function clr.System.Numerics.Vector4.LessThanOrEqualAny(left, right) end
---@param source number
---@return System.Numerics.Vector4
---@return number
---@overload fun(source: number, elementOffset: System.UIntPtr): System.Numerics.Vector4, number
function clr.System.Numerics.Vector4.LoadUnsafe(source) end
---@param vector System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.Log(vector) end
---@param vector System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.Log2(vector) end
---@param value1 System.Numerics.Vector4
---@param value2 System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.Max(value1, value2) end
---@param value1 System.Numerics.Vector4
---@param value2 System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.MaxMagnitude(value1, value2) end
---@param value1 System.Numerics.Vector4
---@param value2 System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.MaxMagnitudeNumber(value1, value2) end
---@param value1 System.Numerics.Vector4
---@param value2 System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.MaxNative(value1, value2) end
---@param value1 System.Numerics.Vector4
---@param value2 System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.MaxNumber(value1, value2) end
---@param value1 System.Numerics.Vector4
---@param value2 System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.Min(value1, value2) end
---@param value1 System.Numerics.Vector4
---@param value2 System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.MinMagnitude(value1, value2) end
---@param value1 System.Numerics.Vector4
---@param value2 System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.MinMagnitudeNumber(value1, value2) end
---@param value1 System.Numerics.Vector4
---@param value2 System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.MinNative(value1, value2) end
---@param value1 System.Numerics.Vector4
---@param value2 System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.MinNumber(value1, value2) end
---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@return System.Numerics.Vector4
---@overload fun(left: System.Numerics.Vector4, right: number): System.Numerics.Vector4
---@overload fun(left: number, right: System.Numerics.Vector4): System.Numerics.Vector4
function clr.System.Numerics.Vector4.Multiply(left, right) end
---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@param addend System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.MultiplyAddEstimate(left, right, addend) end
---@param value System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.Negate(value) end
---@param vector System.Numerics.Vector4
---@param value number
---@return boolean
function clr.System.Numerics.Vector4.None(vector, value) end
---@param vector System.Numerics.Vector4
---@return boolean
function clr.System.Numerics.Vector4.NoneWhereAllBitsSet(vector) end
---@param vector System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.Normalize(vector) end
---@param value System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.OnesComplement(value) end
---@param radians System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.RadiansToDegrees(radians) end
---@param vector System.Numerics.Vector4
---@return System.Numerics.Vector4
---@overload fun(vector: System.Numerics.Vector4, mode: System.MidpointRounding): System.Numerics.Vector4
function clr.System.Numerics.Vector4.Round(vector) end
---@param vector System.Numerics.Vector4
---@param xIndex integer
---@param yIndex integer
---@param zIndex integer
---@param wIndex integer
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.Shuffle(vector, xIndex, yIndex, zIndex, wIndex) end
---@param vector System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.Sin(vector) end
---@param vector System.Numerics.Vector4
---@return System.ValueTuple<System.Numerics.Vector4, System.Numerics.Vector4>
function clr.System.Numerics.Vector4.SinCos(vector) end
---@param value System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.SquareRoot(value) end
---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.Subtract(left, right) end
---@param value System.Numerics.Vector4
---@return number
function clr.System.Numerics.Vector4.Sum(value) end
---@return string
---@overload fun(self: System.Numerics.Vector4, format: string?): string
---@overload fun(self: System.Numerics.Vector4, format: string?, formatProvider: System.IFormatProvider?): string
function clr.System.Numerics.Vector4:ToString() end
---@param position System.Numerics.Vector2
---@param matrix System.Numerics.Matrix4x4
---@return System.Numerics.Vector4
---@overload fun(value: System.Numerics.Vector2, rotation: System.Numerics.Quaternion): System.Numerics.Vector4
---@overload fun(position: System.Numerics.Vector3, matrix: System.Numerics.Matrix4x4): System.Numerics.Vector4
---@overload fun(value: System.Numerics.Vector3, rotation: System.Numerics.Quaternion): System.Numerics.Vector4
---@overload fun(vector: System.Numerics.Vector4, matrix: System.Numerics.Matrix4x4): System.Numerics.Vector4
---@overload fun(value: System.Numerics.Vector4, rotation: System.Numerics.Quaternion): System.Numerics.Vector4
function clr.System.Numerics.Vector4.Transform(position, matrix) end
---@param vector System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.Truncate(vector) end
---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@return System.Numerics.Vector4
function clr.System.Numerics.Vector4.Xor(left, right) end

---@class System.TimeSpan
---@field HoursPerDay integer
---@field MaxValue System.TimeSpan
---@field MicrosecondsPerDay integer
---@field MicrosecondsPerHour integer
---@field MicrosecondsPerMillisecond integer
---@field MicrosecondsPerMinute integer
---@field MicrosecondsPerSecond integer
---@field MillisecondsPerDay integer
---@field MillisecondsPerHour integer
---@field MillisecondsPerMinute integer
---@field MillisecondsPerSecond integer
---@field MinValue System.TimeSpan
---@field MinutesPerDay integer
---@field MinutesPerHour integer
---@field NanosecondsPerTick integer
---@field SecondsPerDay integer
---@field SecondsPerHour integer
---@field SecondsPerMinute integer
---@field TicksPerDay integer
---@field TicksPerHour integer
---@field TicksPerMicrosecond integer
---@field TicksPerMillisecond integer
---@field TicksPerMinute integer
---@field TicksPerSecond integer
---@field Zero System.TimeSpan
---@field Days integer
---@field Hours integer
---@field Microseconds integer
---@field Milliseconds integer
---@field Minutes integer
---@field Nanoseconds integer
---@field Seconds integer
---@field Ticks integer
---@field TotalDays number
---@field TotalHours number
---@field TotalMicroseconds number
---@field TotalMilliseconds number
---@field TotalMinutes number
---@field TotalNanoseconds number
---@field TotalSeconds number
---@overload fun(ticks: integer): System.TimeSpan
---@overload fun(hours: integer, minutes: integer, seconds: integer): System.TimeSpan
---@overload fun(days: integer, hours: integer, minutes: integer, seconds: integer): System.TimeSpan
---@overload fun(days: integer, hours: integer, minutes: integer, seconds: integer, milliseconds: integer): System.TimeSpan
---@overload fun(days: integer, hours: integer, minutes: integer, seconds: integer, milliseconds: integer, microseconds: integer): System.TimeSpan
clr.System.TimeSpan = {}
---@param ts System.TimeSpan
---@return System.TimeSpan
function clr.System.TimeSpan:Add(ts) end
---@param t1 System.TimeSpan
---@param t2 System.TimeSpan
---@return integer
function clr.System.TimeSpan.Compare(t1, t2) end
---@param value any
---@return integer
---@overload fun(self: System.TimeSpan, value: System.TimeSpan): integer
function clr.System.TimeSpan:CompareTo(value) end
---@param divisor number
---@return System.TimeSpan
---@overload fun(self: System.TimeSpan, ts: System.TimeSpan): number
function clr.System.TimeSpan:Divide(divisor) end
---@return System.TimeSpan
function clr.System.TimeSpan:Duration() end
---@param value any
---@return boolean
---@overload fun(self: System.TimeSpan, obj: System.TimeSpan): boolean
function clr.System.TimeSpan:Equals(value) end
---@param t1 System.TimeSpan
---@param t2 System.TimeSpan
---@return boolean
function clr.System.TimeSpan.Equals(t1, t2) end
---@param value number
---@return System.TimeSpan
---@overload fun(days: integer): System.TimeSpan
---@overload fun(days: integer, hours?: integer, minutes?: integer, seconds?: integer, milliseconds?: integer, microseconds?: integer): System.TimeSpan
function clr.System.TimeSpan.FromDays(value) end
---@param hours integer
---@return System.TimeSpan
---@overload fun(value: number): System.TimeSpan
---@overload fun(hours: integer, minutes?: integer, seconds?: integer, milliseconds?: integer, microseconds?: integer): System.TimeSpan
function clr.System.TimeSpan.FromHours(hours) end
---@param microseconds integer
---@return System.TimeSpan
---@overload fun(value: number): System.TimeSpan
function clr.System.TimeSpan.FromMicroseconds(microseconds) end
---@param milliseconds integer
---@return System.TimeSpan
---@overload fun(value: number): System.TimeSpan
---@overload fun(milliseconds: integer, microseconds: integer): System.TimeSpan
function clr.System.TimeSpan.FromMilliseconds(milliseconds) end
---@param minutes integer
---@return System.TimeSpan
---@overload fun(value: number): System.TimeSpan
---@overload fun(minutes: integer, seconds?: integer, milliseconds?: integer, microseconds?: integer): System.TimeSpan
function clr.System.TimeSpan.FromMinutes(minutes) end
---@param seconds integer
---@return System.TimeSpan
---@overload fun(value: number): System.TimeSpan
---@overload fun(seconds: integer, milliseconds?: integer, microseconds?: integer): System.TimeSpan
function clr.System.TimeSpan.FromSeconds(seconds) end
---@param value integer
---@return System.TimeSpan
function clr.System.TimeSpan.FromTicks(value) end
---@return integer
function clr.System.TimeSpan:GetHashCode() end
---@param factor number
---@return System.TimeSpan
function clr.System.TimeSpan:Multiply(factor) end
---@return System.TimeSpan
function clr.System.TimeSpan:Negate() end
---@param s string
---@return System.TimeSpan
---@overload fun(input: string, formatProvider: System.IFormatProvider?): System.TimeSpan
function clr.System.TimeSpan.Parse(s) end
---@param input string
---@param format string
---@param formatProvider System.IFormatProvider?
---@return System.TimeSpan
---@overload fun(input: string, formats: HostArray<string>, formatProvider: System.IFormatProvider?): System.TimeSpan
---@overload fun(input: string, format: string, formatProvider: System.IFormatProvider?, styles: System.Globalization.TimeSpanStyles): System.TimeSpan
---@overload fun(input: string, formats: HostArray<string>, formatProvider: System.IFormatProvider?, styles: System.Globalization.TimeSpanStyles): System.TimeSpan
function clr.System.TimeSpan.ParseExact(input, format, formatProvider) end
---@param ts System.TimeSpan
---@return System.TimeSpan
function clr.System.TimeSpan:Subtract(ts) end
---@return string
---@overload fun(self: System.TimeSpan, format: string?): string
---@overload fun(self: System.TimeSpan, format: string?, formatProvider: System.IFormatProvider?): string
function clr.System.TimeSpan:ToString() end
---@param s string?
---@return boolean
---@return System.TimeSpan
---@overload fun(input: string?, formatProvider: System.IFormatProvider?): boolean, System.TimeSpan
function clr.System.TimeSpan.TryParse(s) end
---@param input string?
---@param format string?
---@param formatProvider System.IFormatProvider?
---@return boolean
---@return System.TimeSpan
---@overload fun(input: string?, formats: HostArray<string?>?, formatProvider: System.IFormatProvider?): boolean, System.TimeSpan
---@overload fun(input: string?, format: string?, formatProvider: System.IFormatProvider?, styles: System.Globalization.TimeSpanStyles): boolean, System.TimeSpan
---@overload fun(input: string?, formats: HostArray<string?>?, formatProvider: System.IFormatProvider?, styles: System.Globalization.TimeSpanStyles): boolean, System.TimeSpan
function clr.System.TimeSpan.TryParseExact(input, format, formatProvider) end

---@class Texture2DUtil
clr.Texture2DUtil = {}
---@param sprite Engine.Assets.Sprite?
---@return Engine.Assets.Texture2D?
function clr.Texture2DUtil.ConvertSpriteToTexture(sprite) end

---@class TransformExtensions
clr.TransformExtensions = {}
---@param t Engine.Scene.Transform
---@return number
function clr.TransformExtensions.GetLocalPositionX(t) end
---@param t Engine.Scene.Transform
---@return number
function clr.TransformExtensions.GetLocalPositionY(t) end
---@param t Engine.Scene.Transform
---@return number
function clr.TransformExtensions.GetLocalPositionZ(t) end
---@param t Engine.Scene.Transform
---@return number
function clr.TransformExtensions.GetPositionX(t) end
---@param t Engine.Scene.Transform
---@return number
function clr.TransformExtensions.GetPositionY(t) end
---@param t Engine.Scene.Transform
---@return number
function clr.TransformExtensions.GetPositionZ(t) end
---@param t Engine.Scene.Transform?
---@return boolean
function clr.TransformExtensions.IsActive(t) end
---@param t Engine.Scene.Transform
---@param active boolean
function clr.TransformExtensions.SetActive(t, active) end
---@param t Engine.Scene.Transform
---@param layer integer
function clr.TransformExtensions.SetChildLayer(t, layer) end
---@param t Engine.Scene.Transform
---@param x number
---@param y number
---@param z number
function clr.TransformExtensions.SetLocalPosition(t, x, y, z) end
---@param t Engine.Scene.Transform
---@param x number
function clr.TransformExtensions.SetLocalPositionX(t, x) end
---@param t Engine.Scene.Transform
---@param y number
function clr.TransformExtensions.SetLocalPositionY(t, y) end
---@param t Engine.Scene.Transform
---@param z number
function clr.TransformExtensions.SetLocalPositionZ(t, z) end
---@param t Engine.Scene.Transform
---@param rotation System.Numerics.Quaternion
---@overload fun(t: Engine.Scene.Transform, x: number, y: number, z: number)
function clr.TransformExtensions.SetLocalRotation(t, rotation) end
---@param t Engine.Scene.Transform
---@param scale System.Numerics.Vector3
---@overload fun(t: Engine.Scene.Transform, x: number, y: number, z: number)
function clr.TransformExtensions.SetLocalScale(t, scale) end
---@param t Engine.Scene.Transform
function clr.TransformExtensions.SetLocalScaleOne(t) end
---@param t Engine.Scene.Transform
function clr.TransformExtensions.SetLocalScaleZero(t) end
---@param t Engine.Scene.Transform
---@param parent Engine.Scene.SceneObject?
function clr.TransformExtensions.SetParent(t, parent) end
---@param t Engine.Scene.Transform
---@param x number
---@param y number
---@param z number
function clr.TransformExtensions.SetPosition(t, x, y, z) end
---@param t Engine.Scene.Transform
---@param x number
function clr.TransformExtensions.SetPositionX(t, x) end
---@param t Engine.Scene.Transform
---@param y number
function clr.TransformExtensions.SetPositionY(t, y) end
---@param t Engine.Scene.Transform
---@param z number
function clr.TransformExtensions.SetPositionZ(t, z) end

---@class UIMeshRenderer : Engine.UI.MaskableGraphic
---@field mesh Engine.Meshes.Mesh?
---@field meshFilter Engine.Meshes.MeshFilter?
---@field meshRenderer Engine.Meshes.MeshRenderer?
---@field CanvasRenderer Engine.Meshes.CanvasMeshRenderer
---@field MainTexture Engine.Assets.Texture
clr.UIMeshRenderer = {}
function clr.UIMeshRenderer:Refresh() end

---@class UVData
---@field index integer
---@field newX number
---@field newY number
---@overload fun(): UVData
---@overload fun(index: integer, x: number, y: number): UVData
clr.UVData = {}

---@class ZXing.BarcodeFormat
---@field AZTEC ZXing.BarcodeFormat
---@field CODABAR ZXing.BarcodeFormat
---@field CODE_39 ZXing.BarcodeFormat
---@field CODE_93 ZXing.BarcodeFormat
---@field CODE_128 ZXing.BarcodeFormat
---@field DATA_MATRIX ZXing.BarcodeFormat
---@field EAN_8 ZXing.BarcodeFormat
---@field EAN_13 ZXing.BarcodeFormat
---@field ITF ZXing.BarcodeFormat
---@field MAXICODE ZXing.BarcodeFormat
---@field PDF_417 ZXing.BarcodeFormat
---@field QR_CODE ZXing.BarcodeFormat
---@field RSS_14 ZXing.BarcodeFormat
---@field RSS_EXPANDED ZXing.BarcodeFormat
---@field UPC_A ZXing.BarcodeFormat
---@field UPC_E ZXing.BarcodeFormat
---@field All_1D ZXing.BarcodeFormat
---@field UPC_EAN_EXTENSION ZXing.BarcodeFormat
---@field MSI ZXing.BarcodeFormat
---@field PLESSEY ZXing.BarcodeFormat
---@field IMB ZXing.BarcodeFormat
---@field PHARMA_CODE ZXing.BarcodeFormat
clr.ZXing.BarcodeFormat = {}

---@class ZXing.Common.DecodingOptions
---@field AllowedEANExtensions HostArray<integer>
---@field AllowedLengths HostArray<integer>
---@field AssumeCode39CheckDigit boolean
---@field AssumeGS1 boolean
---@field AssumeMSICheckDigit boolean
---@field CharacterSet string
---@field Hints System.Collections.Generic.IDictionary<ZXing.DecodeHintType, any>
---@field PossibleFormats System.Collections.Generic.IList<ZXing.BarcodeFormat>
---@field PureBarcode boolean
---@field ReturnCodabarStartEnd boolean
---@field TryHarder boolean
---@field TryInverted boolean
---@field UseCode39ExtendedMode boolean
---@field UseCode39RelaxedExtendedMode boolean
---@field ValueChanged ScriptEvent_System.Action_System.Object_System.EventArgs
---@overload fun(): ZXing.Common.DecodingOptions
clr.ZXing.Common.DecodingOptions = {}

---@class ZXing.Result
---@field BarcodeFormat ZXing.BarcodeFormat
---@field NumBits integer
---@field RawBytes string
---@field ResultMetadata System.Collections.Generic.IDictionary<ZXing.ResultMetadataType, any>
---@field ResultPoints HostArray<ZXing.ResultPoint>
---@field Text string
---@field Timestamp integer
---@overload fun(text: string, rawBytes: string, resultPoints: HostArray<ZXing.ResultPoint>, format: ZXing.BarcodeFormat): ZXing.Result
---@overload fun(text: string, rawBytes: string, numBits: integer, resultPoints: HostArray<ZXing.ResultPoint>, format: ZXing.BarcodeFormat): ZXing.Result
---@overload fun(text: string, rawBytes: string, resultPoints: HostArray<ZXing.ResultPoint>, format: ZXing.BarcodeFormat, timestamp: integer): ZXing.Result
---@overload fun(text: string, rawBytes: string, numBits: integer, resultPoints: HostArray<ZXing.ResultPoint>, format: ZXing.BarcodeFormat, timestamp: integer): ZXing.Result
clr.ZXing.Result = {}
---@return string
function clr.ZXing.Result:ToString() end
---@param newPoints HostArray<ZXing.ResultPoint>
function clr.ZXing.Result:addResultPoints(newPoints) end
---@param metadata System.Collections.Generic.IDictionary<ZXing.ResultMetadataType, any>
function clr.ZXing.Result:putAllMetadata(metadata) end
---@param type ZXing.ResultMetadataType
---@param value any
function clr.ZXing.Result:putMetadata(type, value) end

---An event of handler type Engine.Logging.LogListener: subscribe with :Add(fn), unsubscribe with :Remove(fn).
---@class ScriptEvent_Engine.Logging.LogListener : Quarrow.Scripting.Bridge.ScriptEvent
---@field Add fun(self: ScriptEvent_Engine.Logging.LogListener, fn: Engine.Logging.LogListener)
---@field Remove fun(self: ScriptEvent_Engine.Logging.LogListener, fn: Engine.Logging.LogListener)

---An event of handler type NetworkModule.NetworkClosedDelegate: subscribe with :Add(fn), unsubscribe with :Remove(fn).
---@class ScriptEvent_NetworkModule.NetworkClosedDelegate : Quarrow.Scripting.Bridge.ScriptEvent
---@field Add fun(self: ScriptEvent_NetworkModule.NetworkClosedDelegate, fn: NetworkModule.NetworkClosedDelegate)
---@field Remove fun(self: ScriptEvent_NetworkModule.NetworkClosedDelegate, fn: NetworkModule.NetworkClosedDelegate)

---An event of handler type NetworkModule.NetworkConnectedDelegate: subscribe with :Add(fn), unsubscribe with :Remove(fn).
---@class ScriptEvent_NetworkModule.NetworkConnectedDelegate : Quarrow.Scripting.Bridge.ScriptEvent
---@field Add fun(self: ScriptEvent_NetworkModule.NetworkConnectedDelegate, fn: NetworkModule.NetworkConnectedDelegate)
---@field Remove fun(self: ScriptEvent_NetworkModule.NetworkConnectedDelegate, fn: NetworkModule.NetworkConnectedDelegate)

---An event of handler type NetworkModule.NetworkErrorDelegate: subscribe with :Add(fn), unsubscribe with :Remove(fn).
---@class ScriptEvent_NetworkModule.NetworkErrorDelegate : Quarrow.Scripting.Bridge.ScriptEvent
---@field Add fun(self: ScriptEvent_NetworkModule.NetworkErrorDelegate, fn: NetworkModule.NetworkErrorDelegate)
---@field Remove fun(self: ScriptEvent_NetworkModule.NetworkErrorDelegate, fn: NetworkModule.NetworkErrorDelegate)

---An event of handler type NetworkModule.NetworkMessageDelegate: subscribe with :Add(fn), unsubscribe with :Remove(fn).
---@class ScriptEvent_NetworkModule.NetworkMessageDelegate : Quarrow.Scripting.Bridge.ScriptEvent
---@field Add fun(self: ScriptEvent_NetworkModule.NetworkMessageDelegate, fn: NetworkModule.NetworkMessageDelegate)
---@field Remove fun(self: ScriptEvent_NetworkModule.NetworkMessageDelegate, fn: NetworkModule.NetworkMessageDelegate)

---An event of handler type OnMonoDelegate: subscribe with :Add(fn), unsubscribe with :Remove(fn).
---@class ScriptEvent_OnMonoDelegate : Quarrow.Scripting.Bridge.ScriptEvent
---@field Add fun(self: ScriptEvent_OnMonoDelegate, fn: OnMonoDelegate)
---@field Remove fun(self: ScriptEvent_OnMonoDelegate, fn: OnMonoDelegate)

---An event of handler type PointerDelegate: subscribe with :Add(fn), unsubscribe with :Remove(fn).
---@class ScriptEvent_PointerDelegate : Quarrow.Scripting.Bridge.ScriptEvent
---@field Add fun(self: ScriptEvent_PointerDelegate, fn: PointerDelegate)
---@field Remove fun(self: ScriptEvent_PointerDelegate, fn: PointerDelegate)

---An event of handler type System.Action: subscribe with :Add(fn), unsubscribe with :Remove(fn).
---@class ScriptEvent_System.Action : Quarrow.Scripting.Bridge.ScriptEvent
---@field Add fun(self: ScriptEvent_System.Action, fn: fun())
---@field Remove fun(self: ScriptEvent_System.Action, fn: fun())

---An event of handler type System.Action<Engine.Animation.AnimationEvent>: subscribe with :Add(fn), unsubscribe with :Remove(fn).
---@class ScriptEvent_System.Action_Engine.Animation.AnimationEvent : Quarrow.Scripting.Bridge.ScriptEvent
---@field Add fun(self: ScriptEvent_System.Action_Engine.Animation.AnimationEvent, fn: fun(obj: Engine.Animation.AnimationEvent?))
---@field Remove fun(self: ScriptEvent_System.Action_Engine.Animation.AnimationEvent, fn: fun(obj: Engine.Animation.AnimationEvent?))

---An event of handler type System.Action<Engine.Assets.SpriteAtlas>: subscribe with :Add(fn), unsubscribe with :Remove(fn).
---@class ScriptEvent_System.Action_Engine.Assets.SpriteAtlas : Quarrow.Scripting.Bridge.ScriptEvent
---@field Add fun(self: ScriptEvent_System.Action_Engine.Assets.SpriteAtlas, fn: fun(obj: Engine.Assets.SpriteAtlas?))
---@field Remove fun(self: ScriptEvent_System.Action_Engine.Assets.SpriteAtlas, fn: fun(obj: Engine.Assets.SpriteAtlas?))

---An event of handler type System.Action<Engine.Scene.GameScene>: subscribe with :Add(fn), unsubscribe with :Remove(fn).
---@class ScriptEvent_System.Action_Engine.Scene.GameScene : Quarrow.Scripting.Bridge.ScriptEvent
---@field Add fun(self: ScriptEvent_System.Action_Engine.Scene.GameScene, fn: fun(obj: Engine.Scene.GameScene?))
---@field Remove fun(self: ScriptEvent_System.Action_Engine.Scene.GameScene, fn: fun(obj: Engine.Scene.GameScene?))

---An event of handler type System.Action<Engine.Scene.GameScene, Engine.Scene.SceneOpenMode>: subscribe with :Add(fn), unsubscribe with :Remove(fn).
---@class ScriptEvent_System.Action_Engine.Scene.GameScene_Engine.Scene.SceneOpenMode : Quarrow.Scripting.Bridge.ScriptEvent
---@field Add fun(self: ScriptEvent_System.Action_Engine.Scene.GameScene_Engine.Scene.SceneOpenMode, fn: fun(arg1: Engine.Scene.GameScene?, arg2: Engine.Scene.SceneOpenMode))
---@field Remove fun(self: ScriptEvent_System.Action_Engine.Scene.GameScene_Engine.Scene.SceneOpenMode, fn: fun(arg1: Engine.Scene.GameScene?, arg2: Engine.Scene.SceneOpenMode))

---An event of handler type System.Action<Engine.Scene.SceneObject>: subscribe with :Add(fn), unsubscribe with :Remove(fn).
---@class ScriptEvent_System.Action_Engine.Scene.SceneObject : Quarrow.Scripting.Bridge.ScriptEvent
---@field Add fun(self: ScriptEvent_System.Action_Engine.Scene.SceneObject, fn: fun(obj: Engine.Scene.SceneObject?))
---@field Remove fun(self: ScriptEvent_System.Action_Engine.Scene.SceneObject, fn: fun(obj: Engine.Scene.SceneObject?))

---An event of handler type System.Action<Engine.Tasks.AsyncOperation>: subscribe with :Add(fn), unsubscribe with :Remove(fn).
---@class ScriptEvent_System.Action_Engine.Tasks.AsyncOperation : Quarrow.Scripting.Bridge.ScriptEvent
---@field Add fun(self: ScriptEvent_System.Action_Engine.Tasks.AsyncOperation, fn: fun(obj: Engine.Tasks.AsyncOperation?))
---@field Remove fun(self: ScriptEvent_System.Action_Engine.Tasks.AsyncOperation, fn: fun(obj: Engine.Tasks.AsyncOperation?))

---An event of handler type System.Action<Engine.UI.Font>: subscribe with :Add(fn), unsubscribe with :Remove(fn).
---@class ScriptEvent_System.Action_Engine.UI.Font : Quarrow.Scripting.Bridge.ScriptEvent
---@field Add fun(self: ScriptEvent_System.Action_Engine.UI.Font, fn: fun(obj: Engine.UI.Font?))
---@field Remove fun(self: ScriptEvent_System.Action_Engine.UI.Font, fn: fun(obj: Engine.UI.Font?))

---An event of handler type System.Action<Quarrow.UI.UIController>: subscribe with :Add(fn), unsubscribe with :Remove(fn).
---@class ScriptEvent_System.Action_Quarrow.UI.UIController : Quarrow.Scripting.Bridge.ScriptEvent
---@field Add fun(self: ScriptEvent_System.Action_Quarrow.UI.UIController, fn: fun(obj: Quarrow.UI.UIController?))
---@field Remove fun(self: ScriptEvent_System.Action_Quarrow.UI.UIController, fn: fun(obj: Quarrow.UI.UIController?))

---An event of handler type System.Action<System.Object, System.EventArgs>: subscribe with :Add(fn), unsubscribe with :Remove(fn).
---@class ScriptEvent_System.Action_System.Object_System.EventArgs : Quarrow.Scripting.Bridge.ScriptEvent
---@field Add fun(self: ScriptEvent_System.Action_System.Object_System.EventArgs, fn: fun(arg1: any, arg2: System.EventArgs?))
---@field Remove fun(self: ScriptEvent_System.Action_System.Object_System.EventArgs, fn: fun(arg1: any, arg2: System.EventArgs?))

---An event of handler type System.Action<System.String>: subscribe with :Add(fn), unsubscribe with :Remove(fn).
---@class ScriptEvent_System.Action_System.String : Quarrow.Scripting.Bridge.ScriptEvent
---@field Add fun(self: ScriptEvent_System.Action_System.String, fn: fun(obj: string?))
---@field Remove fun(self: ScriptEvent_System.Action_System.String, fn: fun(obj: string?))

---A callback member of handler type Engine.UI.EventFunction<Engine.UI.IBeginDragHandler>: subscribe with :Add(fn), unsubscribe with :Remove(fn).
---@class ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IBeginDragHandler : Quarrow.Scripting.Bridge.ScriptCallbackSlot
---@field Add fun(self: ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IBeginDragHandler, fn: fun(handler: Engine.UI.IBeginDragHandler?, eventData: Engine.UI.BaseEventData))
---@field Remove fun(self: ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IBeginDragHandler, fn: fun(handler: Engine.UI.IBeginDragHandler?, eventData: Engine.UI.BaseEventData))
---@field Set fun(self: ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IBeginDragHandler, fn: fun(handler: Engine.UI.IBeginDragHandler?, eventData: Engine.UI.BaseEventData)?)

---A callback member of handler type Engine.UI.EventFunction<Engine.UI.ICancelHandler>: subscribe with :Add(fn), unsubscribe with :Remove(fn).
---@class ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.ICancelHandler : Quarrow.Scripting.Bridge.ScriptCallbackSlot
---@field Add fun(self: ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.ICancelHandler, fn: fun(handler: Engine.UI.ICancelHandler?, eventData: Engine.UI.BaseEventData))
---@field Remove fun(self: ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.ICancelHandler, fn: fun(handler: Engine.UI.ICancelHandler?, eventData: Engine.UI.BaseEventData))
---@field Set fun(self: ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.ICancelHandler, fn: fun(handler: Engine.UI.ICancelHandler?, eventData: Engine.UI.BaseEventData)?)

---A callback member of handler type Engine.UI.EventFunction<Engine.UI.IDeselectHandler>: subscribe with :Add(fn), unsubscribe with :Remove(fn).
---@class ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IDeselectHandler : Quarrow.Scripting.Bridge.ScriptCallbackSlot
---@field Add fun(self: ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IDeselectHandler, fn: fun(handler: Engine.UI.IDeselectHandler?, eventData: Engine.UI.BaseEventData))
---@field Remove fun(self: ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IDeselectHandler, fn: fun(handler: Engine.UI.IDeselectHandler?, eventData: Engine.UI.BaseEventData))
---@field Set fun(self: ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IDeselectHandler, fn: fun(handler: Engine.UI.IDeselectHandler?, eventData: Engine.UI.BaseEventData)?)

---A callback member of handler type Engine.UI.EventFunction<Engine.UI.IDragHandler>: subscribe with :Add(fn), unsubscribe with :Remove(fn).
---@class ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IDragHandler : Quarrow.Scripting.Bridge.ScriptCallbackSlot
---@field Add fun(self: ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IDragHandler, fn: fun(handler: Engine.UI.IDragHandler?, eventData: Engine.UI.BaseEventData))
---@field Remove fun(self: ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IDragHandler, fn: fun(handler: Engine.UI.IDragHandler?, eventData: Engine.UI.BaseEventData))
---@field Set fun(self: ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IDragHandler, fn: fun(handler: Engine.UI.IDragHandler?, eventData: Engine.UI.BaseEventData)?)

---A callback member of handler type Engine.UI.EventFunction<Engine.UI.IDropHandler>: subscribe with :Add(fn), unsubscribe with :Remove(fn).
---@class ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IDropHandler : Quarrow.Scripting.Bridge.ScriptCallbackSlot
---@field Add fun(self: ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IDropHandler, fn: fun(handler: Engine.UI.IDropHandler?, eventData: Engine.UI.BaseEventData))
---@field Remove fun(self: ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IDropHandler, fn: fun(handler: Engine.UI.IDropHandler?, eventData: Engine.UI.BaseEventData))
---@field Set fun(self: ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IDropHandler, fn: fun(handler: Engine.UI.IDropHandler?, eventData: Engine.UI.BaseEventData)?)

---A callback member of handler type Engine.UI.EventFunction<Engine.UI.IEndDragHandler>: subscribe with :Add(fn), unsubscribe with :Remove(fn).
---@class ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IEndDragHandler : Quarrow.Scripting.Bridge.ScriptCallbackSlot
---@field Add fun(self: ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IEndDragHandler, fn: fun(handler: Engine.UI.IEndDragHandler?, eventData: Engine.UI.BaseEventData))
---@field Remove fun(self: ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IEndDragHandler, fn: fun(handler: Engine.UI.IEndDragHandler?, eventData: Engine.UI.BaseEventData))
---@field Set fun(self: ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IEndDragHandler, fn: fun(handler: Engine.UI.IEndDragHandler?, eventData: Engine.UI.BaseEventData)?)

---A callback member of handler type Engine.UI.EventFunction<Engine.UI.IInitializePotentialDragHandler>: subscribe with :Add(fn), unsubscribe with :Remove(fn).
---@class ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IInitializePotentialDragHandler : Quarrow.Scripting.Bridge.ScriptCallbackSlot
---@field Add fun(self: ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IInitializePotentialDragHandler, fn: fun(handler: Engine.UI.IInitializePotentialDragHandler?, eventData: Engine.UI.BaseEventData))
---@field Remove fun(self: ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IInitializePotentialDragHandler, fn: fun(handler: Engine.UI.IInitializePotentialDragHandler?, eventData: Engine.UI.BaseEventData))
---@field Set fun(self: ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IInitializePotentialDragHandler, fn: fun(handler: Engine.UI.IInitializePotentialDragHandler?, eventData: Engine.UI.BaseEventData)?)

---A callback member of handler type Engine.UI.EventFunction<Engine.UI.IPointerClickHandler>: subscribe with :Add(fn), unsubscribe with :Remove(fn).
---@class ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IPointerClickHandler : Quarrow.Scripting.Bridge.ScriptCallbackSlot
---@field Add fun(self: ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IPointerClickHandler, fn: fun(handler: Engine.UI.IPointerClickHandler?, eventData: Engine.UI.BaseEventData))
---@field Remove fun(self: ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IPointerClickHandler, fn: fun(handler: Engine.UI.IPointerClickHandler?, eventData: Engine.UI.BaseEventData))
---@field Set fun(self: ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IPointerClickHandler, fn: fun(handler: Engine.UI.IPointerClickHandler?, eventData: Engine.UI.BaseEventData)?)

---A callback member of handler type Engine.UI.EventFunction<Engine.UI.IPointerDownHandler>: subscribe with :Add(fn), unsubscribe with :Remove(fn).
---@class ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IPointerDownHandler : Quarrow.Scripting.Bridge.ScriptCallbackSlot
---@field Add fun(self: ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IPointerDownHandler, fn: fun(handler: Engine.UI.IPointerDownHandler?, eventData: Engine.UI.BaseEventData))
---@field Remove fun(self: ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IPointerDownHandler, fn: fun(handler: Engine.UI.IPointerDownHandler?, eventData: Engine.UI.BaseEventData))
---@field Set fun(self: ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IPointerDownHandler, fn: fun(handler: Engine.UI.IPointerDownHandler?, eventData: Engine.UI.BaseEventData)?)

---A callback member of handler type Engine.UI.EventFunction<Engine.UI.IPointerEnterHandler>: subscribe with :Add(fn), unsubscribe with :Remove(fn).
---@class ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IPointerEnterHandler : Quarrow.Scripting.Bridge.ScriptCallbackSlot
---@field Add fun(self: ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IPointerEnterHandler, fn: fun(handler: Engine.UI.IPointerEnterHandler?, eventData: Engine.UI.BaseEventData))
---@field Remove fun(self: ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IPointerEnterHandler, fn: fun(handler: Engine.UI.IPointerEnterHandler?, eventData: Engine.UI.BaseEventData))
---@field Set fun(self: ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IPointerEnterHandler, fn: fun(handler: Engine.UI.IPointerEnterHandler?, eventData: Engine.UI.BaseEventData)?)

---A callback member of handler type Engine.UI.EventFunction<Engine.UI.IPointerExitHandler>: subscribe with :Add(fn), unsubscribe with :Remove(fn).
---@class ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IPointerExitHandler : Quarrow.Scripting.Bridge.ScriptCallbackSlot
---@field Add fun(self: ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IPointerExitHandler, fn: fun(handler: Engine.UI.IPointerExitHandler?, eventData: Engine.UI.BaseEventData))
---@field Remove fun(self: ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IPointerExitHandler, fn: fun(handler: Engine.UI.IPointerExitHandler?, eventData: Engine.UI.BaseEventData))
---@field Set fun(self: ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IPointerExitHandler, fn: fun(handler: Engine.UI.IPointerExitHandler?, eventData: Engine.UI.BaseEventData)?)

---A callback member of handler type Engine.UI.EventFunction<Engine.UI.IPointerUpHandler>: subscribe with :Add(fn), unsubscribe with :Remove(fn).
---@class ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IPointerUpHandler : Quarrow.Scripting.Bridge.ScriptCallbackSlot
---@field Add fun(self: ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IPointerUpHandler, fn: fun(handler: Engine.UI.IPointerUpHandler?, eventData: Engine.UI.BaseEventData))
---@field Remove fun(self: ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IPointerUpHandler, fn: fun(handler: Engine.UI.IPointerUpHandler?, eventData: Engine.UI.BaseEventData))
---@field Set fun(self: ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IPointerUpHandler, fn: fun(handler: Engine.UI.IPointerUpHandler?, eventData: Engine.UI.BaseEventData)?)

---A callback member of handler type Engine.UI.EventFunction<Engine.UI.IScrollHandler>: subscribe with :Add(fn), unsubscribe with :Remove(fn).
---@class ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IScrollHandler : Quarrow.Scripting.Bridge.ScriptCallbackSlot
---@field Add fun(self: ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IScrollHandler, fn: fun(handler: Engine.UI.IScrollHandler?, eventData: Engine.UI.BaseEventData))
---@field Remove fun(self: ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IScrollHandler, fn: fun(handler: Engine.UI.IScrollHandler?, eventData: Engine.UI.BaseEventData))
---@field Set fun(self: ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IScrollHandler, fn: fun(handler: Engine.UI.IScrollHandler?, eventData: Engine.UI.BaseEventData)?)

---A callback member of handler type Engine.UI.EventFunction<Engine.UI.ISelectHandler>: subscribe with :Add(fn), unsubscribe with :Remove(fn).
---@class ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.ISelectHandler : Quarrow.Scripting.Bridge.ScriptCallbackSlot
---@field Add fun(self: ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.ISelectHandler, fn: fun(handler: Engine.UI.ISelectHandler?, eventData: Engine.UI.BaseEventData))
---@field Remove fun(self: ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.ISelectHandler, fn: fun(handler: Engine.UI.ISelectHandler?, eventData: Engine.UI.BaseEventData))
---@field Set fun(self: ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.ISelectHandler, fn: fun(handler: Engine.UI.ISelectHandler?, eventData: Engine.UI.BaseEventData)?)

---A callback member of handler type Engine.UI.EventFunction<Engine.UI.ISubmitHandler>: subscribe with :Add(fn), unsubscribe with :Remove(fn).
---@class ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.ISubmitHandler : Quarrow.Scripting.Bridge.ScriptCallbackSlot
---@field Add fun(self: ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.ISubmitHandler, fn: fun(handler: Engine.UI.ISubmitHandler?, eventData: Engine.UI.BaseEventData))
---@field Remove fun(self: ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.ISubmitHandler, fn: fun(handler: Engine.UI.ISubmitHandler?, eventData: Engine.UI.BaseEventData))
---@field Set fun(self: ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.ISubmitHandler, fn: fun(handler: Engine.UI.ISubmitHandler?, eventData: Engine.UI.BaseEventData)?)

---A callback member of handler type Engine.UI.EventFunction<Engine.UI.IUpdateSelectedHandler>: subscribe with :Add(fn), unsubscribe with :Remove(fn).
---@class ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IUpdateSelectedHandler : Quarrow.Scripting.Bridge.ScriptCallbackSlot
---@field Add fun(self: ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IUpdateSelectedHandler, fn: fun(handler: Engine.UI.IUpdateSelectedHandler?, eventData: Engine.UI.BaseEventData))
---@field Remove fun(self: ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IUpdateSelectedHandler, fn: fun(handler: Engine.UI.IUpdateSelectedHandler?, eventData: Engine.UI.BaseEventData))
---@field Set fun(self: ScriptCallbackSlot_Engine.UI.EventFunction_Engine.UI.IUpdateSelectedHandler, fn: fun(handler: Engine.UI.IUpdateSelectedHandler?, eventData: Engine.UI.BaseEventData)?)

---A callback member of handler type System.Action: subscribe with :Add(fn), unsubscribe with :Remove(fn).
---@class ScriptCallbackSlot_System.Action : Quarrow.Scripting.Bridge.ScriptCallbackSlot
---@field Add fun(self: ScriptCallbackSlot_System.Action, fn: fun())
---@field Remove fun(self: ScriptCallbackSlot_System.Action, fn: fun())
---@field Set fun(self: ScriptCallbackSlot_System.Action, fn: fun()?)

---A callback member of handler type System.Action<Engine.Scene.Transform, System.Int32>: subscribe with :Add(fn), unsubscribe with :Remove(fn).
---@class ScriptCallbackSlot_System.Action_Engine.Scene.Transform_System.Int32 : Quarrow.Scripting.Bridge.ScriptCallbackSlot
---@field Add fun(self: ScriptCallbackSlot_System.Action_Engine.Scene.Transform_System.Int32, fn: fun(arg1: Engine.Scene.Transform?, arg2: integer))
---@field Remove fun(self: ScriptCallbackSlot_System.Action_Engine.Scene.Transform_System.Int32, fn: fun(arg1: Engine.Scene.Transform?, arg2: integer))
---@field Set fun(self: ScriptCallbackSlot_System.Action_Engine.Scene.Transform_System.Int32, fn: fun(arg1: Engine.Scene.Transform?, arg2: integer)?)

---A callback member of handler type System.Action<Engine.UI.PointerEventData>: subscribe with :Add(fn), unsubscribe with :Remove(fn).
---@class ScriptCallbackSlot_System.Action_Engine.UI.PointerEventData : Quarrow.Scripting.Bridge.ScriptCallbackSlot
---@field Add fun(self: ScriptCallbackSlot_System.Action_Engine.UI.PointerEventData, fn: fun(obj: Engine.UI.PointerEventData?))
---@field Remove fun(self: ScriptCallbackSlot_System.Action_Engine.UI.PointerEventData, fn: fun(obj: Engine.UI.PointerEventData?))
---@field Set fun(self: ScriptCallbackSlot_System.Action_Engine.UI.PointerEventData, fn: fun(obj: Engine.UI.PointerEventData?)?)

---A callback member of handler type System.Action<Ostrel.Update.ProgressState>: subscribe with :Add(fn), unsubscribe with :Remove(fn).
---@class ScriptCallbackSlot_System.Action_Ostrel.Update.ProgressState : Quarrow.Scripting.Bridge.ScriptCallbackSlot
---@field Add fun(self: ScriptCallbackSlot_System.Action_Ostrel.Update.ProgressState, fn: fun(obj: Ostrel.Update.ProgressState?))
---@field Remove fun(self: ScriptCallbackSlot_System.Action_Ostrel.Update.ProgressState, fn: fun(obj: Ostrel.Update.ProgressState?))
---@field Set fun(self: ScriptCallbackSlot_System.Action_Ostrel.Update.ProgressState, fn: fun(obj: Ostrel.Update.ProgressState?)?)

---A callback member of handler type System.Action<Ostrel.Update.Ret>: subscribe with :Add(fn), unsubscribe with :Remove(fn).
---@class ScriptCallbackSlot_System.Action_Ostrel.Update.Ret : Quarrow.Scripting.Bridge.ScriptCallbackSlot
---@field Add fun(self: ScriptCallbackSlot_System.Action_Ostrel.Update.Ret, fn: fun(obj: Ostrel.Update.Ret?))
---@field Remove fun(self: ScriptCallbackSlot_System.Action_Ostrel.Update.Ret, fn: fun(obj: Ostrel.Update.Ret?))
---@field Set fun(self: ScriptCallbackSlot_System.Action_Ostrel.Update.Ret, fn: fun(obj: Ostrel.Update.Ret?)?)

---A callback member of handler type System.Action<System.Boolean>: subscribe with :Add(fn), unsubscribe with :Remove(fn).
---@class ScriptCallbackSlot_System.Action_System.Boolean : Quarrow.Scripting.Bridge.ScriptCallbackSlot
---@field Add fun(self: ScriptCallbackSlot_System.Action_System.Boolean, fn: fun(obj: boolean))
---@field Remove fun(self: ScriptCallbackSlot_System.Action_System.Boolean, fn: fun(obj: boolean))
---@field Set fun(self: ScriptCallbackSlot_System.Action_System.Boolean, fn: fun(obj: boolean)?)

---A callback member of handler type System.Action<System.Int32>: subscribe with :Add(fn), unsubscribe with :Remove(fn).
---@class ScriptCallbackSlot_System.Action_System.Int32 : Quarrow.Scripting.Bridge.ScriptCallbackSlot
---@field Add fun(self: ScriptCallbackSlot_System.Action_System.Int32, fn: fun(obj: integer))
---@field Remove fun(self: ScriptCallbackSlot_System.Action_System.Int32, fn: fun(obj: integer))
---@field Set fun(self: ScriptCallbackSlot_System.Action_System.Int32, fn: fun(obj: integer)?)

---A callback member of handler type System.Action<System.Int32, System.String>: subscribe with :Add(fn), unsubscribe with :Remove(fn).
---@class ScriptCallbackSlot_System.Action_System.Int32_System.String : Quarrow.Scripting.Bridge.ScriptCallbackSlot
---@field Add fun(self: ScriptCallbackSlot_System.Action_System.Int32_System.String, fn: fun(arg1: integer, arg2: string?))
---@field Remove fun(self: ScriptCallbackSlot_System.Action_System.Int32_System.String, fn: fun(arg1: integer, arg2: string?))
---@field Set fun(self: ScriptCallbackSlot_System.Action_System.Int32_System.String, fn: fun(arg1: integer, arg2: string?)?)

---A callback member of handler type System.Action<System.Int64, System.Int64>: subscribe with :Add(fn), unsubscribe with :Remove(fn).
---@class ScriptCallbackSlot_System.Action_System.Int64_System.Int64 : Quarrow.Scripting.Bridge.ScriptCallbackSlot
---@field Add fun(self: ScriptCallbackSlot_System.Action_System.Int64_System.Int64, fn: fun(arg1: integer, arg2: integer))
---@field Remove fun(self: ScriptCallbackSlot_System.Action_System.Int64_System.Int64, fn: fun(arg1: integer, arg2: integer))
---@field Set fun(self: ScriptCallbackSlot_System.Action_System.Int64_System.Int64, fn: fun(arg1: integer, arg2: integer)?)

---A callback member of handler type System.Action<System.String>: subscribe with :Add(fn), unsubscribe with :Remove(fn).
---@class ScriptCallbackSlot_System.Action_System.String : Quarrow.Scripting.Bridge.ScriptCallbackSlot
---@field Add fun(self: ScriptCallbackSlot_System.Action_System.String, fn: fun(obj: string?))
---@field Remove fun(self: ScriptCallbackSlot_System.Action_System.String, fn: fun(obj: string?))
---@field Set fun(self: ScriptCallbackSlot_System.Action_System.String, fn: fun(obj: string?)?)

---A callback member of handler type System.Func<System.String, System.Int32, System.Char, System.Char>: subscribe with :Add(fn), unsubscribe with :Remove(fn).
---@class ScriptCallbackSlot_System.Func_System.String_System.Int32_System.Char_System.Char : Quarrow.Scripting.Bridge.ScriptCallbackSlot
---@field Add fun(self: ScriptCallbackSlot_System.Func_System.String_System.Int32_System.Char_System.Char, fn: fun(arg1: string?, arg2: integer, arg3: string): string)
---@field Remove fun(self: ScriptCallbackSlot_System.Func_System.String_System.Int32_System.Char_System.Char, fn: fun(arg1: string?, arg2: integer, arg3: string): string)
---@field Set fun(self: ScriptCallbackSlot_System.Func_System.String_System.Int32_System.Char_System.Char, fn: fun(arg1: string?, arg2: integer, arg3: string): string?)

-- Classes that members above name, reached through the general look-up; their members are not listed.
---@class Engine.EngineRuntime
---@class IniParser.Model.SectionDataCollection
---@class System.Collections.Generic.Dictionary<TKey, TValue>
---@class System.Collections.Generic.IComparer<T>
---@class System.Collections.Generic.IDictionary<TKey, TValue>
---@class System.Collections.Generic.IEnumerable<T>
---@class System.Collections.Generic.IEnumerator<T>
---@class System.Collections.Generic.IList<T>
---@class System.Collections.Generic.IReadOnlyDictionary<TKey, TValue>
---@class System.Collections.Generic.IReadOnlyList<T>
---@class System.Collections.Generic.KeyValuePair<TKey, TValue>
---@class System.Collections.Generic.List.Enumerator<T>
---@class System.Collections.Generic.OrderedDictionary<TKey, TValue>
---@class System.Collections.Generic.Queue<T>
---@class System.Collections.Generic.Stack<T>
---@class System.Collections.IEnumerator
---@class System.Collections.ObjectModel.ReadOnlyCollection<T>
---@class System.DateTimeOffset
---@class System.Diagnostics.ProcessStartInfo
---@class System.Diagnostics.StackFrame
---@class System.Enum
---@class System.EventArgs
---@class System.Exception
---@class System.Globalization.TimeSpanStyles
---@class System.IFormatProvider
---@class System.IO.FileInfo
---@class System.IO.FileMode
---@class System.IO.Stream
---@class System.IntPtr
---@class System.InvalidOperationException
---@class System.MidpointRounding
---@class System.Numerics.Matrix3x2
---@class System.Numerics.Matrix4x4
---@class System.ReadOnlyMemory<T>
---@class System.Reflection.Assembly
---@class System.Reflection.EventInfo
---@class System.Reflection.MemberInfo
---@class System.Text.Json.JsonNamingPolicy
---@class System.Text.Json.JsonSerializerOptions
---@class System.Text.Json.Serialization.JsonConverter<T>
---@class System.Text.Json.Serialization.Metadata.IJsonTypeInfoResolver
---@class System.Text.Json.Utf8JsonWriter
---@class System.Threading.CancellationToken
---@class System.Threading.Thread
---@class System.UIntPtr
---@class System.Uri
---@class System.ValueTuple<T1, T2>
---@class ZXing.DecodeHintType
---@class ZXing.ResultMetadataType
---@class ZXing.ResultPoint

-- Built-in library "lpeg" (require "lpeg"): LPeg 1.0 patterns.
---@alias lpeg.PatternLike lpeg.Pattern|string|integer|boolean|table|fun(subject: string, position: integer, ...): any

---@class lpeg.Pattern
---@operator mul(lpeg.PatternLike): lpeg.Pattern
---@operator add(lpeg.PatternLike): lpeg.Pattern
---@operator sub(lpeg.PatternLike): lpeg.Pattern
---@operator div(string|integer|table|function): lpeg.Pattern
---@operator pow(integer): lpeg.Pattern
---@operator unm: lpeg.Pattern
---@operator len: lpeg.Pattern
local LpegPattern = {}
---@param subject string
---@param init? integer
---@return any ...
function LpegPattern:match(subject, init, ...) end

---@class lpeg
local lpeg = {}
---@param value lpeg.PatternLike
---@return lpeg.Pattern
function lpeg.P(value) end
---@param ... string two-character ranges such as "az"
---@return lpeg.Pattern
function lpeg.R(...) end
---@param set string
---@return lpeg.Pattern
function lpeg.S(set) end
---@param rule any
---@return lpeg.Pattern
function lpeg.V(rule) end
---@param patt lpeg.PatternLike
---@return lpeg.Pattern
function lpeg.B(patt) end
---@param patt lpeg.PatternLike
---@return lpeg.Pattern
function lpeg.C(patt) end
---@return lpeg.Pattern
function lpeg.Cc(...) end
---@return lpeg.Pattern
function lpeg.Cp() end
---@param patt lpeg.PatternLike
---@return lpeg.Pattern
function lpeg.Cs(patt) end
---@param patt lpeg.PatternLike
---@return lpeg.Pattern
function lpeg.Ct(patt) end
---@param patt lpeg.PatternLike
---@param name? any
---@return lpeg.Pattern
function lpeg.Cg(patt, name) end
---@param name any
---@return lpeg.Pattern
function lpeg.Cb(name) end
---@param patt lpeg.PatternLike
---@param f function
---@return lpeg.Pattern
function lpeg.Cf(patt, f) end
---@param n integer
---@return lpeg.Pattern
function lpeg.Carg(n) end
---@param patt lpeg.PatternLike
---@param f fun(subject: string, position: integer, ...): any
---@return lpeg.Pattern
function lpeg.Cmt(patt, f) end
---@param patt lpeg.PatternLike
---@param subject string
---@param init? integer
---@return any ...
function lpeg.match(patt, subject, init, ...) end
---@return "pattern"|nil
function lpeg.type(value) end
---@return string
function lpeg.version() end
---@param max integer
function lpeg.setmaxstack(max) end
---@param t? table
---@return table<string, lpeg.Pattern>
function lpeg.locale(t) end

-- Built-in module "re" (require "re"): regex-like syntax over lpeg.
---@class re
local re = {}
---@param pattern string|lpeg.Pattern
---@param defs? table
---@return lpeg.Pattern
function re.compile(pattern, defs) end
---@return any ...
function re.match(subject, pattern, init) end
---@return integer|nil start, integer|nil finish
function re.find(subject, pattern, init) end
---@param replacement string|table|function
---@return string
function re.gsub(subject, pattern, replacement) end
function re.updatelocale() end

-- Built-in module "protobuf.c" (require "protobuf.c"): the native half of the protobuf.lua wrapper.
---@class protobuf.c
local protobuf_c = {}
---@return userdata env
function protobuf_c._env_new() end
---@param env? userdata
---@return userdata collector
function protobuf_c._gc(env) end
function protobuf_c._add_rmessage(collector, reader) end
function protobuf_c._add_pattern(collector, pattern) end
---@return string
function protobuf_c._last_error(env) end
---@param descriptorSet string what protoc -o writes
function protobuf_c._env_register(env, descriptorSet) end
---@return boolean|integer known_or_kind, string? typename
function protobuf_c._env_type(env, typename, field) end
---@return integer|nil
function protobuf_c._env_enum_id(env, enumtype, name) end
---@param cb fun(typename: string, bytes: string): any
---@return boolean
function protobuf_c._decode(env, cb, tbl, typename, buffer, length) end
---@param tbl table|nil nil: the result is a new table
---@return boolean|table
function protobuf_c._decode_all(env, tbl, typename, buffer, length) end
---@return string
function protobuf_c._encode_all(env, typename, tbl) end
---@return userdata|nil reader
function protobuf_c._rmessage_new(env, typename, buffer, length) end
---@return integer
function protobuf_c._rmessage_int(reader, field, index) end
---@return number
function protobuf_c._rmessage_real(reader, field, index) end
---@return string
function protobuf_c._rmessage_string(reader, field, index) end
---@return userdata reader
function protobuf_c._rmessage_message(reader, field, index) end
---@return integer
function protobuf_c._rmessage_size(reader, field) end
---@return userdata writer
function protobuf_c._wmessage_new(env, typename) end
function protobuf_c._wmessage_int(writer, field, value) end
function protobuf_c._wmessage_real(writer, field, value) end
function protobuf_c._wmessage_string(writer, field, value) end
---@return userdata writer
function protobuf_c._wmessage_message(writer, field) end
---@return string
function protobuf_c._wmessage_buffer_string(writer) end
---@return lightuserdata buffer, integer length
function protobuf_c._wmessage_buffer(writer) end
function protobuf_c._wmessage_delete(writer) end
---@return userdata pattern
function protobuf_c._pattern_new(env, typename, format) end
---@return integer
function protobuf_c._pattern_size(letters) end
---@return any ...
function protobuf_c._pattern_unpack(pattern, letters, size, buffer, length) end
---@return string
function protobuf_c._pattern_pack(pattern, letters, size, ...) end
