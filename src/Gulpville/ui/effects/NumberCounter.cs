using System.Globalization;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>Counts a text from one number to another in steps at a fixed rate, with an optional pulse.</summary>
public sealed class NumberCounter : Component
{
    public UIText? Text;
    public int CountFPS = 30;
    public float Duration = 1;
    public string NumberFormat = "N0";
    int _value;
    Routine? _counting;

    /// <summary>True while a count runs.</summary>
    public bool IsCounting => _counting is not null;

    protected override void Awake() => Text ??= GetComponent<UIText>();

    /// <summary>Shows the old value at once, then counts to the new one (a running count is stopped first).</summary>
    public void UpdateText(int previousValue, int newValue, string prefix, string suffix, bool isHaveScaleEffect)
    {
        if (Text is not null) Text.Text = prefix + previousValue.ToString(CultureInfo.InvariantCulture) + suffix;
        if (_counting is not null) StopCoroutine(_counting);
        _value = previousValue;
        _counting = StartCoroutine(Count(newValue, prefix, suffix, isHaveScaleEffect));
    }

    /// <summary>The step of a count: the distance over the steps it takes, rounded away from zero.</summary>
    public static int StepFor(int from, int to, float duration, int fps)
    {
        float raw = (to - from) / (duration * fps);
        return raw >= 0 ? (int)MathF.Ceiling(raw) : (int)MathF.Floor(raw);
    }

    System.Collections.IEnumerator Count(int newValue, string prefix, string suffix, bool pulse)
    {
        float wait = 1f / Math.Max(1, CountFPS);
        int current = _value;
        int step = StepFor(current, newValue, Duration, CountFPS);
        var rect = Transform;
        while (current != newValue && step != 0)
        {
            current = step > 0 ? Math.Min(newValue, current + step) : Math.Max(newValue, current + step);
            if (Text is not null) Text.Text = prefix + current.ToString(NumberFormat, CultureInfo.InvariantCulture) + suffix;
            if (pulse) rect.DOScale(1.1f, wait).SetUpdate(true);
            yield return new WaitForSecondsRealtime(wait);
        }
        if (pulse) rect.DOScale(1f, wait).SetUpdate(true);
        _counting = null;
    }
}
