namespace Gulpville;

public static partial class GameData
{
    public const int DefaultBoosterCount = 3;

    public static int GetCoin() => Keys.Coin.Get();
    public static void SetCoin(int coin) => SetProgress(Keys.Coin, coin);

    /// <summary>Adds to the balance with no floor (a spend may take it below zero) but never wraps past the int
    /// limit, then tells the coin display.</summary>
    public static void IncreaseCoin(int amount)
    {
        SetProgress(Keys.Coin, SaturatingAdd(GetCoin(), amount));
        GameDataRun.Current.OnGemChanged?.Invoke();
    }

    public static int GetCompass() => Keys.Compass.Get();
    public static void SetCompass(int n) => Keys.Compass.Set(n);
    public static void ModifyCompass(int amount) => SetProgress(Keys.Compass, SaturatingAdd(GetCompass(), amount));

    public static int GetFreeze() => Keys.Freeze.Get();
    public static void SetFreeze(int n) => Keys.Freeze.Set(n);
    public static void ModifyFreeze(int amount) => SetProgress(Keys.Freeze, SaturatingAdd(GetFreeze(), amount));

    public static int GetMagnet() => Keys.Magnet.Get();
    public static void SetMagnet(int n) => Keys.Magnet.Set(n);
    public static void ModifyMagnet(int amount) => SetProgress(Keys.Magnet, SaturatingAdd(GetMagnet(), amount));

    public static int GetGrowth() => Keys.Growth.Get();
    public static void SetGrowth(int n) => Keys.Growth.Set(n);
    public static void ModifyGrowth(int amount) => SetProgress(Keys.Growth, SaturatingAdd(GetGrowth(), amount));

    public static int GetLightning() => FlooredCount(Keys.Lightning);
    public static void SetLightning(int n) => Keys.Lightning.Set(n);
    public static void IncreaseLightning(int amount) => IncreaseFlooredCount(Keys.Lightning, Keys.LightningMinutePrevSelect, amount);

    public static int GetExtraTime() => FlooredCount(Keys.Xtime);
    public static void SetExtraTime(int n) => Keys.Xtime.Set(n);
    public static void IncreaseExtraTime(int amount) => IncreaseFlooredCount(Keys.Xtime, Keys.ExtraTimeMinutePrevSelect, amount);

    public static int GetLightningMinutePrevSelected() => Keys.LightningMinutePrevSelect.Get();
    public static void SetLightningMinutePrevSelected(int n) => Keys.LightningMinutePrevSelect.Set(n);
    public static int GetExtraTimeMinutePrevSelected() => Keys.ExtraTimeMinutePrevSelect.Get();
    public static void SetExtraTimeMinutePrevSelected(int n) => Keys.ExtraTimeMinutePrevSelect.Set(n);

    /// <summary>The booster has been introduced; the key is the name of the booster's settings asset.</summary>
    public static bool IsUnlockBooster(string booster) => Keys.BoosterUnlocked[booster].Get();
    public static void SetUnlockBooster(string booster) => Keys.BoosterUnlocked[booster].Set(true);

    // A negative stored count is mended to 0 on read.
    static int FlooredCount(StoredInt key)
    {
        int n = key.Get();
        if (n >= 0) return n;
        key.Set(0);
        return 0;
    }

    // With no count left the remembered timed choice before a level is dropped too.
    static void IncreaseFlooredCount(StoredInt key, StoredInt prevSelectKey, int amount)
    {
        int n = SaturatingAdd(FlooredCount(key), amount);
        SetProgress(key, Math.Max(n, 0));
        if (n < 1) prevSelectKey.Set(0);
    }
}
