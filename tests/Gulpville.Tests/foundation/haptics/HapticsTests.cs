/*
 * Calls both haptics services under each stored "vibrate" value and checks that they obey the same
 * switch.
 */
using Gulpville.Engine;

namespace Gulpville.Tests.Foundation;

public class HapticsTests
{
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void Both_haptics_services_pulse_only_while_vibrate_is_on(int? stored, bool pulses)
    {
        using var game = GameTest.New();
        HapticDevice.Reset();
        // Null leaves the key unset, which counts as on; of the stored values tried, only 1 does.
        if (stored is { } v) Prefs.SetInt("vibrate", v);
        VibrateManager.instance.Haptic_LightImpact();
        DovrelLibs.Vibrate.VibrateManager.Haptic(HapticPreset.HeavyImpact);
        Assert.Equal(pulses ? 2 : 0, HapticDevice.PlayCount);
        // The heavy preset is last because that service is called second.
        Assert.Equal(pulses ? HapticPreset.HeavyImpact : null, HapticDevice.LastPreset);
        Assert.Equal(pulses, GameData.GetIsVibrate());
    }
}
