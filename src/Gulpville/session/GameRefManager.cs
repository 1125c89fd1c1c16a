using Gulpville.Engine;

namespace Gulpville.Session;

/// <summary>
/// The level-session controller. So far it only answers remote configuration's request to choose the level
/// configuration again; it has no level database yet and says so.
/// </summary>
public sealed partial class GameRefManager : MonoSingleton<GameRefManager>
{
    public Task LoadConfigAsync()
    {
        Log.Error("LevelController.LoadConfigAsync: LevelDatabase instance not assigned.");
        return Task.CompletedTask;
    }
}
