using System.Numerics;
using Engine.Meshes;
using Engine.Rendering;
using Engine.Scene;

namespace Code.UI;

/// <summary>
/// Hands a camera's view-projection to the meshes below a root object, for shaders that place them with it
/// ("_UseCustomMVP" = 1 and "_VPMatrix"), computed once at creation.
/// </summary>
public class PerCameraRender : Behaviour
{
    public Camera? m_camera;
    public SceneObject? m_rootObject;
    public MeshRenderer[] mrs = [];

    /// <summary>The view-projection given to the meshes.</summary>
    public Matrix4x4 ViewProjection { get; private set; }

    protected override void OnCreate()
    {
        if (m_camera is not { IsDestroyed: false } camera || m_rootObject is not { IsDestroyed: false } root) return;
        var projection = Camera.GpuProjectionMatrix(camera.ProjectionMatrix, renderIntoTexture: false);
        // Row vectors: a world point goes through the camera's space first, then the projection.
        ViewProjection = camera.WorldToCameraMatrix * projection;
        mrs = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        foreach (var renderer in mrs)
        {
            foreach (var material in renderer.Materials)
            {
                if (material is null) continue;
                material.SetFloat("_UseCustomMVP", 1);
                material.SetMatrix("_VPMatrix", ViewProjection);
            }
        }
    }
}
