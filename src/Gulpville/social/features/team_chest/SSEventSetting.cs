using Gulpville.Engine;

namespace Gulpville.Social.Features.TeamChest;

/// <summary>The team events' settings, shipped as a settings record and loaded once per game.</summary>
public sealed class SSEventSetting
{
    public const string ResourcePath = "SocialServices/SSEventSetting";

    sealed class RunState
    {
        public SSEventSetting? Loaded;
    }

    public SSTeamChestSetting TeamChest = new();

    /// <summary>The settings of this run, loaded on first use; the built-in values when the resource is missing.</summary>
    public static SSEventSetting I
    {
        get
        {
            var s = GameRuntime.CurrentState<RunState>();
            return s.Loaded ??= Resources.LoadJson<SSEventSetting>(ResourcePath) ?? new SSEventSetting();
        }
    }
}
