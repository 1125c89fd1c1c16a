using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>Makes a plain button a game button: the press squash and bounce, "Sound 7" and the light haptic.</summary>
public static class GameButtons
{
    /// <summary>Adds the press feedback to <paramref name="button"/>, squashing the button itself; returns it.</summary>
    public static GButton Attach(Button button)
    {
        var feedback = button.GameObject.GetComponent<GButton>() ?? button.AddComponent<GButton>();
        feedback.graphic ??= button.GetComponent<RectTransform>();
        return feedback;
    }
}
