namespace Gulpville.Engine.UI;

/// <summary>Marks components that take UI events; the event system looks for the derived handler interfaces.</summary>
public interface IEventSystemHandler { }
