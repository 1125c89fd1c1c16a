using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>
/// The durations of the special props' effects and the looks of the hint, the fog and the scatter blast, from the
/// shipped "Settings/PowerUps". A missing or broken file logs its error and every value keeps its default here.
/// </summary>
public sealed class PowerUpSettings
{
    public const string ResourcePath = "Settings/PowerUps";

    public sealed class Durations
    {
        public float speedBoost = 5f;
        public float magnifyingGlass = 6f;
        public float immunity = 3f;
        public float blind = 4f;
        public float dizzy = 5f;
        public float scatterBomb = 0.5f;
    }

    public sealed class HintLook
    {
        public float arrowSize = 150f;
        public string arrowColor = "#FFD23FFF";
        public string arrowBorderColor = "#7A3E00FF";
        public float iconSize = 84f;
        public float symbolSize = 96f;
        public string symbolColor = "#FF5A5FFF";
        public string symbolText = "!";
        public string symbolTextColor = "#FFFFFFFF";
    }

    public sealed class FogLook
    {
        public string color = "#C8D2DCFF";
        public float centreAlpha = 0.55f;
        public float edgeAlpha = 0.95f;
        public float fadeSeconds = 0.4f;
    }

    public sealed class BlastLook
    {
        public string sound = "Hole_Eat_Bomb";
        public int particles = 40;
        public string color = "#FF9A2EFF";
        public string colorEnd = "#FFE08A00";
        public float speed = 9f;
        public float size = 0.45f;
        public float lifetime = 0.6f;
    }

    public Durations durations = new();
    public HintLook hint = new();
    public FogLook fog = new();
    public BlastLook scatterBlast = new();

    public static PowerUpSettings Load()
    {
        var loaded = Resources.LoadJson<PowerUpSettings>(ResourcePath);
        if (loaded is null) Log.Error("[PowerUpSettings] using the built-in durations and looks");
        return loaded ?? new PowerUpSettings();
    }

    /// <summary>A colour written as "#RRGGBBAA"; a bad one logs and falls back.</summary>
    public static Color ParseColor(string text, Color fallback)
    {
        if (Color.TryParseHex(text, out var c)) return c;
        Log.Error($"[PowerUpSettings] '{text}' is not a colour");
        return fallback;
    }
}
