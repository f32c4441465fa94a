using System.Globalization;

namespace Host.Tests.Diagnostics;

/// <summary>Runs a test under another culture, to show that diagnostic text does not follow it.</summary>
internal sealed class CultureScope : IDisposable
{
    private readonly CultureInfo _old = CultureInfo.CurrentCulture;

    public CultureScope(string name) => CultureInfo.CurrentCulture = new CultureInfo(name);

    public void Dispose() => CultureInfo.CurrentCulture = _old;
}
