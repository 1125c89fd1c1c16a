/*
 * Shows and hides one shared bubble in either a message form or a reward form. Awake records the
 * template's positions, pivots, padding and sprites, which later shows start from, so it must run
 * before the first Show. Each Show resets the panel's scale, fills in its content and leaves the
 * final placement to a coroutine at the end of the frame. Reward cells and separators are pooled
 * between shows, and Update hides the bubble on a pointer press.
 */
using System.Collections;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.GameEvents;

namespace Gulpville.Events;

/// <summary>
/// The events' speech bubble: a line of text or a grid of reward cells beside a point on the screen, with an arrow
/// toward it. One bubble is made on first use and reused; a press anywhere closes it.
/// </summary>
public sealed partial class GameEventToolTip : GameEventElement
{
    /// <summary>
    /// Marks a spacing not recorded yet; negative infinity works here because it equals itself,
    /// which NaN would not.
    /// </summary>
    static readonly Vector2 NotRead = new(float.NegativeInfinity, float.NegativeInfinity);
    /// <summary>
    /// Half turns about y and z together equal one about x: top and bottom swap while left and
    /// right stay. Applied twice it cancels out, which is how content inside a turned bubble is
    /// kept upright.
    /// </summary>
    static readonly Quaternion Flipped = MathUtil.FromEuler(0, 180, 180);
    static readonly Func<string, TextSprite?> NoIcons = _ => null;

    GameEventRewardTypeList? gameEventRewardTypeList;
    public RectTransform? rectTransformBackground;
    public Graphic? backgroundImage;
    public Graphic? backgroundImageText;
    public Graphic? arrowImage;
    public RectTransform? rectTransformBackgroundText;
    public RectTransform? rectTransformPanel;
    public RewardItem? prefabRewardItem;
    public Kit.GridLayoutGroup? gridLayoutGroup;
    public RectTransform? transformArrow;
    public UIText? textMessage;
    public Transform? spawnedPool;
    public Vector2 originGridLayoutGroupSpacing = NotRead;
    public Vector2 originAnchoredPosition, originAnchoredPositionText;
    public Vector2 originPanelPivot, originPanelPivotText;
    /// <summary>The grid's laid-out top (x) and bottom (y) padding.</summary>
    public Vector2 originHorizontalPadding;
    public int MaxRewardInRow = 4;
    public float yOffset = 10f;
    public bool useSeparator;
    public float gridSpacingForSeparator = -10f;
    public GameObject? rewardSeparatorPrefab;
    /// <summary>
    /// Both pools map an object to the local scale it had when made, restored on reuse. An inactive
    /// object is free and an active one is in use.
    /// </summary>
    public Dictionary<GameObject, Vector3> spawnedSeparators = new();
    public Dictionary<RewardItem, Vector3> spawnedRewards = new();
    Sprite? originalBackgroundSprite, originalBackgroundTextSprite, originalArrowSprite;
    Func<string, TextSprite?>? originalSpriteProvider;

    /// <summary>The running game's bubble, made by the loader on first use.</summary>
    public static GameEventToolTip? Instance
    {
        get
        {
            // The slot is tried first, then a bubble already in the scene, then the loader. The
            // result can still be null, and the next call then searches again.
            var slot = ToolTipSlot.Current;
            if (slot.ToolTip.IsAlive()) return slot.ToolTip;
            return slot.ToolTip = GameObject.FindObjectOfType<GameEventToolTip>() ?? GameEventToolTipLoader.Instance?.Load();
        }
    }

    public GameEventRewardTypeList? RewardTypeList => gameEventRewardTypeList ??= GameEventRewardTypeList.Load(this);

    /// <summary>The placement the last show used.</summary>
    public GameEventToolTipPosition Placement { get; private set; }

    public bool IsShowing => rectTransformPanel is { } p && p.GameObject.ActiveSelf;

    /// <summary>
    /// The first live bubble claims the slot and later ones leave it alone. The template values
    /// have to be read here, before any show overwrites them.
    /// </summary>
    protected override void Awake()
    {
        if (!ToolTipSlot.Current.ToolTip.IsAlive()) ToolTipSlot.Current.ToolTip = this;
        Hide();
        if (rectTransformBackground is not null) { originAnchoredPosition = rectTransformBackground.AnchoredPosition; originPanelPivot = rectTransformBackground.Pivot; }
        if (rectTransformBackgroundText is not null) { originAnchoredPositionText = rectTransformBackgroundText.AnchoredPosition; originPanelPivotText = rectTransformBackgroundText.Pivot; }
        if (gridLayoutGroup is not null) originHorizontalPadding = new Vector2(gridLayoutGroup.Padding.Top, gridLayoutGroup.Padding.Bottom);
        originalBackgroundSprite = (backgroundImage as Image)?.Sprite;
        originalBackgroundTextSprite = (backgroundImageText as Image)?.Sprite;
        originalArrowSprite = (arrowImage as Image)?.Sprite;
        originalSpriteProvider = textMessage?.SpriteProvider;
    }

