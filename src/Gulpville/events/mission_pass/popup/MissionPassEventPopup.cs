using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Events.MissionPass;

/// <summary>
/// The pass's event popup: decides what the player sees when the pass is shown (the main panel, the not-enough-level
/// panel, or an ended season's leftovers) and loads its four themed panels under itself on first use.
/// </summary>
public sealed class MissionPassEventPopup : GameEventPopup
{
    public const string MainTemplate = "Theme{0}/MissionPassPanelMain";
    public const string ShopTemplate = "Theme{0}/MissionPassPanelShop";
    public const string InfoTemplate = "Theme{0}/MissionPassPanelInfo";
    public const string NotEnoughLevelTemplate = "Theme{0}/MissionPassPanelNotEnoughLevel";

    MissionPassPopupNotEnoughLevel? _missionPassPopupNotEnoughLevel;
    MissionPassPanelInfo? _missionPassPanelInfo;
    MissionPassPanelShop? _missionPassPanelShop;
    MissionPassPopup? _missionPassPopupMain;

    public MissionPassPopup? Main => _missionPassPopupMain.IsAlive() ? _missionPassPopupMain : _missionPassPopupMain = Load<MissionPassPopup>(MainTemplate);
    public MissionPassPanelShop? Shop => _missionPassPanelShop.IsAlive() ? _missionPassPanelShop : _missionPassPanelShop = Load<MissionPassPanelShop>(ShopTemplate);
    public MissionPassPanelInfo? Info => _missionPassPanelInfo.IsAlive() ? _missionPassPanelInfo : _missionPassPanelInfo = Load<MissionPassPanelInfo>(InfoTemplate);

    public MissionPassPopupNotEnoughLevel? NotEnoughLevel => _missionPassPopupNotEnoughLevel.IsAlive()
        ? _missionPassPopupNotEnoughLevel : _missionPassPopupNotEnoughLevel = Load<MissionPassPopupNotEnoughLevel>(NotEnoughLevelTemplate);

    /// <summary>
    /// The close a player presses next on the panel in front (the info or shop page over the main panel, the level
    /// notice, else the main panel); none while nothing of the pass takes a press. Panels not loaded yet are not made.
    /// </summary>
    public Button? FrontClose()
    {
        static Button? Open(Component? panel, Button? close) =>
            panel.IsAlive() && close is not null && close.GameObject.ActiveInHierarchy && close.IsInteractable() ? close : null;
        return Open(_missionPassPanelInfo, _missionPassPanelInfo?.closeButton)
            ?? Open(_missionPassPanelShop, _missionPassPanelShop?.closeButton)
            ?? Open(_missionPassPopupNotEnoughLevel, _missionPassPopupNotEnoughLevel?.button)
            ?? Open(_missionPassPopupMain, _missionPassPopupMain?.closeButton);
    }

    T? Load<T>(string template) where T : Component => LoadPrefabAtPath(MissionPassPopup.ThemedName(template))?.GetComponent<T>();

    /// <summary>A template at the pass's variant path, made under this popup.</summary>
    public GameObject? LoadPrefabAtPath(string path)
    {
        if (!gameEvent.IsAlive()) return null;
        var template = GameEventTemplates.Load(FolderPathExtensions.GetVariantPrefabPath(gameEvent!, path));
        if (template is null)
        {
            Log.Error($"[MissionPass] no template '{path}'");
            return null;
        }
        return GameObject.Instantiate(template, Transform);
    }

    // Kept after it closes: the pass opens from home again and again, and reopening refills its rows in place.
    public override bool AutoDestroyAfterUse() => false;

    /// <summary>
    /// Builds the main panel and its rows for the pass's current checkpoints ahead of the opening, while the popup is
    /// hidden: no analytics, no day stamp, no opening counted. Opening it later refreshes the same rows.
    /// </summary>
    public void PrepareMain()
    {
        if (Main is { } main && main.GetCheckPointCount() < 0) main.Prepare();
    }

    public override void InitWithGameEvent(GameEvent? gameEvent)
    {
        base.InitWithGameEvent(gameEvent);
        initialized = true;
    }

    static MissionPassEventConfig? Config => MissionPassGameEventDataManager.EventConfig;

    public override void OnShow()
    {
        Decide();
        base.OnShow();
    }

    void Decide()
    {
        if (!MissionPassUtilities.HasInternetConnection())
        {
            PanelNoInternetManager.Show();
            return;
        }
        var config = Config;
        if (config is null || !config.IsMatchLevelRequired(gameEvent.GetCurrentLevel()))
        {
            if (config?.IsInEvent() == true) ShowPopupNotEnoughLevel();
            return;
        }
        var data = MissionPassGameEventManager.GetConfigData();
        var progress = MissionPassGameEventDataManager.UserProgress;
        if (!config.IsInEvent() && !config.IsPreEvent() && MissionPassCheckPointManager.AnyClaimableReward(progress, data))
        {
            var rewards = MissionPassCheckPointManager.GetRewardAfterEnd(progress, data) ?? [];
            var shown = rewards.Where(r => r.RewardType is not null)
                .Select(r => new GameEvents.RewardData(r.RewardType!.AbbreviationName, r.Quantity)).ToList();
            gameEvent.ShowClaimAllReward(shown, data?.TextCollectUnclaimedRewardsDescription ?? "", () => gameEvent?.RefreshInHomeButton(), grant: false);
            MissionPassGameEventManager.RefreshData();
            return;
        }
        if (config.IsInEvent())
        {
            ShowPopupMain();
            return;
        }
        MissionPassGameEventManager.RefreshData();
        if (Config?.IsInEvent() == true) ShowPopupMain();
        else gameEvent?.RefreshInHomeButton();
    }

    public override void OnDismiss()
    {
        HideMainPopup();
        base.OnDismiss();
    }

    public void ShowPopupMain() => Main?.OnEnter();

    public void HideMainPopup()
    {
        if (_missionPassPopupMain.IsAlive()) _missionPassPopupMain!.OnExit();
    }

    public void ShowPopupShop() => Shop?.OnEnter(null);

    public void OnCloseShop()
    {
        if (_missionPassPopupMain.IsAlive() && _missionPassPopupMain!.WillOpenPopupBuy) _missionPassPopupMain.CheckProgress();
    }

    public void ShowPopupInfo() => Info?.OnEnter();
    public void ShowPopupNotEnoughLevel() => NotEnoughLevel?.OnEnter();
    public void Dismiss() => GameEventPopupManager.I?.Hide(this);
}
