using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.Social.UI.InfinityScrollview;

namespace Gulpville.Social.UI;

/// <summary>
/// A row that only turns its loading mark: the end of a list whose next page is on its way. On a loading panel
/// (<see cref="TurnsWhenShown"/>) the mark turns whenever the panel shows.
/// </summary>
public class ItemLoading : UIListViewItem, IInfiniteScrollItem
{
    public RectTransform? loading;
    public bool TurnsWhenShown;

    protected override void OnEnable()
    {
        if (TurnsWhenShown) UpdateItemData(null);
    }

    protected override void OnDisable() => loading?.Transform.DOKill();

    /// <summary>Starts the mark's endless turn (each turn on from where the last ended), then shows the data.</summary>
    public void UpdateItemData(object? data)
    {
        if (loading is not null)
        {
            loading.Transform.DOKill();
            loading.DOLocalRotate(new Vector3(0, 0, -360), 2f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetUpdate(true);
        }
        updateUI(data);
    }

    public void Hide()
    {
        loading?.Transform.DOKill();
        GameObject.SetActive(false);
    }

    /// <summary>A loading mark of our own: a ring of eight dots fading round, on <paramref name="parent"/>.</summary>
    public static ItemLoading Mark(Transform parent, Vector2 position, float size, Color color, bool turnsWhenShown)
    {
        var holder = RectTransform.Create("Loading Mark", parent);
        holder.AnchorMin = holder.AnchorMax = new Vector2(0.5f, 0.5f);
        holder.AnchoredPosition = position;
        holder.SizeDelta = new Vector2(size, size);
        var ring = RectTransform.Create("Ring", holder.Transform);
        ring.AnchorMin = ring.AnchorMax = new Vector2(0.5f, 0.5f);
        ring.SizeDelta = new Vector2(size, size);
        float dot = size * 0.22f, radius = (size - dot) / 2;
        for (int i = 0; i < 8; i++)
        {
            float angle = MathF.PI / 2 - i * MathF.Tau / 8;
            var face = RectTransform.Create("Dot", ring.Transform);
            face.AnchorMin = face.AnchorMax = new Vector2(0.5f, 0.5f);
            face.AnchoredPosition = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
            face.SizeDelta = new Vector2(dot, dot);
            var panel = face.AddComponent<RoundedPanel>();
            panel.CornerRadius = dot / 2;
            panel.Color = color.WithAlpha(1f - i * 0.11f);
        }
        var item = holder.AddComponent<ItemLoading>();
        item.loading = ring;
        item.TurnsWhenShown = turnsWhenShown;
        return item;
    }
}
