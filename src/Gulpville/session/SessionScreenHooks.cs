using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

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

    /// <summary>
    /// The in-level offers of the continue popups (the crazy deal, the lucky pick): their banner pages, and short of
    /// coins their popups in turn; none: the popups sell coins.
    /// </summary>
    public IContinueOffers? ContinueOffers { get; set; }

    /// <summary>The premium pass's banner page, made on the continue popups that sell it; none: no page.</summary>
    public Func<Transform, IContinueBanner>? PassBanner { get; set; }

    /// <summary>The ladder's hearts at stake, shown with the continue popups' list of what the level loses; none: no hearts.</summary>
    public LevelLossStage? LadderHearts { get; set; }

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
/// the multiplier named in the continue popup's words (the contest's), and the part it shows on the popup's card.
/// </summary>
public sealed class LevelLossStage
{
    public required Func<bool> AtStake { get; init; }
    public Func<int> Multiplier { get; init; } = static () => 1;
    /// <summary>Puts the stage's part on <paramref name="place"/>, an empty node where it goes (hidden until shown).</summary>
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

/// <summary>The in-level offers as the continue popups meet them.</summary>
public interface IContinueOffers
{
    /// <summary>The size of an offer's banner page.</summary>
    Vector2 BannerSize { get; }
    /// <summary>The popup opens: each offer on offer shows its banner in its slot, or is placed as a popup instead.</summary>
    void ShowBanners(RectTransform crazyDealSlot, RectTransform luckyPickSlot, bool timeUp);
    bool HasCrazyDeal { get; }
    bool HasLuckyPick { get; }
    /// <summary>Opens the offer: <paramref name="afterClose"/> when it is closed without a purchase, <paramref name="notOpened"/> at once when it cannot open.</summary>
    void OpenCrazyDeal(Action afterClose, Action notOpened);
    void OpenLuckyPick(Action afterClose, Action notOpened);
}

/// <summary>A feature's banner page in the continue popups' carousel.</summary>
public interface IContinueBanner
{
    /// <summary>The carousel's page the banner stands on.</summary>
    RectTransform Page { get; }
    /// <summary>The popup opened: the banner shows while it has something to sell.</summary>
    void Show();
    /// <summary>The popup closed: the banner goes.</summary>
    void Hide();
}
