namespace Gulpville.Engine;

/// <summary>
/// One layer of the picture (the 3D scene, the UI canvases, overlays), drawn by the window host in ascending
/// <see cref="Order"/> between the frame's updates and its end. The headless host draws nothing.
/// </summary>
public interface IRenderPass
{
    int Order { get; }
    void Render(RenderTarget target);
}

/// <summary>What a pass draws into: the window's size in pixels, and whether its pixels are multisampled.</summary>
public readonly record struct RenderTarget(int Width, int Height, bool Multisampled = false);

/// <summary>The passes of the running game, kept on the runtime so game code registers them without knowing the host.</summary>
public sealed class RenderPasses
{
    readonly List<IRenderPass> _passes = new();
    bool _sorted = true;

    public void Add(IRenderPass pass)
    {
        if (_passes.Contains(pass)) return;
        _passes.Add(pass);
        _sorted = false;
    }

    public void Remove(IRenderPass pass) => _passes.Remove(pass);
    public int Count => _passes.Count;

    public IReadOnlyList<IRenderPass> Ordered
    {
        get
        {
            if (!_sorted) { _passes.Sort((a, b) => a.Order.CompareTo(b.Order)); _sorted = true; }
            return _passes;
        }
    }

    /// <summary>Background colour of the window before any pass draws.</summary>
    public Color ClearColor { get; set; } = new(0.12f, 0.14f, 0.18f);
}
