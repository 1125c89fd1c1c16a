/*
 * Plays the exchange of leftover jewels for coins as a timeline driven by Update.
 * InitWithGameEvent reads the jewel count, then OnShow has MagicCauldronConversion record the
 * exchange and return the coins to display, and starts the clock. Update derives the row scales
 * and the running count from the elapsed time, while _step makes each sound and the final unlock
 * happen once. Only after the last step does OnClickToExit accept a tap, hide the popups and pay.
 */
using System.Globalization;
using System.Numerics;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Events.Cauldron;

/// <summary>
/// The jewels left after the grand reward turn into coins: the rows grow in one by one, the jewel count runs down to
/// zero, the coins show and a tap collects them. The coins are recorded as the popup opens and paid on the tap (or
/// at the next start when the game quit first).
/// </summary>
public sealed class PopupMagicCauldronConvert : GameEventPopup
{
    public List<RectTransform> _listShow = new();

    // Copied from its template: the parts it animates are the copy's own.
    protected override void OnCloned(CloneMap map) => _listShow = _listShow.ConvertAll(map.Remap);
    public UIText? txtAmount, txtAmountCoin, txtDescription, txtDescription2, txtTapToClaim;
    public Button? tapButton;
    /// <summary>
    /// _jewels keeps the starting count for the run-down, because OnShow overwrites
    /// _remainingCurrency with the coin amount.
    /// </summary>
    int _remainingCurrency, _jewels;
    bool _canClickToExit;
    float _startedAt = -1;
    /// <summary>
    /// Starts at -1, which no count equals, so the first count is written.
    /// </summary>
    int _shownJewels = -1;

    public bool CanClickToExit => _canClickToExit;

    protected override void Awake()
    {
        // Rows start at zero size so none is visible before its turn in the reveal.
        foreach (var e in _listShow) e.Transform.LocalScale = Vector3.Zero;
        txtTapToClaim?.GameObject.SetActive(false);
    }

    public override void InitWithGameEvent(GameEvent? gameEvent)
    {
        base.InitWithGameEvent(gameEvent);
        _jewels = _remainingCurrency = MagicCauldronGameEvent.Existing?.Data.CountCurrency ?? 0;
        if (txtAmount is not null) txtAmount.Text = "x" + _jewels.ToString(CultureInfo.InvariantCulture);
        // Clearing first keeps a repeated init from stacking handlers on the button.
        tapButton?.OnClick.RemoveAllListeners();
        tapButton?.OnClick.AddListener(OnClickToExit);
    }

    public override void OnShow()
    {
        base.OnShow();
        var cauldron = MagicCauldronGameEvent.Existing;
        _remainingCurrency = cauldron is null ? 0 : MagicCauldronConversion.Record(cauldron);
        string coins = _remainingCurrency.ToString(CultureInfo.InvariantCulture);
        if (txtAmountCoin is not null) txtAmountCoin.Text = "x" + coins;
        string description = LocalizationUtil.GetText("magic_crafting_congratulations_desc_2", [coins]);
        if (txtDescription is not null) txtDescription.Text = description;
        if (txtDescription2 is not null) txtDescription2.Text = description;
        _canClickToExit = false;
        // The clock starts 0.2 s ahead, so t is negative at first and the clamp below holds the
        // rows at the start of their curve.
        _startedAt = Time.RealtimeSinceStartup + 0.2f;
        _step = 0;
    }

    /// <summary>
    /// Last beat reached: 0 rows growing, 1 count running, 2 to 4 the closing sounds, 5 finished.
    /// </summary>
    int _step;

    // The reveal: 0.2 s per row, then 0.8 s, the jewels run down over 0.6 s, 0.5 s, and the closing beat.
    protected override void Update()
    {
        if (_startedAt < 0) return;
        float t = Time.RealtimeSinceStartup - _startedAt;
        for (int i = 0; i < _listShow.Count; i++)
        {
            // Each row waits for the one before it: row 2 grows from t = 0.4 to 0.6.
            float s = MagicCauldronArt.OutBack(Math.Clamp((t - 0.2f * i) / 0.2f, 0, 1));
            _listShow[i].Transform.LocalScale = new Vector3(s, s, 1);
        }
        // With four rows the count runs from t = 1.6 to 2.2, the closing beat starts at 2.7 and
        // the tap opens at 3.6.
        float rowsDone = 0.2f * _listShow.Count, countStart = rowsDone + 0.8f, countEnd = countStart + 0.6f, clip = countEnd + 0.5f;
        if (_step == 0 && t >= countStart) { _step = 1; MagicCauldronGameEvent.Existing?.PlaySound("Gem_Add_1"); }
        // The extra 0.05 s lets a frame just past the end still run with k = 1 and write the final
        // zero.
        if (_step >= 1 && t < countEnd + 0.05f)
        {
            float k = Math.Clamp((t - countStart) / 0.6f, 0, 1);
            // Fast at first, slow at the end: halfway through, k = 0.5 gives 0.9375, so 80 jewels
            // already show as 5.
            float eased = 1 - MathF.Pow(1 - k, 4);
            DecreaseCurrencyFx((int)MathF.Round(_jewels * (1 - eased)));
        }
        // The checks run in order and each needs the step before it, so after a long frame several
        // can pass in one update without skipping a beat. The last one sets _startedAt to -1,
        // which ends the updates.
        if (_step == 1 && t >= clip) { _step = 2; PlaySound_Wind(); }
        if (_step == 2 && t >= clip + 0.3f) { _step = 3; PlaySound_EndCountDown(); }
        if (_step == 3 && t >= clip + 0.6f) { _step = 4; PlaySound_AppearCoin(); }
        if (_step == 4 && t >= clip + 0.9f) { _step = 5; CallBack_EndAnimation(); _startedAt = -1; }
    }

    void DecreaseCurrencyFx(int shown)
    {
        // An unchanged count is skipped, so no new string is built on frames where the number
        // stays the same.
        if (shown == _shownJewels || txtAmount is null) return;
        _shownJewels = shown;
        txtAmount.Text = "x" + shown.ToString(CultureInfo.InvariantCulture);
    }

    public void PlaySound_Wind() => MagicCauldronGameEvent.Existing?.PlaySound("Soft swoosh");
    public void PlaySound_EndCountDown() => MagicCauldronGameEvent.Existing?.PlaySound("Ding_1");
    public void PlaySound_AppearCoin() => MagicCauldronGameEvent.Existing?.PlaySound("Coin_Rewards_1");

    public void CallBack_EndAnimation()
    {
        txtTapToClaim?.GameObject.SetActive(true);
        _canClickToExit = true;
    }

    public void OnClickToExit()
    {
        if (!_canClickToExit) return;
        // Cleared before anything else, so a second tap on this popup cannot reach the payment
        // again.
        _canClickToExit = false;
        MagicCauldronGameEvent.Existing?.HideAllPopup();
        int paid = MagicCauldronConversion.Pay();
        // The coin animation runs only when this call really paid something, and uses the paid
        // amount rather than the displayed one.
        if (paid > 0 && ResourcesAnimationController.Instance is { } fly)
        {
            fly.SetResourceToAnimateAccordingToCurrentState(new AnimateResource { Coin = paid });
            fly.StartAnimation().Forget("[PopupMagicCauldronConvert] the coin fly");
        }
    }
}
