using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Events.Tournament;

/// <summary>A contest element shown beside other screens: its main panel hides when it is enabled and when hidden.</summary>
public abstract class TourGameEventNode : Component
{
    public GameObject? mainPanel;

    protected override void OnEnable() => mainPanel?.SetActive(false);

    public virtual bool OnShow() => false;

    public virtual void OnHide() => mainPanel?.SetActive(false);

    public bool IsShown => mainPanel is { ActiveSelf: true } && GameObject.ActiveInHierarchy;
}

/// <summary>Makes one contest element from the loaded theme under its spawn point, the first time it is needed.</summary>
public abstract class TourSideElementManager : Component
{
    public Transform? spawnPosition;

    /// <summary>False when the theme has no template of that name (nothing is shown then).</summary>
    protected bool LoadUIElement<T>(string elementName, out T? result) where T : Component
    {
        result = null;
        if (TournamentDataManager.I?.GetPrefabVariant(elementName) is not { } template) return false;
        var copy = GameObject.Instantiate(template, spawnPosition ?? Transform);
        copy.SetActive(true);
        result = copy.GetComponent<T>();
        return result is not null;
    }
}

/// <summary>The "multiplier lost" element: the multiplier steps with the one at stake lit, beside a level screen's warning.</summary>
public sealed class TournamentMultiplierLost : TourGameEventNode
{
    public const string TemplateName = "TournamentMultiplierLost";
    public TourWinStreakPanel? winStreakPanel;

    /// <summary>Shows only while a multiplier above the first is at stake and the contest shows on home.</summary>
    public override bool OnShow()
    {
        var data = TournamentDataManager.I;
        if (data is null || data.GetWinStreakIndex() <= 0 || data.GetGameEvent() is not { } e || !e.IsEnableInHomeUI())
        {
            OnHide();
            return false;
        }
        winStreakPanel?.InitData();
        mainPanel?.SetActive(true);
        return true;
    }
}

/// <summary>The level screens' keeper of the "multiplier lost" element.</summary>
public sealed class TourMultiplierLostManager : TourSideElementManager
{
    TournamentMultiplierLost? _tournamentLost;

    public TournamentMultiplierLost? Element => _tournamentLost;

    public bool ShowMultiplierLost()
    {
        if (_tournamentLost is null && !LoadUIElement(TournamentMultiplierLost.TemplateName, out _tournamentLost)) return false;
        return _tournamentLost!.OnShow();
    }

    public void HideMultiplierLost() => _tournamentLost?.OnHide();
}

/// <summary>The join banner: the contest's invitation with a join button that joins and opens the board.</summary>
public sealed class TournamentBanner : TourGameEventNode
{
    public const string TemplateName = "TournamentBanner";
    public Button? joinButton;
    public TourElementAnimation[] elementAnimation = [];
    TournamentPopupController? _tournamentPopupController;
    bool _isHaveSetupButton;

    protected override void OnCloned(CloneMap map) => elementAnimation = elementAnimation.Select(map.Remap).ToArray();

    public override bool OnShow()
    {
        if (!_isHaveSetupButton) SetUpJoinButton();
        mainPanel?.SetActive(true);
        foreach (var a in elementAnimation) if (a.IsAlive()) a.StartAnimation();
        return true;
    }

    public override void OnHide()
    {
        foreach (var a in elementAnimation) if (a.IsAlive()) a.StopAnimation();
        mainPanel?.SetActive(false);
    }

    /// <summary>Once, on the race then running: online it joins, opens the board and goes; offline the notice shows for 2 s.</summary>
    public void SetUpJoinButton()
    {
        _isHaveSetupButton = true;
        _tournamentPopupController = TournamentDataManager.I?.GetGameEvent()?.CurrentPopupController;
        joinButton?.OnClick.AddListener(() =>
        {
            if (!TimeServerManager.CheckInternetConnection())
            {
                TournamentDataManager.I?.GetGameEvent().ShowLoadingPanel(LocalizationUtil.GetTextOr("no_internet_screen", "No internet connection"), 2f);
                return;
            }
            if (_tournamentPopupController is not { } race) return;
            race.OnJoinButtonClick();
            race.ShowPopup();
            OnHide();
        });
    }
}

/// <summary>The keeper of the join banner, made on first use.</summary>
public sealed class TournamentBannerManager : TourSideElementManager
{
    TournamentBanner? _tournamentBanner;

    public TournamentBanner? Banner => _tournamentBanner;

    /// <summary>Shows the banner while the player may join (not joined, the race open); false otherwise or without its template.</summary>
    public bool ShowBanner()
    {
        if (TournamentDataManager.I is not { } data || !data.CheckConditionToShowBanner()) return false;
        if (_tournamentBanner is null && !LoadUIElement(TournamentBanner.TemplateName, out _tournamentBanner)) return false;
        return _tournamentBanner!.OnShow();
    }

    /// <summary>Hides the banner; false when none was ever made.</summary>
    public bool HideBanner()
    {
        if (_tournamentBanner is null) return false;
        _tournamentBanner.OnHide();
        return true;
    }
}
