using Gulpville.Engine;

namespace Gulpville.Events.Cauldron;

// The cauldron on the home screen: the button's look at each entry, the red dot and the automatic shows.
public sealed partial class MagicCauldronGameEvent
{
    /// <summary>After the button's refresh: the stage's hammer icon, the red dot, and the countdown or the finished look.</summary>
    public void OnEnterHome()
    {
        if (_btnInHome is not { } button) return;
        button.RefreshIcon(_config.GetSprite_Hammer(Math.Min(_data.CurrentLevel, MagicCauldronData.LastStageIndex)));
        UpdateNotificationState();
        if (!CanShowEventBtn(out _)) return;
        if (!HasEvent()) button.EndOfEvent();
        else button.BeginCountDownTime(_data.SeasonData?.SeasonEndDate);
    }

    /// <summary>
    /// Stores the red dot's flag; an enable that is not forced waits while the jewels cannot fill the stage's free
    /// tray slots.
    /// </summary>
    public void SaveNotificationState(bool isEnable, bool isForce)
    {
        if (isEnable && !isForce && _data.CountCurrency < FreeTraySlots()) return;
        Keys.Notification.Set(isEnable ? 1 : 0);
    }

    int FreeTraySlots()
    {
        if (_data.ListOnTray.Count > 0)
        {
            int free = 0;
            foreach (var t in _data.ListOnTray)
                if (t == ItemMagicCauldron.EItemType.EMPTY) free++;
            return free;
        }
        // A stage not drawn yet needs a jewel for each of its elixirs.
        var table = _data.SeasonData?.StageDict;
        return table is not null && table.TryGetValue(_data.CurrentLevel, out int n) ? n : MagicCauldronRemoteConfig.MinTypes;
    }

    public void UpdateNotificationState() => _btnInHome?.SetEnableNotification(Keys.Notification.Get() == 1);

    /// <summary>The framework's auto-show slot (the demo driver's; the game uses the home screen's queue).</summary>
    public bool OnCheckAutoShow(int inHomeCount)
    {
        if (_data.SeasonData is not { IsEnable: true }) return false;
        bool running = HasEvent(), level = MeetRequiredLevel();
        bool stagesLeft = _data.CurrentLevel <= MagicCauldronData.LastStageIndex;
        if (inHomeCount != 0)
        {
            if (!running || !level || _data.IsInitialized || !stagesLeft) return false;
            ShowNewSeasonPopup();
            return true;
        }
        if (!running && level && _data.IsInitialized && !_data.OpenLastChance && stagesLeft && _data.CountCurrency >= 0)
        {
            IconOnClick(true);
            return true;
        }
        if (running && level && TimeFromEventHelper.MeetConditionToExecuteNextEvent(NoticeStampKey, null, false))
        {
            ShowNewSeasonPopup();
            return true;
        }
        return false;
    }

    /// <summary>
    /// On every home set-up: when no season runs and the button hides, the cauldron looks again for a season that
    /// began meanwhile. Its errors are its own.
    /// </summary>
    public static void CheckEventWhenEnterHome()
    {
        try
        {
            if (Existing is not { } e || e.HasEvent() || e._btnInHome is not { } button) return;
            // Before the registry has its descriptor list there is nothing to look for: its own fetch comes later.
            if (GameEventManager.I?.Config is null) return;
            if (button.InHomeButton is { } go && go.ActiveSelf) return;
            e.ShowCount = 0;
            e._mainLogic = e.NewLogic();
            e._data = MagicCauldronData.DefaultValue;
            button.FetchConfig();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Warning("[MagicCauldronGameEvent] the home check failed: " + ex.Message);
        }
    }
}
