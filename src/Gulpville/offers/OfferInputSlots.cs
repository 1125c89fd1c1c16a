using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Offers;

/// <summary>Where the game's screens give an offer room: its home button's slot and one slot per banner.</summary>
public abstract class OfferInputSlots
{
    /// <summary>The home screen's slot for the offer's button; none until the home screen is built.</summary>
    public RectTransform? ButtonSlot;
    /// <summary>One slot per banner, in the order the screens gave them.</summary>
    public readonly List<BannerPositionDto> bannerPositionRectList = new();

    public IReadOnlyList<BannerPositionDto> GetBannerPosition => bannerPositionRectList;

    /// <summary>A screen gives the offer a banner slot (once per slot; destroyed slots are dropped).</summary>
    public void AddBannerSlot(RectTransform slot, BannerPositionNo position)
    {
        bannerPositionRectList.RemoveAll(b => !b.obj.IsAlive());
        foreach (var b in bannerPositionRectList)
            if (ReferenceEquals(b.obj, slot)) return;
        bannerPositionRectList.Add(new BannerPositionDto(slot, position));
    }

    /// <summary>Shows or hides the home button's slot.</summary>
    public void SetActiveEventBtnRect(bool active)
    {
        if (ButtonSlot.IsAlive()) ButtonSlot!.GameObject.SetActive(active);
    }

    /// <summary>Hides the first banner slot of a screen (the continue screens when the offer is not placed there).</summary>
    public void HideFirst(BannerPositionNo position)
    {
        foreach (var b in bannerPositionRectList)
            if (b.position == position && b.obj.IsAlive())
            {
                b.obj.GameObject.SetActive(false);
                return;
            }
    }
}
