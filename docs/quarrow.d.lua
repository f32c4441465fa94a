---@meta
-- GENERATED FILE: do not edit. Written by Quarrow.Scripting.Bridge.LuaAnnotations from the host and
-- engine assemblies; regenerate with: dotnet test tests/Host.Tests --filter FullyQualifiedName~Annotations
-- Conventions: arrays and lists are indexed from 0; byte arrays are strings; out arguments come back
-- as extra results; events and delegate-typed members take fn with :Add(fn) and :Remove(fn).
---@class clr
clr = {}
clr.Engine = {}
clr.Engine.App = {}
clr.Engine.Assets = {}
clr.Engine.Backends = {}
clr.Engine.Backends.Headless = {}
clr.Engine.Backends.Raylib = {}
clr.Engine.Input = {}
clr.Engine.Logging = {}
clr.Engine.Prefs = {}
clr.Engine.Rendering = {}
clr.Engine.Scene = {}
clr.Engine.Tasks = {}
clr.Engine.Time = {}
clr.Engine.UI = {}
clr.Frame = {}
clr.Frame.Game = {}
clr.Frame.Game.Utility = {}
clr.Mirrin = {}
clr.NetworkModule = {}
clr.Quarrow = {}
clr.Quarrow.Scripting = {}
clr.Quarrow.Scripting.Bridge = {}
clr.Quarrow.Scripting.Bridge.Utility = {}
clr.System = {}
clr.System.Numerics = {}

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
---@field ABSearchPath any
---@field AssetConfig string
---@field BuildFiles any
---@field IgnoredPatterns any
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
---@field IgnoredPatterns any
---@field IsEditorLoadAsset boolean
---@field IsShowFps boolean
---@field TargetFrameRate integer
---@field rules any
---@field version string
---@overload fun(): AppConfigAsset
clr.AppConfigAsset = {}

---@class BuildRule
---@field searchPath string
---@field searchPattern string
---@overload fun(): BuildRule
clr.BuildRule = {}

---@class Engine.App.Application
---@field NeverSleep integer
---@field SystemSetting integer
---@field ApplicationPackagePath string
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
---@field Version string
clr.Engine.App.Application = {}
function clr.Engine.App.Application.Quit() end

---@class Engine.App.DeviceInfo
---@field DeviceModel string
---@field DeviceUniqueIdentifier string
---@field GraphicsDeviceVersion string
---@field OperatingSystemName string
clr.Engine.App.DeviceInfo = {}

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
---@field Width integer
clr.Engine.App.Screen = {}

---@class Engine.Assets.EngineResources
---@field JsonOptions System.Text.Json.JsonSerializerOptions
---@field Root string
clr.Engine.Assets.EngineResources = {}
---@param path string
---@return boolean
function clr.Engine.Assets.EngineResources.Exists(path) end
---@param path string
---@return string
function clr.Engine.Assets.EngineResources.LoadBytes(path) end
---@param path string
---@return string
function clr.Engine.Assets.EngineResources.Resolve(path) end

---@class Engine.Assets.FilterMode
---@field Point Engine.Assets.FilterMode
---@field Bilinear Engine.Assets.FilterMode
---@field Trilinear Engine.Assets.FilterMode
clr.Engine.Assets.FilterMode = {}

---@class Engine.Assets.ImageEncoder
clr.Engine.Assets.ImageEncoder = {}
---@param texture Engine.Assets.Texture2D
---@param quality integer?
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

---@class Engine.Assets.Texture : Engine.EngineObject
---@field AnisoLevel integer
---@field FilterMode Engine.Assets.FilterMode
---@field Height integer
---@field NativeTexture any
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

---@class Engine.Backends.Headless.HeadlessBackend
---@field Clock Engine.Time.IClock
---@field GraphicsDeviceVersion string
---@field IsCloseRequested boolean
---@field IsFocused boolean
---@field IsPaused boolean
---@field LastDrawList Engine.Rendering.DrawList
---@field ManualClock Engine.Time.ManualClock
---@field Name string
---@field RenderedFrames integer
---@field ScreenHeight integer
---@field ScreenWidth integer
---@overload fun(clock?: Engine.Time.IClock): Engine.Backends.Headless.HeadlessBackend
clr.Engine.Backends.Headless.HeadlessBackend = {}
---@param area Engine.Rendering.RectInt
---@return Engine.Assets.Texture2D
function clr.Engine.Backends.Headless.HeadlessBackend:CaptureScreen(area) end
function clr.Engine.Backends.Headless.HeadlessBackend:Dispose() end
function clr.Engine.Backends.Headless.HeadlessBackend:EndFrame() end
---@param options Engine.Backends.WindowOptions
function clr.Engine.Backends.Headless.HeadlessBackend:Open(options) end
---@param input Engine.Input.InputState
function clr.Engine.Backends.Headless.HeadlessBackend:PollInput(input) end
---@param drawList Engine.Rendering.DrawList
function clr.Engine.Backends.Headless.HeadlessBackend:Render(drawList) end
---@param width integer
---@param height integer
function clr.Engine.Backends.Headless.HeadlessBackend:Resize(width, height) end
---@param framesPerSecond integer
function clr.Engine.Backends.Headless.HeadlessBackend:SetTargetFrameRate(framesPerSecond) end

---@class Engine.Backends.IPlatformBackend
---@field Clock Engine.Time.IClock
---@field GraphicsDeviceVersion string
---@field IsCloseRequested boolean
---@field IsFocused boolean
---@field IsPaused boolean
---@field Name string
---@field ScreenHeight integer
---@field ScreenWidth integer
clr.Engine.Backends.IPlatformBackend = {}
---@param area Engine.Rendering.RectInt
---@return Engine.Assets.Texture2D
function clr.Engine.Backends.IPlatformBackend:CaptureScreen(area) end
function clr.Engine.Backends.IPlatformBackend:EndFrame() end
---@param options Engine.Backends.WindowOptions
function clr.Engine.Backends.IPlatformBackend:Open(options) end
---@param input Engine.Input.InputState
function clr.Engine.Backends.IPlatformBackend:PollInput(input) end
---@param drawList Engine.Rendering.DrawList
function clr.Engine.Backends.IPlatformBackend:Render(drawList) end
---@param framesPerSecond integer
function clr.Engine.Backends.IPlatformBackend:SetTargetFrameRate(framesPerSecond) end

