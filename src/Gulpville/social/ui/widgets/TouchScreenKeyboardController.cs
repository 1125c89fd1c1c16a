using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Social.UI;

/// <summary>
/// Text entry through the window's keyboard, the desktop's stand-in for a phone's on-screen keyboard: opening it
/// focuses a field; Enter is done (the text goes to the action set by the screen that uses it), Escape cancels and
/// the text is dropped. A press on the field opens it too (keeping what was typed before); a press elsewhere puts the
/// keyboard away with nothing handed over. The input-editor panel it makes from its template is the same entry with
/// its own OK button.
/// </summary>
public sealed class TouchScreenKeyboardController : Component
{
    /// <summary>Makes the input-editor panel under the given parent.</summary>
    public Func<Transform, InputEditor>? _prefabsInputFiend;
    public Transform? _parent;
    public InputEditor? _inputEditor;
    /// <summary>The field the window's keyboard types into while the keyboard is open.</summary>
    public InputField? _keyboard;
    Action<string>? _action;
    GameObject? _inputFiendObj;
    bool _open;

    public bool IsOpen => _open;

    public void SetActionOK(Action<string>? action) => _action = action;

    /// <summary>Opens the keyboard on an empty single line.</summary>
    public void OpenKeyBoard()
    {
        if (_keyboard is null) return;
        _keyboard.SetTextWithoutNotify("");
        _keyboard.ActivateInputField();
        _open = true;
    }

    protected override void Update()
    {
        if (_keyboard is null) return;
        if (!_open)
        {
            if (!_keyboard.IsFocused) return;
            _open = true;
        }
        var input = GameRuntime.Require().Input;
        if (input.KeyPressed(Key.Escape))
        {
            // Cancelled: nothing is handed over.
            _open = false;
            _keyboard.SetTextWithoutNotify("");
            return;
        }
        if (!input.KeyPressed(Key.Enter))
        {
            // Put away by a press elsewhere: still open means still focused.
            if (!_keyboard.IsFocused) _open = false;
            return;
        }
        _open = false;
        var text = _keyboard.Text;
        _action?.Invoke(text);
    }

    /// <summary>The input-editor panel: made the first time, shown again later, handing its text to the action.</summary>
    public void CreateInputEditor()
    {
        if (_inputFiendObj is null)
        {
            if (_prefabsInputFiend is null || _parent is null) return;
            _inputEditor = _prefabsInputFiend(_parent);
            _inputFiendObj = _inputEditor.GameObject;
        }
        _inputFiendObj.SetActive(true);
        _inputEditor?.Show(_action);
    }
}
