using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Base of the effects that adjust a graphic's mesh (shadow, outline, gradient): enabling, disabling or
/// changing one rebuilds the graphic's mesh in the next frame.
/// </summary>
public abstract class BaseMeshEffect : UIBehaviour, IMeshModifier
{
    private Graphic? _graphic;

    /// <summary>The graphic on the same object, whose mesh this effect changes.</summary>
    public Graphic? Graphic => _graphic is { IsDestroyed: false } ? _graphic : _graphic = GetComponent<Graphic>();

    public abstract void ModifyMesh(MeshBuilder mesh);

    protected override void OnEnable() => Graphic?.SetVerticesDirty();

    protected override void OnDisable() => Graphic?.SetVerticesDirty();

    protected void Changed()
    {
        if (IsActive()) Graphic?.SetVerticesDirty();
    }

    /// <summary>Multiplies two colours channel by channel, as a vertex colour tints what lies under it.</summary>
    protected static Color32 Multiply(Color32 a, Color b) => new(
        (byte)Math.Clamp(MathF.Round(a.R * b.R), 0, 255),
        (byte)Math.Clamp(MathF.Round(a.G * b.G), 0, 255),
        (byte)Math.Clamp(MathF.Round(a.B * b.B), 0, 255),
        (byte)Math.Clamp(MathF.Round(a.A * b.A), 0, 255));
}
