/*
 * Shows what a slot holds as a small panel of reward cells placed above that slot. OnShowInfoPanel
 * is the way in: it picks the column count, lets SetDataToUI fill the cells and size the panel,
 * and only then places the panel, since the placing needs the new height. The cells and plus signs
 * are pools that are hidden and reused from one opening to the next. The id of the slot's anchor,
 * kept while the panel is open, ties opening to closing: ResetPopup clears it, and every way of
 * closing ends there.
 */
using System.Globalization;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Offers.Endless;

/// <summary>
/// The tooltip above a slot: each of its rewards with its amount, plus signs between them, on a panel in the
/// layout's look. A second tap on the same slot's info, or a touch anywhere else, closes it.
/// </summary>
public sealed class ChestInfoPopupManager : Component
{
    public const float CellWidth = 130, CellHeight = 150, PlusWidth = 46;
    /// <summary>
    /// Hash code of the anchor's GameObject while the panel is open, 0 while it is closed.
    /// </summary>
    int _prevInstanceId;
    public RoundedPanel? ownImg;
    public RectTransform? checkOutSideClickPnl;
    public RectTransform popupInfoPnl = null!;
    public CanvasGroup? popupGroup;
    public RectTransform? cells;
    /// <summary>
    /// The reward views are only switched on and off here, so they must be added before the first
    /// opening; a reward without a view is not shown.
    /// </summary>
    public readonly List<ItemInChest> chestInfoItemList = new();
    public readonly List<RectTransform> _plusSignList = new();
    public Func<Transform, RectTransform>? plusSignPrefab;
    public float popupOffsetY = 30;
    public bool spawnPlusSign = true;
    /// <summary>
    /// Counts grid cells, plus signs included: at 4, a full row holds two rewards and two signs.
    /// </summary>
    public int rewardPerRow = 4;

    public bool IsOpen => _prevInstanceId != 0;
    /// <summary>The columns of the last opening (0: free-flowing).</summary>
    public int Columns { get; private set; }
    public int ShownPlusSigns { get; private set; }

    /// <summary>The panel's art per layout: a night-sky panel for six slots, a sea-chart panel for three.</summary>
    public void SetSpriteForInfoPnl(PackFormat format)
    {
        if (ownImg is null) return;
        ownImg.Color = format == PackFormat.SixSlot ? Color.FromBytes(0x2B, 0x2F, 0x6B) : Color.FromBytes(0x7A, 0x4E, 0x2A);
        ownImg.BorderColor = format == PackFormat.SixSlot ? Color.FromBytes(0x9F, 0xB8, 0xFF) : Color.FromBytes(0xF2, 0xC9, 0x8A);
    }

    /// <summary>
    /// Columns of the grid for a number of cells: 0 means free-flowing; a count past what a row can take logs and uses
    /// the row's width.
    /// </summary>
    public static int GridColumns(int cells, int rewardPerRow)
    {
        int per = Math.Max(1, rewardPerRow);
        // The choice goes by the remainder. At 4 per row, one reward is 1 cell and flows freely,
        // two are 3 cells in 3 columns, and three are 5 cells in rows of 4. Non-negative counts
        // leave 0 to 3 there, so the logging case needs a row width of 5 or more.
        int r = cells % per;
        switch (r)
        {
            case 1 or 2: return per > cells ? 0 : per;
            case 3: return per > cells ? 3 : per;
            case 0: return per;
            default:
                Log.Error("Choose default infoGrid. Due to invalid itemAmount: " + cells.ToString(CultureInfo.InvariantCulture) + "ItemAmount need to be <=12 for UI best fit");
                return per;
        }
    }

    public void OnShowInfoPanel(IReadOnlyList<RewardItemInSlot> rewardList, RectTransform posRect)
    {
        int id = posRect.GameObject.GetHashCode();
        if (id == _prevInstanceId)
        {
            ResetPopup();
            return;
        }
        popupInfoPnl.GameObject.SetActive(true);
        checkOutSideClickPnl?.GameObject.SetActive(true);
        _prevInstanceId = id;
        int n = rewardList.Count;
        // n rewards have n - 1 signs between them, hence 2n - 1 cells; the floor of 1 keeps an
        // empty list from giving -1.
        Columns = GridColumns(Math.Max(1, 2 * n - 1), rewardPerRow);
        SetDataToUI(rewardList);
        popupInfoPnl.Transform.Position = posRect.Transform.Position;
        // Must follow SetDataToUI, because half of the height it has just set goes into the lift.
        popupInfoPnl.AnchoredPosition += new Vector2(0, popupOffsetY + popupInfoPnl.SizeDelta.Y / 2);
        if (popupGroup is not null) popupGroup.Alpha = 1;
    }

