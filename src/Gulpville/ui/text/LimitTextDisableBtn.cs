using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>Lets a button (send, save) take presses only while its input field holds some text.</summary>
// A part the design sets on a screen's layout; no screen of this game uses it yet.
[KeptByName]
public sealed class LimitTextDisableBtn : Component
{
    public InputField? inputField;
    public Button? btnToDisable;

    protected override void Start() => inputField?.OnValueChanged.AddListener(OnValueChanged);

    void OnValueChanged(string text)
    {
        if (btnToDisable is not null) btnToDisable.Interactable = !string.IsNullOrEmpty(text);
    }
}
