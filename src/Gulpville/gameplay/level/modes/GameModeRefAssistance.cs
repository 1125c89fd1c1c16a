using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>The level world's holder of mode templates: the water layer that water levels lay over the sea.</summary>
public sealed class GameModeRefAssistance : Component
{
    // This game's own values: each running game (and each test) has its own.
    sealed partial class RunState
    {
        public static RunState Current => GameRuntime.CurrentState<RunState>();
        public GameModeRefAssistance? instance;
    }

    public static GameModeRefAssistance? instance { get => RunState.Current.instance; private set => RunState.Current.instance = value; }

    public GameObject? waterPlane;

    public GameObject? WaterPlane => waterPlane;

    protected override void Awake() => instance = this;

    public void Initialise() { }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