---@class Engine.Backends.Raylib.RaylibBackend
---@field Clock Engine.Time.IClock
---@field GraphicsDeviceVersion string
---@field IsCloseRequested boolean
---@field IsFocused boolean
---@field IsPaused boolean
---@field Name string
---@field ScreenHeight integer
---@field ScreenWidth integer
---@overload fun(): Engine.Backends.Raylib.RaylibBackend
clr.Engine.Backends.Raylib.RaylibBackend = {}
---@param area Engine.Rendering.RectInt
---@return Engine.Assets.Texture2D
function clr.Engine.Backends.Raylib.RaylibBackend:CaptureScreen(area) end
function clr.Engine.Backends.Raylib.RaylibBackend:Dispose() end
function clr.Engine.Backends.Raylib.RaylibBackend:EndFrame() end
---@param options Engine.Backends.WindowOptions
function clr.Engine.Backends.Raylib.RaylibBackend:Open(options) end
---@param input Engine.Input.InputState
function clr.Engine.Backends.Raylib.RaylibBackend:PollInput(input) end
---@param drawList Engine.Rendering.DrawList
function clr.Engine.Backends.Raylib.RaylibBackend:Render(drawList) end
---@param framesPerSecond integer
function clr.Engine.Backends.Raylib.RaylibBackend:SetTargetFrameRate(framesPerSecond) end

---@class Engine.Backends.WindowOptions
---@field Height integer
---@field Resizable boolean
---@field Title string
---@field Width integer
---@overload fun(): Engine.Backends.WindowOptions
clr.Engine.Backends.WindowOptions = {}
---@return Engine.Backends.WindowOptions
function clr.Engine.Backends.WindowOptions:<Clone>$() end
---@param obj any
---@return boolean
---@overload fun(self, other: Engine.Backends.WindowOptions): boolean
function clr.Engine.Backends.WindowOptions:Equals(obj) end
---@return integer
function clr.Engine.Backends.WindowOptions:GetHashCode() end
---@return string
function clr.Engine.Backends.WindowOptions:ToString() end

---@class Engine.EngineObject
---@field HideFlags Engine.HideFlags
---@field InstanceId integer
---@field IsAlive boolean
---@field IsDestroyed boolean
---@field Name string
clr.Engine.EngineObject = {}
---@param obj Engine.EngineObject
function clr.Engine.EngineObject.Destroy(obj) end
---@param obj Engine.EngineObject
function clr.Engine.EngineObject.DestroyImmediate(obj) end
---@return any
function clr.Engine.EngineObject.FindAllObjects() end
---@param original Engine.Scene.SceneObject
---@param parent Engine.Scene.Transform?
---@param worldPositionStays boolean?
---@return Engine.Scene.SceneObject
function clr.Engine.EngineObject.Instantiate(original, parent, worldPositionStays) end
---@param obj Engine.EngineObject
---@return boolean
function clr.Engine.EngineObject.IsValid(obj) end
---@return string
function clr.Engine.EngineObject:ToString() end

---@class Engine.EngineRuntime
---@field Backend Engine.Backends.IPlatformBackend
---@field Current Engine.EngineRuntime
---@field DrawList Engine.Rendering.DrawList
---@field FramesRun integer
---@field Input Engine.Input.InputState
clr.Engine.EngineRuntime = {}
function clr.Engine.EngineRuntime:Dispose() end
---@param action function
function clr.Engine.EngineRuntime:Post(action) end
---@param maxFrames integer?
function clr.Engine.EngineRuntime:Run(maxFrames) end
function clr.Engine.EngineRuntime:RunFrame() end
function clr.Engine.EngineRuntime:Shutdown() end
---@param focused boolean
function clr.Engine.EngineRuntime:SimulateFocus(focused) end
---@param paused boolean
function clr.Engine.EngineRuntime:SimulatePause(paused) end
---@param backend Engine.Backends.IPlatformBackend
---@param window Engine.Backends.WindowOptions?
---@return Engine.EngineRuntime
function clr.Engine.EngineRuntime.Start(backend, window) end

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

---@class Engine.Input.InputState
---@field AnyKeyDown boolean
---@field Current Engine.Input.InputState
---@field MousePosition System.Numerics.Vector2
---@field MouseScrollDelta System.Numerics.Vector2
---@field TypedText string
---@overload fun(): Engine.Input.InputState
clr.Engine.Input.InputState = {}
---@param delta System.Numerics.Vector2
function clr.Engine.Input.InputState:AddScroll(delta) end
---@param text string
---@overload fun(self, c: string)
function clr.Engine.Input.InputState:AddText(text) end
---@param key Engine.Input.KeyCode
---@return boolean
function clr.Engine.Input.InputState:GetKey(key) end
---@param key Engine.Input.KeyCode
---@return boolean
function clr.Engine.Input.InputState:GetKeyDown(key) end
---@param key Engine.Input.KeyCode
---@return boolean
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
---@field Return Engine.Input.KeyCode
---@field Escape Engine.Input.KeyCode
---@field Space Engine.Input.KeyCode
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
---@field Delete Engine.Input.KeyCode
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
---@field RightShift Engine.Input.KeyCode
---@field LeftShift Engine.Input.KeyCode
---@field RightControl Engine.Input.KeyCode
---@field LeftControl Engine.Input.KeyCode
---@field RightAlt Engine.Input.KeyCode
---@field LeftAlt Engine.Input.KeyCode
clr.Engine.Input.KeyCode = {}

---@class Engine.Input.MouseButton
---@field Left Engine.Input.MouseButton
---@field Right Engine.Input.MouseButton
---@field Middle Engine.Input.MouseButton
clr.Engine.Input.MouseButton = {}

---@class Engine.Logging.EngineLog
---@field ConsoleOutput boolean
---@field StackTraceFrom Engine.Logging.LogType
---@field MessageReceived Quarrow.Scripting.Bridge.ScriptEvent
clr.Engine.Logging.EngineLog = {}
---@param message any
function clr.Engine.Logging.EngineLog.Log(message) end
---@param message any
function clr.Engine.Logging.EngineLog.LogError(message) end
---@param exception System.Exception
function clr.Engine.Logging.EngineLog.LogException(exception) end
---@param message any
function clr.Engine.Logging.EngineLog.LogWarning(message) end

