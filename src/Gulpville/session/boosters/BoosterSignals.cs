using Gulpville.Engine;

namespace Gulpville.Session;

/// <summary>
/// The booster buttons' refresh signals of one running game, behind the static doors
/// <see cref="StateBuyBooster.OnBuyBooster"/> and <see cref="StateGame.OnStateEnter"/>, so a new game in the same
/// process starts with no listeners of an old one.
/// </summary>
internal sealed class BoosterSignals : IFrameSystem
{
    public Action? BuyBooster;
    public Action? LevelScreenEnter;
    public Action? LevelScreenExit;
    public PopupID LastPositionShow = PopupID.PreBooster;

    public static BoosterSignals? Current
    {
        get
        {
            if (GameRuntime.Current is not { IsQuitting: false } runtime) return null;
            var signals = runtime.GetSystem<BoosterSignals>();
            if (signals is null)
            {
                signals = new BoosterSignals();
                runtime.AddSystem(signals);
            }
            return signals;
        }
    }
}
