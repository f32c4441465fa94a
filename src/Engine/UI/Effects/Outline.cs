using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Draws the graphic's mesh four times under it, moved by the effect distance towards each diagonal,
/// so that a label gets a rim of <see cref="Shadow.EffectColor"/> all round.
/// </summary>
public sealed class Outline : Shadow
{
    protected override void WriteCopies(MeshBuilder mesh, int vertexCount, int indexCount)
    {
        var d = EffectDistance;
        AddCopy(mesh, vertexCount, indexCount, d, EffectColor);
        AddCopy(mesh, vertexCount, indexCount, new Vector2(d.X, -d.Y), EffectColor);
        AddCopy(mesh, vertexCount, indexCount, new Vector2(-d.X, d.Y), EffectColor);
        AddCopy(mesh, vertexCount, indexCount, new Vector2(-d.X, -d.Y), EffectColor);
    }
}
