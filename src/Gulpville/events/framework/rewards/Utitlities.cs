using Gulpville.Engine.UI;

namespace Gulpville.Events;

/// <summary>Small helpers the event screens share.</summary>
public static class Utitlities
{
    /// <summary>Sets a graphic's alpha, keeping its colour.</summary>
    public static void SetAlpha(Graphic graphic, float alpha) => ExtensionMethods.SetAlpha(graphic, alpha);
}
