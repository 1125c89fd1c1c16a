using Gulpville.Engine;

namespace Gulpville.Social.UI.Event;

/// <summary>The settings of the social layer's team events, loaded by path like <see cref="SSSetting"/>.</summary>
public sealed class SSEventSetting
{
    public const string ResourcePath = "SocialServices/Event/SSEventSetting";

    sealed partial class RunState
    {
        public static RunState Current => GameRuntime.CurrentState<RunState>();
        public SSEventSetting? s_loaded;
    }

    public SSTeamChestSetting TeamChest = new();

    /// <summary>The event settings of this run; the built-in values (not kept) while the file is missing.</summary>
    public static SSEventSetting I
    {
        get
        {
            var run = RunState.Current;
            if (run.s_loaded is { } loaded) return loaded;
            if (Resources.Exists(ResourcePath) && Resources.LoadJson<SSEventSetting>(ResourcePath) is { } read)
            {
                read.TeamChest ??= new();
                return run.s_loaded = read;
            }
            return new SSEventSetting();
        }
    }

    public static bool HasSetting => Resources.Exists(ResourcePath);
}
