namespace Quarrow;

/// <summary>A disposable base object with nothing to release.</summary>
public class KObject : IDisposable
{
    public virtual void Dispose() => GC.SuppressFinalize(this);
}
