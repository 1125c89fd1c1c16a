/*
 * Checks that the collection view draws its list from the events running at a given moment, and
 * that drawing it again replaces the earlier entries instead of adding to them.
 */
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Events;
using static Gulpville.Tests.Events.MissionPass.PassGame;

namespace Gulpville.Tests.Events;

public class CollectionViewTests
{
    static readonly DateTime InSeason = new(2024, 1, 3, 12, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Both rows use the same moment and display level, so the season's enable flag alone decides
    /// between one name and an empty list.
    /// </summary>
    [Theory]
    [InlineData(true, 5, new[] { "Mission Pass" })]
    [InlineData(false, 5, new string[0])] // the season switched off in the configuration
    public void The_collection_tab_lists_the_events_running_now(bool enabled, int displayLevel, string[] shown)
    {
        using var g = Start(Values((SeasonKey, Season(Definition, enable: enabled))), InSeason, displayLevel: displayLevel);
        g.EnterHome();
        var strip = RectTransform.Create("Strip");
        strip.AddComponent<Canvas>();
        var view = ViewGameCollection.Create(strip.Transform, Color.White);
        view.ShowRunningEvents();
        Assert.Equal(shown, view.ShownNames().ToArray());
        view.ShowRunningEvents(); // switched to again: drawn afresh, not doubled
        Assert.Equal(shown, view.ShownNames().ToArray());
        Assert.Empty(g.Errors);
    }
}
