using Gulpville.DovrelLocalization;
using Gulpville.Engine.UI;

namespace Gulpville.Events.Tournament;

/// <summary>The race's countdown text wherever it is placed; the label changes only when the text does.</summary>
public sealed class TourTimeText : TourElementAnimation
{
    public UIText? text;
    int _shownVersion = -1;
    bool _isStop;

    protected override void OnEnable() => StartAnimation();

    // A countdown keeps its text when hidden.
    protected override void OnDisable() { }

    public override void StartAnimation()
    {
        _isStop = false;
        _shownVersion = -1;
        if (text is not null) LocalizationUtil.SetTextWithID(text, "common_label_loading");
    }

    public override void StopAnimation()
    {
        _isStop = true;
        if (text is not null) text.Text = "END!";
    }

    protected override void Update()
    {
        if (_isStop || text is null) return;
        var time = TournamentRun.Current.PopupData.Time;
        if (time.Length == 0 || time.Version == _shownVersion) return;
        _shownVersion = time.Version;
        if (time.Chars.Equals("finished", StringComparison.OrdinalIgnoreCase)) LocalizationUtil.SetTextWithID(text, "common_label_finished");
        else text.SetText(time.Chars);
    }
}
