namespace Gulpville;

/// <summary>
/// Puts a feature's view on its main tab (<see cref="MainViews"/>): the builder is a static method from the tab strip
/// and the tab's colour to a new view. <see cref="OnTheHomeScreenOnly"/> keeps it off the bare tab strip a gallery or
/// a test builds, where the tab shows its placeholder.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class MainTabAttribute(ViewID tab) : Attribute
{
    public ViewID Tab { get; } = tab;
    public bool OnTheHomeScreenOnly { get; init; }
}
