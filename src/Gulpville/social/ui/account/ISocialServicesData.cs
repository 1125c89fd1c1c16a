using Gulpville.Engine;

namespace Gulpville.Social.UI;

/// <summary>Where the host game's bridge is placed; each running game has its own.</summary>
public static class ISocialServicesData
{
    sealed partial class RunState
    {
        public static RunState Current => GameRuntime.CurrentState<RunState>();
        public ISocialServicesConstant? Delegate;
    }

    public static ISocialServicesConstant? Delegate { get => RunState.Current.Delegate; set => RunState.Current.Delegate = value; }
}
