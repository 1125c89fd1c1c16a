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
            if (Label is not null) Label.Text = LuckyPickManager.I.GetEventRemainingTimeString();
            yield return new WaitForSecondsRealtime(1f);
        }
    }
}
