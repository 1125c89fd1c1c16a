/*
 * Shows one bubble at a time beside a pressed reward. ShowMessage and ShowMessageObject both ask
 * Begin whether to open, fill their own background, then let Place put the arrow on the anchor and
 * choose the bubble's corner. HideMessage ends the showing, called either by Begin on a repeated
 * press or by the delayed call that LateUpdate starts after a press. These paths share isShowed,
 * the last anchor's id and the pending hide, so they must be changed together.
 */
using System.Globalization;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Events.MissionPass;

/// <summary>
/// The pass popup's hint bubble: a text line or a grid of reward icons pointing at the reward it explains, placed by
/// the screen quarter the reward sits in. A second press on the same reward closes it; any press closes it shortly after.
/// </summary>
public sealed class MissionPassMessage : MonoSingleton<MissionPassMessage>
{
    public const float HideDelay = 0.25f;

    public RectTransform? _rectTransformBackground;
    public RectTransform? _rectTransformObjectBackground;
    public RectTransform? _rectTransformArrow;
    public RectTransform? _currentRectTransformBackground;
    public List<GameObject> listRewardObjectInMessage = new();
    public GridLayoutGroup? gridLayout;
    public UIText? _textMessage;
    public GameObject? _objectReward;
    public Vector2 _topLeftPosition = new(150, 150), _topRightPosition = new(-150, 150);
    public Vector2 _bottomLeftPosition = new(150, -150), _bottomRightPosition = new(-150, -150);
    public float yOffset = 10;
    public bool isShowed;
    /// <summary>
    /// Id of the anchor now shown, or -1 when the bubble is closed.
    /// </summary>
    int _prevMessGUIId = -1;
    Sequence? _corHide;

