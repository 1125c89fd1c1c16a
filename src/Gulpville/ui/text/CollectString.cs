using Gulpville.Engine;

namespace Gulpville;

/// <summary>The collector the audio service hands every sound and music name to; it keeps nothing.</summary>
public sealed class CollectString : Component
{
    public List<string> list = new();

    public static CollectString? instance => UiToolboxState.Current.Collector.IsAlive() ? UiToolboxState.Current.Collector : null;

    protected override void Awake()
    {
        UiToolboxState.Current.Collector = this;
        DontDestroyOnLoad(GameObject);
    }

    public void AddString(string text) { }
}
