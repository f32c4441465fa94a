namespace Engine.UI;

/// <summary>An element that can ask the layout group above to leave it where it is.</summary>
public interface ILayoutIgnorer
{
    bool IgnoreLayout { get; }
}
