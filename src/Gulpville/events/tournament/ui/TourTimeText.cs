using Gulpville.DovrelLocalization;
using Gulpville.Engine.UI;

namespace Gulpville.Events.Tournament;

/// <summary>The race's countdown text wherever it is placed; the label changes only when the text does.</summary>
public sealed class TourTimeText : Engine.Component
{
    public UIText? text;
    string _timeValue = "";
    bool _isStop;

    protected override void OnEnable() => StartAnimation();

    public void StartAnimation()
    {
        _isStop = false;
        _timeValue = "Loading";
        if (text is not null) LocalizationUtil.SetTextWithID(text, "common_label_loading");
    }

    public void StopAnimation()
    {
        _isStop = true;
        if (text is not null) text.Text = "END!";
    }

    protected override void Update()
    {
        if (_isStop || text is null) return;
        var value = TournamentRun.Current.PopupData.TimeValue;
        if (value.Length == 0 || ReferenceEquals(value, _timeValue) || value == _timeValue) return;
        _timeValue = value;
        if (string.Equals(value, "finished", StringComparison.OrdinalIgnoreCase)) LocalizationUtil.SetTextWithID(text, "common_label_finished");
        else text.Text = value;
    }
}