---@class Engine.Logging.LogListener : System.MulticastDelegate
clr.Engine.Logging.LogListener = {}
---@param condition string
---@param stackTrace string
---@param type Engine.Logging.LogType
---@param callback function
---@param object any
---@return System.IAsyncResult
function clr.Engine.Logging.LogListener:BeginInvoke(condition, stackTrace, type, callback, object) end
---@param result System.IAsyncResult
function clr.Engine.Logging.LogListener:EndInvoke(result) end
---@param condition string
---@param stackTrace string
---@param type Engine.Logging.LogType
function clr.Engine.Logging.LogListener:Invoke(condition, stackTrace, type) end

---@class Engine.Logging.LogType
---@field Error Engine.Logging.LogType
---@field Assert Engine.Logging.LogType
---@field Warning Engine.Logging.LogType
---@field Log Engine.Logging.LogType
---@field Exception Engine.Logging.LogType
clr.Engine.Logging.LogType = {}

---@class Engine.ObjectDestroyedException : System.InvalidOperationException
---@overload fun(message: string): Engine.ObjectDestroyedException
clr.Engine.ObjectDestroyedException = {}

---@class Engine.Prefs.StoredPrefs
---@field FileName string
---@field FilePath string
clr.Engine.Prefs.StoredPrefs = {}
function clr.Engine.Prefs.StoredPrefs.DeleteAll() end
---@param key string
function clr.Engine.Prefs.StoredPrefs.DeleteKey(key) end
---@param key string
---@param defaultValue number?
---@return number
function clr.Engine.Prefs.StoredPrefs.GetFloat(key, defaultValue) end
---@param key string
---@param defaultValue integer?
---@return integer
function clr.Engine.Prefs.StoredPrefs.GetInt(key, defaultValue) end
---@param key string
---@param defaultValue string?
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

---@class Engine.Rendering.BuiltinTextures
---@field White Engine.Assets.Texture2D
clr.Engine.Rendering.BuiltinTextures = {}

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
---@return number, number, number, number
function clr.Engine.Rendering.Color:Deconstruct() end
---@param obj any
---@return boolean
---@overload fun(self, other: Engine.Rendering.Color): boolean
function clr.Engine.Rendering.Color:Equals(obj) end
---@return integer
function clr.Engine.Rendering.Color:GetHashCode() end
---@param a Engine.Rendering.Color
---@param b Engine.Rendering.Color
---@param t number
---@return Engine.Rendering.Color
function clr.Engine.Rendering.Color.Lerp(a, b, t) end
---@return string
function clr.Engine.Rendering.Color:ToString() end

---@class Engine.Rendering.Color32
---@field A integer
---@field B integer
---@field G integer
---@field R integer
---@overload fun(R: integer, G: integer, B: integer, A?: integer): Engine.Rendering.Color32
clr.Engine.Rendering.Color32 = {}
---@return integer, integer, integer, integer
function clr.Engine.Rendering.Color32:Deconstruct() end
---@param obj any
---@return boolean
---@overload fun(self, other: Engine.Rendering.Color32): boolean
function clr.Engine.Rendering.Color32:Equals(obj) end
---@return integer
function clr.Engine.Rendering.Color32:GetHashCode() end
---@return string
function clr.Engine.Rendering.Color32:ToString() end

---@class Engine.Rendering.DrawCommand
---@field IndexCount integer
---@field IndexStart integer
---@field Scissor Engine.Rendering.RectInt?
---@field Texture Engine.Assets.Texture
---@overload fun(Texture: Engine.Assets.Texture, IndexStart: integer, IndexCount: integer, Scissor: Engine.Rendering.RectInt?): Engine.Rendering.DrawCommand
clr.Engine.Rendering.DrawCommand = {}
---@return Engine.Assets.Texture, integer, integer, Engine.Rendering.RectInt?
function clr.Engine.Rendering.DrawCommand:Deconstruct() end
---@param obj any
---@return boolean
---@overload fun(self, other: Engine.Rendering.DrawCommand): boolean
function clr.Engine.Rendering.DrawCommand:Equals(obj) end
---@return integer
function clr.Engine.Rendering.DrawCommand:GetHashCode() end
---@return string
function clr.Engine.Rendering.DrawCommand:ToString() end

---@class Engine.Rendering.DrawList
---@field ClearColor Engine.Rendering.Color
---@field Commands any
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
---@return System.Numerics.Vector2, System.Numerics.Vector2, Engine.Rendering.Color32
function clr.Engine.Rendering.DrawVertex:Deconstruct() end
---@param obj any
---@return boolean
---@overload fun(self, other: Engine.Rendering.DrawVertex): boolean
function clr.Engine.Rendering.DrawVertex:Equals(obj) end
---@return integer
function clr.Engine.Rendering.DrawVertex:GetHashCode() end
---@return string
function clr.Engine.Rendering.DrawVertex:ToString() end

---@class Engine.Rendering.MeshBuilder
---@field IndexCount integer
---@field VertexCount integer
---@overload fun(): Engine.Rendering.MeshBuilder
clr.Engine.Rendering.MeshBuilder = {}
---@param position Engine.Rendering.Rect
---@param uv Engine.Rendering.Rect
---@param color Engine.Rendering.Color32
---@overload fun(self, bottomLeft: Engine.Rendering.UIVertex, topLeft: Engine.Rendering.UIVertex, topRight: Engine.Rendering.UIVertex, bottomRight: Engine.Rendering.UIVertex): Engine.Rendering.UIVertex, Engine.Rendering.UIVertex, Engine.Rendering.UIVertex, Engine.Rendering.UIVertex
function clr.Engine.Rendering.MeshBuilder:AddQuad(position, uv, color) end
---@param a integer
---@param b integer
---@param c integer
function clr.Engine.Rendering.MeshBuilder:AddTriangle(a, b, c) end
---@param vertex Engine.Rendering.UIVertex
---@overload fun(self, position: System.Numerics.Vector3, color: Engine.Rendering.Color32, uv0: System.Numerics.Vector2)
function clr.Engine.Rendering.MeshBuilder:AddVertex(vertex) end
function clr.Engine.Rendering.MeshBuilder:Clear() end
---@param index integer
---@return Engine.Rendering.UIVertex
function clr.Engine.Rendering.MeshBuilder:GetVertex(index) end
---@param index integer
---@param vertex Engine.Rendering.UIVertex
function clr.Engine.Rendering.MeshBuilder:SetVertex(index, vertex) end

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
---@return number, number, number, number
function clr.Engine.Rendering.Rect:Deconstruct() end
---@param obj any
---@return boolean
---@overload fun(self, other: Engine.Rendering.Rect): boolean
function clr.Engine.Rendering.Rect:Equals(obj) end
---@return integer
function clr.Engine.Rendering.Rect:GetHashCode() end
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
---@return integer, integer, integer, integer
function clr.Engine.Rendering.RectInt:Deconstruct() end
---@param obj any
---@return boolean
---@overload fun(self, other: Engine.Rendering.RectInt): boolean
function clr.Engine.Rendering.RectInt:Equals(obj) end
---@return integer
function clr.Engine.Rendering.RectInt:GetHashCode() end
---@param other Engine.Rendering.RectInt
---@return Engine.Rendering.RectInt
function clr.Engine.Rendering.RectInt:Intersect(other) end
---@return string
function clr.Engine.Rendering.RectInt:ToString() end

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
---@param task Engine.Tasks.FrameTask
function clr.Engine.Scene.Behaviour:StopTask(task) end

