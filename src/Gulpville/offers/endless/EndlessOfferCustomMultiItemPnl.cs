using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Offers.Endless;

/// <summary>The game's two-or-three reward panel: the items spread and sized by how many there are.</summary>
public sealed class EndlessOfferCustomMultiItemPnl : MultiItemPnl
{
    static readonly Vector2[] TwoRewardPositions = [new(-70, -0.24f), new(70, -0.24f)];
    static readonly float[] TwoRewardScale = [1.1f, 1.1f];
    static readonly Vector2[] ThreeRewardPositions = [new(-109, -0.24f), new(0, -0.24f), new(109, -0.24f)];
    static readonly float[] ThreeRewardScale = [0.95f, 0.95f, 0.95f];

    /// <summary>How much wider than the six-slot panel this panel spreads its items.</summary>
    public float spread = 1f;

    protected override void Place(ItemInChest view, int i, int n)
    {
        var rt = view.GetComponent<RectTransform>();
        if (rt is null) return;
        var (pos, scale) = n == 2 ? (TwoRewardPositions[i], TwoRewardScale[i]) : (ThreeRewardPositions[i], ThreeRewardScale[i]);
        rt.AnchoredPosition = pos with { X = pos.X * spread };
        rt.Transform.LocalScale = new Vector3(scale);
    }
}
