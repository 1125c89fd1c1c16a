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

    /// <summary>Shows or hides every banner slot.</summary>
    public void SetActiveBanners(bool active)
    {
        foreach (var slot in bannerPositionRectList)
            if (slot.obj.IsAlive()) slot.obj.GameObject.SetActive(active);
    }

    /// <summary>A banner in every slot that has none yet (kept in <paramref name="made"/>), each filled again; then every slot shows.</summary>
    public void FillBanners<TBanner>(List<TBanner> made, Func<RectTransform, TBanner> create, Action<TBanner> fill) where TBanner : Component
    {
        foreach (var slot in bannerPositionRectList)
        {
            if (!slot.obj.IsAlive()) continue;
            var banner = slot.obj.GameObject.GetComponentInChildren<TBanner>(true);
            if (banner is null)
            {
                banner = create(slot.obj);
                made.Add(banner);
            }
            fill(banner);
        }
        SetActiveBanners(true);
    }

    /// <summary>Shows or hides the home button with its slot.</summary>
    public void SetHomeButtonActive(Component? button, bool active)
    {
        SetActiveEventBtnRect(active);
        if (button.IsAlive()) button!.GameObject.SetActive(active);
    }
}
