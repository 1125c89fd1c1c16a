using System.Numerics;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>
/// The game's one tooltip: a line of text, or a row of reward icons with a message, beside the info button or chest
/// that asked for it. A second tap on the same anchor closes it, and any tap closes it a quarter second later.
/// </summary>
public sealed partial class ToolTipControl : Component
{
    /// <summary>How long after a press the tooltip closes, unless a show comes first.</summary>
    public const float HideDelay = 0.25f;
    public const float GrowSeconds = 0.3f;

    int _prevMessGUIId = -1;
    public Graphic? _ImgBG, _ImgBGMid;
    /// <summary>The pointer of the corner background, put away while the middle one shows.</summary>
    public GameObject? _imgBGPointer;
    /// <summary>The reward panel's looks, chosen by a show's theme number (clamped to the list; at least one).</summary>
    public ToolTipTheme[] _themeBG_Sprites = [ToolTipTheme.Bubble];
    public RectTransform? _rectTransformBackground, _rectTransformObjectBackground, _rectTransformArrow, _currentRectBackground;
    public GameObject? _plusSignObject;
    public readonly List<GameObject> listRewardObjectInMessage = new();
    public GridLayoutGroup? gridLayout;
    public LayoutElement? layoutElement;
    public UIText? _textMessage, _textMessageObject;
    public ToolTipRewardItem? _objectReward, _objectRewardFrame;
    public Vector2 _topLeftPosition, _topRightPosition, _bottomLeftPosition, _bottomRightPosition;
    public float scaleTarget = 1f;
    bool isShowed;
    public bool usePlusSign = true;
    public bool[] boolArray = [true, true, true, false];
    public int ForceDirection = AutoDirection;
    // The panel turns about its corner nearest the anchor, so one pivot serves every direction.
    public Vector2[] offsetPivotOverlayArray = [Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero];
    public Vector2[] offsetPivot2LinesOverlayArray = [Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero];
    public string material_default_name = "";
    /// <summary>Seconds left of the pending delayed hide; below 0 when none is pending.</summary>
    float _corHide = -1;
    /// <summary>The reward icons by their short name; the events' reward list unless a screen gives its own.</summary>
    public Func<string, Sprite?>? iconOf;

    /// <summary>
    /// Where the tooltip finds reward icons in the running game: the events' reward art, given when the events'
    /// kit starts (<c>EventRewardArt.Register</c>); without it the rewards show as their names only.
    /// </summary>
    public static Func<string, Sprite?>? RewardArt { get => UiRun.Current.RewardArt; set => UiRun.Current.RewardArt = value; }

    /// <summary>
    /// The running weekly season's object (0-based), none outside a season, which numbers a double collect's icon;
    /// the weekly challenge gives it when it is set up, and without it no double collect is numbered.
    /// </summary>
    public static Func<int?>? WeeklyObject { get => UiRun.Current.WeeklyObjectIndex; set => UiRun.Current.WeeklyObjectIndex = value; }

    public bool IsShowed => isShowed;
    /// <summary>The direction the last placement used.</summary>
    public int LastDirection { get; private set; }
    public bool IsHidePending => _corHide >= 0;

    /// <summary>The running game's tooltip, made on first use.</summary>
    public static ToolTipControl Instance
    {
        get
        {
            var slot = UiRun.Current;
            if (slot.Instance.IsAlive()) return slot.Instance!;
            return slot.Instance = Create();
        }
    }

    /// <summary>The tooltip when one was made; tab changes and closing screens hide it without making one.</summary>
    public static ToolTipControl? Existing => UiRun.Current.Instance is { } t && t.IsAlive() ? t : null;

    protected override void Awake() => HideMessage();

    public void ShowMessage(Transform positionTrans, string message, bool isOverlayUI, bool autoRotate) =>
        ShowMessage(positionTrans, message, isOverlayUI, Vector2.Zero, autoRotate);

