using Engine.Assets;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Engine.Particles;

/// <summary>
/// Draws the particle system on its object inside the canvas, in the canvas's order among the other
/// graphics (so particles can sit between two images), instead of in the world. One particle unit is
/// <see cref="Scale"/> canvas units. Inside a canvas the particles always live in the object's own space:
/// a system set to world simulation moves them with the object there too.
/// </summary>
public sealed class UIParticles : MaskableGraphic
{
    [SerializeField] private float _scale = 100f;

    private ParticleSystem? _system;
    private readonly UIVertex[] _quad = new UIVertex[4];

    /// <summary>Canvas units per particle unit.</summary>
    public float Scale
    {
        get => _scale;
        set { _scale = value; SetVerticesDirty(); }
    }

    public ParticleSystem? ParticleSystem => _system ??= SceneObject.GetComponent<ParticleSystem>();

    public override Texture MainTexture => ParticleSystem?.Texture is { IsDestroyed: false } t ? t : BuiltinTextures.White;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (ParticleSystem is { } system) system.DrawnInCanvas = true;
    }

    protected override void OnDisable()
    {
        if (_system is { IsDestroyed: false } system) system.DrawnInCanvas = false;
        base.OnDisable();
    }

    private bool _hadParticles;

    // The particles move every frame, so the mesh is rebuilt every frame they live, and once more when they are gone.
    protected override void OnLateUpdate()
    {
        // A system added after this graphic is taken over here.
        if (ParticleSystem is { DrawnInCanvas: false } late) late.DrawnInCanvas = true;
        var has = ParticleSystem is { ParticleCount: > 0 };
        if (has || _hadParticles) SetVerticesDirty();
        _hadParticles = has;
    }

    protected override void OnPopulateMesh(MeshBuilder mesh)
    {
        if (ParticleSystem is not { } system) return;
        // One quad at a time through a four-corner buffer: the mesh builder keeps its own capacity.
        var count = system.ParticleCount;
        for (var i = 0; i < count; i++)
        {
            if (system.WriteQuad(i, _quad, _scale) == 0) break;
            mesh.AddQuad(_quad[0], _quad[1], _quad[2], _quad[3]);
        }
    }
}
