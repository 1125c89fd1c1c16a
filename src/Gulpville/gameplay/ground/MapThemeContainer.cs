using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>
/// The look of one map theme: the material of coast tiles' land, the weighted materials of whole land tiles, and
/// (ours) the cliff of the coasts and the colour of the sea around the land.
/// </summary>
public sealed class MapThemeContainer
{
    public MapTheme MapTheme;
    public Material? MainThemeMaterial;
    public TileMaterialDefinition[] GroundThemeMaterials = [];
    public Material? CoastMaterial;
    public Color SeaColor = new(0.3f, 0.6f, 0.85f);
    public Color SkyColor = new(0.55f, 0.78f, 0.95f);
}
