using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Lets the pointer hit the graphics of the canvas on its object (those drawn with it, nested canvases that
/// do not sort on their own included). A graphic is hit when it was drawn in the last frame, is a raycast
/// target, the point lies in its rectangle, and no filter above it objects (a canvas group that does not
/// block raycasts, a mask the point is outside, an alpha test). Graphics facing away from the camera are
/// skipped unless <see cref="IgnoreReversedGraphics"/> is off.
/// </summary>
public sealed class GraphicRaycaster : BaseRaycaster
{
    [SerializeField] private bool _ignoreReversedGraphics = true;

    private Canvas? _canvas;

    public bool IgnoreReversedGraphics
    {
        get => _ignoreReversedGraphics;
        set => _ignoreReversedGraphics = value;
    }

    public Canvas? Canvas => _canvas is { IsDestroyed: false } ? _canvas : _canvas = GetComponent<Canvas>();

    public override Camera? EventCamera => Canvas?.RenderingCamera;

    public override void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        ArgumentNullException.ThrowIfNull(resultAppendList);
        var canvas = Canvas;
        if (canvas is not { IsActiveAndEnabled: true }) return;
        var batch = canvas.IsSortingRoot ? canvas : SortingRootOf(canvas);
        if (batch is null) return;
        var camera = canvas.RenderingCamera;
        var position = eventData.Position;
        if (camera is not null && !camera.PixelRect.Contains(position)) return;

        var worldToScreen = camera?.WorldToScreenMatrix ?? Matrix4x4.Identity;
        var sortingOrder = batch.SortingOrder;
        var graphics = batch.Graphics;
        var start = resultAppendList.Count;
        for (var i = 0; i < graphics.Count; i++)
        {
            var graphic = graphics[i];
            if (!graphic.RaycastTarget || graphic.Depth < 0 || graphic.IsDestroyed || !graphic.IsActiveAndEnabled) continue;
            if (batch != canvas && !graphic.Transform.IsChildOf(canvas.Transform)) continue;
            var rect = graphic.RectTransform;
            if (!RectTransformUtility.ProjectedContains(rect, worldToScreen, position, out var facing)) continue;
            if (_ignoreReversedGraphics && !facing) continue;
            if (!graphic.Raycast(position, camera)) continue;
            var normal = Vector3.Transform(Vector3.UnitZ, rect.Rotation);
            var ray = RectTransformUtility.ScreenPointToRay(camera, position);
            ray.IntersectPlane(rect.Position, normal, out var distance);
            resultAppendList.Add(new RaycastResult
            {
                SceneObject = graphic.SceneObject,
                Graphic = graphic,
                Module = this,
                Distance = camera is null ? 0 : distance,
                Depth = graphic.Depth,
                SortingOrder = sortingOrder,
                ScreenPosition = position,
                WorldPosition = ray.GetPoint(distance),
                WorldNormal = -normal,
            });
        }
        // Topmost first within this canvas; the event system orders across raycasters again.
        resultAppendList.Sort(start, resultAppendList.Count - start, RaycastComparer.Instance);
    }

    protected override void OnEnable()
    {
        _canvas = GetComponent<Canvas>();
        base.OnEnable();
    }

    private static Canvas? SortingRootOf(Canvas canvas)
    {
        for (var t = canvas.Transform.Parent; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { } c && c.IsSortingRoot) return c;
        return null;
    }
}