    protected override void Update()
    {
        if (IsShowing && GameRuntime.Current is { } run && run.Input.PointerPressed) Hide();
    }

    /// <summary>The message form.</summary>
    public void Show(GameEventToolTipPosition placement, Vector3 position, string message, bool useSpriteAsset = true, float scale = 1f,
        (Sprite? Bubble, Sprite? Arrow)? backgroundSprite = null)
    {
        if (rectTransformPanel is null) return;
        rectTransformBackgroundText?.GameObject.SetActive(true);
        rectTransformBackground?.GameObject.SetActive(false);
        if (textMessage is not null) textMessage.SpriteProvider = useSpriteAsset ? originalSpriteProvider : NoIcons;
        var panel = rectTransformPanel.Transform;
        // A scale tween left from an earlier show would otherwise keep changing the panel while
        // this one starts from zero.
        panel.DOKill();
        panel.LocalScale = Vector3.Zero;
        rectTransformPanel.GameObject.SetActive(true);
        panel.DOScale(scale, 0.3f).SetEase(Ease.OutBack).SetUpdate(true);
        panel.Position = position;
        UpdateSprite(backgroundSprite, true);
        if (textMessage is not null)
        {
            textMessage.GameObject.SetActive(true);
            textMessage.Text = message;
        }
        // The new text changes the bubble's width, which a centred placement depends on, so
        // placing waits for the layout.
        StartCoroutine(WaitForFrames(1, () => CheckAndSetPanelBackgroundPosition(position, placement)));
    }

    /// <summary>The reward form: a grid of cells, separators between them when asked.</summary>
    public void Show(GameEventToolTipPosition placement, Vector3 position, List<RewardData> rewardItems, float scale = 1f, bool enableSeparator = false,
        (Sprite? Bubble, Sprite? Arrow)? backgroundSprite = null)
    {
        if (rectTransformPanel is null || rectTransformBackground is null) return;
        useSeparator = enableSeparator;
        // Recorded only once, before UpdateGrid can replace the horizontal spacing with the
        // separator's.
        if (originGridLayoutGroupSpacing == NotRead && gridLayoutGroup is not null) originGridLayoutGroupSpacing = gridLayoutGroup.Spacing;
        rectTransformBackgroundText?.GameObject.SetActive(false);
        rectTransformBackground.GameObject.SetActive(true);
        var panel = rectTransformPanel.Transform;
        panel.DOKill();
        panel.LocalScale = Vector3.Zero;
        rectTransformPanel.GameObject.SetActive(true);
        panel.Position = position;
        textMessage?.GameObject.SetActive(false);
        UpdateSprite(backgroundSprite, false);

        // Everything is parked first so that the whole pool is free. Each object taken then
        // becomes the last child, which keeps the children in reward order.
        foreach (var cell in spawnedRewards.Keys) Park(cell.GameObject);
        foreach (var separator in spawnedSeparators.Keys) Park(separator);
        for (int i = 0; i < rewardItems.Count; i++)
        {
            if (TakeCell() is not { } cell) break;
            cell.InitUI(rewardItems[i]);
            cell.GameObject.SetActive(true);
            // Three rewards give cell, separator, cell, separator, cell: no separator follows the
            // last.
            if (useSeparator && i < rewardItems.Count - 1) TakeSeparator();
        }
        UpdateGrid(rewardItems.Count);
        StartCoroutine(WaitForFrames(1, () =>
        {
            CheckAndSetPanelBackgroundPosition(position, placement);
            // The cells are children of the background, so giving them the same rotation cancels a
            // turned bubble's flip and leaves them upright.
            foreach (var cell in spawnedRewards.Keys)
                if (cell.GameObject.ActiveSelf) cell.Transform.LocalRotation = rectTransformBackground.Transform.LocalRotation;
            // Growth starts only after placement, so the bubble is not seen at its provisional
            // position.
            panel.DOScale(scale, 0.3f).SetEase(Ease.OutBack).SetUpdate(true);
        }));
    }

    void Park(GameObject o)
    {
        o.SetActive(false);
        if (spawnedPool is not null) o.Transform.SetParent(spawnedPool, worldPositionStays: false);
    }

