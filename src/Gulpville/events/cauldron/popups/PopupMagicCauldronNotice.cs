using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Events.Cauldron;

/// <summary>The season's notice: what the cauldron is, the time left, and the start that opens the puzzle.</summary>
public sealed class PopupMagicCauldronNotice : GameEventPopup
{
    public UIText? _txtTimeCountDow;
    public Button? startButton, closeButton;
    TimeSpan _cachedTimer;
    float _nextTick;
    bool _counting;

    public override void InitWithGameEvent(GameEvent? gameEvent)
    {
        base.InitWithGameEvent(gameEvent);
        startButton?.OnClick.RemoveAllListeners();
        startButton?.OnClick.AddListener(ButtonStartOnClick);
        closeButton?.OnClick.RemoveAllListeners();
        closeButton?.OnClick.AddListener(OnClickClosePopup);
    }

    public override void OnShow()
    {
        var cauldron = MagicCauldronGameEvent.Existing;
        var end = cauldron?.Data.SeasonData?.SeasonEndDate ?? DateTime.MinValue;
        _cachedTimer = end - MagicCauldronGameEvent.DateTimeNow();
        _counting = true;
        _nextTick = Time.RealtimeSinceStartup + 1;
        ShowTime();
        base.OnShow();
        if (cauldron is null) return;
        cauldron.NotificationShow = true;
        TimeFromEventHelper.OnEventExecute(MagicCauldronGameEvent.NoticeStampKey, false);
        cauldron.TrackEvent("magic_crafting_show", true, true);
        GameData.SetFirstShowMagicCrafting();
        GameData.SetMagicCraftingSeasonJoined(cauldron.Data.SeasonData?.CurrentSeason ?? -1);
        cauldron.PlaySound("Achievement 2");
    }

    protected override void Update()
    {
        if (!_counting || Time.RealtimeSinceStartup < _nextTick) return;
        _nextTick += 1;
        _cachedTimer -= TimeSpan.FromSeconds(1);
        ShowTime();
    }

    void ShowTime()
    {
        if (_txtTimeCountDow is null) return;
        // Written into characters: the notice can stand over home for minutes, ticking without garbage.
        Span<char> chars = stackalloc char[TimerConverter.MaxLength];
        _txtTimeCountDow.SetText(chars[..TimerConverter.WriteTimer(chars, Math.Max(0, (long)_cachedTimer.TotalSeconds), false)]);
    }

    public static string GetTimeFormat(TimeSpan timeLeft) => TimerConverter.ConvertTimer(Math.Max(0, (long)timeLeft.TotalSeconds), false);

    /// <summary>
    /// Start: the notice closes itself, then the puzzle opens and the join is sent. (Hiding "the event's newest
    /// popup" after opening the puzzle would close the puzzle that was just asked for and leave the notice up.)
    /// </summary>
    public void ButtonStartOnClick()
    {
        GameEventPopupManager.I?.Hide(this);
        MagicCauldronGameEvent.Existing?.OnClickStart();
    }

    public void OnClickClosePopup() => GameEventPopupManager.I?.Hide(this);

    public override void OnDismiss()
    {
        _counting = false;
        base.OnDismiss();
    }
}
