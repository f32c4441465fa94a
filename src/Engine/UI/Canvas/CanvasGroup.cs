using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Controls a whole subtree of UI at once: <see cref="Alpha"/> multiplies the opacity of every graphic below
/// (applied when drawing, without rebuilding meshes), <see cref="Interactable"/> off disables every
/// selectable below, and <see cref="BlocksRaycasts"/> off lets the pointer pass through the graphics below
/// to whatever lies under them. Groups nest: their alphas multiply and any one of them can forbid; a group
/// that ignores parent groups starts afresh.
/// </summary>
public sealed class CanvasGroup : UIBehaviour, ICanvasRaycastFilter
{
    [SerializeField] private float _alpha = 1f;
    [SerializeField] private bool _interactable = true;
    [SerializeField] private bool _blocksRaycasts = true;
    [SerializeField] private bool _ignoreParentGroups;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            NotifySubtree();
        }
    }

    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set => _blocksRaycasts = value;
    }

    public bool IgnoreParentGroups
    {
        get => _ignoreParentGroups;
        set
        {
            if (_ignoreParentGroups == value) return;
            _ignoreParentGroups = value;
            NotifySubtree();
        }
    }

    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => _blocksRaycasts;

    /// <summary>Whether the canvas groups at and above <paramref name="obj"/> allow interaction.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            var stop = false;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup { IsActiveAndEnabled: true, IsDestroyed: false } group) continue;
                if (!group._interactable) return false;
                if (group._ignoreParentGroups) stop = true;
            }
            if (stop) break;
        }
        return true;
    }

    protected override void OnEnable() => NotifySubtree();

    protected override void OnDisable() => NotifySubtree();

    private void NotifySubtree()
    {
        if (!IsAttached || IsDestroyed) return;
        foreach (var ui in SceneObject.GetComponentsInChildren<UIBehaviour>())
            if (ui.IsActive()) ui.OnCanvasGroupChanged();
    }
}
