using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.WinStreak;

/// <summary>A label that shows the ladder's shared countdown text, copied over only when it changes.</summary>
public sealed class PersonalWinStreakTimeText : Component
{
    public UIText? text;
    string _timeValue = "";
    bool _isStop = true;

    public string Text => text?.Text ?? "";

    public void StartAnimation()
    {
        _isStop = false;
        _timeValue = "Loading";
        if (text is not null) text.Text = LocalizationUtil.GetText("common_label_loading");
    }

    public void StopAnimation()
    {
        _isStop = true;
        if (text is not null) text.Text = LocalizationUtil.GetText("common_label_end");
    }

    public void StopAndReplaceText(string replaceText)
    {
        _isStop = true;
        Show(replaceText);
    }

    protected override void Update()
    {
        if (_isStop) return;
        var shown = PersonalWinStreakTimeController.TimeDisplay;
        if (shown.Length == 0 || ReferenceEquals(shown, _timeValue)) return;
        _timeValue = shown;
        Show(shown);
    }

    void Show(string value)
    {
        if (text is null) return;
        if (string.Equals(value, "finished", StringComparison.OrdinalIgnoreCase)) text.Text = LocalizationUtil.GetText("common_label_finished");
        else if (string.Equals(value, "open", StringComparison.OrdinalIgnoreCase)) text.Text = LocalizationUtil.GetText("common_button_open");
        else text.Text = value;
    }
}
