using System.Text;
using Engine;
using Engine.Input;
using Engine.Scene;
using Engine.UI;

namespace Code.UI;

/// <summary>
/// A one-time-password entry made of single-character boxes: typing into the open box closes it and opens
/// the next, backspace reopens the box before, and the whole code is raised with <see cref="OnInputEnd"/>
/// once the last box is filled. Only the current box takes input.
/// </summary>
public class UIOTPInputField : Behaviour
{
    public SceneObject? InputItem;
    public int Count;

    private InputField[] _inputs = [];
    private int _curIndex;
    private int _total;
    private StringBuilder? _sb;
    private readonly UIEvent<string> _inputEndEvent = new();

    /// <summary>Raised with the whole code when the last box is filled.</summary>
    public UIEvent<string> OnInputEnd => _inputEndEvent;

    /// <summary>The code typed so far.</summary>
    public string text => _sb?.ToString() ?? string.Empty;

    /// <summary>The box that takes the next character (the count of boxes once all are filled).</summary>
    public int CurrentIndex => _curIndex;

    public IReadOnlyList<InputField> Inputs => _inputs;

    public void Clear()
    {
        if (_inputs.Length == 0) return;
        for (var i = _inputs.Length - 1; i >= 0; i--)
        {
            _inputs[i].Text = string.Empty;
            _inputs[i].Interactable = false;
        }
        _sb?.Clear();
        Open(0);
        _curIndex = 0;
    }

    protected override void OnCreate()
    {
        if (Count <= 0) return;
        _total = Count;
        if (InputItem is not { IsDestroyed: false } item) return;
        for (var i = 0; i < Count; i++) EngineObject.Instantiate(item, Transform);
    }

    protected override void OnStart()
    {
        _inputs = SceneObject.GetComponentsInChildren<InputField>(includeInactive: true);
        if (_inputs.Length == 0) return;
        _sb = new StringBuilder();
        _total = _inputs.Length;
        for (var i = 0; i < _inputs.Length; i++)
        {
            var index = i;
            _inputs[i].Interactable = false;
            _inputs[i].OnValueChanged.AddListener(value =>
            {
                if (!string.IsNullOrEmpty(value)) MoveOn(index, value);
            });
        }
        _inputs[0].Interactable = true;
        _curIndex = 0;
    }

    protected override void OnUpdate()
    {
        if (_sb is null || _curIndex <= 0 || !InputState.Current.GetKeyUp(KeyCode.Backspace)) return;
        var index = _curIndex - 1;
        var field = _inputs[index];
        field.Text = string.Empty;
        // A box may have taken more than one character (a paste); the code keeps what the boxes show.
        if (index < _sb.Length) _sb.Remove(index, 1);
        Open(index);
        _curIndex = index;
    }

    private void MoveOn(int index, string value)
    {
        _sb!.Append(value);
        if (index != _inputs.Length - 1)
        {
            _inputs[index].Interactable = false;
            Open(index + 1);
        }
        _curIndex = index + 1;
        if (_curIndex == _total) _inputEndEvent.Invoke(_sb.ToString());
    }

    private void Open(int index)
    {
        var field = _inputs[index];
        field.Interactable = true;
        field.ActivateInputField();
    }
}