---@class Engine.Scene.Component : Engine.EngineObject
---@field Name string
---@field SceneObject Engine.Scene.SceneObject
---@field Transform Engine.Scene.Transform
clr.Engine.Scene.Component = {}

---@class Engine.Scene.GameScene
---@field IsLoaded boolean
---@field IsPersistent boolean
---@field Name string
---@field RootCount integer
---@field RootObjects any
clr.Engine.Scene.GameScene = {}
---@return any
function clr.Engine.Scene.GameScene:GetRootObjects() end
---@return string
function clr.Engine.Scene.GameScene:ToString() end

---@class Engine.Scene.ISceneSource
clr.Engine.Scene.ISceneSource = {}
---@param name string
---@return boolean, function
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
---@param ... any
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
---@field Scenes any
---@field SceneClosed Quarrow.Scripting.Bridge.ScriptEvent
---@field SceneOpened Quarrow.Scripting.Bridge.ScriptEvent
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
---@return Engine.Scene.GameScene
function clr.Engine.Scene.SceneManager.GetSceneByName(name) end
---@return any
function clr.Engine.Scene.SceneManager.LoadedScenesWithPersistent() end
---@param obj Engine.Scene.SceneObject
function clr.Engine.Scene.SceneManager.MarkPersistent(obj) end
---@param name string
---@param mode Engine.Scene.SceneOpenMode?
---@return Engine.Scene.GameScene
function clr.Engine.Scene.SceneManager.OpenScene(name, mode) end
---@param name string
---@param mode Engine.Scene.SceneOpenMode?
---@return Engine.Scene.SceneOperation
function clr.Engine.Scene.SceneManager.OpenSceneAsync(name, mode) end
---@param name string
---@param build function
function clr.Engine.Scene.SceneManager.Register(name, build) end
---@param source Engine.Scene.ISceneSource
function clr.Engine.Scene.SceneManager.RemoveSource(source) end
---@param scene Engine.Scene.GameScene
function clr.Engine.Scene.SceneManager.SetActiveScene(scene) end

---@class Engine.Scene.SceneObject : Engine.EngineObject
---@field ActiveInHierarchy boolean
---@field ActiveSelf boolean
---@field ComponentCount integer
---@field Layer integer
---@field Scene Engine.Scene.GameScene
---@field Tag string
---@field Transform Engine.Scene.Transform
---@overload fun(name?: string): Engine.Scene.SceneObject
clr.Engine.Scene.SceneObject = {}
---@param type table
---@return Engine.Scene.Component
function clr.Engine.Scene.SceneObject:AddComponent(type) end
---@param name string
---@return Engine.Scene.SceneObject
function clr.Engine.Scene.SceneObject.Find(name) end
---@param type table
---@return Engine.Scene.Component
function clr.Engine.Scene.SceneObject:GetComponent(type) end
---@param value boolean
function clr.Engine.Scene.SceneObject:SetActive(value) end

---@class Engine.Scene.SceneOpenMode
---@field Single Engine.Scene.SceneOpenMode
---@field Additive Engine.Scene.SceneOpenMode
clr.Engine.Scene.SceneOpenMode = {}

---@class Engine.Scene.SceneOperation : Engine.Tasks.AsyncOperation
---@field Scene Engine.Scene.GameScene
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
---@field Parent Engine.Scene.Transform
---@field Position System.Numerics.Vector3
---@field Root Engine.Scene.Transform
---@field Rotation System.Numerics.Quaternion
---@field SiblingIndex integer
---@field WorldToLocalMatrix System.Numerics.Matrix4x4
clr.Engine.Scene.Transform = {}
---@param path string
---@return Engine.Scene.Transform
function clr.Engine.Scene.Transform:Find(path) end
---@param index integer
---@return Engine.Scene.Transform
function clr.Engine.Scene.Transform:GetChild(index) end
---@return any
function clr.Engine.Scene.Transform:GetEnumerator() end
---@param world System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.Engine.Scene.Transform:InverseTransformPoint(world) end
---@param ancestor Engine.Scene.Transform
---@return boolean
function clr.Engine.Scene.Transform:IsChildOf(ancestor) end
function clr.Engine.Scene.Transform:SetAsFirstSibling() end
function clr.Engine.Scene.Transform:SetAsLastSibling() end
---@param parent Engine.Scene.Transform
---@param worldPositionStays boolean?
function clr.Engine.Scene.Transform:SetParent(parent, worldPositionStays) end
---@param local_ System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.Engine.Scene.Transform:TransformDirection(local_) end
---@param local_ System.Numerics.Vector3
---@return System.Numerics.Vector3
function clr.Engine.Scene.Transform:TransformPoint(local_) end

---@class Engine.Tasks.AsyncOperation
---@field Error string
---@field IsDone boolean
---@field Progress number
---@field Completed Quarrow.Scripting.Bridge.ScriptEvent
clr.Engine.Tasks.AsyncOperation = {}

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
---@overload fun(condition: function): Engine.Tasks.WaitUntil
clr.Engine.Tasks.WaitUntil = {}

---@class Engine.Tasks.WaitWhile : Engine.Tasks.FrameWait
---@field KeepWaiting boolean
---@overload fun(condition: function): Engine.Tasks.WaitWhile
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