    /// <summary>The text form.</summary>
    public void ShowMessage(Transform positionTrans, string message, bool isOverlayUI, Vector2 offset, bool autoRotate)
    {
        if (ToggledOff(positionTrans)) return;
        _rectTransformBackground?.GameObject.SetActive(true);
        _rectTransformObjectBackground?.GameObject.SetActive(false);
        isShowed = true;
        Grow();
        LocalizationUtil.SetText(_textMessage, message);
        var anchor = AnchorPoint(positionTrans, isOverlayUI);
        Follow(positionTrans, isOverlayUI, offset);
        if (gridLayout is not null) gridLayout.ConstraintCount = 1;
        PlaceAfterLayout(autoRotate, AutoDirection, false);
        CheckAndSetPanelBackgroundPosition(anchor, isOverlayUI, autoRotate, AutoDirection, false);
    }

    /// <summary>
    /// The reward form: a row of reward icons under the message. The features show their own reward lists through
    /// their <c>ShowMessageObject</c> forms, which come here.
    /// </summary>
    public void ShowRewards(Transform positionTrans, IReadOnlyList<ToolTipReward> listReward, string contentMessage, bool isOverlayUI, int themeBG = 0,
        bool autoRotate = true, int direction = AutoDirection, string materialName = "", bool isMidArrow = false, float customSpacingOffset = 0)
    {
        if (ToggledOff(positionTrans)) return;
        _ = materialName;
        if (_ImgBG is not null) _ImgBG.Enabled = !isMidArrow;
        _imgBGPointer?.SetActive(!isMidArrow);
        _ImgBGMid?.GameObject.SetActive(isMidArrow);
        ApplyTheme(themeBG);
        if (_textMessageObject is not null)
        {
            _textMessageObject.Text = contentMessage;
            _textMessageObject.GameObject.SetActive(contentMessage.Length > 0);
        }
        _rectTransformBackground?.GameObject.SetActive(false);
        _rectTransformObjectBackground?.GameObject.SetActive(true);
        isShowed = true;
        Grow();
        var anchor = AnchorPoint(positionTrans, isOverlayUI);
        Follow(positionTrans, isOverlayUI, Vector2.Zero);

        foreach (var o in listRewardObjectInMessage) if (o.IsAlive()) Destroy(o);
        listRewardObjectInMessage.Clear();
        var icons = listReward.Select(r => IconOf(GetRewardTypeByName(r.Name))).ToList();
        int withIcon = icons.Count(i => i is not null);
        if (gridLayout is not null)
        {
            var (lines, spacing) = GridFor(withIcon, listReward.Count, customSpacingOffset);
            gridLayout.ConstraintCount = lines;
            gridLayout.Spacing = spacing;
            if (_rectTransformObjectBackground is { } rewardPanel)
            {
                if (_usualRewardPanelWidth <= 0) _usualRewardPanelWidth = rewardPanel.SizeDelta.X;
                int cells = withIcon + (usePlusSign && withIcon > 1 ? withIcon - 1 : 0);
                rewardPanel.SizeDelta = new Vector2(RewardPanelWidth(_usualRewardPanelWidth, cells, lines, gridLayout.CellSize, spacing), rewardPanel.SizeDelta.Y);
            }
        }
        PlaceAfterLayout(autoRotate, direction, isMidArrow);
        bool keep = CheckAndSetPanelBackgroundPosition(anchor, isOverlayUI, autoRotate, direction, isMidArrow);
        HangFromMiddle(isMidArrow);
        if (withIcon == 0 || _rectTransformObjectBackground is not { } panel) return;
        for (int i = 0; i < listReward.Count; i++)
        {
            if (icons[i] is not { } icon) continue;
            string name = GetRewardTypeByName(listReward[i].Name);
            if (i > 0 && usePlusSign && _plusSignObject is not null)
            {
                var plus = GameObject.Instantiate(_plusSignObject, panel.Transform);
                plus.SetActive(true);
                listRewardObjectInMessage.Add(plus);
            }
            var template = name.Contains("frame", StringComparison.OrdinalIgnoreCase) ? _objectRewardFrame ?? _objectReward : _objectReward;
            if (template is null) continue;
            var item = GameObject.Instantiate(template, panel.Transform);
            item.GameObject.SetActive(true);
            item.Set(icon, name, listReward[i].Count, keep);
            listRewardObjectInMessage.Add(item.GameObject);
        }
        // The copies take the placement's mirroring too.
        CheckAndSetPanelBackgroundPosition(anchor, isOverlayUI, autoRotate, direction, isMidArrow);
        HangFromMiddle(isMidArrow);
    }

