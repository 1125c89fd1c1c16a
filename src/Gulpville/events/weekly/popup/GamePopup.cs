using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.WeeklyChallenge;

/// <summary>
/// The weekly challenge's own popup base (not the game's popup manager, but on the game's one popup stack): one
/// canvas of its own, switched on to open and off once the exit has played, open on the stack for as long as its
/// canvas is on; the panel punches in and shrinks out, holding the feature's touch shield meanwhile (raised and
/// lowered in pairs).
/// </summary>
public abstract class GamePopup : Component, IPopup
{
    PopupLife? _life;
    public const int SortingOrder = 380;
    public float durationIn = 0.4f, durationOut = 0.4f;
    protected RectTransform? moveablePanel;
    protected RoundedPanel? background;
    protected CanvasGroup? canvasGroup;
    Canvas? _canvas;

    public Canvas? Canvas => _canvas;
    /// <summary>Its life on the game's popup stack: on it from <see cref="Open"/> until its canvas goes off.</summary>
    public PopupLife Life => _life ??= new PopupLife(this);
    public bool IsOpen => Life.IsOnStack;

    /// <summary>The season's time left, when the popup shows it: refreshed on opening and every half second while open.</summary>
    protected UIText? timeLeftLabel;
    float _timeLeftTimer = 0.5f;
    int _shownTimeVersion = -1;

    protected void RefreshTimeLeft()
    {
        if (timeLeftLabel is null || WeeklyChallengeManager.instance is not { } m) return;
        m.ShowTimeLeft(timeLeftLabel, ref _shownTimeVersion);
    }

    protected override void Update()
    {
        if (!IsOpen || timeLeftLabel is null) return;
        _timeLeftTimer -= Time.UnscaledDeltaTime;
        if (_timeLeftTimer > 0) return;
        _timeLeftTimer = 0.5f;
        RefreshTimeLeft();
    }

    /// <summary>Makes a popup of type T on its own canvas, with a dimmed backdrop and a centred panel of the given size.</summary>
    protected static T Build<T>(string name, Vector2 panelSize, Color panelColor) where T : GamePopup, new()
    {
        var go = new GameObject(name);
        DontDestroyOnLoad(go);
        var rt = go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        UiBuild.AddScreenScaler(go, 0.5f);
        go.AddComponent<GraphicRaycaster>();
        var popup = go.AddComponent<T>();
        popup._canvas = canvas;
        popup.background = TemplatePageParts.Backdrop(rt.Transform, new Color(0.08f, 0.05f, 0.16f, 0.85f));
        popup.background.RaycastTarget = true;
        var panel = TemplatePageParts.Panel("Panel", rt.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, panelSize, panelColor, 48);
        panel.ShadowColor = new Color(0, 0, 0, 0.35f);
        panel.ShadowOffset = new Vector2(0, -10);
        panel.RaycastTarget = true;
        popup.moveablePanel = panel.RectTransform;
        popup.canvasGroup = panel.AddComponent<CanvasGroup>();
        canvas.Enabled = false;
        return popup;
    }

    public void Open()
    {
        Life.Open();
        if (_canvas is not null) _canvas.Enabled = true;
        OnEnter(true);
        Tweens.DelayedCall(durationIn, Life.Show, ignoreTimeScale: true);
    }

    void SwitchOff()
    {
        if (_canvas is not null) _canvas.Enabled = false;
        Life.Close();
    }

    public virtual void OnEnter(bool isAnim)
    {
        if (!isAnim) return;
        WeeklyChallengeActionImplement.OnTogglePreventTouch?.Invoke(true);
        if (background is not null) background.Color = background.Color with { A = 0.98f * 0.85f };
        if (moveablePanel is { } panel)
        {
            panel.Transform.DOKill();
            panel.Transform.LocalScale = Vector3.One;
            panel.Transform.DOPunchScale(new Vector3(0.02f), durationIn, 10, 1).SetUpdate(true);
        }
        Tweens.DelayedCall(durationIn + 0.2f, () => WeeklyChallengeActionImplement.OnTogglePreventTouch?.Invoke(false), ignoreTimeScale: true);
    }

    public virtual void OnExit(bool isAnim)
    {
        Life.BeginClose();
        if (!isAnim)
        {
            SwitchOff();
            return;
        }
        WeeklyChallengeActionImplement.OnTogglePreventTouch?.Invoke(true);
        if (moveablePanel is { } panel)
        {
            panel.Transform.DOKill();
            panel.Transform.DOScale(0.9f, durationOut).SetUpdate(true).OnComplete(() =>
            {
                SwitchOff();
                panel.Transform.LocalScale = Vector3.One;
            });
        }
        else SwitchOff();
        Tweens.DelayedCall(durationOut + 0.2f, () => WeeklyChallengeActionImplement.OnTogglePreventTouch?.Invoke(false), ignoreTimeScale: true);
    }

    /// <summary>The base of the challenge's popups on the game's popup stack: they close themselves, showing the one below again.</summary>
    public abstract class Stack : Gulpville.GamePopup
    {
        public void CloseSelf() => PopupManager.Existing?.ClosePopupAsync(ID, true).Forget("[WeeklyChallenge] closing " + ID);

        /// <summary>The button a player presses to go on (the bot presses it too).</summary>
        public Button? Answer { get; protected set; }
    }

    /// <summary>The button a player presses to leave the popup (the bot presses it too).</summary>
    public virtual Button? Answer => _close;
    Button? _close;

    protected Button CloseButton(Action onClose)
    {
        var close = TemplatePageParts.Button("X", moveablePanel!.Transform, new Vector2(1, 1), new Vector2(-20, -20), new Vector2(90, 90), TemplatePageParts.Pink, 48);
        close.OnClick.AddListener(() => onClose());
        _close = close;
        return close;
    }
}