---@class Engine.Time.ManualClock
---@field Now number
---@overload fun(): Engine.Time.ManualClock
clr.Engine.Time.ManualClock = {}
---@param seconds number
function clr.Engine.Time.ManualClock:Advance(seconds) end

---@class Engine.Time.SystemClock
---@field Now number
---@overload fun(): Engine.Time.SystemClock
clr.Engine.Time.SystemClock = {}

---@class Engine.UI.Canvas : Engine.Scene.Behaviour
---@field Graphics any
---@field IsRootCanvas boolean
---@field OverrideSorting boolean
---@field RectTransform Engine.UI.RectTransform
---@field RenderMode Engine.UI.RenderMode
---@field RootCanvas Engine.UI.Canvas
---@field SortingOrder integer
clr.Engine.UI.Canvas = {}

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
---@field UV Engine.Rendering.Rect
---@overload fun(Codepoint: integer, GlyphIndex: integer, Size: integer, Advance: number, MinX: integer, MinY: integer, MaxX: integer, MaxY: integer, UV: Engine.Rendering.Rect): Engine.UI.CharacterInfo
clr.Engine.UI.CharacterInfo = {}
---@return integer, integer, integer, number, integer, integer, integer, integer, Engine.Rendering.Rect
function clr.Engine.UI.CharacterInfo:Deconstruct() end
---@param obj any
---@return boolean
---@overload fun(self, other: Engine.UI.CharacterInfo): boolean
function clr.Engine.UI.CharacterInfo:Equals(obj) end
---@return integer
function clr.Engine.UI.CharacterInfo:GetHashCode() end
---@return string
function clr.Engine.UI.CharacterInfo:ToString() end

---@class Engine.UI.Font : Engine.EngineObject
---@field MaxSize integer
---@field MinSize integer
---@field GlyphCount integer
---@field Texture Engine.Assets.Texture2D
---@field TextureRebuilt Quarrow.Scripting.Bridge.ScriptEvent
clr.Engine.UI.Font = {}
---@param size integer
---@return integer
function clr.Engine.UI.Font.ClampSize(size) end
---@param data string
---@param name string?
---@return Engine.UI.Font
function clr.Engine.UI.Font.FromBytes(data, name) end
---@param path string
---@return Engine.UI.Font
function clr.Engine.UI.Font.FromFile(path) end
---@param size integer
---@return number
function clr.Engine.UI.Font:GetAscent(size) end
---@param name string
---@return Engine.UI.Font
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
---@param codepoint integer
---@param size integer
---@return boolean, Engine.UI.CharacterInfo
function clr.Engine.UI.Font:TryGetCharacterInfo(codepoint, size) end

---@class Engine.UI.Graphic : Engine.UI.UIBehaviour
---@field Canvas Engine.UI.Canvas
---@field Color Engine.Rendering.Color
---@field IsVerticesDirty boolean
---@field MainTexture Engine.Assets.Texture
---@field Mesh Engine.Rendering.MeshBuilder
---@field RaycastTarget boolean
---@field RectTransform Engine.UI.RectTransform
clr.Engine.UI.Graphic = {}
function clr.Engine.UI.Graphic:SetAllDirty() end
function clr.Engine.UI.Graphic:SetLayoutDirty() end
function clr.Engine.UI.Graphic:SetVerticesDirty() end

---@class Engine.UI.HorizontalWrapMode
---@field Wrap Engine.UI.HorizontalWrapMode
---@field Overflow Engine.UI.HorizontalWrapMode
clr.Engine.UI.HorizontalWrapMode = {}

---@class Engine.UI.RectAxis
---@field Horizontal Engine.UI.RectAxis
---@field Vertical Engine.UI.RectAxis
clr.Engine.UI.RectAxis = {}

---@class Engine.UI.RectTransform : Engine.Scene.Transform
---@field AnchorMax System.Numerics.Vector2
---@field AnchorMin System.Numerics.Vector2
---@field AnchoredPosition System.Numerics.Vector2
---@field OffsetMax System.Numerics.Vector2
---@field OffsetMin System.Numerics.Vector2
---@field Pivot System.Numerics.Vector2
---@field Rect Engine.Rendering.Rect
---@field SizeDelta System.Numerics.Vector2
clr.Engine.UI.RectTransform = {}
---@param axis Engine.UI.RectAxis
---@param size number
function clr.Engine.UI.RectTransform:SetSizeWithCurrentAnchors(axis, size) end

---@class Engine.UI.RenderMode
---@field ScreenSpaceOverlay Engine.UI.RenderMode
clr.Engine.UI.RenderMode = {}

---@class Engine.UI.Text : Engine.UI.Graphic
---@field Alignment Engine.UI.TextAnchor
---@field CachedTextGenerator Engine.UI.TextGenerator
---@field Content string
---@field Font Engine.UI.Font
---@field FontSize integer
---@field HorizontalOverflow Engine.UI.HorizontalWrapMode
---@field LineSpacing number
---@field MainTexture Engine.Assets.Texture
---@field PreferredHeight number
---@field PreferredWidth number
---@field VerticalOverflow Engine.UI.VerticalWrapMode
clr.Engine.UI.Text = {}
---@param rect Engine.Rendering.Rect
---@return Engine.UI.TextGenerationSettings
function clr.Engine.UI.Text:GenerationSettings(rect) end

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
---@field VerticalOverflow Engine.UI.VerticalWrapMode
clr.Engine.UI.TextGenerationSettings = {}
---@param obj any
---@return boolean
---@overload fun(self, other: Engine.UI.TextGenerationSettings): boolean
function clr.Engine.UI.TextGenerationSettings:Equals(obj) end
---@return integer
function clr.Engine.UI.TextGenerationSettings:GetHashCode() end
---@return string
function clr.Engine.UI.TextGenerationSettings:ToString() end

---@class Engine.UI.TextGenerator
---@field Lines any
---@field QuadCount integer
---@overload fun(): Engine.UI.TextGenerator
clr.Engine.UI.TextGenerator = {}
---@param text string
---@param settings Engine.UI.TextGenerationSettings
---@return number, Engine.UI.TextGenerationSettings
function clr.Engine.UI.TextGenerator:GetPreferredHeight(text, settings) end
---@param text string
---@param settings Engine.UI.TextGenerationSettings
---@return number, Engine.UI.TextGenerationSettings
function clr.Engine.UI.TextGenerator:GetPreferredWidth(text, settings) end
---@param text string
---@param settings Engine.UI.TextGenerationSettings
---@param mesh Engine.Rendering.MeshBuilder
---@return Engine.UI.TextGenerationSettings
function clr.Engine.UI.TextGenerator:Populate(text, settings, mesh) end

