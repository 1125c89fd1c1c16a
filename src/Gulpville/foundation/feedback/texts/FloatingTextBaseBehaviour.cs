using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Amberfield;

/// <summary>
/// A floating-text style: a pooled object that shows a text (a world text in the level, or a UI text), animates and
/// deactivates itself at the end, which returns it to its pool.
/// </summary>
public abstract class FloatingTextBaseBehaviour : Component
{
    /// <summary>The style object's local scale when it was made; its animations scale relative to it.</summary>
    protected Vector3 defaultScale = Vector3.One;
    bool scaleTaken;

    protected override void Awake()
    {
        if (scaleTaken) return;
        scaleTaken = true;
        defaultScale = Transform.LocalScale;
    }

    public abstract void Activate(string text, Sprite? icon, float scale);

    /// <summary>Writes the text into a world text or a UI text.</summary>
    protected static void SetLabel(Component? label, string text)
    {
        switch (label)
        {
            case UIText ui: ui.Text = text; break;
            case WorldText world: world.Text = text; break;
        }
    }

    protected void Deactivate() => GameObject.SetActive(false);
}
