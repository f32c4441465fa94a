using Engine.Rendering;
using Engine.Scene;

namespace Engine.UI;

/// <summary>The caret and selection of an input field: a graphic laid over the field's text, built by the field.</summary>
internal sealed class InputFieldCaret : MaskableGraphic
{
    [SerializeField] private InputField? _owner;

    public InputField? Owner
    {
        get => _owner;
        set => _owner = value;
    }

    protected internal override bool SnapsToPixels => true;

    protected override void OnPopulateMesh(MeshBuilder mesh)
    {
        if (_owner is { IsDestroyed: false } owner) owner.PopulateCaret(mesh);
    }
}
