using System.Collections;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>
/// Gives a button its action only a while after its object appears, so a tap meant for the screen before cannot
/// land on it; every time the object is shown again the wait starts over.
/// </summary>
// A part the design sets on a screen's layout; no screen of this game uses it yet.
[KeptByName]
public class DelayAssignButtonOnClick : Component
{
    public Button? button;
    public float delayTime;
    public bool startOnEnable = true;
    public UIEvent onClickAction = new();

    bool _setAction;
    bool _inProcess;
    Routine? _delay;

    public bool IsAttached => _setAction;
    public bool IsDelaying => _inProcess;

    protected override void OnEnable()
    {
        if (startOnEnable) StartDelay();
    }

    public void SetDelayTime(float delay)
    {
        if (_inProcess || _setAction) return;
        delayTime = delay;
        StartDelay();
    }

    void StartDelay() => _delay = StartCoroutine(AttachLater());

    IEnumerator AttachLater()
    {
        _inProcess = true;
        yield return new WaitForSeconds(delayTime);
        button?.OnClick.AddListener(OnClick);
        _setAction = true;
        _inProcess = false;
    }

    void OnClick() => onClickAction.Invoke();

    protected override void OnDisable()
    {
        StopCoroutine(_delay);
        _delay = null;
        _inProcess = false;
        if (!_setAction) return;
        button?.OnClick.RemoveListener(OnClick);
        _setAction = false;
    }
}
