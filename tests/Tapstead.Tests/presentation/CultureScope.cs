using System.Globalization;

namespace Tapstead.Tests.Presentation;

/// <summary>Runs a test under a fixed number culture and puts the old one back.</summary>
sealed class CultureScope : IDisposable
{
    readonly CultureInfo old = CultureInfo.CurrentCulture;
    public CultureScope(string name) => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
    public void Dispose() => CultureInfo.CurrentCulture = old;
}
