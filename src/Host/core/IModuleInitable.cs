using System.Collections;

namespace Quarrow;

/// <summary>A module of the start-up list: its <see cref="Init"/> task runs to its end before the next module starts.</summary>
public interface IModuleInitable
{
    IEnumerator Init();

    /// <summary>0 to 1, for a loading screen; the start-up chain does not read it.</summary>
    double InitProgress { get; }
}
