/*
 * Holds a scene object's local placement and its links to parent and children, and derives world
 * placement by walking up the parents. A write to a local value goes through MarkDirty, which
 * flags this transform and everything below it; the next read of LocalToWorldMatrix recomputes and
 * caches, asking the parent first. SetParent relinks and, if asked, solves for local values that
 * keep the world placement. A transform without a parent is ordered by its scene's root list
 * instead of a child list. Replacing, cloning and loading a tree have their own internal entry
 * points, which do not go through SetParent.
 */
using System.Collections;
using System.Numerics;

namespace Engine.Scene;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and its place among its
/// siblings. World values are derived on demand and cached until something above changes.
/// Matrices follow System.Numerics: row vectors, world = local × parent world.
/// </summary>
public class Transform : Component, IEnumerable<Transform>
{
    [SerializeField] private Vector3 _localPosition;
    [SerializeField] private Quaternion _localRotation = Quaternion.Identity;
    [SerializeField] private Vector3 _localScale = Vector3.One;

    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Matrix4x4 _world = Matrix4x4.Identity;
    /// <summary>
    /// Starts true, so the first read computes the matrix instead of returning the initial
    /// identity.
    /// </summary>
    private bool _worldDirty = true;

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, worldPositionStays: true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int ChildCount => _children.Count;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalised because the rotation matrix built in LocalMatrix needs a unit quaternion to
        // turn without distorting.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Rotation as Euler angles in degrees (pitch about X, yaw about Y, roll about Z).</summary>
    public Vector3 LocalEulerAngles
    {
        get => ToEuler(_localRotation);
        set => LocalRotation = FromEuler(value);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                var local = LocalMatrix;
                // Reading the parent's property refreshes stale matrices up the chain, stopping at
                // the first ancestor whose cache is valid.
                _world = _parent is null ? local : local * _parent.LocalToWorldMatrix;
                _worldDirty = false;
            }
            return _world;
        }
    }

    /// <summary>
    /// A matrix flattened by a zero scale has no inverse; identity is used then, so
    /// InverseTransformPoint returns the world point unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => _parent is null ? _localRotation : Quaternion.Concatenate(_localRotation, _parent.Rotation);
        // Concatenate applies its first argument first, so world is local then parent, and
        // appending the parent's inverse gives local: a world yaw of 90 under a parent yawed 30
        // stores 60.
        set => LocalRotation = _parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(_parent.Rotation));
    }

    /// <summary>World scale, exact while no parent is rotated against a non-uniform scale.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _localScale * _parent.LossyScale;

    public int SiblingIndex
    {
        get => _parent?._children.IndexOf(this) ?? SceneObject.Scene.RootIndexOf(SceneObject);
        set => MoveToSiblingIndex(value);
    }

    /// <summary>
    /// Scale comes first and translation last, so the offset itself is not scaled: with scale 2 and
    /// position 5, local x = 1 lands at 7.
    /// </summary>
    private Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Transform GetChild(int index)
    {
        // The cast turns a negative index into a huge one, so a single comparison rejects both
        // ends.
        if ((uint)index >= (uint)_children.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"'{Name}' has {_children.Count} children");
        return _children[index];
    }

    public void SetAsFirstSibling() => MoveToSiblingIndex(0);

    public void SetAsLastSibling() => MoveToSiblingIndex(int.MaxValue);

    public bool IsChildOf(Transform? ancestor)
    {
        // The walk starts at this transform, so it counts as its own child; SetParent relies on
        // that to refuse a transform as its own parent.
        for (var t = this; t is not null; t = t._parent)
            if (t == ancestor) return true;
        return false;
    }

    /// <summary>Finds a descendant by a "/"-separated path of child names, each step among direct children.</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        foreach (var part in path.Split('/'))
        {
            // Empty parts are skipped, so "/a//b" means "a/b" and an empty path returns this
            // transform.
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.Name == part) { next = child; break; }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>
    /// Uses only the rotation, so position and scale do not affect a direction.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        ThrowIfDestroyed();
        if (parent == _parent) return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"'{parent.Name}' is inside '{Name}' and cannot become its parent");

        // World values must be read while the old parent is still linked, since they derive from
        // it.
        var world = worldPositionStays ? (Position, Rotation, LossyScale) : default;
        // Also read before relinking, because RefreshActive is handed the earlier state at the
        // end.
        var wasActive = SceneObject.ActiveInHierarchy;

        // A transform is listed under its parent or, lacking one, among its scene's roots, so the
        // old listing is removed before the new one is made.
        if (_parent is not null) _parent._children.Remove(this);
        else SceneObject.Scene.RemoveRoot(SceneObject);

        _parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            SceneObject.MoveToScene(parent.SceneObject.Scene);
        }
        else
        {
            SceneObject.Scene.AddRoot(SceneObject);
        }

        if (worldPositionStays)
        {
            // The fields are written directly instead of through the setters, so the subtree is
            // notified once, by the MarkDirty below, when all three values fit the new parent.
            var parentRotation = parent?.Rotation ?? Quaternion.Identity;
            _localRotation = parent is null ? world.Rotation : Quaternion.Concatenate(world.Rotation, Quaternion.Inverse(parentRotation));
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // Solves local = world / parent per axis: world scale 2 under a parent scale of 4
            // stores 0.5.
            _localScale = new Vector3(Divide(world.LossyScale.X, parentScale.X), Divide(world.LossyScale.Y, parentScale.Y), Divide(world.LossyScale.Z, parentScale.Z));
            _localPosition = parent is null ? world.Position : parent.InverseTransformPoint(world.Position);
        }
        MarkDirty();
        OnParentChanged();
        SceneObject.RefreshActive(wasActive);
    }

    /// <summary>
    /// Enumerates the live list, so adding, removing or reordering children inside a foreach makes
    /// its next step throw.
    /// </summary>
    public IEnumerator<Transform> GetEnumerator() => _children.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    internal List<Transform> Children => _children;

    /// <summary>Called after the parent changed; layout rectangles use it to mark themselves for rebuild.</summary>
    protected virtual void OnParentChanged() { }

    /// <summary>Called when this transform or one above it moved.</summary>
    protected virtual void OnTransformChanged() { }

    /// <summary>
    /// Descends even into children that are already dirty, so the hook runs for each change and not
    /// just the first since a read.
    /// </summary>
    internal void MarkDirty()
    {
        _worldDirty = true;
        OnTransformChanged();
        foreach (var child in _children) child.MarkDirty();
    }

    /// <summary>Takes over the place of another transform of the same scene object (parent, children, values).</summary>
    internal void TakeOver(Transform old)
    {
        _localPosition = old._localPosition;
        _localRotation = old._localRotation;
        _localScale = old._localScale;
        _parent = old._parent;
        // Replaces the old entry in place, which keeps the sibling order.
        if (_parent is not null) _parent._children[_parent._children.IndexOf(old)] = this;
        foreach (var child in old._children)
        {
            child._parent = this;
            _children.Add(child);
        }
        // Emptied and unlinked, so the old transform no longer claims relatives that now point to
        // this one.
        old._children.Clear();
        old._parent = null;
        MarkDirty();
    }

    /// <summary>
    /// Unlinks upward only: children keep their reference to this transform, and a scene's root
    /// list is not touched here.
    /// </summary>
    internal void DetachForDestroy()
    {
        if (_parent is not null)
        {
            _parent._children.Remove(this);
            _parent = null;
        }
    }

    /// <summary>
    /// Settles a tree just read from storage, once every stored field is set: transforms that derive their
    /// place from stored values (layout rectangles) first learn that what they hold is stored, then take
    /// their places from the root down.
    /// </summary>
    internal void FinishStoredTree()
    {
        // Two walks instead of one, so that no transform is placed while another has yet to adopt
        // its state.
        VisitTree(static t => t.AdoptStoredState());
        VisitTree(static t => t.PlaceFromStoredState());
        MarkDirty();
    }

    private protected virtual void AdoptStoredState() { }

    private protected virtual void PlaceFromStoredState() { }

    private void VisitTree(Action<Transform> visit)
    {
        visit(this);
        foreach (var child in _children) child.VisitTree(visit);
    }

    /// <summary>
    /// Sets both ends of the link and nothing else; the child must not be listed under another
    /// parent, as no old entry is removed.
    /// </summary>
    internal void AttachClonedChild(Transform child)
    {
        child._parent = this;
        _children.Add(child);
    }

    private void MoveToSiblingIndex(int index)
    {
        if (_parent is null)
        {
            SceneObject.Scene.MoveRoot(SceneObject, index);
            return;
        }
        var list = _parent._children;
        list.Remove(this);
        // The clamp uses the count after removal: with three children, index 5 becomes 2, the last
        // place, which is also how int.MaxValue works.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        OnParentChanged();
    }

    /// <summary>
    /// A zero parent scale gives 0, which keeps infinity and NaN out of the local scale.
    /// </summary>
    private static float Divide(float a, float b) => b == 0 ? 0 : a / b;

    internal static Quaternion FromEuler(Vector3 degrees)
    {
        const float toRadians = MathF.PI / 180f;
        // The call takes yaw, pitch, roll, hence the Y, X, Z order; roll is applied first and yaw
        // last.
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * toRadians, degrees.X * toRadians, degrees.Z * toRadians);
    }

    private static Vector3 ToEuler(Quaternion q)
    {
        const float toDegrees = 180f / MathF.PI;
        var sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        // Rounding can push the sine just past 1, where Asin returns NaN, so pitch is pinned to 90
        // degrees with the sine's sign.
        var pitch = MathF.Abs(sinPitch) >= 1f ? MathF.CopySign(MathF.PI / 2, sinPitch) : MathF.Asin(sinPitch);
        var yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        var roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(Wrap(pitch * toDegrees), Wrap(yaw * toDegrees), Wrap(roll * toDegrees));

        // Negative angles move up a full turn, so a pitch set as -30 reads back as 330.
        static float Wrap(float angle) => angle < 0 ? angle + 360f : angle;
    }
}
