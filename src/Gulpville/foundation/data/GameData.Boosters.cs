namespace Gulpville;

public static partial class GameData
{
    public const int DefaultBoosterCount = 3;

    public static int GetCoin() => Int("coin", 0);
    public static void SetCoin(int coin) => SetProgress("coin", coin);

    /// <summary>Adds to the balance with no floor (a spend may take it below zero) but never wraps past the int
    /// limit, then tells the coin display.</summary>
    public static void IncreaseCoin(int amount)
    {
        SetProgress("coin", SaturatingAdd(GetCoin(), amount));
        GameDataRun.Current.OnGemChanged?.Invoke();
    }

    public static int GetCompass() => Int("compass", DefaultBoosterCount);
    public static void SetCompass(int n) => SetInt("compass", n);
    public static void ModifyCompass(int amount) => SetProgress("compass", SaturatingAdd(GetCompass(), amount));

    public static int GetFreeze() => Int("freeze", DefaultBoosterCount);
    public static void SetFreeze(int n) => SetInt("freeze", n);
    public static void ModifyFreeze(int amount) => SetProgress("freeze", SaturatingAdd(GetFreeze(), amount));

    public static int GetMagnet() => Int("magnet", DefaultBoosterCount);
    public static void SetMagnet(int n) => SetInt("magnet", n);
    public static void ModifyMagnet(int amount) => SetProgress("magnet", SaturatingAdd(GetMagnet(), amount));

    public static int GetGrowth() => Int("growth", DefaultBoosterCount);
    public static void SetGrowth(int n) => SetInt("growth", n);
    public static void ModifyGrowth(int amount) => SetProgress("growth", SaturatingAdd(GetGrowth(), amount));

    public static int GetLightning() => FlooredCount("lightning");
    public static void SetLightning(int n) => SetInt("lightning", n);
    public static void IncreaseLightning(int amount) => IncreaseFlooredCount("lightning", "lightningMinutePrevSelect", amount);

    public static int GetExtraTime() => FlooredCount("xtime");
    public static void SetExtraTime(int n) => SetInt("xtime", n);
    public static void IncreaseExtraTime(int amount) => IncreaseFlooredCount("xtime", "extraTimeMinutePrevSelect", amount);

    public static int GetLightningMinutePrevSelected() => Int("lightningMinutePrevSelect", 0);
    public static void SetLightningMinutePrevSelected(int n) => SetInt("lightningMinutePrevSelect", n);
    public static int GetExtraTimeMinutePrevSelected() => Int("extraTimeMinutePrevSelect", 0);
    public static void SetExtraTimeMinutePrevSelected(int n) => SetInt("extraTimeMinutePrevSelect", n);

    /// <summary>The booster has been introduced; the key is the name of the booster's settings asset.</summary>
    public static bool IsUnlockBooster(string booster) => Flag(booster);
    public static void SetUnlockBooster(string booster) => SetInt(booster, 1);

    // A negative stored count is mended to 0 on read.
    static int FlooredCount(string key)
    {
        int n = Int(key, DefaultBoosterCount);
        if (n >= 0) return n;
        SetInt(key, 0);
        return 0;
    }

    // With no count left the remembered timed choice before a level is dropped too.
    static void IncreaseFlooredCount(string key, string prevSelectKey, int amount)
    {
        int n = SaturatingAdd(FlooredCount(key), amount);
        SetProgress(key, Math.Max(n, 0));
        if (n < 1) SetInt(prevSelectKey, 0);
    }
}
