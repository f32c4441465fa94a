using System.Numerics;
using Engine.Assets;
using Engine.Logging;
using Engine.Rendering;
using Engine.Scene;
using Engine.Time;

namespace Engine.UI;

/// <summary>
/// Something a canvas draws: it builds a mesh (vertices and triangles in the local space of its
/// rectangle) in <see cref="OnPopulateMesh"/>, and the canvas places that mesh on the screen every frame.
/// The mesh is rebuilt only after something marked it dirty (a changed property, a resized rectangle,
/// a font whose atlas moved), in the UI step of the frame. Graphics under a canvas draw in hierarchy order,
/// a child over its parent. Besides its colour a graphic has a tint that fades over time
/// (<see cref="CrossFadeColor"/>), which selectables use for their state colours; the tint and canvas
/// group alpha are applied when drawing, so neither rebuilds the mesh.
/// </summary>
public abstract class Graphic : UIBehaviour
{
    [SerializeField] private Color _color = Color.White;
    [SerializeField] private bool _raycastTarget = true;

    private readonly MeshBuilder _mesh = new();
    private bool _verticesDirty = true;
    private int _depth = -1;
    private int _depthDrawing = -1;
    private Color _fadeFrom = Color.White;
    private Color _fadeTo = Color.White;
    private double _fadeStart;
    private float _fadeDuration;
    private bool _fadeUnscaled;

    /// <summary>The tint of the graphic's vertices.</summary>
    public Color Color
    {
        get => _color;
        set { if (_color != value) { _color = value; SetVerticesDirty(); } }
    }

    /// <summary>Whether the pointer can hit this graphic (the event system asks).</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    /// <summary>The nearest canvas above (or on) this graphic's object, if any.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>The texture the mesh's texture coordinates refer to.</summary>
    public virtual Texture MainTexture => BuiltinTextures.White;

    /// <summary>True until the mesh has been rebuilt after its last change.</summary>
    public bool IsVerticesDirty => _verticesDirty;

    /// <summary>The mesh as last built, in local space.</summary>
    public MeshBuilder Mesh => _mesh;

    /// <summary>
    /// Place of the graphic in the last frame's drawing, counted over every camera and canvas: a graphic with
    /// a higher depth was drawn later, over those below it. -1 when it was not drawn, and then it cannot be hit.
    /// </summary>
    public int Depth
    {
        get => _depthDrawing == CanvasSystem.Drawing ? _depth : -1;
        internal set
        {
            _depth = value;
            _depthDrawing = CanvasSystem.Drawing;
        }
    }

    /// <summary>The fade tint as it stands now (white when nothing faded it).</summary>
    public Color CurrentTint
    {
        get
        {
            if (_fadeDuration <= 0) return _fadeTo;
            var elapsed = Now(_fadeUnscaled) - _fadeStart;
            if (elapsed >= _fadeDuration)
            {
                _fadeDuration = 0;
                return _fadeTo;
            }
            return Color.Lerp(_fadeFrom, _fadeTo, (float)(elapsed / _fadeDuration));
        }
    }

    /// <summary>
    /// Whether the canvas rounds the graphic's screen position to whole pixels when it is neither rotated nor
    /// scaled, so that a mesh laid out on whole pixels (glyphs) stays sharp wherever its rectangle lands.
    /// </summary>
    protected internal virtual bool SnapsToPixels => false;

    public void SetVerticesDirty() => _verticesDirty = true;

    /// <summary>Marks the graphic's preferred size changed, so that the layout it is part of is rebuilt.</summary>
    public virtual void SetLayoutDirty()
    {
        if (!IsActive()) return;
        LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }

    public void SetAllDirty()
    {
        SetLayoutDirty();
        SetVerticesDirty();
    }

    /// <summary>Resizes the rectangle to what the graphic shows at its natural size; graphics without one keep their size.</summary>
    public virtual void SetNativeSize() { }

    /// <summary>
    /// Fades the tint to <paramref name="target"/> over <paramref name="duration"/> seconds (game time, or real
    /// time when <paramref name="ignoreTimeScale"/>); a duration of zero sets it at once. The colour channels
    /// and the alpha can be left out of the fade.
    /// </summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha, bool useRgb = true)
    {
        if (!useRgb && !useAlpha) return;
        var current = CurrentTint;
        var to = useRgb ? target : current with { A = target.A };
        if (!useAlpha) to = to with { A = current.A };
        if (duration <= 0 || current == to)
        {
            _fadeFrom = _fadeTo = to;
            _fadeDuration = 0;
            return;
        }
        _fadeFrom = current;
        _fadeTo = to;
        _fadeStart = Now(ignoreTimeScale);
        _fadeDuration = duration;
        _fadeUnscaled = ignoreTimeScale;
    }

    /// <summary>Fades only the tint's alpha.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        CrossFadeColor(new Color(1, 1, 1, alpha), duration, ignoreTimeScale, useAlpha: true, useRgb: false);

    /// <summary>
    /// Whether a pointer at <paramref name="screenPoint"/> may hit this graphic, as the filters at its object and
    /// above decide (canvas groups, masks, alpha tests). Whether the point lies in the rectangle is the
    /// raycaster's test, made before this one.
    /// </summary>
    public virtual bool Raycast(Vector2 screenPoint, Camera? eventCamera)
    {
        if (!IsActive()) return false;
        var ignoreParentGroups = false;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            var lastLevel = false;
            for (var i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (component.IsDestroyed || component is Behaviour { IsActiveAndEnabled: false }) continue;
                // A canvas sorted on its own is a world of its own: filters above it do not reach in.
                if (component is Canvas { OverrideSorting: true }) lastLevel = true;
                if (component is not ICanvasRaycastFilter filter) continue;
                if (component is CanvasGroup group)
                {
                    if (ignoreParentGroups) continue;
                    if (group.IgnoreParentGroups) ignoreParentGroups = true;
                }
                if (!filter.IsRaycastLocationValid(screenPoint, eventCamera)) return false;
            }
            if (lastLevel) break;
        }
        return true;
    }

    /// <summary>Fills <paramref name="mesh"/> (emptied beforehand) in the local space of <see cref="RectTransform"/>.</summary>
    protected abstract void OnPopulateMesh(MeshBuilder mesh);

    protected override void OnCreate() => RectTransform.Ensure(SceneObject);

    protected override void OnEnable() => SetAllDirty();

    protected override void OnDisable()
    {
        _depthDrawing = -1;
        LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }

    protected internal override void OnRectTransformDimensionsChange() => SetAllDirty();

    protected internal override void OnTransformParentChanged() => SetAllDirty();

    /// <summary>Builds the mesh again from the current state.</summary>
    internal void Rebuild()
    {
        _mesh.Clear();
        try
        {
            OnPopulateMesh(_mesh);
            ApplyMeshModifiers();
        }
        catch (Exception e)
        {
            // A graphic that cannot build draws nothing rather than failing every frame.
            _mesh.Clear();
            EngineLog.LogException(e);
        }
        _verticesDirty = false;
    }

    private void ApplyMeshModifiers()
    {
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IMeshModifier modifier and Behaviour { IsActiveAndEnabled: true, IsDestroyed: false })
                modifier.ModifyMesh(_mesh);
    }

    private static double Now(bool unscaled) => unscaled ? Clock.UnscaledTimeAsDouble : Clock.TimeAsDouble;
}
