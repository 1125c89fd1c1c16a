using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Social.UI.InfinityScrollview;

/// <summary>A plain row of a recycling list: one text showing its data.</summary>
public sealed class TextRowItem : Component, IInfiniteScrollItem
{
    public UIText? text;
    public object? Shown { get; private set; }

    public void Hide() { }

    public void UpdateItemData(object? data)
    {
        Shown = data;
        if (text is not null) text.Text = data as string ?? data?.ToString() ?? "";
    }
}
