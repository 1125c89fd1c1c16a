using System.Numerics;

namespace Gulpville.Social.UI.InfinityScrollview;

/// <summary>The content of a recycling list's row view: shown data, hidden, slid into a new place, removed.</summary>
public interface IInfiniteScrollItem
{
    void Hide();
    void UpdateItemData(object? data);
    /// <summary>Slides the row to its new place; the default arrives at once.</summary>
    void MoveAnimation(Vector2 anchoredPosition, Action done) => done();
    void OnRemove() => Hide();
}
