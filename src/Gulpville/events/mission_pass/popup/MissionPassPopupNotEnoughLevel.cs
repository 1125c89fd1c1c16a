/*
 * Shows a panel with the level the current pass config requires and runs the light that turns
 * behind it. Awake leaves the canvas group transparent and closed to input with the light off;
 * OnEnter opens it, writes the text and starts the turn. The button calls OnExit, which only
 * closes input, and then asks the main popup manager to dismiss. The light keeps turning until
 * SetActiveLight(false), which Init and OnDestroy call.
 */
using System.Globalization;
using System.Numerics;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Events.MissionPass;

/// <summary>The panel a player below the pass's level sees during a season: the level to reach, under a turning light.</summary>
public sealed class MissionPassPopupNotEnoughLevel : Component
{
    public CanvasGroup? canvasGroup;
    public RectTransform? panel;
    public Graphic? background;
    public UIText? _textMission;
    public RectTransform? _light;
    public Button? button;

    // Buttons are wired on start: a copy made from a template gets fresh click events after it wakes.
    protected override void Start() => button?.OnClick.AddListener(OnButtonClicked);

    protected override void Awake()
    {
        SetActiveLight(false);
        SetCanvas(false, 0);
    }

    void SetCanvas(bool on, float alpha)
    {
        if (canvasGroup is null) return;
        canvasGroup.Alpha = alpha;
        canvasGroup.Interactable = on;
        canvasGroup.BlocksRaycasts = on;
    }

    public void Init() => SetActiveLight(false);

    public void OnEnter()
    {
        SetCanvas(true, 1);
        if (panel is not null) panel.Transform.LocalScale = Vector3.One;
        // Without a config the level falls back to 0, so the text is still written.
        int level = MissionPassGameEventDataManager.EventConfig?.levelRequired ?? 0;
        if (_textMission is not null)
            LocalizationUtil.SetTextWithID(_textMission, "common_reach_x_level_to_open", [level.ToString(CultureInfo.InvariantCulture)]);
        SetActiveLight(true);
    }

    public void OnExit()
    {
        if (canvasGroup is null) return;
        canvasGroup.Interactable = false;
        canvasGroup.BlocksRaycasts = false;
    }

    public void OnButtonClicked()
    {
        OnExit();
        MissionPassPopupMainManager.Dismiss();
    }

    public void SetActiveLight(bool isActive)
    {
        if (_light is not { } light) return;
        // The turn loops for ever, so the earlier one is killed first; otherwise a second OnEnter
        // would stack another on the same transform.
        light.Transform.DOKill();
        if (!isActive)
        {
            light.GameObject.SetActive(false);
            return;
        }
        light.Transform.LocalRotation = Quaternion.Identity;
        light.GameObject.SetActive(true);
        // A full circle in 8 seconds, 45 degrees a second; FastBeyond360 keeps the 360 degrees,
        // which a shortest-path rotation would reduce to no movement.
        light.Transform.DOLocalRotate(new Vector3(0, 0, -360), 8f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetUpdate(true);
    }

    protected override void OnDestroy() => SetActiveLight(false);
}
