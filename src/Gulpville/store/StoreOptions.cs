/*
 * Checks launch options and writes each accepted value to its stored setting; an absent or
 * rejected option leaves the setting as it was.
 */
using Gulpville.Engine;

namespace Gulpville.DovrelLibs;

/// <summary>Launch options that set the test store's and the simulated ads' answers (kept in the settings for later runs).</summary>
public static class StoreOptions
{
    public static void Configure(LaunchOptions options)
    {
        Copy(options, "test-store", TestStore.Keys.Outcome, ["success", "fail", "cancel", "ask"]);
        // Null skips the check, so any given currency text is stored.
        Copy(options, "store-currency", TestStore.Keys.Currency, null);
        Copy(options, "rewarded", Ads.AdLayer.Keys.Rewarded, ["reward", "no_reward", "unavailable"]);
        Copy(options, "interstitial", Ads.AdLayer.Keys.Interstitial, ["available", "unavailable"]);
    }

    static void Copy(LaunchOptions options, string option, StoredText setting, string[]? allowed)
    {
        if (options.Value(option) is not { } value) return;
        // The match is case-sensitive: "Success" is logged and dropped, and a value stored by an
        // earlier run stays in force.
        if (allowed is not null && !allowed.Contains(value))
        {
            Log.Error($"[StoreOptions] --{option} takes {string.Join(", ", allowed)}; '{value}' is ignored");
            return;
        }
        setting.Set(value);
    }
}
