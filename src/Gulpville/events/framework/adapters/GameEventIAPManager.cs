using Gulpville.Engine;

namespace Gulpville.Events;

/// <summary>
/// Prices and purchases of the timed events' buy buttons through the game's store adapter. A button that asks for
/// its price before there is an adapter waits and gets it when the adapter arrives; without one nothing is bought.
/// </summary>
public static class GameEventIAPManager
{
    static readonly string[] AdapterNames = ["GEIAP_DovrelLibsAdapter", "GEIAP_KaltoLibsAdapter", "GEIAP_Adapter"];

    /// <summary>Sets the store service; the buttons that waited for a price get it now, in the order they asked.</summary>
    public static IGameEventIAPManager? Delegate
    {
        set
        {
            var host = GameEventHost.Current;
            host.Purchases = value;
            if (value is null) return;
            var waiting = host.WaitingButtons.ToArray();
            host.WaitingButtons.Clear();
            foreach (var button in waiting)
                if (button.IsAlive()) value.UpdateLocalizationPrice(button.PriceText, button.Id);
        }
    }

    public static GEIAP_Adapter? InitWithAdapter(GEIAP_Adapter? adapter, Transform? atTransform, bool isRunTime) =>
        AdapterChoice.Choose(adapter, atTransform, isRunTime, AdapterNames, a => Delegate = a.InitDelegate());

    public static void UpdateLocalizationPrice(GameEventIAPButton button)
    {
        var host = GameEventHost.Current;
        if (host.Purchases is { } store) store.UpdateLocalizationPrice(button.PriceText, button.Id);
        else host.WaitingButtons.Add(button);
    }

    public static void PurchaseIAP(GameEventIAPButton button) =>
        GameEventHost.Current.Purchases?.PurchaseIAP(button.Id, button.CallBackPurchaseSucceeded);

    /// <summary>How many buttons wait for a store to give their price.</summary>
    public static int WaitingButtonCount => GameEventHost.Current.WaitingButtons.Count;
}
