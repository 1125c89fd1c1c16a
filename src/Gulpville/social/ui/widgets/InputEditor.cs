using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Social.UI;

/// <summary>A text-entry panel: shown with what to do with the text; its confirm button hands a non-empty text over and closes it.</summary>
public sealed class InputEditor : Component
{
    public InputField? _inputField;
    Action<string>? _Action;

    public void Show(Action<string>? action)
    {
        GameObject.SetActive(true);
        _Action = action;
        _inputField?.ActivateInputField();
    }

    public void OnClickOK()
    {
        var text = _inputField?.Text ?? "";
        if (text.Length > 0) _Action?.Invoke(text);
        Hide();
    }

    public void Hide()
    {
        ClearAll();
        GameObject.SetActive(false);
    }

    public void ClearAll() => _inputField?.SetTextWithoutNotify("");
}
