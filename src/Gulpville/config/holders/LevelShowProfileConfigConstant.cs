namespace Gulpville.Config;

/// <summary>The display level from which the profile is offered.</summary>
public static class LevelShowProfileConfigConstant
{
    public const string ConfigName = "LevelShowProfile";

    public const int DefaultValue = 18;

    static readonly LevelGate s_gate = new(ConfigName, DefaultValue);

    /// <summary>The gate for this run, fixed at its first read.</summary>
    public static int FinalValue => s_gate.FinalValue;

    /// <summary>The remote value; stored for the next run.</summary>
    public static int FirebaseValue { set => s_gate.SetRemote(value); }

    internal static void ResetForNewRun() => s_gate.Reset();
}
