using Engine.Rendering;
using Engine.UI;

namespace Code.UI;

/// <summary>An invisible hit area: an image whose mesh is always empty, so it draws nothing but still takes pointer hits.</summary>
public class EmptyImage : Image
{
    protected override void OnPopulateMesh(MeshBuilder mesh) => mesh.Clear();
}