---@class Engine.UI.TextLine
---@field Baseline number
---@field Length integer
---@field StartIndex integer
---@field Width number
---@overload fun(StartIndex: integer, Length: integer, Width: number, Baseline: number): Engine.UI.TextLine
clr.Engine.UI.TextLine = {}
---@return integer, integer, number, number
function clr.Engine.UI.TextLine:Deconstruct() end
---@param obj any
---@return boolean
---@overload fun(self, other: Engine.UI.TextLine): boolean
function clr.Engine.UI.TextLine:Equals(obj) end
---@return integer
function clr.Engine.UI.TextLine:GetHashCode() end
---@return string
function clr.Engine.UI.TextLine:ToString() end

---@class Engine.UI.UIBehaviour : Engine.Scene.Behaviour
clr.Engine.UI.UIBehaviour = {}

---@class Engine.UI.VerticalWrapMode
---@field Truncate Engine.UI.VerticalWrapMode
---@field Overflow Engine.UI.VerticalWrapMode
clr.Engine.UI.VerticalWrapMode = {}

---@class EngineConfigs
---@field DefaultEngineConfigs string
---@overload fun(customConfigs: string): EngineConfigs
clr.EngineConfigs = {}
---@param section string
---@param key string
---@param throwError boolean?
---@return string
function clr.EngineConfigs:GetConfig(section, key, throwError) end
---@return IniParser.Model.SectionDataCollection
function clr.EngineConfigs:GetSections() end
---@return string
function clr.EngineConfigs:ToIniString() end

---@class Frame.Game.Utility.ComponentSingleton<T> : Engine.Scene.Behaviour
clr.Frame.Game.Utility.ComponentSingleton<T> = {}

---@class Frame.Game.Utility.Singleton<T>
clr.Frame.Game.Utility.Singleton<T> = {}

---@class KeepAlive : Engine.Scene.Behaviour
---@field Instance KeepAlive
---@field dict any
---@field id string
clr.KeepAlive = {}

---@class Mirrin.MirrinGame : Engine.Scene.Behaviour
---@field Instance Mirrin.MirrinGame
clr.Mirrin.MirrinGame = {}
---@return any
function clr.Mirrin.MirrinGame:CreateModules() end
---@return System.Collections.IEnumerator
function clr.Mirrin.MirrinGame:OnBeforeInit() end
---@return System.Collections.IEnumerator
function clr.Mirrin.MirrinGame:OnGameStart() end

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

---@class NetworkModule.Codec
---@overload fun(): NetworkModule.Codec
clr.NetworkModule.Codec = {}
---@param data string
---@return NetworkModule.Packet
---@overload fun(self, stream: System.IO.Stream): NetworkModule.Packet
function clr.NetworkModule.Codec:Decode(data) end

---@class NetworkModule.Crc32
clr.NetworkModule.Crc32 = {}
---@param data string
---@return integer
function clr.NetworkModule.Crc32.Crc(data) end

---@class NetworkModule.ICodec
clr.NetworkModule.ICodec = {}
---@param data string
---@return NetworkModule.Packet
function clr.NetworkModule.ICodec:Decode(data) end

---@class NetworkModule.Packet
---@field EncryptTypeAes integer
---@field EncryptTypeCRC integer
---@field EncryptTypeCps integer
---@field EncryptTypeDyn integer
---@field HEAD string
---@field HeaderLen integer
---@field TitleTagLen integer
---@field Data string
---@field DataSize integer
---@field MainId integer
---@field SubId integer
---@overload fun(): NetworkModule.Packet
clr.NetworkModule.Packet = {}
---@param mainId integer
---@param subId integer
---@param data string
---@return NetworkModule.Packet
function clr.NetworkModule.Packet.Create(mainId, subId, data) end
---@return string
function clr.NetworkModule.Packet:Encode() end
---@param p NetworkModule.Packet
function clr.NetworkModule.Packet.Recycle(p) end
function clr.NetworkModule.Packet:Reset() end

---@class NetworkModule.PacketPool
---@field Capacity integer
---@field Packets any
clr.NetworkModule.PacketPool = {}
function clr.NetworkModule.PacketPool.Clear() end
---@return NetworkModule.Packet
function clr.NetworkModule.PacketPool.Get() end
function clr.NetworkModule.PacketPool.Init() end
---@param p NetworkModule.Packet
function clr.NetworkModule.PacketPool.Recycle(p) end

---@class Quarrow.AppEngine : Engine.Scene.Behaviour
---@field ShowFps boolean
---@field AppEntry Quarrow.IAppEntry
---@field EngineInstance Quarrow.AppEngine
---@field GameModules any
---@field IsAppPlaying boolean
---@field IsApplicationFocus boolean
---@field IsApplicationQuit boolean
---@field IsBeforeInit boolean
---@field IsInited boolean
---@field IsOnInit boolean
---@field IsStartGame boolean
---@field RenderWatcher Quarrow.FpsWatcher
---@field UpdateEvent Quarrow.Scripting.Bridge.ScriptEvent
---@field UpdatePer1sEvent Quarrow.Scripting.Bridge.ScriptEvent
---@field UpdatePer300msEvent Quarrow.Scripting.Bridge.ScriptEvent
clr.Quarrow.AppEngine = {}
---@return System.Collections.IEnumerator
function clr.Quarrow.AppEngine:DoInit() end
---@param modules any
---@return System.Collections.IEnumerator
function clr.Quarrow.AppEngine:DoInitModules(modules) end
function clr.Quarrow.AppEngine:Init() end
---@param obj Engine.Scene.SceneObject
---@param entry Quarrow.IAppEntry
---@param modules any
---@return Quarrow.AppEngine
function clr.Quarrow.AppEngine.New(obj, entry, modules) end

---@class Quarrow.AssertFailedException : System.Exception
---@overload fun(message: string): Quarrow.AssertFailedException
clr.Quarrow.AssertFailedException = {}

