namespace Gulpville.Amberfield;

/// <summary>Adds the tween host to the initialiser object, sizes its lists and loads the custom easing curves.</summary>
[RegisterModule("Core/Tween", core: true)]
public sealed class TweenInitModule : InitModule
{
    public EasingSettings? easingSettings;
    public int tweensUpdateCount = Tween.DefaultUpdateCount;
    public int tweensFixedUpdateCount = Tween.DefaultFixedUpdateCount;
    public int tweensLateUpdateCount = Tween.DefaultLateUpdateCount;
    public bool verboseLogging;

    public TweenInitModule() => moduleName = "Tween";

    public override void CreateComponent(Initialiser initialiser)
    {
        var host = initialiser.GameObject.AddComponent<Tween>();
        host.Initialise(tweensUpdateCount, tweensFixedUpdateCount, tweensLateUpdateCount, verboseLogging);
        Ease.Initialise(easingSettings);
    }
}
