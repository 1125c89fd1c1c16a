using System.Globalization;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Events.Tournament;

/// <summary>Which copy of the player's own row is pinned at an edge of the board.</summary>
public enum PinnedCopy { None, Top, Bottom }

/// <summary>
/// The board: a row per participant in place order, the player's row pinned at the top or bottom edge while it is
/// scrolled out of view (a tap on the pinned copy scrolls to it), the multiplier steps while the race runs, and
/// once it is over the place reached, its reward (or the empty mark) and the continue button.
/// </summary>
public sealed class TourLeaderboard : TourPopupState
{
    public const float RowHeight = 118, RowSpacing = 10, TopPadding = 16;

    public ScrollRect? scrollView;
    public RectTransform? viewportRect, contentInScrollView;
    public TourParticipantDisplay? topDisplay, botDisplay;
    public TourWinStreakPanel? winStreakPanel;
    public GameObject? MultiplePanel, disconnectedPanel, rewardPanel, emptyReward, continueButtonPanel, tutorial;
    public UIText? reachedRankText;
    public TourRewardItem? concludeRewardItem;
    /// <summary>Where the concluded reward's list shows: the game's tooltip at the first, the message panel at the second.</summary>
    public Transform? tourYourFinalRewardItemPosition, concludeRewardItemPanelShowPosition;
    /// <summary>The concluded reward's gift box opens the game's tooltip instead of the board's message panel.</summary>
    public bool isUseCustomTooltip;
    public Button? continueButton, closeButton, tutorialButton;
    public TourTutorial? tourTutorial;
    public Func<Transform, TourParticipantDisplay>? rowTemplate;
    public float bottomOfScrollWhenActive = 40, bottomOfScrollWhenFinish = 520;
    readonly List<TourParticipantDisplay> leaderboardDataToDisplay = new();
    public int finalPlacement;
    int _userIndex = -1;
    PinnedCopy _pinned = PinnedCopy.None;
    float _scrollT = -1;
    bool _scrollToBottom;
    float _scrollStart;

    public IReadOnlyList<TourParticipantDisplay> Rows => leaderboardDataToDisplay;
    public PinnedCopy Pinned => _pinned;

    protected override void Awake()
    {
        closeButton?.OnClick.AddListener(CloseLeaderboardWithButtonClose);
        continueButton?.OnClick.AddListener(() => popup?.RaiseContinue());
        tutorialButton?.OnClick.AddListener(CloseTutorial);
        topDisplay?.SetActionForAnchoredButton(() => StartScrollToUser(toBottom: false));
        botDisplay?.SetActionForAnchoredButton(() => StartScrollToUser(toBottom: true));
    }

    protected override void OnEnable() => TimeServerManager.AddListenerOnConnectivityChanged(GameObject, CheckInternet);
    protected override void OnDisable() => TimeServerManager.RemoveListenerOnConnectivityChanged(GameObject);

    public void Show(RaceStatus status)
    {
        BeginShowing();
        GameObject.SetActive(true);
        TurnDataToUI();
        disconnectedPanel?.SetActive(false);
        if (status == RaceStatus.Concluded) UpdateToFinishUI();
        else
        {
            winStreakPanel?.InitData();
            HideConcludeUI();
        }
        if (scrollView is not null) scrollView.VerticalNormalizedPosition = 1;
        OpenOverlay(status == RaceStatus.Concluded ? null : OpenTutorial);
    }

    /// <summary>The short lesson of the multipliers, once per install.</summary>
    void OpenTutorial()
    {
        if (TournamentDataManager.I is not { } data || data.IsHasAutoShowTutorial()) return;
        data.SetHasAutoShowTutorial(true);
        if (tourTutorial is not null) tourTutorial.OnEnter();
        else tutorial?.SetActive(true);
    }

    void CloseTutorial()
    {
        if (tourTutorial is not null) tourTutorial.OnExit();
        else tutorial?.SetActive(false);
    }

    void HideConcludeUI()
    {
        rewardPanel?.SetActive(false);
        MultiplePanel?.SetActive(true);
        SetBottom(bottomOfScrollWhenActive);
        continueButtonPanel?.SetActive(false);
        closeButton?.GameObject.SetActive(true);
    }

    /// <summary>The concluded layout: the place reached, its reward or the empty mark, and the continue button.</summary>
    public void UpdateToFinishUI()
    {
        rewardPanel?.SetActive(true);
        MultiplePanel?.SetActive(false);
        SetBottom(bottomOfScrollWhenFinish);
        continueButtonPanel?.SetActive(true);
        closeButton?.GameObject.SetActive(false);
        var data = TournamentRun.Current.PopupData;
        finalPlacement = data.GetUserPlacement();
        if (reachedRankText is not null) reachedRankText.Text = "#" + finalPlacement.ToString(CultureInfo.InvariantCulture);
        var pack = data.GetUserReward();
        emptyReward?.SetActive(pack is null);
        concludeRewardItem?.GameObject.SetActive(pack is not null);
        if (pack is not null)
            concludeRewardItem!.InitRewardUI(pack, TournamentDataManager.I?.configFile.GetGiftBoxSprite(finalPlacement, false), OnPressConcludeGiftButton);
    }

