using Gulpville.Engine;

namespace Gulpville.Config;

/// <summary>Whether bonus levels exist, after how many won master levels one is due, and its reward multiplier.</summary>
public sealed class BonusLevelConfig
{
    public bool isEnable;
    public float multiplier = 1f;
    public int masterPerBonus = 1;


    public static BonusLevelConfig? Instance { get => ConfigRun.Current.BonusLevelConfigInstance; private set => ConfigRun.Current.BonusLevelConfigInstance = value; }

    // Until the section loads, the built-in values hold (on, x1, two master levels): the home screen reads them at
    // its first showing, and a player whose bonus level is due sees it on the play button from the start.
    public static bool Enabled => Instance?.isEnable ?? true;
    public static float Multiplier => Instance?.multiplier ?? 1f;
    public static int MasterPerBonus => Instance?.masterPerBonus ?? 2;

    /// <summary>The largest reward multiplier a bonus level may have; anything past it is a mistake in the console.</summary>
    public const float MaxMultiplier = 10f;

    /// <summary>A multiplier from 1 to <see cref="MaxMultiplier"/> with one decimal place, and at least one master level per bonus level.</summary>
    public bool IsValid
    {
        get
        {
            float rounded = MathF.Round(multiplier * 10f, MidpointRounding.ToEven) / 10f;
            return multiplier >= 1f && multiplier <= MaxMultiplier && Approximately(multiplier, rounded) && masterPerBonus > 0;
        }
    }

    public static void LoadConfig()
    {
        string text = BonusLevelConfigConstant.Current;
        try
        {
            var config = ConfigJson.Map<BonusLevelConfig>(text) ?? throw new InvalidDataException("BonusLevelConfig JSON is empty");
            Instance = config;
            if (!config.IsValid) throw new InvalidDataException("BonusLevelConfig JSON failed validation");
        }
        catch (Exception e)
        {
            Log.Error("[BonusLevelConfig] " + e.Message + "\nRaw JSON: " + text);
            Instance = ConfigJson.Map<BonusLevelConfig>(BonusLevelConfigConstant.DefaultValue);
        }
    }

    static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
