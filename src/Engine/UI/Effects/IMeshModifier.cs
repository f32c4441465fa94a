using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A component that changes the mesh of the graphic on its object after the graphic built it: enabled
/// modifiers run in the order of their components, each on the result of the one before.
/// </summary>
public interface IMeshModifier
{
    void ModifyMesh(MeshBuilder mesh);
}
