namespace Gulpville.Amberfield;

/// <summary>A balance changed by <paramref name="amountDifference"/> (0 when it was set outright).</summary>
public delegate void CurrencyChangeDelegate(Currency currency, int amountDifference);
