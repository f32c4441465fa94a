/*
 * Forwards placement calls on a scene object to its Transform, so that callers need not fetch it
 * first. The work, including the rebuilding of a vector for a single coordinate, is done on the
 * transform side, and a change there reaches these methods too. The scene object itself is not
 * checked for null, so a null one throws.
 */
using System.Numerics;
using Engine.Scene;

/// <summary>The placement shortcuts of <see cref="TransformExtensions"/>, offered on scene objects and acting on their transform.</summary>
public static class SceneObjectExtensions
{
    public static void SetParent(this SceneObject go, Transform? parent) => go.Transform.SetParent(parent, true);

    /// <summary>
    /// A null parent is passed on as a null transform instead of throwing.
    /// </summary>
    public static void SetParent(this SceneObject go, SceneObject? parent) => go.Transform.SetParent(parent?.Transform, true);

    public static void SetLocalRotation(this SceneObject go, Quaternion rotation) => go.Transform.SetLocalRotation(rotation);

    /// <summary>
    /// The three numbers end up as Euler angles, not as parts of a quaternion.
    /// </summary>
    public static void SetLocalRotation(this SceneObject go, float x, float y, float z) => go.Transform.SetLocalRotation(x, y, z);

    public static void SetPosition(this SceneObject go, float x, float y, float z) => go.Transform.SetPosition(x, y, z);

    public static void SetLocalPosition(this SceneObject go, float x, float y, float z) => go.Transform.SetLocalPosition(x, y, z);

    /// <summary>
    /// Changes one coordinate of Position and keeps the other two; the SetLocalPosition methods do
    /// the same on LocalPosition.
    /// </summary>
    public static void SetPositionX(this SceneObject go, float x) => go.Transform.SetPositionX(x);

    public static void SetPositionY(this SceneObject go, float y) => go.Transform.SetPositionY(y);

    public static void SetPositionZ(this SceneObject go, float z) => go.Transform.SetPositionZ(z);

    public static void SetLocalPositionX(this SceneObject go, float x) => go.Transform.SetLocalPositionX(x);

    public static void SetLocalPositionY(this SceneObject go, float y) => go.Transform.SetLocalPositionY(y);

    public static void SetLocalPositionZ(this SceneObject go, float z) => go.Transform.SetLocalPositionZ(z);

    public static void SetLocalScale(this SceneObject go, Vector3 scale) => go.Transform.SetLocalScale(scale);

    public static void SetLocalScale(this SceneObject go, float x, float y, float z) => go.Transform.SetLocalScale(x, y, z);

    public static void SetLocalScaleZero(this SceneObject go) => go.Transform.SetLocalScaleZero();

    public static void SetLocalScaleOne(this SceneObject go) => go.Transform.SetLocalScaleOne();

    /// <summary>
    /// Reads from Position, so it pairs with SetPositionX, not with SetLocalPositionX.
    /// </summary>
    public static float GetPositionX(this SceneObject go) => go.Transform.GetPositionX();

    public static float GetPositionY(this SceneObject go) => go.Transform.GetPositionY();

    public static float GetPositionZ(this SceneObject go) => go.Transform.GetPositionZ();

    public static float GetLocalPositionX(this SceneObject go) => go.Transform.GetLocalPositionX();

    public static float GetLocalPositionY(this SceneObject go) => go.Transform.GetLocalPositionY();

    public static float GetLocalPositionZ(this SceneObject go) => go.Transform.GetLocalPositionZ();
}
