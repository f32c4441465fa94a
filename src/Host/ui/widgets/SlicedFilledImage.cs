/*
 * Builds the mesh of a partly filled nine-slice image and tests pointer hits against its alpha.
 * Property setters mark the graphic dirty, and OnPopulateMesh later lays out up to nine cells,
 * works out each one's share of the fill and passes it to GenerateFilledQuad. GetAdjustedBorders
 * serves both drawing and hit testing, so the two agree on where the borders lie. Images whose
 * sprite has no texture yet wait in a static list, which RebuildImage empties as matching atlases
 * are registered.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Logging;
using Engine.Meshes;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

/// <summary>
/// A nine-slice sprite (corners kept at their size, edges and centre stretched) filled partway along one
/// direction, like a progress bar whose ends keep their shape. It answers the canvas's mesh, layout and
/// hit-test questions itself. A sprite of an atlas that is not loaded yet is tracked, and the image rebuilds
/// when that atlas is registered.
/// </summary>
public class SlicedFilledImage : MaskableGraphic, ILayoutElement, ICanvasRaycastFilter
{
    /// <summary>
    /// The direction in which the fill grows: Right starts at the left edge and Up at the bottom
    /// edge.
    /// </summary>
    public enum FillDirection
    {
        Right = 0,
        Left = 1,
        Up = 2,
        Down = 3,
    }

    /// <summary>
    /// Scratch arrays shared by all instances and overwritten by each mesh build, so nothing in
    /// them outlives a build and two builds must not overlap. The sliced pair is separate because
    /// OnPopulateMesh still reads it while GenerateFilledQuad writes the other pair.
    /// </summary>
    private static readonly Vector2[] s_Vertices = new Vector2[4];
    private static readonly Vector2[] s_UVs = new Vector2[4];
    private static readonly Vector2[] s_SlicedVertices = new Vector2[4];
    private static readonly Vector2[] s_SlicedUVs = new Vector2[4];
    /// <summary>
    /// Holds strong references to the waiting images, so an image has to leave it on disable or
    /// once its atlas arrives.
    /// </summary>
    private static readonly List<SlicedFilledImage> m_TrackedTexturelessImages = new();
    private static bool s_Initialized;

    [SerializeField] private Sprite? m_Sprite;
    [SerializeField] private FillDirection m_FillDirection = FillDirection.Right;
    [SerializeField] private float m_FillAmount = 1f;
    [SerializeField] private bool m_FillCenter = true;
    [SerializeField] private float m_PixelsPerUnitMultiplier = 1f;
    [SerializeField] private float m_AlphaHitTestMinimumThreshold;
    [SerializeField] private Material? m_Material;
    private Sprite? m_OverrideSprite;
    /// <summary>
    /// Mirrors membership of the static list; the two change together so that an image is listed at
    /// most once.
    /// </summary>
    private bool m_Tracked;

    public Sprite? sprite
    {
        get => m_Sprite;
        set
        {
            if (m_Sprite == value) return;
            m_Sprite = value;
            SetAllDirty();
            TrackImage();
        }
    }

    public Sprite? overrideSprite
    {
        // Returns the sprite in effect, which is the plain sprite when no live override is set.
        get => activeSprite;
        set
        {
            if (m_OverrideSprite == value) return;
            m_OverrideSprite = value;
            SetAllDirty();
            TrackImage();
        }
    }

    public FillDirection fillDirection
    {
        get => m_FillDirection;
        set { if (m_FillDirection != value) { m_FillDirection = value; SetVerticesDirty(); } }
    }

    /// <summary>The filled fraction, kept within 0..1.</summary>
    public float fillAmount
    {
        get => m_FillAmount;
        set
        {
            // Clamping comes before the comparison, so setting 1.5 on a full image changes nothing
            // and causes no rebuild.
            value = Math.Clamp(value, 0f, 1f);
            if (m_FillAmount != value) { m_FillAmount = value; SetVerticesDirty(); }
        }
    }

    public bool fillCenter
    {
        get => m_FillCenter;
        set { if (m_FillCenter != value) { m_FillCenter = value; SetVerticesDirty(); } }
    }

    /// <summary>Extra scale of the sprite's pixel density, never below 0.01.</summary>
    public float pixelsPerUnitMultiplier
    {
        get => m_PixelsPerUnitMultiplier;
        set
        {
            // The floor keeps pixelsPerUnit from becoming zero through this factor; borders,
            // padding and preferred sizes are divided by it.
            value = MathF.Max(0.01f, value);
            if (m_PixelsPerUnitMultiplier != value) { m_PixelsPerUnitMultiplier = value; SetAllDirty(); }
        }
    }

    public float alphaHitTestMinimumThreshold
    {
        get => m_AlphaHitTestMinimumThreshold;
        set { if (m_AlphaHitTestMinimumThreshold != value) { m_AlphaHitTestMinimumThreshold = value; SetVerticesDirty(); } }
    }

    public Material? material
    {
        get => m_Material;
        set { if (m_Material != value) { m_Material = value; SetAllDirty(); } }
    }

    /// <summary>
    /// Sprite pixels per canvas unit. A sprite of 200 with multiplier 1 and a canvas reference of
    /// 100 gives 2, so a border of 20 pixels is drawn 10 units wide. Without a sprite or canvas,
    /// 100 stands in for the missing value.
    /// </summary>
    public float pixelsPerUnit
    {
        get
        {
            var spritePixels = activeSprite?.PixelsPerUnit ?? 100f;
            var reference = Canvas?.ReferencePixelsPerUnit ?? 100f;
            return spritePixels * m_PixelsPerUnitMultiplier / reference;
        }
    }

    public bool hasBorder => activeSprite is { } s && s.Border != Vector4.Zero;

    /// <summary>
    /// Falls back from the sprite's texture to the material's, then to white. It differs from
    /// MainTexture, which takes the sprite's DrawTexture instead.
    /// </summary>
    public Texture mainTexture => activeSprite is { } s ? s.Texture
        : m_Material?.MainTexture is { IsDestroyed: false } t ? t : BuiltinTextures.White;

    /// <summary>What the canvas draws with: the sprite's texture joined with its separate alpha image when it has one.</summary>
    public override Texture MainTexture => activeSprite is { } s ? s.DrawTexture : mainTexture;

    /// <summary>The sprite's separate alpha texture that the drawing uses, or null.</summary>
    public Texture2D? alphaTexture { get; private set; }

    /// <summary>Whether the image waits for the atlas of its sprite.</summary>
    public bool IsTracked => m_Tracked;

    /// <summary>
    /// A destroyed sprite counts as absent, so a destroyed override gives way to the plain sprite.
    /// Code here reads this property and not the two fields, to keep that rule in one place.
    /// </summary>
    private Sprite? activeSprite => m_OverrideSprite is { IsDestroyed: false } o ? o : m_Sprite is { IsDestroyed: false } s ? s : null;

    public float minWidth => 0;
    public float preferredWidth => activeSprite is { } s ? s.MinSize.X / pixelsPerUnit : 0;
    public float flexibleWidth => -1;
    public float minHeight => 0;
    public float preferredHeight => activeSprite is { } s ? s.MinSize.Y / pixelsPerUnit : 0;
    public float flexibleHeight => -1;
    public int layoutPriority => 0;

    float ILayoutElement.MinWidth => minWidth;
    float ILayoutElement.PreferredWidth => preferredWidth;
    float ILayoutElement.FlexibleWidth => flexibleWidth;
    float ILayoutElement.MinHeight => minHeight;
    float ILayoutElement.PreferredHeight => preferredHeight;
    float ILayoutElement.FlexibleHeight => flexibleHeight;
    int ILayoutElement.LayoutPriority => layoutPriority;

    public void CalculateLayoutInputHorizontal() { }

    public void CalculateLayoutInputVertical() { }

    /// <summary>
    /// TrackImage ignores inactive images, so a sprite assigned while disabled is picked up here.
    /// </summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        TrackImage();
    }

    protected override void OnDisable()
    {
        if (m_Tracked) UnTrackImage();
        base.OnDisable();
    }

    protected override void OnPopulateMesh(MeshBuilder mesh)
    {
        alphaTexture = activeSprite?.AlphaTexture;
        var r = RectTransform.Rect;
        // With no sprite there are no slices to cut, and the whole rectangle is drawn whatever the
        // fill amount.
        if (activeSprite is not { } active)
        {
            mesh.AddQuad(r, new Rect(0, 0, 1, 1), Color);
            return;
        }
        mesh.Clear();
        if (m_FillAmount < 0.001f) return;
        var outer = active.OuterUV;
        var inner = active.InnerUV;
        var margins = active.Padding;
        // Without borders the sprite is one quad. Its padding is scaled with the element: 10
        // pixels on the left of a 100 pixel sprite drawn 200 wide move the left edge in by 20.
        if (!hasBorder)
        {
            var size = active.Rect.Size;
            float sw = MathF.Round(size.X), sh = MathF.Round(size.Y);
            var drawn = new Vector4(
                r.X + r.Width * margins.X / sw,
                r.Y + r.Height * margins.Y / sh,
                r.X + r.Width * (sw - margins.Z) / sw,
                r.Y + r.Height * (sh - margins.W) / sh);
            GenerateFilledQuad(mesh, drawn, outer, m_FillAmount);
            return;
        }
        var ppu = pixelsPerUnit;
        // Borders and padding are in sprite pixels and become canvas units here, before they are
        // compared with the rectangle.
        var b = GetAdjustedBorders(active.Border / ppu, r);
        var q = margins / ppu;
        // Four points describe the grid: their X values are the column edges and their Y values
        // the row edges, from the padded outer edge through the two borders to the opposite one.
        // The UV array below uses the same indices, so both must keep this order.
        s_SlicedVertices[0] = new Vector2(q.X, q.Y);
        s_SlicedVertices[1] = new Vector2(b.X, b.Y);
        s_SlicedVertices[2] = new Vector2(r.Width - b.Z, r.Height - b.W);
        s_SlicedVertices[3] = new Vector2(r.Width - q.Z, r.Height - q.W);
        // The points were measured from the lower-left corner; this moves them into the
        // rectangle's own coordinates.
        for (var i = 0; i < 4; i++) s_SlicedVertices[i] += new Vector2(r.X, r.Y);
        s_SlicedUVs[0] = new Vector2(outer.X, outer.Y);
        s_SlicedUVs[1] = new Vector2(inner.X, inner.Y);
        s_SlicedUVs[2] = new Vector2(inner.Z, inner.W);
        s_SlicedUVs[3] = new Vector2(outer.Z, outer.W);

        var horizontal = m_FillDirection is FillDirection.Right or FillDirection.Left;
        // The fill is measured between the padded edges, so empty padding takes no share of it.
        // When that length is not positive, k is 1 to avoid dividing by zero.
        var first = horizontal ? s_SlicedVertices[0].X : s_SlicedVertices[0].Y;
        var length = (horizontal ? s_SlicedVertices[3].X : s_SlicedVertices[3].Y) - first;
        var k = length > 0 ? 1 / length : 1;
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                if (!m_FillCenter && i == 1 && j == 1) continue;
                float lo = horizontal ? s_SlicedVertices[i].X : s_SlicedVertices[j].Y;
                float hi = horizontal ? s_SlicedVertices[i + 1].X : s_SlicedVertices[j + 1].Y;
                float start, end;
                // Start and end are the cell's span as fractions of the fill path. Left and Down
                // measure from the far edge, so the spans are mirrored and start stays the end
                // that fills first.
                if (m_FillDirection is FillDirection.Right or FillDirection.Up)
                {
                    start = (lo - first) * k;
                    end = (hi - first) * k;
                }
                else
                {
                    start = 1 - (hi - first) * k;
                    end = 1 - (lo - first) * k;
                }
                // Cells that the fill has not reached add no vertices.
                if (start >= m_FillAmount) continue;
                var cell = new Vector4(s_SlicedVertices[i].X, s_SlicedVertices[j].Y, s_SlicedVertices[i + 1].X, s_SlicedVertices[j + 1].Y);
                var uv = new Vector4(s_SlicedUVs[i].X, s_SlicedUVs[j].Y, s_SlicedUVs[i + 1].X, s_SlicedUVs[j + 1].Y);
                // Turns the overall fill into this cell's own. With a width of 100, borders of 20
                // and a fill of 0.5 to the right, the first column gets 2.5 and is drawn whole,
                // the middle one gets (0.5 - 0.2) / 0.6 = 0.5, and the last, starting at 0.8, was
                // skipped. A cell of no length gets 1 instead of a division by zero.
                GenerateFilledQuad(mesh, cell, uv, end > start ? (m_FillAmount - start) / (end - start) : 1);
            }
        }
    }

    /// <summary>A quad (left, bottom, right, top) and its texture rectangle, cut to <paramref name="fill"/> along the fill direction.</summary>
    private void GenerateFilledQuad(MeshBuilder mesh, Vector4 rect, Vector4 uv, float fill)
    {
        if (m_FillAmount < 0.001f) return;
        if (fill < 1)
        {
            // Only the edge the fill moves towards is pulled in, and the UV is cut by the same
            // fraction, so the texture is cropped and not squeezed. For Right, a cell from 20 to
            // 80 at 0.5 ends at 50.
            switch (m_FillDirection)
            {
                case FillDirection.Right:
                    rect.Z = rect.X + (rect.Z - rect.X) * fill;
                    uv.Z = uv.X + (uv.Z - uv.X) * fill;
                    break;
                case FillDirection.Left:
                    rect.X = rect.Z - (rect.Z - rect.X) * fill;
                    uv.X = uv.Z - (uv.Z - uv.X) * fill;
                    break;
                case FillDirection.Up:
                    rect.W = rect.Y + (rect.W - rect.Y) * fill;
                    uv.W = uv.Y + (uv.W - uv.Y) * fill;
                    break;
                default:
                    rect.Y = rect.W - (rect.W - rect.Y) * fill;
                    uv.Y = uv.W - (uv.W - uv.Y) * fill;
                    break;
            }
        }
        // Corners run lower left, upper left, upper right, lower right; positions, UVs and the
        // triangle indices below depend on that order.
        s_Vertices[0] = new Vector2(rect.X, rect.Y);
        s_Vertices[1] = new Vector2(rect.X, rect.W);
        s_Vertices[2] = new Vector2(rect.Z, rect.W);
        s_Vertices[3] = new Vector2(rect.Z, rect.Y);
        s_UVs[0] = new Vector2(uv.X, uv.Y);
        s_UVs[1] = new Vector2(uv.X, uv.W);
        s_UVs[2] = new Vector2(uv.Z, uv.W);
        s_UVs[3] = new Vector2(uv.Z, uv.Y);
        // Earlier cells are already in the mesh, so indices are counted from the current vertex
        // total.
        var n = mesh.VertexCount;
        Color32 color = Color;
        for (var i = 0; i < 4; i++) mesh.AddVertex(new Vector3(s_Vertices[i], 0), color, s_UVs[i]);
        mesh.AddTriangle(n, n + 1, n + 2);
        mesh.AddTriangle(n + 2, n + 3, n);
    }

    /// <summary>Borders (left, bottom, right, top) scaled to the drawn rectangle and shrunk to fit it.</summary>
    private Vector4 GetAdjustedBorders(Vector4 border, Rect adjusted)
    {
        var own = RectTransform.Rect;
        for (var axis = 0; axis < 2; axis++)
        {
            var ownSize = axis == 0 ? own.Width : own.Height;
            var size = axis == 0 ? adjusted.Width : adjusted.Height;
            // These refs point into the border parameter, a copy, so the writes below change the
            // returned value and not the caller's vector.
            ref var low = ref axis == 0 ? ref border.X : ref border.Y;
            ref var high = ref axis == 0 ? ref border.Z : ref border.W;
            if (ownSize != 0)
            {
                var scale = size / ownSize;
                low *= scale;
                high *= scale;
            }
            // When both borders do not fit, they shrink by one factor and keep their ratio: 20 and
            // 20 in a width of 30 become 15 and 15, leaving no middle.
            var sum = low + high;
            if (sum != 0 && size < sum)
            {
                var scale = size / sum;
                low *= scale;
                high *= scale;
            }
        }
        return border;
    }

    public virtual bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        // The threshold settles the simple cases before any texture is read: at 0 or below each
        // point hits, and above 1 none does.
        if (m_AlphaHitTestMinimumThreshold <= 0) return true;
        if (m_AlphaHitTestMinimumThreshold > 1) return false;
        if (activeSprite is not { } active) return true;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(RectTransform, screenPoint, eventCamera, out var local)) return false;
        var rect = RectTransform.Rect;
        // Moves the origin to the lower-left corner, which MapCoordinate expects.
        local -= new Vector2(rect.X, rect.Y);
        var mapped = MapCoordinate(local, rect, active);
        var textureRect = active.Rect;
        var texture = active.Texture;
        var u = (textureRect.X + textureRect.Width * (mapped.X / textureRect.Width)) / texture.Width;
        var v = (textureRect.Y + textureRect.Height * (mapped.Y / textureRect.Height)) / texture.Height;
        var beyondFill = m_FillDirection switch
        {
            FillDirection.Right => m_FillAmount < u,
            FillDirection.Left => m_FillAmount < 1 - u,
            FillDirection.Up => m_FillAmount < v,
            _ => m_FillAmount < 1 - v,
        };
        if (beyondFill) return false;
        try
        {
            // Reading pixels can throw, for example when the texture is not readable; the image
            // then logs the error and counts as hit, so it keeps receiving input.
            return texture.GetAlphaBilinear(u * texture.Width, v * texture.Height) >= m_AlphaHitTestMinimumThreshold;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            EngineLog.LogError("Using alphaHitTestMinimumThreshold greater than 0 on Image whose sprite texture cannot be read. " + e.Message + " Also make sure to disable sprite packing for this sprite.");
            return true;
        }
    }

    /// <summary>A point of the element (from its lower-left corner) as a point of the sprite in pixels, borders one to one, the middle in proportion.</summary>
    private Vector2 MapCoordinate(Vector2 local, Rect rect, Sprite active)
    {
        var spriteSize = active.Rect.Size;
        var border = active.Border;
        var adjusted = GetAdjustedBorders(border / pixelsPerUnit, rect);
        // Each axis is mapped alone, in place through p. For a width of 200, a 100 pixel sprite
        // and borders of 20 at one pixel per unit, 10 stays 10, 190 becomes 90 as it keeps its
        // distance from the right edge, and 100 lies halfway along the middle and becomes 50.
        for (var axis = 0; axis < 2; axis++)
        {
            var size = axis == 0 ? rect.Width : rect.Height;
            ref var p = ref axis == 0 ? ref local.X : ref local.Y;
            float low = axis == 0 ? adjusted.X : adjusted.Y, high = axis == 0 ? adjusted.Z : adjusted.W;
            float lowPixels = axis == 0 ? border.X : border.Y, highPixels = axis == 0 ? border.Z : border.W;
            var spritePixels = axis == 0 ? spriteSize.X : spriteSize.Y;
            if (p <= low) continue;
            if (size - p <= high)
            {
                p -= size - spritePixels;
                continue;
            }
            var middle = size - high - low;
            // Borders that fill the element leave no middle, and t is then 0 to avoid dividing by
            // zero.
            var t = middle > 0 ? (p - low) / middle : 0;
            p = lowPixels + t * (spritePixels - highPixels - lowPixels);
        }
        return local;
    }

    private void TrackImage()
    {
        // Only an active image with a sprite that still lacks its texture has to wait; a null
        // sprite fails this pattern too.
        if (!IsActiveAndEnabled || activeSprite is not { HasTexture: false }) return;
        if (m_Tracked) return;
        m_Tracked = true;
        // An empty list is the moment to renew the subscription. Removing the handler before
        // adding it keeps it from being registered twice.
        if (!s_Initialized || m_TrackedTexturelessImages.Count == 0)
        {
            // The atlas notice forgets its listeners when the engine starts again; subscribing anew is harmless.
            SpriteAtlasManager.AtlasRegistered -= RebuildImage;
            SpriteAtlasManager.AtlasRegistered += RebuildImage;
            s_Initialized = true;
        }
        m_TrackedTexturelessImages.Add(this);
    }

    private void UnTrackImage()
    {
        m_Tracked = false;
        m_TrackedTexturelessImages.Remove(this);
    }

    private static void RebuildImage(SpriteAtlas atlas)
    {
        // Runs backwards because RemoveAt shifts the later entries down, which would make a
        // forward loop skip one.
        for (var i = m_TrackedTexturelessImages.Count - 1; i >= 0; i--)
        {
            var image = m_TrackedTexturelessImages[i];
            // An image that was destroyed or lost its sprite has nothing left to wait for.
            if (image.IsDestroyed || image.activeSprite is not { } s)
            {
                m_TrackedTexturelessImages.RemoveAt(i);
                image.m_Tracked = false;
                continue;
            }
            // An atlas that does not hold this sprite leaves the image in the list for a later
            // one.
            if (!atlas.CanBindTo(s)) continue;
            image.SetAllDirty();
            m_TrackedTexturelessImages.RemoveAt(i);
            // Clearing the flag lets TrackImage list the image again if it later gets another
            // sprite without a texture.
            image.m_Tracked = false;
        }
    }
}
