using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>The level world's holder of mode templates: the water layer that water levels lay over the sea.</summary>
public sealed class GameModeRefAssistance : Component
{
    public static GameModeRefAssistance? instance { get => GameModeRefAssistanceRun.Current.instance; private set => GameModeRefAssistanceRun.Current.instance = value; }

    public GameObject? waterPlane;

    public GameObject? WaterPlane => waterPlane;

    protected override void Awake() => instance = this;

    public void Initialise() { }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}

/// <summary>The state of GameModeRefAssistance in the running game: each running game (and each test) has its own.</summary>
internal sealed class GameModeRefAssistanceRun
{
    public static GameModeRefAssistanceRun Current => GameRuntime.CurrentState<GameModeRefAssistanceRun>();
    public GameModeRefAssistance? instance;
}
