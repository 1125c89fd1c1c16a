/*
 * Pins down how the game play state changes and who learns of it. The first test records each
 * notification together with the state readable at that moment, which shows that listeners run
 * before the new value is stored. The second adds a LocalizationAdapter and checks that state
 * changes reach the separate in-level flag the texts use. Both create their game before touching
 * the static state.
 */
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Session;

namespace Gulpville.Tests;

public class GamePlayStateTests
{
    [Fact]
    public void Listeners_hear_every_change_before_it_is_stored_and_a_silent_change_tells_no_one()
    {
        using var game = GameTest.New(); // the state and its listeners are this game's
        var heard = new List<(GamePlayState Prev, GamePlayState Curr, GamePlayState SeenAsCurrent)>();
        void Listen(GamePlayState p, GamePlayState c) => heard.Add((p, c, GamePlayStateManager.CurrentGamePlayState));
        // Sets the starting state before the listener is added, so the first recorded change has
        // Null as its previous state.
        GamePlayStateManager.ChangeGamePlayStateWithoutNotify(GamePlayState.Null);
        GamePlayStateManager.OnChangeGamePlayState += Listen;
        {
            GamePlayStateManager.ChangeGamePlayState(GamePlayState.Play);
            Assert.True(GamePlayStateManager.IsInLevelPlay);
            GamePlayStateManager.ChangeGamePlayState(GamePlayState.Pause);
            // Repeating Pause is deliberate: the third expected entry, Pause to Pause, shows that
            // an unchanged state is still announced.
            GamePlayStateManager.ChangeGamePlayState(GamePlayState.Pause);
            Assert.False(GamePlayStateManager.IsInLevelPlay);
            GamePlayStateManager.ChangeGamePlayStateWithoutNotify(GamePlayState.Null);
            Assert.Equal(
                [(GamePlayState.Null, GamePlayState.Play, GamePlayState.Null), (GamePlayState.Play, GamePlayState.Pause, GamePlayState.Play), (GamePlayState.Pause, GamePlayState.Pause, GamePlayState.Pause)],
                heard);
            Assert.Equal(GamePlayState.Null, GamePlayStateManager.CurrentGamePlayState);
        }
    }

    [Fact]
    public void Texts_count_a_level_on_screen_while_it_is_played_or_held()
    {
        using var game = GameTest.New();
        new GameObject("Adapter").AddComponent<LocalizationAdapter>();
        game.Step();
        try
        {
            // Null sits between the two on-screen states, so the flag has to flip at each step and
            // a stuck value fails.
            foreach (var (state, onScreen) in new[] { (GamePlayState.Play, true), (GamePlayState.Null, false), (GamePlayState.Pause, true) })
            {
                GamePlayStateManager.ChangeGamePlayState(state);
                Assert.Equal(onScreen, LocalizationUtil.IsInLevelPlay);
            }
        }
        finally
        {
            LocalizationUtil.IsInLevelPlay = false;
        }
    }
}
