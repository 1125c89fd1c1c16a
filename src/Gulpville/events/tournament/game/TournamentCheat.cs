using Gulpville.Engine;

namespace Gulpville.Events.Tournament;

/// <summary>
/// The contest's developer tools: a score report of stars, a lost level, and the join banner and the
/// multiplier-lost element shown on their own. Made on the screen the developer panel opens over.
/// </summary>
public sealed class TournamentCheat : Component
{
    TournamentBannerManager? _tournamentBanner;
    TourMultiplierLostManager? _tournamentMultiplierLost;

    public TournamentBannerManager? Banner => _tournamentBanner;
    public TourMultiplierLostManager? MultiplierLost => _tournamentMultiplierLost;

    /// <summary>The tools under a parent, made once; the side elements are made under it on first use.</summary>
    public static TournamentCheat On(Transform parent)
    {
        for (int i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).GameObject.GetComponent<TournamentCheat>() is { } found) return found;
        var rt = Engine.UI.RectTransform.Create("[Tournament Cheat]", parent);
        rt.Stretch();
        var go = rt.GameObject;
        var cheat = go.AddComponent<TournamentCheat>();
        cheat._tournamentBanner = go.AddComponent<TournamentBannerManager>();
        cheat._tournamentBanner.spawnPosition = go.Transform;
        cheat._tournamentMultiplierLost = go.AddComponent<TourMultiplierLostManager>();
        cheat._tournamentMultiplierLost.spawnPosition = go.Transform;
        return cheat;
    }

    /// <summary>Reports the stars to the events as a won level's would be; false for a text that is no number.</summary>
    public static bool IncreaseScoreCheat(string input)
    {
        if (!int.TryParse(input, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int stars)) return false;
        GameEventManager.I?.OnAddProgress("star", stars);
        return true;
    }

    public static void LoseLevel() => TournamentGameEvent.Current?.LevelFail();

    public bool CallShowBanner() => _tournamentBanner?.ShowBanner() == true;

    public bool CallShowMultiplierLost() => _tournamentMultiplierLost?.ShowMultiplierLost() == true;

    public void CallOnShowHide() { }
}
