using Gulpville.Engine;

namespace Gulpville.Engine.Tests;

/// <summary>Which game a log line belongs to, with other games and game-less code logging in the same process.</summary>
public class LogAttributionTests
{
    [Fact]
    public void A_line_of_code_of_no_game_is_not_counted_as_the_only_running_games()
    {
        using var game = new TestGame();
        game.Step();
        Log.Error("[Game] the game's own line");
        // Code of no game on a thread of its own, nothing flowing into it from the game: a game-less test beside this
        // one, when this game is the only one the process runs at that moment.
        Thread stranger;
        using (ExecutionContext.SuppressFlow())
        {
            stranger = new Thread(() => Log.Error("[Elsewhere] a line of no game"));
            stranger.Start();
        }
        stranger.Join();
        Assert.Null(OwnerOnAThreadOfItsOwn());
        Assert.Equal(["[Game] the game's own line"], game.Errors);
    }

    static GameRuntime? OwnerOnAThreadOfItsOwn()
    {
        GameRuntime? seen = null;
        Thread t;
        using (ExecutionContext.SuppressFlow())
        {
            t = new Thread(() => seen = GameRuntime.OwnerOfThisCode);
            t.Start();
        }
        t.Join();
        return seen;
    }
}
