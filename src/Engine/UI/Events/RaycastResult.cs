using System.Numerics;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// One thing under the pointer: the object hit, the raycaster that found it, and where. Results are ordered
/// topmost first: by <see cref="Depth"/> (the drawing order over all cameras and canvases, which follows
/// camera depth, canvas sorting order and hierarchy order), then by distance.
/// </summary>
public struct RaycastResult
{
    public SceneObject? SceneObject;
    public Graphic? Graphic;
    public BaseRaycaster? Module;
    public float Distance;
    public int Index;
    public int Depth;
    public int SortingOrder;
    public Vector2 ScreenPosition;
    public Vector3 WorldPosition;
    public Vector3 WorldNormal;

    public readonly bool IsValid => SceneObject is { IsDestroyed: false } && Module is not null;

    public void Clear() => this = default;

    public override readonly string ToString() =>
        IsValid ? $"{SceneObject!.Name} (depth {Depth}, order {SortingOrder}, distance {Distance:0.##})" : "(nothing)";
}
