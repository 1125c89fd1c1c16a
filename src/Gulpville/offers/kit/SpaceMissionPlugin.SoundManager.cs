using Gulpville.Engine;
using Gulpville.Offers.Kit;

namespace Gulpville.SpaceMissionPlugin;

/// <summary>
/// The race's moments that make a sound. The game's adapter hooks its audio to the events; an unhooked one is
/// silent.
/// </summary>
public sealed class SoundManager : KitSingleton<SoundManager>
{
    public Action? backgroundMusic, startPopupSound, chestOpenSound, downStepSound, winFlySound;
    /// <summary>Starts (true) or stops (false) the stepping sound.</summary>
    public Action<bool>? increaseStepSound;

    public void PlayOpenMainPopupSound() => backgroundMusic?.Invoke();
    public void PlayPopupStartSound() => startPopupSound?.Invoke();
    public void PlayRewardOpenChestSound() => chestOpenSound?.Invoke();
    public void PlayIncreaseStepSound(bool isPlay) => increaseStepSound?.Invoke(isPlay);
    public void PlayDownStepSound() => downStepSound?.Invoke();
    public void PlayWinFlySound() => winFlySound?.Invoke();
}
