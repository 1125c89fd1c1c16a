namespace Gulpville.Engine;

/// <summary>Base of everything that lives in a scene: objects and their components.</summary>
public abstract class EngineObject
{
    static int s_nextId;

    protected EngineObject(string name)
    {
        Name = name;
        InstanceId = Interlocked.Increment(ref s_nextId);
    }

    public string Name { get; set; }
    public int InstanceId { get; private set; }

    /// <summary>True once destruction was requested; the object gets no further callbacks from then on.</summary>
    public bool IsDestroyed { get; internal set; }

    internal void NewInstanceId() => InstanceId = Interlocked.Increment(ref s_nextId);

    public override string ToString() => Name;

    /// <summary>Destroys an object or a single component at the end of the frame.</summary>
    public static void Destroy(EngineObject? target, float delaySeconds = 0f)
    {
        if (target is null || target.IsDestroyed) return;
        GameRuntime.Require().RequestDestroy(target, delaySeconds);
    }

    /// <summary>Destroys at once; for tools and tests, game code uses <see cref="Destroy"/>.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        if (target is null || target.IsDestroyed) return;
        GameRuntime.Require().DestroyNow(target);
    }

    public static void DontDestroyOnLoad(GameObject target) => GameRuntime.Require().Scenes.KeepAcrossLoads(target);
}

public static class EngineObjectExtensions
{
    /// <summary>The engine's "is this still there" test: not null and not destroyed.</summary>
    public static bool IsAlive(this EngineObject? o) => o is not null && !o.IsDestroyed;
}
