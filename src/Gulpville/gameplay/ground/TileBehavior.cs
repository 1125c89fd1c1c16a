using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>A ground tile: a whole land tile takes one of its theme's ground materials by weight, a coast tile the theme's main one.</summary>
public sealed class TileBehavior : Component
{
    public bool isBaseGroundTile;
    /// <summary>The land of the tile, so the ground can be cut open over the hole where it is land.</summary>
    public TileLand land = new(TileLandKind.Other, default, default, 0);
    public MeshRenderer? tileRenderer;
    public MeshRenderer? coastRenderer;
    MapThemeContainer? _mapThemeData;
    TileMaterialDefinition[] groundMaterials = [];
    float totalProportion;

    public bool IsBaseGroundTile => isBaseGroundTile;


    public static Random Random { get => GameplayRun.Current.Random; set => GameplayRun.Current.Random = value; }

    public void InitTile(MapThemeContainer? themeData)
    {
        _mapThemeData = themeData;
        if (themeData is null) return;
        if (coastRenderer is not null && themeData.CoastMaterial is not null) coastRenderer.SharedMaterial = themeData.CoastMaterial;
        if (!isBaseGroundTile)
        {
            if (tileRenderer is not null && themeData.MainThemeMaterial is not null) tileRenderer.SharedMaterial = themeData.MainThemeMaterial;
            return;
        }
        groundMaterials = themeData.GroundThemeMaterials;
        var picked = PickMaterial(groundMaterials, out totalProportion, Random);
        if (picked is not null && tileRenderer is not null) tileRenderer.SharedMaterial = picked;
    }

    /// <summary>A material drawn by weight: none when the list is empty or the weights sum to 0 or less.</summary>
    public static Material? PickMaterial(TileMaterialDefinition[] list, out float total, Random random)
    {
        total = 0;
        foreach (var d in list) total += d.proportion;
        if (list.Length == 0 || total <= 0) return null;
        float r = random.NextSingle() * total, sum = 0;
        foreach (var d in list)
        {
            sum += d.proportion;
            if (r <= sum) return d.material;
        }
        return list[^1].material;
    }

    public MapThemeContainer? ThemeData => _mapThemeData;
}
