using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>Shows a text (a "come back later" line) exactly while a button does not take presses; checked every 0.1 s of game time.</summary>
// A part the design sets on a screen's layout; no screen of this game uses it yet.
[KeptByName]
public sealed class TextEnableWhenButtonDisable : Component
{
    const float Interval = 0.1f;

    public Button? button;
    public GameObject? text;
    public float timeUpdate;

    protected override void LateUpdate()
    {
        timeUpdate += Time.DeltaTime;
        if (timeUpdate < Interval) return;
        timeUpdate = 0f;
        if (button is not null && text is not null) text.SetActive(!button.Interactable);
    }
}
