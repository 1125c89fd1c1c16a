using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Gameplay;

/// <summary>
/// One row of an item list: an invisible image hung from its top centre that takes its cells from a pool and lays
/// them out side by side, centred; the last row of a list holds only the items that are left.
/// </summary>
public sealed class GridRow : Component
{
    public int Id;
    public readonly List<GameObject> items = new();
    Pool? itemsPool;

    RectTransform Row => GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    protected override void Awake()
    {
        var image = GameObject.GetComponent<Image>() ?? GameObject.AddComponent<Image>();
        image.Color = new Color(1f, 1f, 1f, 0f);
        image.RaycastTarget = false;
        var rt = Row;
        rt.Pivot = rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
    }

    /// <summary>
    /// Row <paramref name="id"/> of a list of <paramref name="itemsAmount"/> cells a row: cells for the items
    /// itemsAmount × id onwards, up to but not including <paramref name="lastItemId"/>, numbered from
    /// <paramref name="firstItemId"/>.
    /// </summary>
    public void Init(Vector2 childSize, float spacing, int itemsAmount, int firstItemId, Pool pool, int id, int lastItemId)
    {
        Id = id;
        itemsPool = pool;
        float width = childSize.X * itemsAmount + (itemsAmount - 1) * spacing;
        Row.SizeDelta = new Vector2(width, childSize.Y);
        for (int i = 0; i < itemsAmount && itemsAmount * id + i < lastItemId; i++)
        {
            var item = pool.GetPooledObject();
            if (item is null) break;
            item.Transform.SetParent(Transform, worldPositionStays: false);
            item.Transform.LocalScale = Vector3.One;
            item.Transform.LocalRotation = Quaternion.Identity;
            if (item.GetComponent<RectTransform>() is { } cell)
            {
                cell.Pivot = new Vector2(0f, 1f);
                cell.AnchorMin = cell.AnchorMax = new Vector2(0.5f, 1f);
                cell.SizeDelta = childSize;
                cell.AnchoredPosition = new Vector2((childSize.X + spacing) * i - width / 2f, 0f);
            }
            item.GetComponent<GridItem>()?.Init(firstItemId + i);
            items.Add(item);
        }
    }

    /// <summary>Hands every cell back to its pool; the row is then empty, so a cell is never handed back twice.</summary>
    public void ReturnItemsToPool()
    {
        foreach (var item in items)
        {
            if (item.IsDestroyed) continue;
            item.SetActive(false);
            item.Transform.SetParent(itemsPool?.ObjectsContainer, worldPositionStays: false);
        }
        items.Clear();
    }
}
