/*
 * Reads and writes a transform's position, rotation, scale, activity and layers with plain
 * numbers. Single-coordinate setters read the whole vector, replace one part and write it back.
 * SceneObjectExtensions relies on these methods for its placement calls. Apart from IsActive, they
 * expect a transform that is not null.
 */
using System.Numerics;
using Engine.Scene;

/// <summary>Placement shortcuts on transforms, one coordinate at a time, so that scripts need not copy vectors back and forth.</summary>
public static class TransformExtensions
{
    /// <summary>
    /// The two-argument call binds to the transform's own SetParent, not back to this extension.
    /// </summary>
    public static void SetParent(this Transform t, SceneObject? parent) => t.SetParent(parent?.Transform, true);

    public static void SetLocalRotation(this Transform t, Quaternion rotation) => t.LocalRotation = rotation;

    public static void SetLocalRotation(this Transform t, float x, float y, float z) => t.LocalEulerAngles = new Vector3(x, y, z);

    public static void SetPosition(this Transform t, float x, float y, float z) => t.Position = new Vector3(x, y, z);

    public static void SetLocalPosition(this Transform t, float x, float y, float z) => t.LocalPosition = new Vector3(x, y, z);

    /// <summary>
    /// The with expression edits a copy, which must be assigned back to take effect: (1, 2, 3) with
    /// x = 9 becomes (9, 2, 3). To change several coordinates, SetPosition does it in one write.
    /// </summary>
    public static void SetPositionX(this Transform t, float x) => t.Position = t.Position with { X = x };

    public static void SetPositionY(this Transform t, float y) => t.Position = t.Position with { Y = y };

    public static void SetPositionZ(this Transform t, float z) => t.Position = t.Position with { Z = z };

    public static void SetLocalPositionX(this Transform t, float x) => t.LocalPosition = t.LocalPosition with { X = x };

    public static void SetLocalPositionY(this Transform t, float y) => t.LocalPosition = t.LocalPosition with { Y = y };

    public static void SetLocalPositionZ(this Transform t, float z) => t.LocalPosition = t.LocalPosition with { Z = z };

    public static void SetLocalScale(this Transform t, Vector3 scale) => t.LocalScale = scale;

    public static void SetLocalScale(this Transform t, float x, float y, float z) => t.LocalScale = new Vector3(x, y, z);

    public static void SetLocalScaleZero(this Transform t) => t.LocalScale = Vector3.Zero;

    public static void SetLocalScaleOne(this Transform t) => t.LocalScale = Vector3.One;

    public static float GetPositionX(this Transform t) => t.Position.X;

    public static float GetPositionY(this Transform t) => t.Position.Y;

    public static float GetPositionZ(this Transform t) => t.Position.Z;

    public static float GetLocalPositionX(this Transform t) => t.LocalPosition.X;

    public static float GetLocalPositionY(this Transform t) => t.LocalPosition.Y;

    public static float GetLocalPositionZ(this Transform t) => t.LocalPosition.Z;

    /// <summary>
    /// A null or destroyed transform, or a destroyed scene object, counts as inactive. These tests
    /// come first so that ActiveInHierarchy is not read from a dead object.
    /// </summary>
    public static bool IsActive(this Transform? t) => t is { IsDestroyed: false } && !t.SceneObject.IsDestroyed && t.SceneObject.ActiveInHierarchy;

    public static void SetActive(this Transform t, bool active) => t.SceneObject.SetActive(active);

    /// <summary>Puts every descendant, depth first, on <paramref name="layer"/>; the transform itself keeps its own.</summary>
    public static void SetChildLayer(this Transform t, int layer)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            child.SceneObject.Layer = layer;
            // The recursion handles the child's own descendants, the child having been set just
            // above; a childless transform ends it.
            child.SetChildLayer(layer);
        }
    }
}
