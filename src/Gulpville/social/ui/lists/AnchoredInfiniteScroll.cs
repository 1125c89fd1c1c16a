using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Social.UI.InfinityScrollview;

/// <summary>
/// The player's own row pinned at the list's edge: a copy at the bottom while the real row lies below the view, at
/// the top once it has left upward, neither while it is fully visible. The two copies are made once.
/// </summary>
public sealed class AnchoredInfiniteScroll : Component
{
    public enum Pin { None, Top, Bottom }

    public RectTransform? TopDisplay, BotDisplay;
    public IInfiniteScrollItem? topItem, botItem;
    InfiniteScrollRect? infiniteScroll;
    public float yAnchorTop, yAnchorBot;
    public int myIndex = -1;

    public Pin Shown => BotDisplay is { GameObject.ActiveSelf: true } ? Pin.Bottom : TopDisplay is { GameObject.ActiveSelf: true } ? Pin.Top : Pin.None;

    public void Init(InfiniteScrollRect list)
    {
        infiniteScroll = list;
        TopDisplay?.GameObject.SetActive(false);
        BotDisplay?.GameObject.SetActive(false);
    }

    /// <summary>Which copy shows at a scroll offset: the bottom one wins when both thresholds hold (a row taller than the view).</summary>
    public static Pin PinAt(float offset, float anchorTop, float anchorBot) =>
        offset <= anchorBot ? Pin.Bottom : offset >= anchorTop ? Pin.Top : Pin.None;

    public void SetData(object? data)
    {
        if (infiniteScroll is { } list) SetMyItemData(list.ListItemElementCount - 1, data);
    }

    public void SetMyItemData(int index, object? data)
    {
        if (infiniteScroll is not { } list) return;
        topItem ??= Copy(TopDisplay);
        botItem ??= Copy(BotDisplay);
        myIndex = index;
        if (index < 0)
        {
            Show(Pin.None);
            return;
        }
        float h = (list.Viewport ?? list.GetComponent<RectTransform>())?.Rect.Height ?? 0;
        yAnchorTop = list.GetPositionAt(index);
        yAnchorBot = list.GetItemSize(index) + list.GetPositionAt(index) - h;
        topItem?.UpdateItemData(data);
        botItem?.UpdateItemData(data);
        Refresh();
    }

    IInfiniteScrollItem? Copy(RectTransform? display)
    {
        if (display is null || infiniteScroll?.GetAnchoredPrefab() is not { } template) return null;
        var copy = GameObject.Instantiate(template, display.Transform);
        copy.SetActive(true);
        var rt = copy.GetComponent<RectTransform>();
        if (rt is not null)
        {
            display.SizeDelta = new Vector2(display.SizeDelta.X, rt.SizeDelta.Y);
            rt.AnchoredPosition = Vector2.Zero;
        }
        copy.Transform.SetSiblingIndex(1);
        return copy.GetComponent<IInfiniteScrollItem>();
    }

    /// <summary>Shows or hides the copies for the list's scroll offset now.</summary>
    public void Refresh()
    {
        if (myIndex < 0 || infiniteScroll?.Content is not { } content) return;
        Show(PinAt(content.AnchoredPosition.Y, yAnchorTop, yAnchorBot));
    }

    void Show(Pin pin)
    {
        TopDisplay?.GameObject.SetActive(pin == Pin.Top);
        BotDisplay?.GameObject.SetActive(pin == Pin.Bottom);
    }

    public void ScrollToMe() => infiniteScroll?.ScrollingToIndex(myIndex, 0.4f);

    public void Clear()
    {
        myIndex = -1;
        Show(Pin.None);
    }
}
