using Gulpville.Engine;

namespace Gulpville.Social.Backend;

/// <summary>A content asset read once per running game (and again on every use while it is missing).</summary>
internal sealed class RuntimeResource<T> : IFrameSystem where T : class
{
    T? _value;

    public static T? Get(string path)
    {
        if (GameRuntime.Current is not { } runtime) return null;
        var holder = runtime.GetSystem<RuntimeResource<T>>();
        if (holder is null) runtime.AddSystem(holder = new RuntimeResource<T>());
        return holder._value ??= Resources.LoadJson<T>(path);
    }
}
