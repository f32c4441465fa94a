using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A component that can veto pointer hits on the graphics at or below its object: canvas groups that do not
/// block raycasts, masks whose area the point lies outside, images whose pixel under the point is too clear.
/// </summary>
public interface ICanvasRaycastFilter
{
    bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera);
}
