namespace Gulpville.Engine.UI;

/// <summary>An object whose parent's layout group leaves it alone (a badge over a list item).</summary>
public interface ILayoutIgnorer
{
    bool IgnoreLayout { get; }
}
