namespace Gulpville.Offers.Endless;

/// <summary>The offer's moments that make a sound; the game hooks its audio to them (an unhooked one is silent).</summary>
public static class EndlessSoundManager
{
    public static void PlayMusicSound() => EndlessOfferRun.Current.Sounds?.backgroundMusic?.Invoke();
    public static void PlaySlotComeOutSound() => EndlessOfferRun.Current.Sounds?.comeOutSound?.Invoke();
    public static void PlaySlotUnlockKeySound() => EndlessOfferRun.Current.Sounds?.unlockKey?.Invoke();
    public static void PlaySlideSound() => EndlessOfferRun.Current.Sounds?.slideSound?.Invoke();
    public static void PlayClaimedBtnSound() => EndlessOfferRun.Current.Sounds?.claimedBtnSound?.Invoke();
}

/// <summary>The sound hooks themselves.</summary>
public sealed class EndlessSoundEvents
{
    public Action? backgroundMusic, comeOutSound, unlockKey, slideSound, claimedBtnSound;
}