    /// <summary>The concluded reward's gift box: its list in the game's tooltip or in the board's message panel.</summary>
    public void OnPressConcludeGiftButton()
    {
        var fallback = concludeRewardItemPanelShowPosition ?? concludeRewardItem?.Transform ?? Transform;
        if (isUseCustomTooltip)
        {
            TourParticipantDisplay.PressRewardActionTransform?.Invoke(finalPlacement, tourYourFinalRewardItemPosition ?? fallback, ArrowDirection.Up);
            return;
        }
        TourParticipantDisplay.PressRewardAction?.Invoke(finalPlacement, fallback.Position, ArrowDirection.Up);
    }

    void SetBottom(float bottom) => scrollView?.GetComponent<TournamentScaleHelper>()?.SetBottomScale(bottom);

    /// <summary>The rows in board order (made once, then reused), and the pinned copies of the player's row.</summary>
    public void TurnDataToUI()
    {
        var board = TournamentRun.Current.PopupData.ParticipantDataList;
        if (board is null || contentInScrollView is null || rowTemplate is null) return;
        var table = TournamentDataManager.I?.RewardTable;
        while (leaderboardDataToDisplay.Count < board.Count)
        {
            var row = rowTemplate(contentInScrollView.Transform);
            leaderboardDataToDisplay.Add(row);
        }
        _userIndex = -1;
        for (int i = 0; i < leaderboardDataToDisplay.Count; i++)
        {
            var display = leaderboardDataToDisplay[i];
            display.GameObject.SetActive(i < board.Count);
            if (i >= board.Count) continue;
            var p = board[i];
            var rect = display.GetComponent<RectTransform>()!;
            rect.AnchoredPosition = new Vector2(0, -(TopPadding + i * (RowHeight + RowSpacing)) - RowHeight / 2);
            var pack = table?.FindRewardPack(i + 1);
            display.UpdateUI(i + 1, p.Country, p.Name, p.Score, pack, p.IsUser);
            if (!p.IsUser) continue;
            _userIndex = i;
            topDisplay?.UpdateUI(i + 1, p.Country, p.Name, p.Score, pack, true);
            botDisplay?.UpdateUI(i + 1, p.Country, p.Name, p.Score, pack, true);
            topDisplay?.SetActionForAnchoredButton(() => StartScrollToUser(toBottom: false));
            botDisplay?.SetActionForAnchoredButton(() => StartScrollToUser(toBottom: true));
        }
        contentInScrollView.SizeDelta = new Vector2(contentInScrollView.SizeDelta.X, TopPadding * 2 + board.Count * (RowHeight + RowSpacing));
    }

    /// <summary>
    /// The pinned copy for a scroll offset (how far the content is scrolled up): the bottom copy while the row is
    /// below the view's bottom, the top copy while its top (with most of the top padding) is above the view's top.
    /// </summary>
    public static PinnedCopy PinnedCopyFor(float scrollOffset, int userIndex, float viewportHeight,
        float rowHeight = RowHeight, float spacing = RowSpacing, float topPadding = TopPadding)
    {
        if (userIndex < 0) return PinnedCopy.None;
        float top = -(topPadding + userIndex * (rowHeight + spacing)) + scrollOffset;
        float bottom = top - rowHeight;
        if (bottom < -viewportHeight) return PinnedCopy.Bottom;
        return top + 0.8f * topPadding > 0 ? PinnedCopy.Top : PinnedCopy.None;
    }

    void StartScrollToUser(bool toBottom)
    {
        if (scrollView is null) return;
        _scrollToBottom = toBottom;
        _scrollStart = scrollView.VerticalNormalizedPosition;
        _scrollT = 0;
    }

    protected override void Update()
    {
        if (!IsShowing || viewportRect is null || contentInScrollView is null) return;
        _pinned = PinnedCopyFor(contentInScrollView.AnchoredPosition.Y, _userIndex, viewportRect.Rect.Height);
        SetActive(topDisplay, _pinned == PinnedCopy.Top);
        SetActive(botDisplay, _pinned == PinnedCopy.Bottom);
        if (_scrollT < 0 || scrollView is null) return;
        // A second at most; it ends as soon as the player's row is in view.
        bool outOfView = _scrollToBottom ? _pinned == PinnedCopy.Bottom : _pinned == PinnedCopy.Top;
        if (!outOfView || _scrollT >= 1)
        {
            _scrollT = -1;
            return;
        }
        _scrollT += Time.UnscaledDeltaTime;
        float target = _scrollToBottom ? -0.1f : 1f;
        scrollView.VerticalNormalizedPosition = _scrollStart + (target - _scrollStart) * Math.Clamp(_scrollT, 0, 1);
    }

    static void SetActive(TourParticipantDisplay? display, bool active)
    {
        if (display is not null && display.GameObject.ActiveSelf != active) display.GameObject.SetActive(active);
    }

    void CheckInternet()
    {
        if (!IsShowing) return;
        disconnectedPanel?.SetActive(!TimeServerManager.CheckInternetConnection());
    }

    public void CloseLeaderboardWithButtonClose()
    {
        CloseOverlay(raiseClose: true, null);
        TournamentDataManager.I?.GetGameEvent()?.CurrentButton?.ShowRankText(true);
    }

    public void Close(bool raiseClose, Action? then) => CloseOverlay(raiseClose, then);

    protected override void OnDestroy() => continueButton?.OnClick.RemoveAllListeners();
}