    void SetDataToUI(IReadOnlyList<RewardItemInSlot> rewardList)
    {
        foreach (var v in chestInfoItemList) v.GameObject.SetActive(false);
        foreach (var p in _plusSignList) p.GameObject.SetActive(false);
        int n = Math.Min(rewardList.Count, chestInfoItemList.Count);
        // Rewards and plus signs alternate along the rows; a row of the grid holds this many cells.
        int perRow = Columns == 0 ? Math.Max(1, 2 * n - 1) : Columns;
        var placed = new List<(RectTransform Rect, float Width)>();
        ShownPlusSigns = 0;
        for (int i = 0; i < n; i++)
        {
            var r = rewardList[i];
            var view = chestInfoItemList[i];
            view.SetData(EndlessOfferArt.IconOf(r), r.isMinuteComponent, r.amount, r.isShowInfinite);
            view.GameObject.SetActive(true);
            placed.Add((view.GetComponent<RectTransform>()!, CellWidth));
            if (spawnPlusSign && i < n - 1)
            {
                // ShownPlusSigns is also the index of the next unused sign; a new sign is appended
                // to the list, so count and index stay in step.
                var plus = ShownPlusSigns < _plusSignList.Count ? _plusSignList[ShownPlusSigns] : NewPlus();
                if (plus is null) continue;
                plus.GameObject.SetActive(true);
                placed.Add((plus, PlusWidth));
                ShownPlusSigns++;
            }
        }
        // Rounds up: 7 cells at 4 per row give (7 + 3) / 4 = 2 rows, and no cells give 0.
        int rows = (placed.Count + perRow - 1) / Math.Max(1, perRow);
        float gap = spawnPlusSign ? -12.4f : 8;
        float widest = 0;
        for (int row = 0; row < rows; row++)
        {
            float w = 0;
            for (int c = row * perRow; c < Math.Min(placed.Count, (row + 1) * perRow); c++) w += placed[c].Width + gap;
            // Takes off the gap added after the last cell. Two rewards and a sign: 130 + 46 + 130
            // with two gaps of -12.4 make 281.2, so the panel is 341.2 wide.
            widest = Math.Max(widest, w - gap);
        }
        popupInfoPnl.SizeDelta = new Vector2(Math.Max(260, widest + 60), rows * (CellHeight + 5) + 50);
        for (int row = 0; row < rows; row++)
        {
            int from = row * perRow, to = Math.Min(placed.Count, (row + 1) * perRow);
            float w = 0;
            for (int c = from; c < to; c++) w += placed[c].Width + gap;
            float x = -(w - gap) / 2;
            // Rows are centred on the panel with the first on top: two rows stand at 77.5 and
            // -77.5.
            float y = (rows - 1) * (CellHeight + 5) / 2 - row * (CellHeight + 5);
            for (int c = from; c < to; c++)
            {
                placed[c].Rect.AnchoredPosition = new Vector2(x + placed[c].Width / 2, y);
                x += placed[c].Width + gap;
            }
        }
    }

    RectTransform? NewPlus()
    {
        if (plusSignPrefab is null || cells is null) return null;
        var p = plusSignPrefab(cells.Transform);
        _plusSignList.Add(p);
        return p;
    }

    public void ResetPopup()
    {
        if (popupInfoPnl is null) return;
        popupInfoPnl.Transform.DOKillTweens();
        popupInfoPnl.GameObject.SetActive(false);
        checkOutSideClickPnl?.GameObject.SetActive(false);
        // Without this the next tap on the same slot would count as a closing tap.
        _prevInstanceId = 0;
    }

    public void OnCloseInfoPanel() => ResetPopup();

    protected override void OnDisable() => ResetPopup();
}

static class ChestInfoTweenExtensions
{
    public static void DOKillTweens(this Transform t) => Engine.Tweening.Tweens.Kill(t);
}
