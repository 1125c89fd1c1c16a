using Gulpville.Engine;

namespace Gulpville.Social.UI;

/// <summary>The social layer's settings, shipped as a settings record and loaded once.</summary>
public sealed class SSSetting
{
    public const string ResourcePath = "SocialServices/SSSetting";

    // This game's own values: each running game (and each test) has its own.
    sealed partial class RunState
    {
        public static RunState Current => GameRuntime.CurrentState<RunState>();
        public SSSetting? s_loaded;
    }

    static SSSetting? s_loaded { get => RunState.Current.s_loaded; set => RunState.Current.s_loaded = value; }

    public GuildSetting GuildSetting = new();
    public LeaderboardSetting? LeaderboardSetting;

    /// <summary>The settings of this run, loaded on first use; the built-in values when the resource is missing.</summary>
    public static SSSetting I => s_loaded ??= Resources.LoadJson<SSSetting>(ResourcePath) ?? new SSSetting();
}
