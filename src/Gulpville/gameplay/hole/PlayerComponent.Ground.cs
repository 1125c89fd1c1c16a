using Gulpville.Engine;

namespace Gulpville.Gameplay;

public sealed partial class PlayerComponent
{
    /// <summary>The rim and the bar's border on light ground (snow, pale sand), where the white ones would vanish.</summary>
    static readonly Color RimOnLightGround = new(0.3f, 0.2f, 0.6f);
    /// <summary>Ground at least this bright (by its luminance) counts as light.</summary>
    const float LightGroundLuminance = 0.78f;

    MapThemeContainer? _fittedTheme;
    bool _fitted;

    /// <summary>Follows the ground of the level as it changes: each level may stand on another theme.</summary>
    protected override void LateUpdate()
    {
        var theme = LevelController.LevelBehavior?.GroundGenerator?.Theme;
        if (_fitted && theme == _fittedTheme) return;
        _fitted = true;
        _fittedTheme = theme;
        FitToGround(theme?.MainThemeMaterial?.Color);
    }

    /// <summary>The rim that reads on this ground: the usual white one, or a dark one on light ground.</summary>
    public static Color RimColorOn(Color? ground) => ground is { } g && Luminance(g) >= LightGroundLuminance ? RimOnLightGround : RimNormal;

    public static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    void FitToGround(Color? ground)
    {
        var rim = RimColorOn(ground);
        if (holeNormalMaterial is { } normal) normal.Color = rim;
        normalProgress.BorderColor = rim == RimNormal ? Color.White : rim;
        if (holeEntranceMesh?.SharedMaterial == holeNormalMaterial) energyBar?.ApplyLook(normalProgress);
    }
}
