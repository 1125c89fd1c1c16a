using System.Globalization;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>
/// The multiplier tag: "x" and the multiplier beside the base amount with a plus, which switches to the total on the
/// cue of its animation (a pop in, the switch, a settle).
/// </summary>
public sealed class MultiplierTagEffect : Component
{
    public UIText? textValue;
    public UIText? textMultiplier;
    public RoundedPanel? tagImage;
    public Color hardModeColor = Color.FromBytes(0xF0, 0x6A, 0x3C);
    public Color superHardModeColor = Color.FromBytes(0xC2, 0x3C, 0xE6);
    public Color failHardModeColor = Color.FromBytes(0x8A, 0x80, 0x99);
    /// <summary>Seconds into the tag's animation at which the total shows.</summary>
    public float finalCueSeconds = 0.6f;
    int _valueFinalCached;
    Sequence? _clip;

    /// <summary>The look of a tag value: 0 or 1 hard, 2 super hard, 3 a hard level retried; anything else keeps the last look.</summary>
    public static Color? LookFor(int tagDifficulty, Color hard, Color super, Color fail) => tagDifficulty switch
    {
        0 or 1 => hard,
        2 => super,
        3 => fail,
        _ => null,
    };

    public void SetupAndPlay(int multiplier, int valueFrom, int valueTo, int tagDifficulty)
    {
        if (textValue is not null) textValue.Text = "+" + valueFrom.ToString(CultureInfo.InvariantCulture);
        if (textMultiplier is not null) textMultiplier.Text = "x" + multiplier.ToString(CultureInfo.InvariantCulture);
        if (tagImage is not null && LookFor(tagDifficulty, hardModeColor, superHardModeColor, failHardModeColor) is { } look) tagImage.Color = look;
        _valueFinalCached = valueTo;
        _clip?.Kill();
        GameObject.SetActive(true);
        Transform.LocalScale = Vector3.Zero;
        _clip = Tweens.Sequence()
            .Append(Transform.DOScale(1.15f, 0.25f).SetEase(Ease.OutBack))
            .Append(Transform.DOScale(1f, 0.1f))
            .InsertCallback(finalCueSeconds, ShowValueFinal)
            .AppendInterval(1.2f)
            .Append(Transform.DOScale(0f, 0.2f).SetEase(Ease.InBack))
            .SetUpdate(true).SetLink(GameObject);
        AudioSystem.PlaySFX("Yorv_CollectCoin_1", 1f);
        DovrelLibs.Vibrate.VibrateManager.Haptic(HapticPreset.LightImpact);
    }

    /// <summary>The cue of the tag's animation: the total replaces the base amount.</summary>
    public void ShowValueFinal()
    {
        if (textValue is not null) textValue.Text = "+" + _valueFinalCached.ToString(CultureInfo.InvariantCulture);
        AudioSystem.PlaySFX("Star Pickup Pop", 1f);
        DovrelLibs.Vibrate.VibrateManager.Haptic(HapticPreset.MediumImpact);
    }
}
