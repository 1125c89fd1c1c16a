using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Social.UI;

/// <summary>One button slot of a context menu: the kind it shows, its button and label, and whether a press began on it.</summary>
public sealed class SSSubViewGraphic : Component, IPointerDownHandler, IPointerUpHandler
{
    public bool IsMySeft;
    public EnumString<SubViewButtonType> ViewButtonType = new();
    public Button? _viewButton;
    public UIText? _viewText;
    public Action? OnClicked;

    bool _wired;

    /// <summary>Binds the slot's button once, on the copy in use (a template's button hands its copies fresh events).</summary>
    public void Wire()
    {
        if (_wired) return;
        _wired = true;
        _viewButton?.OnClick.AddListener(OnViewButtonClicked);
    }

    public void UpdateGraphic(SubViewButton subViewButton, SSSubView subView)
    {
        if (subViewButton.Content.Length > 0 && _viewText is not null) _viewText.Text = subViewButton.Content;
        if (subViewButton.Sprite is { } sprite && _viewButton?.GetComponent<Image>() is { } image && SpriteManager.GetUICommon(sprite) is { } s) image.Sprite = s;
        OnClicked = () =>
        {
            subViewButton.OnClicked?.Invoke();
            subView.HideAction?.Invoke();
        };
    }

    public void OnViewButtonClicked() => OnClicked?.Invoke();

    public void OnPointerDown(PointerEventData eventData) => IsMySeft = true;
    public void OnPointerUp(PointerEventData eventData) => IsMySeft = false;

    // A copy keeps its own text, not the template's.
    protected override void OnCloned(CloneMap map)
    {
        ViewButtonType = new EnumString<SubViewButtonType> { StringValue = ViewButtonType.StringValue };
        _wired = false;
    }
}
