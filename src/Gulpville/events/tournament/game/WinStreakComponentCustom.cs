using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Events.Tournament;

/// <summary>
/// The game's look of a multiplier label: the current step's text gets its raised, outlined lettering and the other
/// steps the plain one, following the label's active and inactive events.
/// </summary>
public sealed class WinStreakComponentCustom : Component
{
    /// <summary>The current step: a deep outline and a soft shadow under the white letters.</summary>
    public static readonly FontMaterial ActiveLettering = new("Tour Multiplier Active")
    {
        OutlineWidth = 0.12f,
        OutlineColor = Color.FromBytes(0x8C, 0x1D, 0x5A),
        ShadowColor = new Color(0.25f, 0.05f, 0.2f, 0.55f),
        ShadowOffset = new System.Numerics.Vector2(0, 0.06f),
        ShadowSoftness = 0.3f,
    };

    public UIText? label;
    public FontMaterial? ActiveTextMat = ActiveLettering, DeactiveTextMat = FontMaterial.Default;

    /// <summary>Puts the lettering on a label and follows its state from now on.</summary>
    public static WinStreakComponentCustom Attach(TourWinStreakComponent component)
    {
        var custom = component.GetComponent<WinStreakComponentCustom>() ?? component.AddComponent<WinStreakComponentCustom>();
        custom.label = component.text;
        component.onSetActiveText += custom.OnUpdateTextMatActive;
        component.onSetDeactiveText += custom.OnUpdateTextMatDeactive;
        return custom;
    }

    public void OnUpdateTextMatActive()
    {
        if (label is not null) label.FontMaterial = ActiveTextMat;
    }

    public void OnUpdateTextMatDeactive()
    {
        if (label is not null) label.FontMaterial = DeactiveTextMat;
    }
}
