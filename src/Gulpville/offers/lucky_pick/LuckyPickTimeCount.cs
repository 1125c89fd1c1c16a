using System.Collections;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Offers.LuckyPick;

/// <summary>A lucky pick countdown ("1d 4h 30m"), written at once and then once a second while shown.</summary>
public sealed class LuckyPickTimeCount : Component
{
    public UIText? Label;

    protected override void OnEnable() => StartCoroutine(Count());

    IEnumerator Count()
    {
        while (GameObject.ActiveInHierarchy)
        {
            Tick();
            yield return new WaitForSecondsRealtime(1f);
        }
    }

    void Tick()
    {
        if (Label is null) return;
        Span<char> chars = stackalloc char[48];
        var text = chars[..LuckyPickManager.I.WriteEventRemainingTime(chars)];
        if (!text.SequenceEqual(Label.Characters)) Label.SetText(text);
    }
}
