/*
 * Passes the sound, music and vibration switches straight to their stored flags, without the
 * SaveSoon that SetProgress adds for purchases.
 */
namespace Gulpville;

public static partial class GameData
{
    public static bool GetIsSound() => Keys.Sound.Get();
    public static void SetIsSound(bool on) => Keys.Sound.Set(on);
    public static bool GetIsMusic() => Keys.Music.Get();
    public static void SetIsMusic(bool on) => Keys.Music.Set(on);
    public static bool GetIsVibrate() => Keys.Vibrate.Get();
    public static void SetIsViBrate(bool on) => Keys.Vibrate.Set(on);
}
