namespace Code.Native;

/// <summary>
/// One registered event callback of <see cref="NativeBridge"/>. Two items are equal when their callbacks
/// are (same target, same function), whatever their <see cref="once"/>, so a callback can be removed
/// with a fresh item built around it.
/// </summary>
public sealed class ActionItem
{
    public Action<string> action;

    /// <summary>Whether the item is removed after its first call.</summary>
    public bool once = true;

    public ActionItem(Action<string> action, bool once = true)
    {
        ArgumentNullException.ThrowIfNull(action);
        this.action = action;
        this.once = once;
    }

    public override bool Equals(object? obj) => obj is ActionItem other && Equals(action, other.action);

    public override int GetHashCode() => action.GetHashCode();
}
