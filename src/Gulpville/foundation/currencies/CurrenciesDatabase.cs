namespace Gulpville.Amberfield;

/// <summary>The currency kinds in content order.</summary>
public sealed class CurrenciesDatabase
{
    public Currency[] currencies = [];
}
