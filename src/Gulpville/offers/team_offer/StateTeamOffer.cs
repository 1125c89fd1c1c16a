using System.Globalization;
using Gulpville.DovrelLibs;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.Features;

namespace Gulpville.Offers;

/// <summary>
/// The team offer's popup and the doors onto its run: three bundles a player buys for the whole team. The buyer gets
/// the bundle at once; a team-offer message goes into the team chat (posted by the server against the purchase),
/// from which each team mate claims their unlimited lives once.
/// </summary>
public sealed class StateTeamOffer : GamePopup
{
    public const int DefaultLevel = 25;
    public const string InfoText = "Your team will receive <sprite name=\"HeartMinutes\">";
    static readonly int[] s_infoMinutes = [60, 30, 15];

    static TeamOfferRun Run => TeamOfferRun.Current;
    public static StateTeamOffer? instance => PopupManager.Existing?.GetPopup<StateTeamOffer>(PopupID.TeamOffer);

    public static TeamOfferConfig? Config => Run.Config;
    public static TeamOfferConfig? TeamOfferConfig => Run.Config;
    public static int LimitBuyBundle => Run.LimitBuyBundle;
    public static event Action? OnRefreshUI { add => Run.OnRefreshUI += value; remove => Run.OnRefreshUI -= value; }

    /// <summary>Parses the current "TeamOffer" value; called only after a successful remote fetch.</summary>
    public static void FetchRemoteConfig() => Run.FetchRemoteConfig();

    public static int LevelShowTeamOffer() => Run.Config?.levelRequired ?? DefaultLevel;
    public static int GetCountBoughtBundle(int bundle) => Run.GetCountBoughtBundle(bundle);

    /// <summary>On show: configured, its home button registered and enabled, and time left in the season.</summary>
    public static bool IsInEventTime() => Run.Config is not null && Run.HomeButtonRegistered && Run.Shown && (Run.EndDate is null || Run.GetTimeLeftEvent() > TimeSpan.Zero);

    /// <summary>The home screen's every entry: the start routine (once the home button and the config are there).</summary>
    public static void DelayStart()
    {
        var run = Run;
        run.StartCts?.Cancel();
        run.StartCts = new CancellationTokenSource();
        run.StartRoutineAsync(run.StartCts.Token).Forget("[StateTeamOffer] the start");
    }

    /// <summary>An account deletion cleared the stored settings: the offer hides, and the next start reads season -1.</summary>
    public static void OnDeleteAccount()
    {
        Run.HideEvent();
        Run.SeasonCurrent = -1;
    }

    /// <summary>
    /// The grant of a bought bundle: the buyer's resources (the team minutes are the team mates', not the buyer's),
    /// the team post when the player has a loaded team, the home's reward fly, the cloud copy, then the season count.
    /// </summary>
    public static AnimateResource OnBoughtTeamOffer(string bundleName, bool isPlayAnim)
    {
        instance?.ClosePopup();
        PopupManager.Instance?.LoadPopupAsync(PopupID.ShopConfirm, false).Forget("[StateTeamOffer] the purchase success");
        int index = TeamOfferRun.IndexOf(bundleName);
        var bundle = BundleOf(index);
        GameData.IncreaseResources(bundle.DeepCopy(), false, Analytics.ItemIDSource.Error);
        if (SocialGuildManager.Instance.GuildInfo is not null && SocialGuildManager.HasGuild) PostAsync(bundleName).Forget("[StateTeamOffer] the team post");
        else bundle.HeartMinuteTeamOffer = 0;
        if (isPlayAnim) ResourcesAnimationController.Instance?.SetResourceToAnimateAccordingToCurrentState(bundle);
        Social.UI.SocialAccountData.PushPlayerDataToServer();
        if (index >= 0) TeamOfferRun.CountKeys[index].Add(1);
        Run.RaiseRefresh();
        return bundle;
    }

    public static void OnBoughtTeamOfferInHome(string bundleName) => OnBoughtTeamOffer(bundleName, true);

    /// <summary>The bundle's contents from the catalogue, with the minutes each team mate will get.</summary>
    public static AnimateResource BundleOf(int index)
    {
        var product = index >= 0 ? IAPManager.instance?.catalog.Find(TeamOfferRun.Bundles[index]) : null;
        var bundle = product is null ? new AnimateResource() : IAPManager.RewardsOf(product);
        bundle.HeartMinuteTeamOffer = index >= 0 ? TeamOfferRun.TeamMinutes[index] : 0;
        return bundle;
    }

