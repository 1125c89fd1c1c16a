using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Session;

/// <summary>Marks a lesson's highlight: the dark background that sets the taught button apart.</summary>
public sealed class TutorialHighlightHelper : Component
{
    public Graphic? backgroundImage;
}
