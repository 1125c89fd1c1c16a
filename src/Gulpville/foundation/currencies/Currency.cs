namespace Gulpville.Amberfield;

/// <summary>One currency kind of the database with its balance slot in the template save.</summary>
public sealed class Currency
{
    /// <summary>The balance slot: -1 means "never set", replaced by the default at start.</summary>
    public sealed class Save : ISaveObject
    {
        public int amount = -1;

        public void Flush() { }
    }

    public CurrencyType currencyType;
    public int defaultAmount;
    public string icon = "";
    public bool displayAlways;
    public FloatingCloudCase floatingCloud = new();

    internal Save save = new();

    public event CurrencyChangeDelegate? OnCurrencyChanged;

    public CurrencyType CurrencyType => currencyType;
    public int DefaultAmount => defaultAmount;
    public string Icon => icon;
    public bool DisplayAlways => displayAlways;

    /// <summary>The balance; writing it here raises nothing and marks nothing.</summary>
    public int Amount
    {
        get => save.amount;
        set => save.amount = value;
    }

    public string AmountFormatted => CurrenciesHelper.Format(Amount);

    internal void RaiseChanged(int difference) => OnCurrencyChanged?.Invoke(this, difference);
}
