using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Events.SpaceMission;
using Gulpville.SpaceMissionPlugin;

namespace Gulpville;

// The space mission race on the home screen: its buttons' place, its start on every entry and refresh, and its
// queue step (the step fly-in waits for it; the race opens by itself at a new season or while a decided stage waits).
public sealed partial class StateHome
{
    // Just above the play button's hard-level tag (the tag sits 20 above the button and stands 70 high), so on a
    // short or wide screen the tag never hides under the race's button.
    static readonly Vector2 SpaceMissionAnchor = new(0.5f, 0);
    static Vector2 SpaceMissionPosition => new(0, PlayButtonY + PlayButtonSize.Y + 20 + 70 + 6 + SpaceMissionHomeButton.Size.Y / 2);
    RectTransform? _spaceMissionAnchor;

    /// <summary>Where the race's stage buttons hang: in the middle, over the play button and its hard-level tag.</summary>
    void BuildSpaceMissionAnchor(RectTransform panel)
    {
        _spaceMissionAnchor = RectTransform.Create("SpaceMissionButton", panel.Transform);
        _spaceMissionAnchor.Place(SpaceMissionAnchor, new Vector2(0.5f, 0.5f), SpaceMissionPosition, SpaceMissionHomeButton.Size);
        _spaceMissionAnchor.GameObject.SetActive(false);
    }

    /// <summary>The race's adapter, its buttons hung on this home screen.</summary>
    SpaceMissionSyncToMain? SpaceMission()
    {
        if (SpaceMissionSyncToMain.instance is not { } adapter) return null;
        var io = SpaceMissionSyncIO.I;
        if (io.spaceMissionButtonPosRect != _spaceMissionAnchor)
        {
            // A home screen made again: the buttons are made again on its anchor.
            SpaceMissionManager.I.ForgetHomeButtons();
            io.spaceMissionButtonPosRect = _spaceMissionAnchor;
        }
        return adapter;
    }

    void InitSpaceMission() => SpaceMission()?.InitSpaceMissionEvent();

    bool SpaceMissionDue() => SpaceMission() is { } adapter && adapter.AbleToShowAutoPopup() || SM_HomeBtnIncreaseFxCtrl.WaitForAnotherAnim;

    /// <summary>
    /// The race's step: its button's fly-in first, then the race opens by itself when it should (a new season, a
    /// decided stage), as this entry's one unasked popup; only then is the season stored as shown.
    /// </summary>
    async Task PlaySpaceMissionAsync()
    {
        if (SpaceMission() is not { } adapter) return;
        if (SM_HomeBtnIncreaseFxCtrl.WaitForAnotherAnim)
        {
            SM_HomeBtnIncreaseFxCtrl.WaitForAnotherAnim = false;
            await Wait.SecondsRealtime(HomeButtonPlusEffect.ArrivalSeconds, DestroyCancellationToken);
        }
        if (!adapter.AbleToShowAutoPopup() || !await EntryQueue.MayShowPopupAsync() || !adapter.AbleToShowAutoPopup()) return;
        adapter.MarkAutoPopupShown();
        EntryQueue.NotePopupShown();
        SpaceMissionSyncToMain.IsDuringAutoShowSpaceMission = true;
        adapter.ForceOpenSpaceMission(null);
        await Wait.Until(() => !SpaceMissionSyncToMain.IsDuringAutoShowSpaceMission, DestroyCancellationToken);
    }
}
