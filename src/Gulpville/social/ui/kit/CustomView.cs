using Gulpville.Engine;

namespace Gulpville.Social.UI;

/// <summary>The base of the larger social layers that only need to know whether they are open.</summary>
// The social screens here are built as views of their own; nothing derives from this base yet.
[KeptByName]
public class CustomView : Component
{
    public bool IsShow { get; private set; }

    public virtual void Show() => IsShow = true;
    public virtual void Hide() => IsShow = false;
}