---@class Quarrow.Debuger
clr.Quarrow.Debuger = {}
---@param result boolean
---@overload fun(result: integer)
---@overload fun(result: integer)
---@overload fun(result: any)
---@overload fun(result: boolean, msg: string, ...: any)
function clr.Quarrow.Debuger.Assert(result) end
---@param result boolean
---@param formatStr string?
---@param ... any
---@return boolean
---@overload fun(obj: any, formatStr?: string, ...: any): boolean
function clr.Quarrow.Debuger.Check(result, formatStr, ...) end

---@class Quarrow.FpsWatcher
---@field CacheText Engine.UI.Text
---@field FontName string
---@field Sensitivity number
---@field Value number
---@field ShownText string
---@overload fun(sensitivity: number): Quarrow.FpsWatcher
clr.Quarrow.FpsWatcher = {}
function clr.Quarrow.FpsWatcher:OnUIUpdate() end
---@param format string
---@param value number
---@return string
function clr.Quarrow.FpsWatcher:Watch(format, value) end

---@class Quarrow.IAppEntry
clr.Quarrow.IAppEntry = {}
---@return System.Collections.IEnumerator
function clr.Quarrow.IAppEntry:OnBeforeInit() end
---@return System.Collections.IEnumerator
function clr.Quarrow.IAppEntry:OnGameStart() end

---@class Quarrow.IModuleInitable
---@field InitProgress number
clr.Quarrow.IModuleInitable = {}
---@return System.Collections.IEnumerator
function clr.Quarrow.IModuleInitable:Init() end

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
---@return string
function clr.Quarrow.KProfiler.EndRecordTime(printLog) end
function clr.Quarrow.KProfiler.EndSample() end
---@param emKey System.Enum
---@return Quarrow.KWatchResult
---@overload fun(key: string, custom?: string): Quarrow.KWatchResult
function clr.Quarrow.KProfiler.EndWatch(emKey) end
---@param callback function
---@overload fun(outputStr: string, callback: function)
function clr.Quarrow.KProfiler.WatchPerformance(callback) end

---@class Quarrow.KWatchResult
---@field costMemory number
---@field costTime number
---@overload fun(): Quarrow.KWatchResult
clr.Quarrow.KWatchResult = {}

---@class Quarrow.Log
---@field LogLevel Quarrow.LogLevel
---@field MainThreadId integer
---@field TotalFrame integer
---@field IsLogFile boolean
---@field LogErrorEvent Quarrow.Scripting.Bridge.ScriptEvent
clr.Quarrow.Log = {}
---@param callback function
function clr.Quarrow.Log.AddLogCallback(callback) end
---@param szMsg string
---@param args any
---@param emLevel Quarrow.LogLevel
function clr.Quarrow.Log.DoLog(szMsg, args, emLevel) end
---@param err string
---@param ... any
function clr.Quarrow.Log.Error(err, ...) end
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
---@param stack integer?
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
---@param callback function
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

---@class Quarrow.PlatformRules
---@field IsDesktopPlayer boolean
clr.Quarrow.PlatformRules = {}

---@class Quarrow.Scripting.Bridge.LuaAnnotations
---@field Header string
clr.Quarrow.Scripting.Bridge.LuaAnnotations = {}
---@return string
function clr.Quarrow.Scripting.Bridge.LuaAnnotations.Generate() end

---@class Quarrow.Scripting.Bridge.LuaEnvironment
---@field BuiltinModules any
---@field JsonModuleName string
---@field UtilityModuleName string
---@field HeldObjectCount integer
---@field IsDisposed boolean
---@field MainState System.IntPtr
---@field MemoryBytes integer
---@field State System.IntPtr
---@overload fun(): Quarrow.Scripting.Bridge.LuaEnvironment
clr.Quarrow.Scripting.Bridge.LuaEnvironment = {}
---@param assembly System.Reflection.Assembly
function clr.Quarrow.Scripting.Bridge.LuaEnvironment.AddExtensionAssembly(assembly) end
---@param loader function
---@param chunkName function?
function clr.Quarrow.Scripting.Bridge.LuaEnvironment:AddLoader(loader, chunkName) end
---@param name string
---@param ... any
---@return any
function clr.Quarrow.Scripting.Bridge.LuaEnvironment:Call(name, ...) end
function clr.Quarrow.Scripting.Bridge.LuaEnvironment:CollectGarbage() end
function clr.Quarrow.Scripting.Bridge.LuaEnvironment:Dispose() end
---@param path string
---@return any
function clr.Quarrow.Scripting.Bridge.LuaEnvironment:DoFile(path) end
---@param code string
---@param chunkName string?
---@return any
function clr.Quarrow.Scripting.Bridge.LuaEnvironment:DoString(code, chunkName) end
---@param name string
---@return function
function clr.Quarrow.Scripting.Bridge.LuaEnvironment:GetFunction(name) end
---@param name string
---@return table
function clr.Quarrow.Scripting.Bridge.LuaEnvironment:GetTable(name) end
---@param code string
---@param chunkName string?
---@return function
function clr.Quarrow.Scripting.Bridge.LuaEnvironment:LoadString(code, chunkName) end
---@return table
function clr.Quarrow.Scripting.Bridge.LuaEnvironment:NewTable() end
---@param name string
---@param open function
function clr.Quarrow.Scripting.Bridge.LuaEnvironment:RegisterBuiltin(name, open) end

---@class Quarrow.Scripting.Bridge.LuaFunction : Quarrow.Scripting.Bridge.LuaReference
clr.Quarrow.Scripting.Bridge.LuaFunction = {}
---@param ... any
---@return any
function clr.Quarrow.Scripting.Bridge.LuaFunction:Call(...) end
function clr.Quarrow.Scripting.Bridge.LuaFunction:Invoke() end

---@class Quarrow.Scripting.Bridge.LuaReference
---@field Environment Quarrow.Scripting.Bridge.LuaEnvironment
---@field IsDisposed boolean
clr.Quarrow.Scripting.Bridge.LuaReference = {}
function clr.Quarrow.Scripting.Bridge.LuaReference:Dispose() end

---@class Quarrow.Scripting.Bridge.LuaScriptException : System.Exception
---@field LuaMessage string
---@field LuaTraceback string
---@overload fun(luaMessage: string, luaTraceback: string, inner?: System.Exception): Quarrow.Scripting.Bridge.LuaScriptException
clr.Quarrow.Scripting.Bridge.LuaScriptException = {}

