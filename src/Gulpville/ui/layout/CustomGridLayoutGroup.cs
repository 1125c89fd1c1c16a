using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>
/// A grid whose last, incomplete line is aligned by itself: with a centred alignment a lone last reward sits
/// centred under the row above instead of at the row's start.
/// </summary>
public class CustomGridLayoutGroup : GridLayoutGroup
{
    protected override bool AlignsLastLine => true;
}