    /// <summary>The purchase record may reach the server a moment after the grant: the post is tried a few times.</summary>
    static async Task PostAsync(string bundleName)
    {
        for (int attempt = 1; attempt <= 4; attempt++)
        {
            bool? posted = null;
            SocialGuildManager.Instance.SendTeamOfferMessage(bundleName, ok => posted = ok);
            await Wait.Until(() => posted is not null);
            if (posted == true) return;
            await Wait.SecondsRealtime(2f);
        }
        Log.Warning("[StateTeamOffer] the team offer " + bundleName + " could not be posted to the team chat");
    }

    /// <summary>An info button's tooltip: the unlimited lives each team mate claims, in the player's units of time.</summary>
    public static string InfoTooltip(int index) => GameTexts.Format("team_gift_tooltip", InfoText + "{0}",
        (uint)index < (uint)s_infoMinutes.Length ? s_infoMinutes[index].ToString(CultureInfo.InvariantCulture) + DovrelLocalization.TimeWords.Current.Unit('m') : "");

    /// <summary>The bundle's limit text: what is left of the season's limit; none without a limit.</summary>
    public static string LimitText(int bought, int limit) => limit < 1 ? ""
        : GameTexts.Format("team_gift_offers_available", "{0}/{1} available", (limit - bought).ToString(CultureInfo.InvariantCulture), limit.ToString(CultureInfo.InvariantCulture));

    public static bool IsLimitReached(int bought, int limit) => limit != 0 && bought >= limit;

    // ---- the popup ----

    UIText? _timer;
    readonly TeamOfferBundleBoughtCount[] _bundles = new TeamOfferBundleBoughtCount[3];
    public IReadOnlyList<TeamOfferBundleBoughtCount> BundleRows => _bundles;
    public string Timer => _timer?.Text ?? "";

    [PopupTemplate("StateTeamOffer")]
    public static GamePopup Create(PopupID id, Transform parent)
    {
        var (popup, rt) = StorePopup.Frame<StateTeamOffer>(id, parent);
        var card = StoreUi.Card(rt.Transform, "Panel", 940, 1300);
        popup.moveablePanel = card.GetComponent<RectTransform>();
        var c = card.Transform;
        var head = UiBuild.Pill(c, "Band", 0, 0, 940, 150, TeamOfferArt.Band, 48);
        head.RaycastTarget = false;
        StoreUi.Label(head.Transform, GameTexts.Get("common_team_offer", "Team Offer"), 0, 0, 940, 150, 66, Color.White, outline: true);
        StoreUi.Label(c, GameTexts.Get("team_offer_desc", "Buy for your team: every team mate claims unlimited lives in the team chat!"), 60, 165, 820, 110, 34, StoreUi.Ink);
        popup._timer = StoreUi.Label(c, "", 60, 275, 820, 60, 40, TeamOfferArt.Band, outline: false);
        for (int i = 0; i < 3; i++) popup._bundles[i] = TeamOfferBundleBoughtCount.Create(c, i, 350 + i * 270, popup.ShowInfo);
        StoreUi.Button(c, GameTexts.Get("common_button_close", "Close"), 320, 1175, 300, 100, StoreUi.Muted, popup.OnCloseClicked);
        return popup;
    }

    public void ClosePopup() => PopupManager.Existing?.ClosePopupAsync(ID, true).Forget("[StateTeamOffer] closing");

    public override Task OnEnterAsync(bool isAnim)
    {
        GameData.SetTodayOpenPopupTeamOffer(RealTimeManager.GetRealCurrentTime().Day);
        var run = Run;
        if (_timer is not null) run.AddTimer(_timer);
        if (run.StartEvent()) AudioSystem.PlaySFX("Achievement 2", 1f);
        foreach (var b in _bundles) b?.Refresh();
        return base.OnEnterAsync(isAnim);
    }

    public override Task OnExitAsync(bool isAnim)
    {
        if (_timer is not null) Run.RemoveTimer(_timer);
        return base.OnExitAsync(isAnim);
    }

    /// <summary>The close button: the settings' close is raised, the popup closes and any tooltip goes.</summary>
    public void OnCloseClicked()
    {
        StateSetting.RaiseOnClose();
        ClosePopup();
        ToolTipControl.Existing?.HideMessage();
    }

    void ShowInfo(int index, Transform at) => ToolTipControl.Instance.ShowMessage(at, InfoTooltip(index), true, false);

    // The store's loading panel while a purchase runs.
    public static void OnClicked() => RestorePanel.Show(GuildRules.LoadingText, false);
    public static void OnBoughtSuccess() => RestorePanel.InstantHide();
    public static void OnPurchaseFail() => RestorePanel.Hide(IAPMessage.FAIL_PURCHASE);
}
