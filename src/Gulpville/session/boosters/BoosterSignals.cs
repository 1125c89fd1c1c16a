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

    /// <summary>The running game's signals; null for code of no game and once the game quits.</summary>
    public static BoosterSignals? Current => GameRuntime.Current is { IsQuitting: false } runtime ? Of(runtime) : null;

    /// <summary>The signals of a runtime in hand (the start), made on first use; other code reads <see cref="Current"/>.</summary>
    public static BoosterSignals Of(GameRuntime runtime)
    {
        var signals = runtime.GetSystem<BoosterSignals>();
        if (signals is null)
        {
            signals = new BoosterSignals();
            runtime.AddSystem(signals);
        }
        return signals;
    }
}
