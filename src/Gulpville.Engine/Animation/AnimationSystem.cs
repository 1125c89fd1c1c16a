namespace Gulpville.Engine;

/// <summary>
/// Moves animators, skeletal animations and UI particles after the frame's updates (before late updates, so
/// late code sees the animated pose). One per runtime, made when the first player is enabled.
/// </summary>
public sealed class AnimationSystem : IFrameSystem
{
    readonly List<IAnimated?> _players = new();
    bool _holes;

    public static AnimationSystem Require()
    {
        var runtime = GameRuntime.Require();
        var system = runtime.GetSystem<AnimationSystem>();
        if (system is null)
        {
            system = new AnimationSystem();
            runtime.AddSystem(system);
        }
        return system;
    }

    internal void Add(IAnimated player)
    {
        if (!_players.Contains(player)) _players.Add(player);
    }

    internal void Remove(IAnimated player)
    {
        int i = _players.IndexOf(player);
        if (i < 0) return;
        _players[i] = null; // removed while stepping is safe; the list is compacted after the step
        _holes = true;
    }

    void IFrameSystem.AfterUpdate()
    {
        for (int i = 0; i < _players.Count; i++)
        {
            var p = _players[i];
            if (p is null) continue;
            try { p.StepAnimation(Time.DeltaTime, Time.UnscaledDeltaTime); }
            catch (Exception e) { Log.Exception($"[Animation] {p} failed", e); }
        }
        if (_holes)
        {
            _players.RemoveAll(static p => p is null);
            _holes = false;
        }
    }
}

/// <summary>Something the animation system moves each frame.</summary>
internal interface IAnimated
{
    void StepAnimation(float scaledDelta, float unscaledDelta);
}