    /// <summary>
    /// The copy gets its own empty list, because ShowMessageObject destroys whatever its list holds
    /// and must not reach another bubble's cells.
    /// </summary>
    protected override void OnCloned(CloneMap map) => listRewardObjectInMessage = new();

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
        // Hiding switches only the arrow's object, here and in HideMessage; the two backgrounds
        // are switched by the show methods.
        _rectTransformArrow?.GameObject.SetActive(false);
    }

    public void ShowMessage(RectTransform? anchor, string text)
    {
        // Begin has already closed the bubble or found no anchor when it returns false, so nothing
        // may be filled or placed after that.
        if (!Begin(anchor)) return;
        _rectTransformBackground?.GameObject.SetActive(true);
        _rectTransformObjectBackground?.GameObject.SetActive(false);
        if (_textMessage is not null) _textMessage.Text = text;
        Place(anchor!, _rectTransformBackground);
    }

    public void ShowMessageObject(RectTransform? anchor, IReadOnlyList<RewardData> rewards)
    {
        if (!Begin(anchor)) return;
        _rectTransformBackground?.GameObject.SetActive(false);
        _rectTransformObjectBackground?.GameObject.SetActive(true);
        // Cells of the previous showing go first, or the new rewards would be added after them.
        foreach (var go in listRewardObjectInMessage)
            if (go.IsAlive()) Destroy(go);
        listRewardObjectInMessage.Clear();
        if (gridLayout is not null)
        {
            gridLayout.Constraint = GridConstraint.FixedRowCount;
            // Up to 4 rewards share one row; 5 or more are split over two, so 5 need three
            // columns.
            gridLayout.ConstraintCount = rewards.Count < 5 ? 1 : 2;
        }
        if (_objectReward is not null && _rectTransformObjectBackground is not null)
        {
            foreach (var r in rewards)
            {
                var cell = GameObject.Instantiate(_objectReward, _rectTransformObjectBackground.Transform);
                cell.SetActive(true);
                if (cell.GetComponentInChildren<Image>() is { } icon) icon.Sprite = MissionPassSprites.Get(r.RewardType);
                // Timed rewards show a formatted duration; others show a count, so a quantity of 3
                // reads "x3".
                if (cell.GetComponentInChildren<UIText>() is { } amount)
                    amount.Text = MissionPassRewardView.IsTimed(r) ? MissionPassRewardView.GetFormatTimeReward(r.Quantity) : "x" + r.Quantity.ToString(CultureInfo.InvariantCulture);
                listRewardObjectInMessage.Add(cell);
            }
        }
        Place(anchor!, _rectTransformObjectBackground);
    }

    /// <summary>A new anchor opens the bubble; the anchor already shown closes it (the press toggles).</summary>
    bool Begin(RectTransform? anchor)
    {
        // A hide still pending from the last press must be cancelled first, or it would close the
        // newly opened bubble up to 0.25 seconds later. The field is cleared too, since LateUpdate
        // takes a non-null value to mean that a hide is already on its way.
        _corHide?.Kill();
        _corHide = null;
        if (anchor is null) return false;
        int id = anchor.GameObject.GetHashCode();
        if (isShowed && id == _prevMessGUIId)
        {
            HideMessage();
            return false;
        }
        _prevMessGUIId = id;
        isShowed = true;
        if (_rectTransformArrow is { } arrow)
        {
            // Ends a pop still running from another anchor, so that two tweens don't drive the
            // same scale.
            arrow.Transform.DOKill();
            arrow.Transform.LocalScale = Vector3.Zero;
            arrow.GameObject.SetActive(true);
            arrow.Transform.DOScale(1f, 0.3f).SetEase(Ease.OutBack).SetUpdate(true);
        }
        return true;
    }

    void Place(RectTransform anchor, RectTransform? bubble)
    {
        if (_rectTransformArrow is not { } arrow) return;
        arrow.Transform.Position = anchor.Transform.Position;
        // Must be stored before the next call, which reads it to know which background to move.
        _currentRectTransformBackground = bubble;
        CheckAndSetPanelBackgroundPosition(anchor.Transform.Position);
    }

    /// <summary>The bubble goes to the side of the screen away from the anchor, above or below it.</summary>
    public void CheckAndSetPanelBackgroundPosition(Vector3 position)
    {
        if (_rectTransformArrow is not { } arrow || _currentRectTransformBackground is not { } bubble) return;
        var centre = Transform.Position;
        // This component's own position serves as the screen centre. An anchor exactly on it
        // counts as right and above.
        bool left = position.X < centre.X, above = position.Y >= centre.Y;
        var p = arrow.AnchoredPosition;
        // The nudge is added to the arrow's current position, so the arrow must have just been put
        // on the anchor, as Place does. A repeated call alone would move it by yOffset again.
        arrow.AnchoredPosition = new Vector2(p.X, p.Y + (above ? -yOffset : yOffset));
        bubble.AnchoredPosition = (left, above) switch
        {
            (true, true) => _topLeftPosition,
            (false, true) => _topRightPosition,
            (true, false) => _bottomLeftPosition,
            _ => _bottomRightPosition,
        };
        // The pointer's tip turns toward the anchor.
        arrow.Transform.LocalRotation = above ? MathUtil.FromEuler(0, 0, 180) : Quaternion.Identity;
        bubble.Transform.LocalRotation = above ? MathUtil.FromEuler(0, 0, 180) : Quaternion.Identity;
    }

    public void HideMessage()
    {
        isShowed = false;
        // Forgetting the anchor lets the next press on it open the bubble again.
        _prevMessGUIId = -1;
        if (_rectTransformArrow is { } arrow)
        {
            arrow.Transform.DOKill();
            arrow.GameObject.SetActive(false);
        }
    }

    protected override void LateUpdate()
    {
        // Presses during a pending hide are ignored, so they don't prolong it. The delay leaves
        // time for a reward's click to reach Begin, which then toggles or moves the bubble.
        if (!isShowed || _corHide is not null || !(GameRuntime.Current?.Input.PointerPressed ?? false)) return;
        _corHide = Tweens.DelayedCall(HideDelay, () =>
        {
            // Cleared so that a press in a later showing can schedule a hide again.
            _corHide = null;
            HideMessage();
        }, ignoreTimeScale: true).SetLink(GameObject);
    }
}
