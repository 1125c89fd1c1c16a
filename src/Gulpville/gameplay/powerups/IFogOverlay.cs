namespace Gulpville.Gameplay;

/// <summary>The fog over the level screen while the fog shroom's hazard lasts.</summary>
public interface IFogOverlay
{
    void ShowFog();
    void HideFog();
}
