using Gulpville.Engine;

namespace Gulpville.Session;

/// <summary>
/// What the session's screens ask of the features, filled by each feature from its own set-up: the pre-level
/// popup's rows, the lives' cap, the team's donated lives, the contest's stage and the cauldron's jewels in the quit and continue warnings,
/// and the word that the player's data was wiped. Empty, a screen shows and does only its own part, so a game
/// without the feature gets nothing in its place. One set per running game.
/// </summary>
public sealed class SessionScreenHooks
{
    /// <summary>The places of the pre-level popup's rows, in the order they run.</summary>
    public const string WeeklyRow = "weekly challenge", SpaceMissionRow = "space mission";

    /// <summary>
    /// The pre-level popup or the bonus level's welcome opened or closed: the weekly challenge stops its home
    /// watch, then the space mission shows or hides its banner.
    /// </summary>
    public StepTable<PreLevelMoment> PreLevel { get; } = new StepTable<PreLevelMoment>("pre-level popup steps").Place(WeeklyRow).Place(SpaceMissionRow);

    /// <summary>Whether the player's lives reach the higher cap now (the premium mission pass); none: never.</summary>
    public Func<bool>? HigherLivesCap { get; set; }

    /// <summary>
    /// Asks how many lives team mates donated; the answer (whether it came, the count) may come later, on the main
    /// thread. None: nobody donates, and the lives popup's bank button asks the team.
    /// </summary>
    public Action<Action<bool, int>>? CountDonatedLives { get; set; }

    /// <summary>
    /// The cauldron's jewels a win of this level would pay (handed the hard level's multiplier), named by the quit and
    /// continue popups' last warning; none: no jewels are at stake.
    /// </summary>
    public Func<int, int>? JewelsAtRisk { get; set; }

    /// <summary>The contest's stage of the quit and continue warnings; none: the stage is passed by.</summary>
    public LevelLossStage? ContestStage { get; set; }

    /// <summary>The player's data was wiped (the account deleted): the lessons start over as for a new player.</summary>
    public event Action? PlayerDataWiped;

    /// <summary>Tells the session's screens the player's data was wiped.</summary>
    public void RaisePlayerDataWiped() => PlayerDataWiped?.Invoke();

    /// <summary>The running game's hooks (one-line door onto the game's own).</summary>
    public static SessionScreenHooks Current => GameRuntime.CurrentState<SessionScreenHooks>();
}

/// <summary>The pre-level popup (or, with <see cref="IsBonus"/>, the bonus level's welcome) opened or closed.</summary>
public readonly record struct PreLevelMoment(bool Opened, bool IsBonus);

/// <summary>
/// A feature's own stage of the warnings a player passes before giving a level up: whether something is at stake,
/// the multiplier named in the continue popup's words, and the part it shows on the popup's card.
/// </summary>
public sealed class LevelLossStage
{
    public required Func<bool> AtStake { get; init; }
    public required Func<int> Multiplier { get; init; }
    /// <summary>Puts the stage's part under <paramref name="place"/> (hidden until shown).</summary>
    public required Func<Transform, ILevelLossStageView> Attach { get; init; }
}

/// <summary>The part a warning stage shows on the popup's card.</summary>
public interface ILevelLossStageView
{
    /// <summary>Shows the part; false when it has nothing to show.</summary>
    bool Show();
    void Hide();
    bool IsShown { get; }
}
