namespace Gulpville;

public static partial class GameData
{
    public const string SoundKey = "sound";
    public const string MusicKey = "music";
    public const string VibrateKey = "vibrate";

    public static bool GetIsSound() => Flag(SoundKey, 1);
    public static void SetIsSound(bool on) => SetFlag(SoundKey, on);
    public static bool GetIsMusic() => Flag(MusicKey, 1);
    public static void SetIsMusic(bool on) => SetFlag(MusicKey, on);
    public static bool GetIsVibrate() => Flag(VibrateKey, 1);
    public static void SetIsViBrate(bool on) => SetFlag(VibrateKey, on);
}
