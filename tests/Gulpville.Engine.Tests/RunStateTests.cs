using Gulpville.Engine;

namespace Gulpville.Engine.Tests;

/// <summary>
/// A game's state lives on its runtime and nowhere else: code of no game keeps none, and code that is not a game's
/// never reaches into the one game that happens to run.
/// </summary>
public class RunStateTests
{
    sealed class Box { public int Value; }

    [Fact]
    public void State_written_with_no_game_is_kept_by_nobody_neither_before_nor_after_a_game_on_the_same_thread()
    {
        var seen = OnAThreadOfItsOwn(() =>
        {
            GameRuntime.CurrentState<Box>().Value = 7;
            int askedAgain = GameRuntime.CurrentState<Box>().Value;
            int inGame;
            using (var game = new TestGame())
            {
                inGame = GameRuntime.CurrentState<Box>().Value;
                GameRuntime.CurrentState<Box>().Value = 3;
            }
            return (askedAgain, inGame, afterGame: GameRuntime.CurrentState<Box>().Value);
        });
        Assert.Equal((0, 0, 0), seen);
    }

    [Fact]
    public void Code_of_no_game_beside_the_only_running_game_neither_sees_it_nor_writes_into_it()
    {
        using var game = new TestGame();
        game.Step();
        var seen = OnAThreadOfItsOwn(() =>
        {
            GameRuntime.CurrentState<Box>().Value = 5;
            return GameRuntime.Current;
        });
        Assert.Null(seen);
        Assert.Equal(0, game.Runtime.State<Box>().Value);
    }

    [Fact]
    public void A_run_object_made_by_its_caller_is_the_one_the_game_reaches_and_cannot_be_made_twice()
    {
        using var game = new TestGame();
        var made = new Box { Value = 9 };
        Assert.Same(made, game.Runtime.Provide(made));
        Assert.Same(made, GameRuntime.CurrentState<Box>());
        Assert.Throws<InvalidOperationException>(() => game.Runtime.Provide(new Box()));
        Assert.Same(made, game.Runtime.State<Box>());
    }

    // Nothing flows into the thread from the test's own flow: it has stepped no game and builds none it was handed.
    static T OnAThreadOfItsOwn<T>(Func<T> work)
    {
        T result = default!;
        Exception? failed = null;
        Thread thread;
        using (ExecutionContext.SuppressFlow())
        {
            thread = new Thread(() =>
            {
                try { result = work(); }
                catch (Exception e) { failed = e; }
            });
            thread.Start();
        }
        thread.Join();
        if (failed is not null) throw new InvalidOperationException("the work on its own thread failed", failed);
        return result;
    }
}
