/*
 * Shows the bonus bank row and pays it out, taking the fill level from the saved progress and the
 * size and rewards from the config. UpdateUI picks one of three views: locked without the pass,
 * the benefit text while checkpoints remain, and the progress bar with its claim button after
 * them. A press on the claim button, or on the row when the bank is full, goes to OnClaimClicked,
 * which empties the bank, grants the rewards, plays their flight and redraws. The didTrack flags
 * are saved with the progress, so a redraw does not repeat an analytics event.
 */
using System.Globalization;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Events.MissionPass.SupportLib;

namespace Gulpville.Events.MissionPass;

/// <summary>
/// The pass's last row: after every checkpoint, each level won with the premium pass fills the bank by one; a full
/// bank pays its rewards and starts again from empty, for as long as the season lasts.
/// </summary>
public sealed class MissionPassBonusBank : Component
{
    public GameObject? _panelBenefit, _panelClaim;
    public UIText? _textProgress;
    public Image? _imageProgress;
    public Button? _buttonClaim;
    public GrayScaleButton? _grayScaleButtonClaim;
    public UIText? _textBenefit, _textMission;
    public Graphic? _imageLock;
    public BlinkEffect[] _blinkEffects = [];
    public RectTransform? transformReward;
    public Button? pressButton;

    /// <summary>
    /// Points a copy at its own blink effects; otherwise it would play and stop those of the object
    /// it was cloned from.
    /// </summary>
    protected override void OnCloned(CloneMap map) => _blinkEffects = _blinkEffects.Select(map.Remap).ToArray();

    // Buttons are wired on start: a copy made from a template gets fresh click events after it wakes.
    protected override void Start()
    {
        _buttonClaim?.OnClick.AddListener(OnClaimClicked);
        pressButton?.OnClick.AddListener(OnBonusBankClicked);
    }

    static MissionPassConfigData? Data => MissionPassGameEventManager.GetConfigData();
    static Data.MissionPassUserProgress? Progress => MissionPassGameEventDataManager.UserProgress;
    /// <summary>
    /// Falls back to 15 without a config and is never below 1, because UpdateProgress divides by
    /// it.
    /// </summary>
    static int Needed => Math.Max(1, Data?.BonusBankValueNeededPerClaim ?? 15);
    /// <summary>
    /// The texts quote only the first reward's quantity, or 0 when there is none.
    /// </summary>
    static string FirstQuantity => (Data?.BonusBankRewards?.FirstOrDefault()?.Quantity ?? 0).ToString(CultureInfo.InvariantCulture);

    public void UpdateUI(bool isCompleteAllCheckPoints)
    {
        // Missing progress is treated like an inactive pass: the benefit panel and the lock are
        // shown.
        if (Progress is not { isActivePass: true } p)
        {
            _panelBenefit?.SetActive(true);
            _panelClaim?.SetActive(false);
            if (_textBenefit is not null) LocalizationUtil.SetTextWithID(_textBenefit, "raza_pass_bonus_bank_desc");
            _imageLock?.GameObject.SetActive(true);
            return;
        }
        _imageLock?.GameObject.SetActive(false);
        if (!isCompleteAllCheckPoints)
        {
            _panelBenefit?.SetActive(true);
            _panelClaim?.SetActive(false);
            GetTextBenefit();
            return;
        }
        _panelBenefit?.SetActive(false);
        _panelClaim?.SetActive(true);
        UpdateProgress();
        // Reported the first time the claim panel is shown; the flag is saved at once so later
        // openings stay silent.
        if (!p.didTrackBonusBankUnlock)
        {
            AnalyticServiceManager.TrackUnlockBonusBank();
            p.didTrackBonusBankUnlock = true;
            p.SaveData();
        }
        if (_textMission is not null)
            LocalizationUtil.SetTextWithID(_textMission, "raza_pass_menu_final_reward_hint_3", [FirstQuantity, Needed.ToString(CultureInfo.InvariantCulture)]);
    }

    public void UpdateProgress()
    {
        if (Progress is not { } p) return;
        // The shown level is capped at the size: with 15 needed, level 6 gives "6/15" and a fill
        // of 0.4, while level 17 gives "15/15" and a full bar.
        int n = Needed, shown = Math.Min(p.bonusBankLevel, n);
        if (_textProgress is not null) _textProgress.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", shown, n);
        if (_imageProgress is not null) _imageProgress.FillAmount = shown / (float)n;
        bool full = shown >= n;
        if (_buttonClaim is not null) _buttonClaim.Interactable = full;
        // The flag stays set until a claim clears it, so each filling of the bank is reported once
        // however often the row redraws.
        if (full && !p.didTrackBonusBankFull)
        {
            AnalyticServiceManager.TrackFullBonusBank();
            p.didTrackBonusBankFull = true;
            p.SaveData();
        }
        if (full) _grayScaleButtonClaim?.SetNormal();
        else _grayScaleButtonClaim?.SetGrayScale();
    }

