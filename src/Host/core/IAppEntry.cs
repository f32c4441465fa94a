using System.Collections;

namespace Quarrow;

/// <summary>The application entry: a task before the modules start and one after all of them.</summary>
public interface IAppEntry
{
    IEnumerator? OnBeforeInit();

    IEnumerator? OnGameStart();
}
