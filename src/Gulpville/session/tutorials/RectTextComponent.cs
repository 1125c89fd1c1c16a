using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Session;

/// <summary>A lesson's text box: the box that scales in and out, and the text in it.</summary>
public sealed record RectTextComponent(RectTransform Rect, UIText Text);
