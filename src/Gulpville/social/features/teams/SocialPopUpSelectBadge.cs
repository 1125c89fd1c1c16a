using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.UI;

namespace Gulpville.Social.Features;

/// <summary>
/// The badge picker the founding and editing forms open: every configured badge in a grid, five to a row. A press
/// hands the badge to the opener's yes-callback and closes; the close button only closes.
/// </summary>
public sealed class SocialPopUpSelectBadge : SocialPopUp
{
    public const int badgeHorizontalAmount = 5;
    const float Cell = 160, Gap = 12;
    public override SocialPopUpType PopUpType => SocialPopUpType.SelectBadge;

    public RectTransform? content;
    public LayoutHelper? layout;
    public Button? btnClose;
    readonly List<ItemBadge> _cells = new();
    public IReadOnlyList<ItemBadge> Cells => _cells;

    static SocialPopUpManager? Popups => SocialPopUpManager.Instance;

    /// <summary>Adds the picker to the social pop-ups, once.</summary>
    public static void Register()
    {
        if (Popups is not { } popups || popups.HasPopup(SocialPopUpType.SelectBadge)) return;
        var popup = Template(popups.PopUpParent ?? popups.Transform);
        popup.Init();
        popups.listPopUpSpawn.Add(popup);
        popups.AddPopup(popup);
    }

    /// <summary>Opens the picker; <paramref name="picked"/> gets the badge pressed.</summary>
    public static void Open(Action<SSBadge> picked)
    {
        Register();
        Popups?.ShowPopUp(SocialPopUpType.SelectBadge, null, b => { if (b is SSBadge badge) picked(badge); });
    }

    /// <summary>One cell per configured badge, in the configured order, each pressing <see cref="OnClickBadge"/>.</summary>
    public override void Init()
    {
        btnClose?.OnClick.AddListener(OnClickClose);
        if (content is null) return;
        var badges = SSSetting.I.GuildSetting.Badges;
        for (int i = 0; i < badges.Length; i++)
        {
            if (badges[i] is not { } badge) continue;
            // The grid places the cells; the look of the grid comes from how many lines the badges take.
            var cell = ItemBadge.Create(content.Transform, Vector2.Zero, Cell);
            cell.UpdateItemData(new ItemBadgeData(badge, OnClickBadge));
            _cells.Add(cell);
        }
        layout?.UpdateLayout(Lines(_cells.Count));
    }

    static int Lines(int badges) => Math.Max(1, (badges + badgeHorizontalAmount - 1) / badgeHorizontalAmount);

    public override void OnEnter()
    {
        base.OnEnter();
        AudioSystem.PlaySFX("Trans_SwishSoft", 1f);
    }

    public void OnClickBadge(SSBadge badge)
    {
        AudioSystem.PlaySFX("Button Click", 1f);
        actionYes?.Invoke(badge);
        OnClickClose();
    }

    static SocialPopUpSelectBadge Template(Transform holder)
    {
        int rows = Lines(SSSetting.I.GuildSetting.Badges.Length);
        float height = 260 + rows * (Cell + Gap);
        var p = SocialPopUpLook.Template<SocialPopUpSelectBadge>(holder, GameTexts.Get("team_pick_badge_title", "Pick a badge"), new Vector2(960, height));
        p.btnClose = SocialPopUpLook.Close(p.Panel!);
        var grid = TemplatePageParts.Node("Badges", p.Panel!.Transform, new Vector2(0.5f, 1), new Vector2(0, -170), new Vector2(900, rows * (Cell + Gap)));
        grid.Pivot = new Vector2(0.5f, 1);
        var cells = grid.AddComponent<GridLayoutGroup>();
        cells.Constraint = GridConstraint.FixedColumnCount;
        cells.ChildAlignment = TextAnchor.UpperCenter;
        cells.Spacing = new Vector2(Gap + 10, Gap + 10);
        p.layout = grid.AddComponent<LayoutHelper>();
        p.layout.LayoutGroup = cells;
        // One line of badges shows them larger; two or more five to a line, each a cell of the popup's height rule.
        p.layout.ListLineDataLayout.Add(new LayoutHelper.LineData { Line = 1, CellSize = (int)Cell, Spacing = (int)Gap + 10, ConstraintCount = badgeHorizontalAmount });
        p.layout.ListLineDataLayout.Add(new LayoutHelper.LineData { Line = 2, CellSize = (int)Cell - 10, Spacing = (int)Gap + 10, ConstraintCount = badgeHorizontalAmount });
        p.content = grid;
        return p;
    }
}

/// <summary>A badge cell's record: the badge, and what a press on it does.</summary>
public readonly record struct ItemBadgeData(SSBadge BadgeData, Action<SSBadge> OnClickBadge);

/// <summary>A cell of the badge picker: the badge's disc, pressing the action of the record the cell holds when pressed.</summary>
public sealed class ItemBadge : Component
{
    public Button? badgeButton;
    public RoundedPanel? badgeIcon;
    public ItemBadgeData itemBadgeData;
    bool _InitUI;

    public static ItemBadge Create(Transform parent, Vector2 at, float size)
    {
        var disc = TeamBadge.Create(parent, new Vector2(0.5f, 1), at, size - 10, null);
        disc.RaycastTarget = true;
        var cell = disc.AddComponent<ItemBadge>();
        cell.badgeIcon = disc;
        cell.badgeButton = disc.AddComponent<Button>();
        return cell;
    }

    public void UpdateItemData(ItemBadgeData data) => UpdateUI(data);

    public void UpdateUI(ItemBadgeData data)
    {
        itemBadgeData = data;
        InitUI();
        if (badgeIcon is not null) TeamBadge.Paint(badgeIcon, data.BadgeData.Id);
        GameObject.SetActive(true);
    }

    /// <summary>Binds the press once; it reads the record at the time of the press.</summary>
    public void InitUI()
    {
        if (_InitUI || badgeButton is null) return;
        _InitUI = true;
        badgeButton.OnClick.AddListener(() => itemBadgeData.OnClickBadge?.Invoke(itemBadgeData.BadgeData));
    }

    public void Hide() => GameObject.SetActive(false);
}
