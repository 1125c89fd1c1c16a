using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Social.UI;

/// <summary>
/// A social pop-up: one instance per kind, made at its first show and reused. Each show hands it the caller's data
/// and a yes and a no callback; the window grows in from 0.8 and the dimmer sits under it at <see cref="BGAlpha"/>.
/// </summary>
public abstract class SocialPopUp : Component, IPopup
{
    PopupLife? _life;

    /// <summary>The window itself: shown, hidden and scaled by the base.</summary>
    public RectTransform? Panel;
    public float DurationIn = 0.2f;
    public float BGAlpha = 0.9f;
    public Action<object?>? actionYes;
    public Action? actionNo;

    /// <summary>Its life on the game's popup stack: opened by the base <see cref="OnEnter"/>, closed by <see cref="OnExit"/>.</summary>
    public PopupLife Life => _life ??= new PopupLife(this);

    /// <summary>Between the base <see cref="OnEnter"/> and <see cref="OnExit"/>; what the manager counts as open.</summary>
    public bool IsShow => Life.IsOpen;

    public abstract SocialPopUpType PopUpType { get; }

    /// <summary>Runs once, right after the instance is made: the place to wire buttons.</summary>
    public virtual void Init() { }

    public virtual void SetUp(object? data, Action<object?>? actionYes, Action? actionNo)
    {
        ReceiveData(data);
        this.actionYes = actionYes;
        this.actionNo = actionNo;
    }

    /// <summary>A pop-up reads its data here; data of a kind it does not expect counts as none.</summary>
    public virtual void ReceiveData(object? data) { }

    public virtual void OnEnter()
    {
        Life.Open(SocialPopUpManager.Instance);
        SocialPopUpManager.Instance?.SetBackground(BGAlpha, true);
        if (Panel is null)
        {
            Life.Show();
            return;
        }
        Panel.Transform.DOKill();
        Panel.GameObject.SetActive(true);
        Panel.Transform.LocalScale = new Vector3(0.8f);
        Panel.Transform.DOScale(1f, DurationIn).OnComplete(Life.Show);
    }

    public virtual void OnExit()
    {
        Life.Close();
        Panel?.GameObject.SetActive(false);
        actionYes = null;
        actionNo = null;
    }

    /// <summary>The no-callback runs first, then every pop-up of this kind closes (which empties the callbacks).</summary>
    public virtual void OnClickClose()
    {
        actionNo?.Invoke();
        SocialPopUpManager.Instance?.HidePopUp(PopUpType);
    }

    /// <summary>Runs the yes-callback; the window stays open.</summary>
    public virtual void OnClickYes() => actionYes?.Invoke(null);
}
