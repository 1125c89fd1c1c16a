using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Social.UI;

/// <summary>A view switched by its own canvas: its objects stay active, only the canvas goes on and off.</summary>
public class CustomViewCanvas : Component
{
    public Canvas? canvas;
    public bool IsShow { get; private set; }

    protected override void Start() => canvas ??= GetComponent<Canvas>();

    public virtual void Show()
    {
        if (canvas is not null) canvas.Enabled = true;
        IsShow = true;
    }

    public virtual void Hide()
    {
        if (canvas is not null) canvas.Enabled = false;
        IsShow = false;
    }
}

/// <summary>A tab of the canvas variant: its view and its button with a default and a selected look.</summary>
public class ItemGroupViewCanvas : Component
{
    public CustomViewCanvas? customViewCanvas;
    public Button? button;
    public Sprite? spriteDefault, spriteSelected;
    public int Refreshes { get; private set; }

    public CustomViewCanvas? View => customViewCanvas;
    public Button? Button => button;

    public virtual void Show()
    {
        customViewCanvas?.Show();
        if (button?.GetComponent<Image>() is { } image && spriteSelected is not null) image.Sprite = spriteSelected;
    }

    public virtual void Refresh() => Refreshes++;

    public virtual void Hide()
    {
        customViewCanvas?.Hide();
        if (button?.GetComponent<Image>() is { } image && spriteDefault is not null) image.Sprite = spriteDefault;
    }
}
