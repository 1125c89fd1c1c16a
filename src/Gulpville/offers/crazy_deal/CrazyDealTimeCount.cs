using System.Collections;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Offers.CrazyDeal;

/// <summary>
/// A deal countdown (the home button's, the popup's, a banner's): written at once and then once a second while its
/// object is shown. The text asks the deal to check again once the window has ended, which is what hides an expired deal.
/// </summary>
public sealed class CrazyDealTimeCount : Component
{
    public UIText? Label;
    bool _running;

    protected override void OnEnable() => Restart();
    protected override void OnDisable() => _running = false;

    public void Restart()
    {
        if (_running || !GameObject.ActiveInHierarchy) return;
        StartCoroutine(Count());
    }

    IEnumerator Count()
    {
        _running = true;
        while (true)
        {
            Tick();
            yield return new WaitForSecondsRealtime(1f);
            if (!GameObject.ActiveInHierarchy || !_running)
            {
                _running = false;
                yield break;
            }
        }
    }

    public void Tick()
    {
        if (Label is not null) Label.Text = CrazyDealManager.I.GetEventRemainingTimeString();
    }
}
