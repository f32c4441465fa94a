using Engine.Scene;

namespace Engine.Meshes;

/// <summary>
/// Holds the mesh its object's renderer draws. <see cref="SharedMesh"/> is the mesh as given (shared with
/// every other filter that got it); the first read of <see cref="Mesh"/> while playing makes a copy of its
/// own, so that changing it changes only this object.
/// </summary>
public sealed class MeshFilter : Component
{
    [SerializeField] private Mesh? _sharedMesh;
    private Mesh? _ownMesh;

    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            _ownMesh = null;
        }
    }

    /// <summary>This object's own copy of the mesh, made on first use; setting it makes it the shared one too.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (_ownMesh is { IsDestroyed: false }) return _ownMesh;
            if (_sharedMesh is null) return null;
            _ownMesh = _sharedMesh.Copy();
            _sharedMesh = _ownMesh;
            return _ownMesh;
        }
        set
        {
            _sharedMesh = value;
            _ownMesh = value;
        }
    }
}
