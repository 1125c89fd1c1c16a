namespace Gulpville.Amberfield;

/// <summary>A price in one currency.</summary>
// A piece of the framework's toolbox that nothing in the game uses yet.
[KeptByName]
public sealed class CurrencyPrice
{
    public CurrencyType currencyType;
    public int price;

    public Currency? Currency => CurrenciesController.GetCurrency(currencyType);
    public string FormattedPrice => CurrenciesHelper.Format(price);
    public bool EnoughMoneyOnBalance() => CurrenciesController.HasAmount(currencyType, price);
    public void SubstractFromBalance() => CurrenciesController.Substract(currencyType, price);
}
