using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Events.MissionPass;

/// <summary>
/// Builds the pass's popup while home idles, one piece a frame, so the press on its home button refills it instead
/// of building it: the popup, its main panel with the season's rows, then their pictures and texts at the size they
/// show at, then what the opening's save of the pass's record takes, and the code of the popup's parts. Nothing is built while the pass would not open on its main panel (out of season, short of its level,
/// offline).
/// </summary>
public sealed class MissionPassWarmUp(MissionPassGameEvent pass)
{
    public const string RowName = "mission pass";
    int _piece;
    MissionPassEventPopup? _popup;

    /// <summary>Adds the pass's row to the game's popup warm-up.</summary>
    public static void Register(PopupWarmUp? warm, MissionPassGameEvent pass)
    {
        if (warm is null) return;
        var w = new MissionPassWarmUp(pass);
        warm.Add(RowName, w.Step);
    }

    /// <summary>One piece; true when there is nothing more to build.</summary>
    public bool Step()
    {
        switch (_piece++)
        {
            case 0:
                if (!WouldOpenMain() || GameEventPopupManager.I is not { } manager) return true;
                _popup = manager.Prepare(pass, FolderPathExtensions.GetVariantPrefabPath(pass, GameEvent.PopupName)) as MissionPassEventPopup;
                return _popup is null || _popup.GameObject.ActiveSelf;
            case 1:
                if (!Waiting()) return true;
                _popup!.PrepareMain();
                return false;
            case 2:
                if (!Waiting()) return true;
                // Shown for the length of the layout: a hidden screen under the event canvas lays out with it.
                _popup!.GameObject.SetActive(true);
                try { Graphic.BuildMeshesAhead(_popup.Transform); }
                finally { _popup.GameObject.SetActive(false); }
                return false;
            default:
                if (!Waiting()) return true;
                // The opening saves the pass's record a few frames on: what that write takes is made now, and the
                // code of the popup's parts is compiled once the rows are built.
                MissionPassGameEventDataManager.UserProgress?.PrepareSave();
                if (PopupWarmUp.Current?.Code is { } code)
                {
                    code.Add(typeof(MissionPassGameEvent));
                    var game = typeof(MissionPassWarmUp).Assembly;
                    foreach (var part in _popup!.GameObject.GetComponentsInChildren<Component>(includeInactive: true))
                        if (part.GetType().Assembly == game) code.Add(part.GetType());
                }
                return true;
        }
    }

    // Still hidden and unopened: a press that opened it meanwhile builds the rest itself.
    bool Waiting() => _popup.IsAlive() && !_popup!.GameObject.ActiveSelf && !_popup.IsPresenting;

    bool WouldOpenMain() =>
        pass.IsAlive() && MissionPassUtilities.HasInternetConnection() && MissionPassGameEventDataManager.EventConfig is { } c
        && c.IsInEvent() && !c.IsInDelayTime() && c.IsMatchLevelRequired(pass.GetCurrentLevel());
}
