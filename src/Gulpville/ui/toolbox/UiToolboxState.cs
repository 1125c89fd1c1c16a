using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// What the screens' toolbox keeps for one running game: the cloud-quest start level the home screen moves, the
/// shuffle generator, the sprite atlases loaded (and being painted) so far, the device kind picked on the command line, and the single
/// toast and sound-name collector. The toolbox's static names are doors to the current game's copy.
/// </summary>
public sealed class UiToolboxState : IFrameSystem
{
    public int LevelCloudQuestStart = 46;
    public readonly Random ShuffleRandom = new();
    public readonly Dictionary<string, LocalResourceManager.ResourceData> Atlases = new(StringComparer.Ordinal);
    public readonly System.Text.StringBuilder PathBuilder = new();
    /// <summary>Drawn atlases being painted on workers, by path, until first asked for.</summary>
    public readonly Dictionary<string, Task<PaintedAtlas?>> PaintingAhead = new(StringComparer.Ordinal);
    public DeviceKind Device = DeviceKind.Auto;
    public ZEP.Plugin.Toast.ZEPToast? Toast;
    public CollectString? Collector;

    public static UiToolboxState Of(GameRuntime runtime)
    {
        var state = runtime.GetSystem<UiToolboxState>();
        if (state is null)
        {
            state = new UiToolboxState();
            runtime.AddSystem(state);
        }
        return state;
    }

    /// <summary>The running game's toolbox state.</summary>
    public static UiToolboxState Current => Of(GameRuntime.Require());
}