    /// <summary>The theme a show asks for, clamped to the list; the second theme draws its corners at half size.</summary>
    public int ApplyTheme(int themeBG)
    {
        if (_themeBG_Sprites.Length == 0) return -1;
        int index = Math.Clamp(themeBG, 0, _themeBG_Sprites.Length - 1);
        var theme = _themeBG_Sprites[index];
        float pixelsPerUnit = index == 1 ? 2 : 1;
        foreach (var g in (ReadOnlySpan<Graphic?>)[_ImgBG, _ImgBGMid])
        {
            if (g is not RoundedPanel panel) continue;
            panel.Color = theme.Fill;
            panel.CornerRadius = theme.Radius / pixelsPerUnit;
            panel.BorderColor = theme.Border;
            panel.BorderWidth = theme.Border.A > 0 ? theme.BorderWidth / pixelsPerUnit : 0;
            foreach (var pointer in panel.GameObject.GetComponentsInChildren<RoundedPanel>(true))
                if (pointer != panel && pointer.GameObject.Name == PointerName) pointer.Color = theme.Fill;
        }
        if (_textMessageObject is not null) _textMessageObject.Color = theme.Ink;
        ThemeShown = index;
        return index;
    }

    /// <summary>The theme the last reward tooltip wore.</summary>
    public int ThemeShown { get; private set; }

    /// <summary>
    /// A middle-arrow tooltip hangs its panel centred under the anchor, its pointer in the middle of the top edge;
    /// the corner form keeps the placement's corner. The message sits a little higher in the middle form.
    /// </summary>
    void HangFromMiddle(bool isMidArrow)
    {
        if (isMidArrow && _ImgBG?.GameObject.GetComponent<RectTransform>() is { } bg)
        {
            bg.Pivot = new Vector2(0.5f, 1);
            bg.AnchoredPosition = MidArrowPosition;
        }
        if (_textMessageObject?.GameObject.GetComponent<RectTransform>() is { } message)
            message.AnchoredPosition = new Vector2(0, isMidArrow ? -12 : -20);
    }

    public static readonly Vector2 MidArrowPosition = new(0, -150);

    /// <summary>Room kept on each side of a row of rewards, so the first and last icons sit on the panel.</summary>
    public const float RewardPanelMargin = 40;
    float _usualRewardPanelWidth;

    /// <summary>
    /// The reward panel's width: its usual one, or wider when the row of rewards and plus signs (the grid's cells,
    /// in so many lines) would run past its edges.
    /// </summary>
    public static float RewardPanelWidth(float usual, int cells, int lines, Vector2 cellSize, Vector2 spacing)
    {
        int columns = (int)MathF.Ceiling(cells / (float)Math.Max(1, lines));
        float row = columns * cellSize.X + Math.Max(0, columns - 1) * spacing.X;
        return MathF.Max(usual, row + 2 * RewardPanelMargin);
    }

    /// <summary>
    /// The grid for a reward tooltip: one line below five icons, two from five; a list of more than eight entries
    /// (counting those without an icon) packs them closer.
    /// </summary>
    public static (int Lines, Vector2 Spacing) GridFor(int iconCount, int entryCount, float c) =>
        (iconCount >= 5 ? 2 : 1, entryCount > 8 ? new Vector2(c - 5, 0) : new Vector2(c, c));

    /// <summary>The pass reward type a reward name is shown as.</summary>
    public static string GetRewardTypeByName(string name) => GetRewardTypeByName(name, WeeklyObjectIndex());

    /// <summary>
    /// "HeartMinutes" shows as "HeartTime"; a weekly-object reward while the weekly challenge runs shows this
    /// week's object (<paramref name="weeklyObjectIndex"/> 0-based, none outside its season).
    /// </summary>
    public static string GetRewardTypeByName(string name, int? weeklyObjectIndex)
    {
        if (name == "HeartMinutes") return "HeartTime";
        if (name.Contains("OTime", StringComparison.Ordinal) && weeklyObjectIndex is { } index)
            return "OTime" + Math.Clamp(index + 1, 1, 4).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return name;
    }

