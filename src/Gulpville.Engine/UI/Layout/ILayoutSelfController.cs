namespace Gulpville.Engine.UI;

/// <summary>A layout controller that sizes its own rectangle (a fitter); it runs before a group on the same object.</summary>
public interface ILayoutSelfController : ILayoutController { }