    /// <summary>
    /// Returns a free cell, or a new one when none is free, and null without a prefab. The caller
    /// must activate it before asking again, or the same cell would be handed out twice.
    /// </summary>
    RewardItem? TakeCell()
    {
        foreach (var (cell, cellScale) in spawnedRewards)
        {
            if (cell.GameObject.ActiveSelf) continue;
            cell.Transform.SetParent(rectTransformBackground!.Transform, worldPositionStays: false);
            cell.Transform.SetAsLastSibling();
            cell.Transform.LocalScale = cellScale;
            return cell;
        }
        if (prefabRewardItem is null) return null;
        var made = GameObject.Instantiate(prefabRewardItem, rectTransformBackground!.Transform);
        spawnedRewards[made] = made.Transform.LocalScale;
        return made;
    }

    void TakeSeparator()
    {
        if (rewardSeparatorPrefab is null || prefabRewardItem is null) return;
        foreach (var (separator, separatorScale) in spawnedSeparators)
        {
            if (separator.ActiveSelf) continue;
            separator.Transform.SetParent(rectTransformBackground!.Transform, worldPositionStays: false);
            separator.Transform.SetAsLastSibling();
            separator.Transform.LocalScale = separatorScale;
            separator.SetActive(true);
            return;
        }
        var made = GameObject.Instantiate(rewardSeparatorPrefab, rectTransformBackground!.Transform);
        made.SetActive(true);
        spawnedSeparators[made] = made.Transform.LocalScale;
    }

    /// <summary>
    /// Stops the tween and switches off the panel only; cells and separators stay as they are until
    /// the next reward show parks them.
    /// </summary>
    public void Hide()
    {
        if (rectTransformPanel is null) return;
        rectTransformPanel.Transform.DOKill();
        rectTransformPanel.GameObject.SetActive(false);
    }

    /// <summary>The bubble's and arrow's pictures: the pair's where given, else the template's own.</summary>
    public void UpdateSprite((Sprite? Bubble, Sprite? Arrow)? toolTipSprites, bool isText)
    {
        // With a pair, only the background of the form being shown changes, and a null half falls
        // back to the template's sprite. Without one, both backgrounds and the arrow are restored.
        if (toolTipSprites is { } pair)
        {
            if (isText) SetSprite(backgroundImageText, pair.Bubble ?? originalBackgroundTextSprite);
            else SetSprite(backgroundImage, pair.Bubble ?? originalBackgroundSprite);
            SetSprite(arrowImage, pair.Arrow ?? originalArrowSprite);
            return;
        }
        SetSprite(backgroundImageText, originalBackgroundTextSprite);
        SetSprite(backgroundImage, originalBackgroundSprite);
        SetSprite(arrowImage, originalArrowSprite);
    }

    static void SetSprite(Graphic? graphic, Sprite? sprite)
    {
        if (graphic is Image image) image.Sprite = sprite;
    }

    /// <summary>Columns for n rewards: one row up to the widest, then rows of about half, never wider than the widest.</summary>
    public void UpdateGrid(int rewardCount)
    {
        if (gridLayoutGroup is null) return;
        // Separators override only the horizontal spacing. Otherwise the recorded spacing returns,
        // or the current one stays if none was recorded.
        gridLayoutGroup.Spacing = rewardSeparatorPrefab is not null && useSeparator
            ? new Vector2(gridSpacingForSeparator, gridLayoutGroup.Spacing.Y)
            : originGridLayoutGroupSpacing == NotRead ? gridLayoutGroup.Spacing : originGridLayoutGroupSpacing;
        if (rewardCount == -1)
        {
            gridLayoutGroup.Constraint = GridConstraint.Flexible;
            gridLayoutGroup.ConstraintCount = 1;
            return;
        }
        int columns = ColumnsFor(rewardCount, MaxRewardInRow);
        // Separators take up grid columns too: 3 rewards in a row need 2 * 3 - 1 = 5.
        if (useSeparator && rewardSeparatorPrefab is not null) columns = 2 * columns - 1;
        gridLayoutGroup.Constraint = GridConstraint.FixedColumnCount;
        gridLayoutGroup.ConstraintCount = columns;
    }

    /// <summary>
    /// With at most 4 in a row, 3 and 4 rewards stay in one row, 5 and 6 give 3 columns, 7 gives 4,
    /// and 9 is capped from 5 to 4. A count equal to the limit keeps one row only when its half is
    /// at most 2, so 5 rewards with a limit of 5 give 3 columns.
    /// </summary>
    public static int ColumnsFor(int n, int maxInRow)
    {
        int half = (n + 1) / 2;
        if (n < maxInRow) return n;
        if (n == maxInRow && half <= 2) return n;
        return Math.Min(maxInRow, half);
    }

    /// <summary>Runs the callback at the end of that many frames, after the layout has placed the bubble.</summary>
    public IEnumerator WaitForFrames(int frameToWait, Action callback)
    {
        for (int i = 0; i < frameToWait; i++) yield return new WaitForEndOfFrame();
        callback();
    }
}
