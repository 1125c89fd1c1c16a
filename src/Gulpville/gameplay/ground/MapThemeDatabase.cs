using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>The map themes' looks, read from the shipped "LevelWorld/MapThemes".</summary>
public sealed class MapThemeDatabase
{
    public const string ContentPath = "LevelWorld/MapThemes";
    readonly MapThemeContainer[] _mapThemeContainers;
    Dictionary<MapTheme, MapThemeContainer>? _map;

    public MapThemeDatabase(MapThemeContainer[] containers) => _mapThemeContainers = containers;

    /// <summary>The container of a theme, or null; a later container of the same theme replaces an earlier one.</summary>
    public MapThemeContainer? GetThemeContainer(MapTheme theme)
    {
        if (_map is null)
        {
            _map = new Dictionary<MapTheme, MapThemeContainer>();
            foreach (var c in _mapThemeContainers) _map[c.MapTheme] = c;
        }
        return _map.GetValueOrDefault(theme);
    }

    sealed class WeightRecord { public float[] color = [1, 1, 1]; public float weight = 1; }
    sealed class ThemeRecord
    {
        public string theme = "";
        public float[] main = [1, 1, 1];
        public WeightRecord[] ground = [];
        public float[] coast = [0.85f, 0.75f, 0.55f];
        public float[] sea = [0.3f, 0.6f, 0.85f];
        public float[] sky = [0.55f, 0.78f, 0.95f];
    }

    /// <summary>The shipped themes; a broken file gives an empty database (tiles then keep their own colours) and an error line.</summary>
    public static MapThemeDatabase Load()
    {
        var records = Resources.LoadJson<ThemeRecord[]>(ContentPath) ?? [];
        var list = new List<MapThemeContainer>();
        foreach (var r in records)
        {
            if (!Enum.TryParse<MapTheme>(r.theme, true, out var theme))
            {
                Log.Error($"[MapThemeDatabase] unknown theme '{r.theme}'");
                continue;
            }
            list.Add(new MapThemeContainer
            {
                MapTheme = theme,
                MainThemeMaterial = new Material(theme + " Main", ToColor(r.main)),
                GroundThemeMaterials = r.ground.Select((g, i) => new TileMaterialDefinition(new Material($"{theme} Ground {i}", ToColor(g.color)), g.weight)).ToArray(),
                CoastMaterial = new Material(theme + " Coast", ToColor(r.coast)),
                SeaColor = ToColor(r.sea),
                SkyColor = ToColor(r.sky),
            });
        }
        return new MapThemeDatabase(list.ToArray());
    }

    static Color ToColor(float[] c) => c.Length >= 3 ? new Color(c[0], c[1], c[2], c.Length > 3 ? c[3] : 1f) : Color.White;
}
