namespace Gulpville.Amberfield;

/// <summary>The gamepad icon table: each button's icon (a sprite path in the content).</summary>
public sealed class GamepadData
{
    public sealed class ButtonData
    {
        public GamepadButtonType button;
        public string icon = "";
    }

    public List<ButtonData> data = new();
    readonly Dictionary<GamepadButtonType, string> iconsDictionary = new();

    public void Initialise()
    {
        iconsDictionary.Clear();
        foreach (var d in data) iconsDictionary.TryAdd(d.button, d.icon);
    }

    /// <summary>The button's icon, or none when the table has no entry for it.</summary>
    public string? GetButtonIcon(GamepadButtonType button) => iconsDictionary.TryGetValue(button, out var icon) ? icon : null;
}
