using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>The level world's holder of mode templates: the water layer that water levels lay over the sea.</summary>
public sealed class GameModeRefAssistance : Component
{
    public static GameModeRefAssistance? instance { get => GameplayRun.Current.GameModeRefAssistanceInstance; private set => GameplayRun.Current.GameModeRefAssistanceInstance = value; }

    public GameObject? waterPlane;

    public GameObject? WaterPlane => waterPlane;

    protected override void Awake() => instance = this;

    public void Initialise() { }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
