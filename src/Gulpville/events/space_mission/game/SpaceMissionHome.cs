using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Events.SpaceMission;
using Gulpville.SpaceMissionPlugin;

namespace Gulpville;

/// <summary>
/// The space mission race on the home screen: its buttons' place, its start on every refresh, and its queue step
/// (the step fly-in waits for it; the race opens by itself at a new season or while a decided stage waits).
/// </summary>
public static class SpaceMissionHome
{
    public const string Button = "space mission", Refresh = "space mission", Step = "space mission";
    // Just above the play button's hard-level tag (the tag sits 20 above the button and stands 70 high), so on a
    // short or wide screen the tag never hides under the race's button.
    static HomePlace Place => new(new Vector2(0.5f, 0), new Vector2(0, StateHome.PlayButtonY + StateHome.PlayButtonSize.Y + 20 + 70 + 6 + SpaceMissionHomeButton.Size.Y / 2));

    public static void Install(HomeTable home) => home
        .AddButton(Button, Place, Build, before: WinStreakHome.Button)
        .AddRefresh(Refresh, static h => Race(h)?.InitSpaceMissionEvent(), after: MissionPassHome.Refresh)
        .AddStep(Step, static h => Race(h) is { } adapter && adapter.AbleToShowAutoPopup() || SM_HomeBtnIncreaseFxCtrl.WaitForAnotherAnim, PlayAsync,
            before: HomeTable.PiggyBankOffer);

    sealed class AtHome : Component
    {
        public RectTransform? Anchor;
    }

    /// <summary>Where the race's stage buttons hang: in the middle, over the play button and its hard-level tag.</summary>
    static void Build(StateHome home, RectTransform panel, HomePlace place)
    {
        var anchor = RectTransform.Create("SpaceMissionButton", panel.Transform);
        anchor.Place(place.Anchor, new Vector2(0.5f, 0.5f), place.Position, SpaceMissionHomeButton.Size);
        anchor.GameObject.SetActive(false);
        home.AddComponent<AtHome>().Anchor = anchor;
    }

    /// <summary>The race's adapter, its buttons hung on this home screen.</summary>
    static SpaceMissionSyncToMain? Race(StateHome home)
    {
        if (SpaceMissionSyncToMain.instance is not { } adapter) return null;
        var io = SpaceMissionSyncIO.I;
        var anchor = home.GetComponent<AtHome>()?.Anchor;
        if (io.spaceMissionButtonPosRect != anchor)
        {
            // A home screen made again: the buttons are made again on its anchor.
            SpaceMissionManager.I.ForgetHomeButtons();
            io.spaceMissionButtonPosRect = anchor;
        }
        return adapter;
    }

    /// <summary>
    /// The race's step: its button's fly-in first, then the race opens by itself when it should (a new season, a
    /// decided stage), as this entry's one unasked popup; only then is the season stored as shown.
    /// </summary>
    static async Task PlayAsync(StateHome home)
    {
        if (Race(home) is not { } adapter) return;
        if (SM_HomeBtnIncreaseFxCtrl.WaitForAnotherAnim)
        {
            SM_HomeBtnIncreaseFxCtrl.WaitForAnotherAnim = false;
            await Wait.SecondsRealtime(HomeButtonPlusEffect.ArrivalSeconds, home.DestroyCancellationToken);
        }
        if (!adapter.AbleToShowAutoPopup() || !await home.EntryQueue.MayShowPopupAsync() || !adapter.AbleToShowAutoPopup()) return;
        adapter.MarkAutoPopupShown();
        home.EntryQueue.NotePopupShown();
        SpaceMissionSyncToMain.IsDuringAutoShowSpaceMission = true;
        adapter.ForceOpenSpaceMission(null);
        await Wait.Until(() => !SpaceMissionSyncToMain.IsDuringAutoShowSpaceMission, home.DestroyCancellationToken);
    }
}
