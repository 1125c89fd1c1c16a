using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Social.UI;

/// <summary>A tab of the plain tab bar: the view it opens and its button with a default and a selected look.</summary>
public class ItemGroupView : Component
{
    public GameObject? _view;
    public Button? _button;
    public Sprite? _spriteDefault, _spriteSelected;

    public Button? Button => _button;

    public virtual void Show()
    {
        _view?.SetActive(true);
        if (_button?.GetComponent<Image>() is { } image && _spriteSelected is not null) image.Sprite = _spriteSelected;
    }

    public virtual void Hide()
    {
        _view?.SetActive(false);
        if (_button?.GetComponent<Image>() is { } image && _spriteDefault is not null) image.Sprite = _spriteDefault;
    }
}

/// <summary>A tab of a plain tab bar with the detail line shown while it is open.</summary>
public sealed record GroupViewData(ItemGroupView ItemGroupView, string Details = "", bool IsShowDetails = false);
