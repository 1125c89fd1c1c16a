using Gulpville.Engine;

namespace Gulpville.DevTools;

/// <summary>
/// The main views on their own: the tab strip and bottom bar over stand-in views; the home tab's play button
/// switches to a stand-in in-level view and that view's home button switches back.
/// </summary>
public static class MainViewsGalleryScene
{
    [GameScene("main-views", Description = "the main views: the tab strip and bottom bar, and the switch to the in-level view and back")]
    static void Build(Scene scene)
    {
        var manager = MainViews.Create();
        manager.ChangeToHomeView(false).Forget("[MainViews] the first home entry");
    }
}
