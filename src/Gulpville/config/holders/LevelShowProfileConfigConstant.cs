using Gulpville.Engine;
namespace Gulpville.Config;

/// <summary>The display level from which the profile is offered.</summary>
public static class LevelShowProfileConfigConstant
{
    public const string ConfigName = "LevelShowProfile";

    public const int DefaultValue = 18;

    // This game's own values: each running game (and each test) has its own.
    sealed partial class RunState
    {
        public static RunState Current => GameRuntime.CurrentState<RunState>();
        public readonly LevelGate s_gate = new(ConfigName, DefaultValue);
    }

    static LevelGate s_gate => RunState.Current.s_gate;

    /// <summary>The gate for this run, fixed at its first read.</summary>
    public static int FinalValue => s_gate.FinalValue;

    /// <summary>The remote value; stored for the next run.</summary>
    public static int FirebaseValue { set => s_gate.SetRemote(value); }
}
