using System.Numerics;
using Engine.App;
using Engine.Scene;

namespace Engine.Rendering;

/// <summary>
/// A view into the scene, drawn to its viewport of the screen. It looks along its object's local +z with
/// +x to the right and +y up, so that screen space (pixels, origin bottom-left, y up) and the camera's
/// space agree. Orthographic cameras show <see cref="OrthographicSize"/> world units from the centre to
/// the top edge; perspective ones a vertical <see cref="FieldOfView"/>. Only what lies between the near
/// and the far plane, on a layer in <see cref="CullingMask"/>, is drawn. Cameras draw in ascending
/// <see cref="Depth"/>, each after clearing as <see cref="ClearFlags"/> says; a canvas rendered through a
/// camera is drawn with it, and overlay canvases after every camera.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private static readonly List<Camera> s_enabled = new();

    [SerializeField] private bool _orthographic = true;
    [SerializeField] private float _orthographicSize = 5f;
    [SerializeField] private float _fieldOfView = 60f;
    [SerializeField] private float _nearClipPlane = 0.3f;
    [SerializeField] private float _farClipPlane = 1000f;
    [SerializeField] private int _cullingMask = -1;
    [SerializeField] private CameraClearFlags _clearFlags = CameraClearFlags.SolidColor;
    [SerializeField] private Color _backgroundColor = new(0.19f, 0.3f, 0.47f);
    [SerializeField] private float _depth;
    [SerializeField] private Rect _viewport = new(0, 0, 1, 1);

    /// <summary>The enabled cameras, in the order they draw (depth, then creation).</summary>
    public static IReadOnlyList<Camera> AllCameras
    {
        get
        {
            SortByDepth();
            return s_enabled;
        }
    }

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var camera in AllCameras)
                if (camera.SceneObject.Tag == MainCameraTag) return camera;
            return null;
        }
    }

    public bool Orthographic
    {
        get => _orthographic;
        set => _orthographic = value;
    }

    /// <summary>Half the height of the view in world units (orthographic cameras).</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = value;
    }

    /// <summary>Vertical angle of view in degrees (perspective cameras).</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(value, 1e-5f, 179f);
    }

    public float NearClipPlane
    {
        get => _nearClipPlane;
        set => _nearClipPlane = value;
    }

    public float FarClipPlane
    {
        get => _farClipPlane;
        set => _farClipPlane = value;
    }

    /// <summary>One bit per layer (see <see cref="Layers"/>): objects on a layer whose bit is clear are not drawn.</summary>
    public int CullingMask
    {
        get => _cullingMask;
        set => _cullingMask = value;
    }

    public CameraClearFlags ClearFlags
    {
        get => _clearFlags;
        set => _clearFlags = value;
    }

    public Color BackgroundColor
    {
        get => _backgroundColor;
        set => _backgroundColor = value;
    }

    /// <summary>Draw order: cameras with a lower depth draw first, so a higher one draws on top.</summary>
    public float Depth
    {
        get => _depth;
        set => _depth = value;
    }

    /// <summary>The part of the screen drawn into, as fractions of the screen (0 to 1, y up).</summary>
    public Rect Viewport
    {
        get => _viewport;
        set => _viewport = value;
    }

    /// <summary>The viewport in screen pixels.</summary>
    public Rect PixelRect
    {
        get
        {
            float w = Screen.Width, h = Screen.Height;
            var x0 = Math.Clamp(_viewport.XMin, 0, 1) * w;
            var y0 = Math.Clamp(_viewport.YMin, 0, 1) * h;
            var x1 = Math.Clamp(_viewport.XMax, 0, 1) * w;
            var y1 = Math.Clamp(_viewport.YMax, 0, 1) * h;
            return Rect.MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
        }
    }

    public int PixelWidth => (int)MathF.Round(PixelRect.Width);

    public int PixelHeight => (int)MathF.Round(PixelRect.Height);

    public float Aspect
    {
        get
        {
            var rect = PixelRect;
            return rect.Height > 0 ? rect.Width / rect.Height : 1f;
        }
    }

    /// <summary>The direction the camera looks in, in world space.</summary>
    public Vector3 Forward => Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, Transform.Rotation));

    /// <summary>World space to the camera's space (x right, y up, z the distance in front); scale is ignored.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var toWorld = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(toWorld, out var inverse) ? inverse : Matrix4x4.Identity;
        }
    }

    /// <summary>
    /// World space to screen pixels. For an orthographic camera the result is the pixel position directly;
    /// for a perspective one it is homogeneous and x and y are divided by w (the distance in front).
    /// </summary>
    public Matrix4x4 WorldToScreenMatrix
    {
        get
        {
            var rect = PixelRect;
            var center = rect.Center;
            var focal = PixelsPerUnitAt(1f);
            Matrix4x4 projection;
            if (_orthographic)
            {
                projection = new Matrix4x4(
                    focal, 0, 0, 0,
                    0, focal, 0, 0,
                    0, 0, 1, 0,
                    center.X, center.Y, 0, 1);
            }
            else
            {
                projection = new Matrix4x4(
                    focal, 0, 0, 0,
                    0, focal, 0, 0,
                    center.X, center.Y, 1, 1,
                    0, 0, 0, 0);
            }
            return WorldToCameraMatrix * projection;
        }
    }

    /// <summary>
    /// Camera space to clip space (x, y and z from -1 to 1 inside the view, w the distance for a perspective
    /// camera), in the row-vector order of System.Numerics: a camera-space point times this matrix.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var aspect = Aspect;
            float near = _nearClipPlane, far = _farClipPlane;
            var depth = far - near;
            if (_orthographic)
            {
                var h = _orthographicSize;
                return new Matrix4x4(
                    1 / (h * aspect), 0, 0, 0,
                    0, 1 / h, 0, 0,
                    0, 0, 2 / depth, 0,
                    0, 0, -(far + near) / depth, 1);
            }
            var f = 1 / MathF.Tan(_fieldOfView * 0.5f * MathF.PI / 180f);
            return new Matrix4x4(
                f / aspect, 0, 0, 0,
                0, f, 0, 0,
                0, 0, (far + near) / depth, 1,
                0, 0, -2 * far * near / depth, 0);
        }
    }

    /// <summary>
    /// The projection as the GPU of this backend wants it. Both backends take OpenGL's clip space, whose y
    /// points up also when drawing into a texture, so the matrix passes unchanged; the call stays so that a
    /// backend with another convention adjusts it in one place.
    /// </summary>
    public static Matrix4x4 GpuProjectionMatrix(Matrix4x4 projection, bool renderIntoTexture) => projection;

    /// <summary>Height of the view in world units at <paramref name="distance"/> in front of the camera.</summary>
    public float ViewHeightAt(float distance) =>
        _orthographic ? 2f * _orthographicSize : 2f * distance * MathF.Tan(_fieldOfView * 0.5f * MathF.PI / 180f);

    /// <summary>
    /// Screen position (pixels) of a world point, with z its distance in front of the camera. Points behind
    /// a perspective camera come out mirrored, with a negative z.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world, WorldToCameraMatrix);
        var center = PixelRect.Center;
        var scale = _orthographic ? PixelsPerUnitAt(1f) : PixelsPerUnitAt(1f) / (MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z);
        return new Vector3(center.X + local.X * scale, center.Y + local.Y * scale, local.Z);
    }

    /// <summary>The world point at screen position (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var center = PixelRect.Center;
        var perUnit = _orthographic ? PixelsPerUnitAt(1f) : PixelsPerUnitAt(1f) / (MathF.Abs(screen.Z) < 1e-6f ? 1e-6f : screen.Z);
        var local = new Vector3((screen.X - center.X) / perUnit, (screen.Y - center.Y) / perUnit, screen.Z);
        return Vector3.Transform(local, CameraToWorld());
    }

    /// <summary>The ray from the camera through a screen position: parallel to the view for orthographic cameras.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        if (_orthographic)
        {
            var origin = ScreenToWorldPoint(new Vector3(screen, 0));
            return new Ray(origin, Forward);
        }
        var through = ScreenToWorldPoint(new Vector3(screen, 1));
        var position = Transform.Position;
        return new Ray(position, Vector3.Normalize(through - position));
    }

    /// <summary>True when the camera draws objects on <paramref name="layer"/>.</summary>
    public bool Culls(int layer) => (_cullingMask & (1 << layer)) == 0;

    protected override void OnEnable()
    {
        if (!s_enabled.Contains(this)) s_enabled.Add(this);
    }

    protected override void OnDisable() => s_enabled.Remove(this);

    protected override void OnDestroy() => s_enabled.Remove(this);

    private float PixelsPerUnitAt(float distance)
    {
        var height = ViewHeightAt(distance);
        return height > 0 ? PixelRect.Height / height : 1f;
    }

    private Matrix4x4 CameraToWorld() =>
        Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    private static void SortByDepth()
    {
        for (var i = s_enabled.Count - 1; i >= 0; i--)
            if (s_enabled[i].IsDestroyed) s_enabled.RemoveAt(i);
        // Insertion sort: the list is short and nearly always in order already, and it must stay stable.
        for (var i = 1; i < s_enabled.Count; i++)
        {
            var camera = s_enabled[i];
            var j = i - 1;
            while (j >= 0 && Later(s_enabled[j], camera))
            {
                s_enabled[j + 1] = s_enabled[j];
                j--;
            }
            s_enabled[j + 1] = camera;
        }

        static bool Later(Camera a, Camera b) => a._depth > b._depth || (a._depth == b._depth && a.InstanceId > b.InstanceId);
    }
}
