using Gulpville.Engine;

namespace Gulpville.Gameplay;

public sealed partial class LevelBehavior
{
    public const float EatenHideDelay = 0.25f;
    readonly List<(PropBehavior Prop, float At)> _hiding = new();

    /// <summary>A swallowed prop disappears a quarter of a second after it reached the void.</summary>
    public void HideLater(PropBehavior eaten) => _hiding.Add((eaten, Time.TimeSinceStart + EatenHideDelay));

    void HideEatenProps()
    {
        float now = Time.TimeSinceStart;
        for (int i = _hiding.Count - 1; i >= 0; i--)
        {
            var (p, at) = _hiding[i];
            if (now < at && p.IsAlive()) continue;
            if (p.IsAlive() && p.IsEaten) p.GameObject.SetActive(false);
            _hiding.RemoveAt(i);
        }
    }
}