    static int? WeeklyObjectIndex() => UiRun.Current.WeeklyObjectIndex?.Invoke();

    Sprite? IconOf(string name)
    {
        if (iconOf is not null) return iconOf(name);
        return UiRun.Current.RewardArt?.Invoke(name);
    }

    public void HideMessage()
    {
        isShowed = false;
        _corHide = -1;
        if (_rectTransformArrow is not { } root) return;
        root.Transform.DOKill();
        root.GameObject.SetActive(false);
    }

    /// <summary>
    /// Every show first calls off a pending hide; a show for the anchor of the tooltip on screen closes it instead
    /// (true: nothing more to do).
    /// </summary>
    bool ToggledOff(Transform anchor)
    {
        _corHide = -1;
        int id = anchor.GameObject.GetHashCode();
        if (id == _prevMessGUIId && isShowed)
        {
            HideMessage();
            return true;
        }
        _prevMessGUIId = id;
        return false;
    }

    void Grow()
    {
        if (_rectTransformArrow is not { } root) return;
        var t = root.Transform;
        t.DOKill();
        t.LocalScale = Vector3.Zero;
        root.GameObject.SetActive(true);
        t.SetAsLastSibling();
        t.DOScale(scaleTarget, GrowSeconds).SetEase(Ease.OutBack).SetUpdate(true);
    }

    Transform? _anchor;
    bool _anchorOverlay;
    Vector2 _offset;
    (bool AutoRotate, int Direction, bool MidArrow) _placement;
    int _placeAgain;

    /// <summary>The placement runs again once the screens have been laid out, on the anchor's settled place.</summary>
    void PlaceAfterLayout(bool autoRotate, int direction, bool isMidArrow)
    {
        _placement = (autoRotate, direction, isMidArrow);
        _placeAgain = 2;
    }

    void Follow(Transform anchor, bool isOverlayUI, Vector2 offset)
    {
        (_anchor, _anchorOverlay, _offset) = (anchor, isOverlayUI, offset);
        PlaceRoot(AnchorPoint(anchor, isOverlayUI) + offset);
    }

    /// <summary>Puts the root on a point of canvas world space, through its anchored position so the layout keeps it there.</summary>
    void PlaceRoot(Vector2 point)
    {
        if (_rectTransformArrow is not { } root || root.Transform.Parent?.GameObject.GetComponent<RectTransform>() is not { } parent) return;
        _ = parent.WorldRect; // brings the parent's placement up to date
        var local = Vector3.Transform(new Vector3(point, 0), parent.Transform.WorldToLocalMatrix);
        var r = parent.Rect;
        root.AnchoredPosition = new Vector2(local.X, local.Y) - new Vector2(r.XMin + root.AnchorMin.X * r.Width, r.YMin + root.AnchorMin.Y * r.Height);
    }

    /// <summary>Where the anchor is in the tooltip's canvas: screen pixels with y up.</summary>
    static Vector2 AnchorPoint(Transform anchor, bool isOverlayUI)
    {
        _ = isOverlayUI;
        if (anchor.GameObject.GetComponent<RectTransform>() is { } rect) return rect.WorldRect.Center;
        var p = anchor.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Any press while the tooltip shows closes it a quarter second later (a show in between calls that off).</summary>
    protected override void LateUpdate()
    {
        // Kept on its anchor as the screens lay out (a canvas made this frame is scaled by its first layout).
        if (isShowed && _anchor is { } a && !a.GameObject.IsDestroyed)
        {
            var point = AnchorPoint(a, _anchorOverlay);
            PlaceRoot(point + _offset);
            if (_placeAgain > 0 && --_placeAgain == 0)
            {
                CheckAndSetPanelBackgroundPosition(point, _anchorOverlay, _placement.AutoRotate, _placement.Direction, _placement.MidArrow);
                if (_rectTransformObjectBackground is { } rewards && rewards.GameObject.ActiveSelf) HangFromMiddle(_placement.MidArrow);
            }
        }
        if (_corHide >= 0)
        {
            _corHide -= Time.UnscaledDeltaTime;
            if (_corHide < 0) HideMessage();
        }
        if (isShowed && _corHide < 0 && GameRuntime.Current is { } run && run.Input.PointerPressed) _corHide = HideDelay;
    }
}
