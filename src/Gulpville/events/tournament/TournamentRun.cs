using Gulpville.Engine;
using Gulpville.Social.Backend;

namespace Gulpville.Events.Tournament;

/// <summary>
/// The star contest's state in the running game: its data manager, the race's shared board data, the random source
/// the opponents' simulation and the made-up players draw from, and the next-season listeners. A new game starts
/// empty.
/// </summary>
internal sealed class TournamentRun
{
    public TournamentDataManager? Data;
    public TournamentPopupData PopupData = new();
    /// <summary>The random source of the opponents' simulation; a test puts a seeded one here.</summary>
    public Random Random = Random.Shared;
    public Action<string, DateTime>? PushNotiNextSeason;
    /// <summary>A moment the contest's clock reads instead of the network clock, for the dump at a given time.</summary>
    public DateTime? TimeOverride;
    /// <summary>What a pressed gift box of a row opens: the place's rewards in the game's tooltip.</summary>
    public Action<int, Transform, ArrowDirection>? PressReward;
    public Action<int, System.Numerics.Vector3, ArrowDirection>? PressRewardAt;
    /// <summary>The game's handling of a press on the home button.</summary>
    public Action<TournamentGameEvent>? ButtonRoute;
    /// <summary>A won level left the home button's plus effect for the next home entry (a joined player).</summary>
    public bool ButtonAnimAfterWin;
    /// <summary>A won level left the join for the next home entry (a player who had not joined).</summary>
    public bool JoinAfterWin;

    public static TournamentRun Current => GameRuntime.CurrentState<TournamentRun>();
}
