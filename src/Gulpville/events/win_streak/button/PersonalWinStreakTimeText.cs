/*
 * Copies the shared countdown into one label by comparing version numbers each frame, until a stop
 * freezes the label on a fixed text; StartAnimation lets it follow the countdown again.
 */
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.WinStreak;

/// <summary>A label that shows the ladder's shared countdown text, copied over only when it changes.</summary>
public sealed class PersonalWinStreakTimeText : Component
{
    public UIText? text;
    int _shownVersion = -1;
    bool _isStop = true;

    public string Text => text?.Text ?? "";

    public void StartAnimation()
    {
        _isStop = false;
        // Forgets the last copy, so the next non-empty countdown replaces the loading text even if
        // it has not changed.
        _shownVersion = -1;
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
        var countdown = PersonalWinStreakTimeController.Countdown;
        if (countdown.Length == 0 || countdown.Version == _shownVersion) return;
        _shownVersion = countdown.Version;
        Show(countdown.Chars);
    }

    void Show(ReadOnlySpan<char> value)
    {
        if (text is null) return;
        // Two fixed words act as keys for translated labels, in any letter case: the default
        // concludeText "Finished" becomes the common_label_finished text, while "Completed" is
        // shown as written.
        if (value.Equals("finished", StringComparison.OrdinalIgnoreCase)) text.Text = LocalizationUtil.GetText("common_label_finished");
        else if (value.Equals("open", StringComparison.OrdinalIgnoreCase)) text.Text = LocalizationUtil.GetText("common_button_open");
        else text.SetText(value);
    }
}
