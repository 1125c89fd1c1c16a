using Gulpville.Engine;

namespace Gulpville.Amberfield;

public sealed partial class FloatingMessage
{
    GameObject? window;
    string text = "";

    /// <summary>Set by the view: what a tap on the message does.</summary>
    Action? OnViewClicked;

    public bool IsWindowActive => window is { ActiveSelf: true };
    public string Text => text;
    public float WindowY { get; private set; }
    public float WindowAlpha { get; private set; } = 1f;
    public float TextAlpha { get; private set; } = 1f;

    void BuildView()
    {
        window = new GameObject("Window");
        window.Transform.SetParent(Transform, worldPositionStays: false);
    }

    void SetText(string message) => text = message ?? "";

    void FitPanelToText() { }

    void SetWindowActive(bool active) => window?.SetActive(active);

    /// <summary>A tap on the message text.</summary>
    public void Click() => OnViewClicked?.Invoke();
}
