using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Events.Tournament;

/// <summary>The side a message panel's arrow points from.</summary>
public enum ArrowDirection { Right = 0, Up = 1 }

/// <summary>
/// The board's reward message panel: next to a pressed gift box, the rewards of that place in one row (two from five
/// rewards on), with its arrow pointing at the box. The next press anywhere closes it.
/// </summary>
public sealed class TourPanelMessage : Component
{
    public const float ItemWidth = 190, ItemHeight = 110, Padding = 24;

    public RectTransform? panelParent;
    public RectTransform? grid;
    public int amountRewardSpawn = 6;
    public GameObject? arrowRight, arrowUp;
    public Func<Transform, TourRewardItem>? itemTemplate;
    readonly List<TourRewardItem> _items = new();

    public IReadOnlyList<TourRewardItem> Items => _items;
    public bool IsShown => panelParent is { } p && p.GameObject.ActiveSelf;
    public int Rows { get; private set; } = 1;
    public int ShownItems { get; private set; }

    protected override void Start() => Install();

    /// <summary>Hides the panel and becomes the rows' handler for their gift boxes (the last panel to run wins).</summary>
    public void Install()
    {
        panelParent?.GameObject.SetActive(false);
        TourParticipantDisplay.PressRewardAction = ShowGiftBoxInfo;
    }

    public void ShowGiftBoxInfo(int placement, Vector3 desPosition, ArrowDirection arrowDirection)
    {
        if (panelParent is null || grid is null) return;
        if (_items.Count == 0 && amountRewardSpawn > 0 && itemTemplate is not null)
            for (int i = 0; i < amountRewardSpawn; i++) _items.Add(itemTemplate(grid.Transform));
        Tweens.Kill(panelParent.Transform);
        panelParent.Transform.LocalScale = Vector3.One;
        MovePanelToPosition(desPosition);
        var pack = TournamentDataManager.I?.RewardTable?.FindRewardPack(placement);
        int count = pack is null ? 0 : Math.Min(pack.RewardsList.Count, _items.Count);
        for (int i = 0; i < _items.Count; i++)
        {
            bool used = i < count;
            _items[i].GameObject.SetActive(used);
            if (used) _items[i].InitSingleReward(pack!.RewardsList[i]);
        }
        ShownItems = count;
        Rows = count < 5 ? 1 : 2;
        AdjustSizeOfPanelBackground(count);
        panelParent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        panelParent.GameObject.SetActive(true);
        arrowUp?.SetActive(arrowDirection == ArrowDirection.Up);
        arrowRight?.SetActive(arrowDirection == ArrowDirection.Right);
        panelParent.Transform.DOScale(1f, 0.1f).SetUpdate(true);
    }

    /// <summary>The panel moves up or down to the box's height; it keeps its place across.</summary>
    public void MovePanelToPosition(Vector3 destination)
    {
        if (panelParent is null) return;
        var local = panelParent.Transform.InverseTransformPoint(destination) - panelParent.Transform.InverseTransformPoint(panelParent.Transform.Position);
        panelParent.AnchoredPosition = new Vector2(panelParent.AnchoredPosition.X, panelParent.AnchoredPosition.Y + local.Y);
    }

    /// <summary>The background fits the items in their rows (the cells are laid out row by row, centred).</summary>
    public void AdjustSizeOfPanelBackground(int rewardAmount)
    {
        if (panelParent is null) return;
        int perRow = Rows == 1 ? Math.Max(1, rewardAmount) : (rewardAmount + 1) / 2;
        float width = Padding * 2 + perRow * ItemWidth, height = Padding * 2 + Rows * ItemHeight;
        panelParent.SizeDelta = new Vector2(width, height);
        for (int i = 0; i < rewardAmount; i++)
        {
            int row = i / perRow, col = i % perRow;
            int inRow = Math.Min(perRow, rewardAmount - row * perRow);
            float x = (col - (inRow - 1) / 2f) * ItemWidth;
            float y = (Rows == 1 ? 0 : (row == 0 ? 0.5f : -0.5f)) * ItemHeight;
            _items[i].GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(x, y);
        }
    }

    protected override void Update()
    {
        if (!IsShown) return;
        // Any new press closes it (the box opens it on the release of an earlier one).
        if (GameRuntime.Current is { } run && run.Input.PointerPressed) panelParent!.GameObject.SetActive(false);
    }
}
