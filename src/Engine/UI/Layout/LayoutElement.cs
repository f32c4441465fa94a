/*
 * Holds fixed layout sizes that layout groups and size fitters read through ILayoutElement, and a
 * flag that layout groups check through ILayoutIgnorer. Nothing is computed here: each setter
 * stores its value and, if it changed, asks LayoutRebuilder for a new layout, as do enabling,
 * disabling and reparenting.
 */
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Overrides the layout sizes of its object (values below zero leave a size to the other elements, such as
/// a text or an image on the same object), or takes the object out of its parent's layout altogether.
/// </summary>
public sealed class LayoutElement : UIBehaviour, ILayoutElement, ILayoutIgnorer
{
    [SerializeField] private bool _ignoreLayout;
    /// <summary>
    /// All sizes start at -1, so a newly added element overrides nothing until a size is set.
    /// </summary>
    [SerializeField] private float _minWidth = -1;
    [SerializeField] private float _minHeight = -1;
    [SerializeField] private float _preferredWidth = -1;
    [SerializeField] private float _preferredHeight = -1;
    [SerializeField] private float _flexibleWidth = -1;
    [SerializeField] private float _flexibleHeight = -1;
    /// <summary>
    /// One above the default priority of a LayoutGroup, so sizes set here win over those of a group
    /// on the same object.
    /// </summary>
    [SerializeField] private int _layoutPriority = 1;

    /// <summary>
    /// LayoutGroup checks this while collecting its children, so a change takes effect in the next
    /// horizontal input pass.
    /// </summary>
    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set => Set(ref _ignoreLayout, value);
    }

    public float MinWidth
    {
        get => _minWidth;
        set => Set(ref _minWidth, value);
    }

    public float MinHeight
    {
        get => _minHeight;
        set => Set(ref _minHeight, value);
    }

    public float PreferredWidth
    {
        get => _preferredWidth;
        set => Set(ref _preferredWidth, value);
    }

    public float PreferredHeight
    {
        get => _preferredHeight;
        set => Set(ref _preferredHeight, value);
    }

    public float FlexibleWidth
    {
        get => _flexibleWidth;
        set => Set(ref _flexibleWidth, value);
    }

    public float FlexibleHeight
    {
        get => _flexibleHeight;
        set => Set(ref _flexibleHeight, value);
    }

    public int LayoutPriority
    {
        get => _layoutPriority;
        set => Set(ref _layoutPriority, value);
    }

    /// <summary>
    /// Both input passes are empty because the sizes are stored values, not derived from content.
    /// </summary>
    public void CalculateLayoutInputHorizontal() { }

    public void CalculateLayoutInputVertical() { }

    protected override void OnCreate() => RectTransform.Ensure(SceneObject);

    protected override void OnEnable() => SetDirty();

    /// <summary>
    /// Needed on disabling too, so that the layout is worked out again without these overrides.
    /// </summary>
    protected override void OnDisable() => SetDirty();

    protected internal override void OnTransformParentChanged() => SetDirty();

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetDirty();
    }

    private void SetDirty()
    {
        // Setters can run while the component is not attached or already destroyed; the value is
        // then stored without scheduling a rebuild, and OnEnable marks the layout later.
        if (!IsAttached || IsDestroyed) return;
        LayoutRebuilder.MarkLayoutForRebuild(RectTransform.Ensure(SceneObject));
    }
}