    /// <summary>
    /// Checks the level only; both click handlers test for the active pass themselves.
    /// </summary>
    public bool ClaimBonusBankReady() => Progress is { } p && p.bonusBankLevel >= Needed;

    /// <summary>
    /// Pays a full bank: the bank empties and its rewards are recorded and paid in one step, then fly from the bank.
    /// Offline it shows the notice and changes nothing.
    /// </summary>
    public void OnClaimClicked()
    {
        if (!MissionPassUtilities.HasInternetConnection())
        {
            PanelNoInternetManager.Show();
            return;
        }
        // Checked again at the moment of the claim, so a second press after the bank has emptied
        // pays nothing.
        if (Progress is not { } p || !ClaimBonusBankReady() || !p.isActivePass) return;
        var rewards = Data?.BonusBankRewards ?? [];
        // Emptied before the grant, so the progress handed to ClaimAndGrant already holds the
        // empty bank.
        p.bonusBankLevel = 0;
        MissionPassGrants.ClaimAndGrant(p, rewards);
        // Rewards without a type are left out of the flight only; the grant above receives the
        // full list.
        var shown = rewards.Where(r => r.RewardType is not null)
            .Select(r => new GameEvents.RewardData(r.RewardType!.AbbreviationName, r.Quantity)).ToList();
        FloatingRewardAndClaimAllRewardManager.PlayAnimationClaim(shown, (transformReward?.Transform ?? Transform).Position, false, true, false);
        UpdateProgress();
        // Clearing the flag lets the next full bank be reported. The redraw before it cannot set
        // it again, since level 0 is below the minimum size of 1.
        if (p.didTrackBonusBankFull)
        {
            AnalyticServiceManager.TrackClaimBonusBank();
            p.didTrackBonusBankFull = false;
            p.SaveData();
        }
        MissionPassGameEventDelegates.RaiseAction("BonusBankClaimed");
    }

    public void OnBonusBankClicked()
    {
        MissionPassGameEventDelegates.RaiseAction("BonusBankClicked");
        if (ClaimBonusBankReady() && Progress is { isActivePass: true })
        {
            OnClaimClicked();
            return;
        }
        // Without the pass the hint is number 1. With it, an open claim panel gives hint 3 with
        // the quantities, and otherwise hint 2, so the choice relies on the panels UpdateUI last
        // set.
        string text = Progress is { isActivePass: true }
            ? _panelClaim is { ActiveSelf: true }
                ? LocalizationUtil.GetText("raza_pass_menu_final_reward_hint_3", [FirstQuantity, Needed.ToString(CultureInfo.InvariantCulture)])
                : LocalizationUtil.GetText("raza_pass_menu_final_reward_hint_2_color")
            : LocalizationUtil.GetText("raza_pass_menu_final_reward_hint_1");
        MissionPassMessage.instance?.ShowMessage(transformReward ?? GetComponent<RectTransform>(), text);
    }

    public string GetTextBenefit()
    {
        var manager = MissionPassGameEventDataManager.CheckPointManager;
        if (manager?.GetCheckPoints() is { } list && _textBenefit is not null)
        {
            // The checkpoint number in the text is one less than the list's length: a list of 31
            // shows 30.
            LocalizationUtil.SetTextWithID(_textBenefit, "raza_pass_info_title", [LocalizationUtil.GetText("raza_pass_bonus_bank_title_color"),
                (list.Count - 1).ToString(CultureInfo.InvariantCulture), FirstQuantity, Needed.ToString(CultureInfo.InvariantCulture)]);
            return "";
        }
        if (_textBenefit is not null) _textBenefit.Text = "_TextBenefit";
        return "_TextBenefit";
    }

    /// <summary>
    /// Fills the config's text by plain replacement: with a quantity of 50 and a size of 15, "X3
    /// levels for X2" becomes "15 levels for 50".
    /// </summary>
    public string GetTextMission() =>
        (Data?.TextBonusBankMission ?? "").Replace("X2", FirstQuantity, StringComparison.Ordinal).Replace("X3", Needed.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    public string GetTextActiveToGetBonusBank() => Data?.GetTextActiveToUnlockBonusBank() ?? "";

    public void SetAsLastSibling() => Transform.SetAsLastSibling();
    public RectTransform? GetTransform() => GetComponent<RectTransform>();

    public void PlayAnimation()
    {
        foreach (var b in _blinkEffects) b.PlayAnimation();
    }

    public void StopAnimation()
    {
        foreach (var b in _blinkEffects) b.StopAnimation();
    }
}
