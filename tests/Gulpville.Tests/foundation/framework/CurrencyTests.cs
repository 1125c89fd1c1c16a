/*
 * Covers the compact number format, the currency registry and the UI that follows a balance. The
 * balance tests initialise SaveController first, because the registry takes stored amounts from
 * save objects, then fill the database and initialise the registry before reading or changing a
 * balance. The button and the label are given no reference to the registry, since balances are
 * reached through static methods of CurrenciesController.
 */
using Gulpville.Amberfield;
using Gulpville.Engine;

namespace Gulpville.Tests.Foundation.Framework;

public class CurrencyTests
{
    /// <summary>
    /// Values under 1000, negative ones included, print in full. Larger ones keep about three
    /// digits: 12345 gives 12.3K, and 9999 rounds up from 9.999 to 10K. 999999 is cut to 999K, so
    /// it does not become 1000K.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(-5000, "-5000")]
    [InlineData(1000, "1K")]
    [InlineData(1050, "1.05K")]
    [InlineData(1234, "1.23K")]
    [InlineData(1500, "1.5K")]
    [InlineData(9999, "10K")]
    [InlineData(10000, "10K")]
    [InlineData(12345, "12.3K")]
    [InlineData(99999, "100K")]
    [InlineData(999999, "999K")]
    [InlineData(2500000, "2.5M")]
    [InlineData(12300000, "12.3M")]
    [InlineData(int.MaxValue, "2.15B")]
    public void The_compact_format(int value, string expected) => Assert.Equal(expected, CurrenciesHelper.Format(value));

    [Fact]
    public void The_compact_format_ignores_the_thread_culture()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so formatting by the thread culture would give 1,23K
            // here. The finally block restores the culture so that later tests on this thread do
            // not inherit it.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal("1.23K", CurrenciesHelper.Format(1234));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void Balances_start_at_their_defaults_and_every_change_is_reported_with_its_difference()
    {
        using var game = FrameworkTest.New(withTweenHost: false);
        SaveController.Initialise();
        // Stored before the registry initialises, so Key already has an amount and its default of
        // 3 is not applied.
        SaveController.GetSaveObject<Currency.Save>("currency:2")!.amount = 0;
        var registry = new GameObject("currencies").AddComponent<CurrenciesController>();
        registry.currenciesDatabase.currencies =
        [
            new Currency { currencyType = CurrencyType.Coin, defaultAmount = 100 },
            new Currency { currencyType = CurrencyType.Key, defaultAmount = 3 },
            new Currency { currencyType = CurrencyType.Coin, defaultAmount = 7 },
        ];
        bool ready = false;
        // Registered before Initialise, so the callback has to be kept and run once the registry
        // is ready.
        CurrenciesController.InvokeOrSubcrtibe(() => ready = true);
        registry.Initialise();
        Assert.True(ready);
        Assert.Contains("[Currency Syste]: Currency with type Coin added to database twice!", game.Errors);
        Assert.Equal(100, CurrenciesController.Get(CurrencyType.Coin));
        Assert.Equal(0, CurrenciesController.Get(CurrencyType.Key)); // a stored 0 stays 0

        var seen = new List<int>();
        CurrenciesController.SubscribeGlobalCallback((_, d) => seen.Add(d));
        // Set reports a difference of 0 although the balance goes from 100 to 50; Add and
        // Substract report signed amounts, and the balance ends at 50 again.
        CurrenciesController.Set(CurrencyType.Coin, 50);
        CurrenciesController.Add(CurrencyType.Coin, 5);
        CurrenciesController.Substract(CurrencyType.Coin, 5);
        Assert.Equal([0, 5, -5], seen);
        Assert.True(CurrenciesController.HasAmount(CurrencyType.Coin, 50));
        Assert.False(CurrenciesController.HasAmount(CurrencyType.Coin, 51));
        Assert.True(SaveController.IsSaveRequired);
    }

    [Fact]
    public void A_price_button_greys_out_while_the_balance_is_short_and_a_label_follows_the_balance()
    {
        using var game = FrameworkTest.New(withTweenHost: false);
        SaveController.Initialise();
        var registry = new GameObject("currencies").AddComponent<CurrenciesController>();
        registry.currenciesDatabase.currencies = [new Currency { currencyType = CurrencyType.Coin, defaultAmount = 900 }];
        registry.Initialise();

        var go = new GameObject("price");
        var button = go.AddComponent<UICurrencyButton>();
        button.buttonRef = go.AddComponent<Engine.UI.Button>();
        button.textAndIconCanvasGroup = go.AddComponent<Engine.UI.CanvasGroup>();
        // The balance of 900 is short of the price of 1000, so Init itself must already grey the
        // button out.
        button.Init(1000, CurrencyType.Coin);
        Assert.False(button.buttonRef.Interactable);
        Assert.Equal(0.6f, button.textAndIconCanvasGroup.Alpha);

        var labelObject = new GameObject("label");
        // The object stays inactive until its text is assigned, so the panel has a label to write
        // to when activation shows the balance.
        labelObject.SetActive(false);
        var panel = labelObject.AddComponent<CurrencyUIPanelSimple>();
        panel.text = labelObject.AddComponent<Engine.UI.UIText>();
        labelObject.SetActive(true);
        Assert.Equal("900", panel.text.Text);

        // 900 + 350 = 1250 covers the price, and both widgets update inside Add, without a frame
        // step or a second Init.
        CurrenciesController.Add(CurrencyType.Coin, 350);
        Assert.True(button.buttonRef.Interactable);
        Assert.Equal(1f, button.textAndIconCanvasGroup.Alpha);
        Assert.Equal("1.25K", panel.text.Text);
    }
}
