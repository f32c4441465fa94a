using Engine;

namespace Quarrow.UI;

/// <summary>Carries the instantiated window object from the template loader back to the UI module; empty when the load failed.</summary>
public class UILoadRequest
{
    public EngineObject? Asset;
}
