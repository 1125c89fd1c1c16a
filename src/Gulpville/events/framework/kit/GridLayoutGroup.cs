namespace Gulpville.Events.Kit;

/// <summary>
/// The kit's reward grid: a grid whose partly filled last row is placed as a row of its own, so a centred grid of
/// five rewards in three columns shows the last two centred under the first three.
/// </summary>
public sealed class GridLayoutGroup : Engine.UI.GridLayoutGroup
{
    protected override bool AlignsLastLine => true;
}