---@class Quarrow.Scripting.Bridge.LuaTable : Quarrow.Scripting.Bridge.LuaReference
---@field Length integer
clr.Quarrow.Scripting.Bridge.LuaTable = {}
---@param key any
---@return any
function clr.Quarrow.Scripting.Bridge.LuaTable:Get(key) end
---@return any
function clr.Quarrow.Scripting.Bridge.LuaTable:Pairs() end
---@param key any
---@param value any
function clr.Quarrow.Scripting.Bridge.LuaTable:Set(key, value) end

---@class Quarrow.Scripting.Bridge.ScriptCallbackSlot
---@field HandlerType table
---@field Name string
---@overload fun(target: any, member: System.Reflection.MemberInfo): Quarrow.Scripting.Bridge.ScriptCallbackSlot
clr.Quarrow.Scripting.Bridge.ScriptCallbackSlot = {}
---@param handler function
function clr.Quarrow.Scripting.Bridge.ScriptCallbackSlot:Add(handler) end
---@return function
function clr.Quarrow.Scripting.Bridge.ScriptCallbackSlot:Get() end
---@param handler function
function clr.Quarrow.Scripting.Bridge.ScriptCallbackSlot:Remove(handler) end
---@param value function
function clr.Quarrow.Scripting.Bridge.ScriptCallbackSlot:Set(value) end
---@return string
function clr.Quarrow.Scripting.Bridge.ScriptCallbackSlot:ToString() end

---@class Quarrow.Scripting.Bridge.ScriptEvent
---@field HandlerType table
---@field Name string
---@overload fun(target: any, e: System.Reflection.EventInfo): Quarrow.Scripting.Bridge.ScriptEvent
clr.Quarrow.Scripting.Bridge.ScriptEvent = {}
---@param handler function
function clr.Quarrow.Scripting.Bridge.ScriptEvent:Add(handler) end
---@param handler function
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

---@class System.Numerics.Quaternion
---@field W number
---@field X number
---@field Y number
---@field Z number
---@field Identity System.Numerics.Quaternion
---@field IsIdentity boolean
---@field Zero System.Numerics.Quaternion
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
---@overload fun(self, other: System.Numerics.Quaternion): boolean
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
---@param array any
---@overload fun(self, array: any, index: integer)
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
---@overload fun(self, other: System.Numerics.Vector2): boolean
---@overload fun(left: System.Numerics.Vector2, right: System.Numerics.Vector2): System.Numerics.Vector2
function clr.System.Numerics.Vector2:Equals(obj) end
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
---@return System.Numerics.Vector2, number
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
---@return any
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
---@overload fun(self, format: string): string
---@overload fun(self, format: string, formatProvider: System.IFormatProvider): string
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
---@param array any
---@overload fun(self, array: any, index: integer)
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
---@overload fun(self, other: System.Numerics.Vector3): boolean
---@overload fun(left: System.Numerics.Vector3, right: System.Numerics.Vector3): System.Numerics.Vector3
function clr.System.Numerics.Vector3:Equals(obj) end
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
---@return System.Numerics.Vector3, number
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
---@return any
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
---@overload fun(self, format: string): string
---@overload fun(self, format: string, formatProvider: System.IFormatProvider): string
function clr.System.Numerics.Vector3:ToString() end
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
---@param array any
---@overload fun(self, array: any, index: integer)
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
---@overload fun(self, obj: any): boolean
---@overload fun(left: System.Numerics.Vector4, right: System.Numerics.Vector4): System.Numerics.Vector4
function clr.System.Numerics.Vector4:Equals(other) end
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
---@return System.Numerics.Vector4, number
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
---@return any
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
---@overload fun(self, format: string): string
---@overload fun(self, format: string, formatProvider: System.IFormatProvider): string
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
---@overload fun(self, value: System.TimeSpan): integer
function clr.System.TimeSpan:CompareTo(value) end
---@param divisor number
---@return System.TimeSpan
---@overload fun(self, ts: System.TimeSpan): number
function clr.System.TimeSpan:Divide(divisor) end
---@return System.TimeSpan
function clr.System.TimeSpan:Duration() end
---@param value any
---@return boolean
---@overload fun(self, obj: System.TimeSpan): boolean
---@overload fun(t1: System.TimeSpan, t2: System.TimeSpan): boolean
function clr.System.TimeSpan:Equals(value) end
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
---@overload fun(input: string, formatProvider: System.IFormatProvider): System.TimeSpan
function clr.System.TimeSpan.Parse(s) end
---@param input string
---@param format string
---@param formatProvider System.IFormatProvider
---@return System.TimeSpan
---@overload fun(input: string, formats: any, formatProvider: System.IFormatProvider): System.TimeSpan
---@overload fun(input: string, format: string, formatProvider: System.IFormatProvider, styles: System.Globalization.TimeSpanStyles): System.TimeSpan
---@overload fun(input: string, formats: any, formatProvider: System.IFormatProvider, styles: System.Globalization.TimeSpanStyles): System.TimeSpan
function clr.System.TimeSpan.ParseExact(input, format, formatProvider) end
---@param ts System.TimeSpan
---@return System.TimeSpan
function clr.System.TimeSpan:Subtract(ts) end
---@return string
---@overload fun(self, format: string): string
---@overload fun(self, format: string, formatProvider: System.IFormatProvider): string
function clr.System.TimeSpan:ToString() end
---@param s string
---@return boolean, System.TimeSpan
---@overload fun(input: string, formatProvider: System.IFormatProvider): boolean, System.TimeSpan
function clr.System.TimeSpan.TryParse(s) end
---@param input string
---@param format string
---@param formatProvider System.IFormatProvider
---@return boolean, System.TimeSpan
---@overload fun(input: string, formats: any, formatProvider: System.IFormatProvider): boolean, System.TimeSpan
---@overload fun(input: string, format: string, formatProvider: System.IFormatProvider, styles: System.Globalization.TimeSpanStyles): boolean, System.TimeSpan
---@overload fun(input: string, formats: any, formatProvider: System.IFormatProvider, styles: System.Globalization.TimeSpanStyles): boolean, System.TimeSpan
function clr.System.TimeSpan.TryParseExact(input, format, formatProvider) end
