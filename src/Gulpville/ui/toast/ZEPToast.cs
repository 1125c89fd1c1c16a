using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.ZEP.Plugin.Toast;

/// <summary>
/// Short floating texts, with or without a small icon, that pop in, rise and fade out over every screen. One kept
/// canvas made on first use; its copies of each text are reused strictly in turn, so a burst of more toasts than
/// copies takes over the oldest and restarts it.
/// </summary>
public sealed class ZEPToast : Component
{
    public UIText? plainTextTemplate;
    public UIText? iconTextTemplate;
    public int _poolAmount = 4;
    public float _fromPosition = 300f;
    public float _toPosition = 360f;
    public float _timeShow = 0.2f;
    public float _timeIdle = 0.2f;
    public float _timeMove = 1.2f;

    readonly List<UIText> _plainTexts = new();
    readonly List<UIText> _iconTexts = new();
    int _indexList;

    public IReadOnlyList<UIText> PlainTexts => _plainTexts;
    public IReadOnlyList<UIText> IconTexts => _iconTexts;

    /// <summary>The running game's toast, made from "Prefabs/canvas-toast" when there is none yet.</summary>
    public static ZEPToast Instance
    {
        get
        {
            var state = UiToolboxState.Current;
            if (!state.Toast.IsAlive()) ToastTemplate.Load().Build();
            return state.Toast!;
        }
    }

    protected override void Awake()
    {
        BuildPools();
        var state = UiToolboxState.Current;
        if (state.Toast.IsAlive() && state.Toast != this)
        {
            Destroy(GameObject);
            return;
        }
        state.Toast = this;
        DontDestroyOnLoad(GameObject);
    }

    void BuildPools()
    {
        _indexList = 0;
        Fill(_plainTexts, plainTextTemplate);
        Fill(_iconTexts, iconTextTemplate);
    }

    void Fill(List<UIText> list, UIText? template)
    {
        if (template is null) return;
        for (int i = 0; i < _poolAmount; i++)
        {
            var copy = GameObject.Instantiate(template.GameObject, Transform);
            copy.SetActive(false);
            list.Add(copy.GetComponent<UIText>()!);
        }
    }

    public void ShowToast(string text, Sprite? icon = null, Vector2 basePosition = default) =>
        ShowToast(text, 0f, 0f, 0f, icon, basePosition);

    /// <summary>
    /// Shows a text that starts at anchored height <paramref name="from"/> and rises by <paramref name="to"/>
    /// (both 0: 300 and 360); with a base position it starts at that world point, raised by <paramref name="from"/>.
    /// </summary>
    public void ShowToast(string text, float from, float to, float deltaX = 0f, Sprite? icon = null, Vector2 basePosition = default)
    {
        if (from == 0f && to == 0f)
        {
            from = _fromPosition;
            to = _toPosition;
        }
        var label = Take(icon is not null ? _iconTexts : _plainTexts);
        if (label is null)
        {
            Log.Error("[ZEPToast] the toast has no text copies; '" + text + "' is not shown");
            return;
        }
        if (icon is not null && label.GameObject.GetComponentInChildren<Image>(includeInactive: true) is { } image) image.Sprite = icon;
        label.Text = text;

        var rect = label.GetComponent<RectTransform>()!;
        float x = rect.AnchoredPosition.X;
        if (basePosition != Vector2.Zero)
        {
            var anchored = AnchoredAt(rect, basePosition);
            x = anchored.X;
            from += anchored.Y;
        }
        rect.AnchoredPosition = new Vector2(x + deltaX, from);
        rect.Transform.LocalScale = Vector3.Zero;
        label.GameObject.SetActive(true);
        label.SetAlpha(1f);
        float y0 = rect.AnchoredPosition.Y;

        rect.DOKill();
        rect.Transform.DOKill();
        label.DOKill();
        rect.DOScale(1f, _timeShow).SetEase(Ease.InOutQuint).SetUpdate(true);
        rect.DOAnchorPosY(to + y0, _timeMove).SetDelay(_timeIdle).SetEase(Ease.Linear).SetUpdate(true);
        var go = label.GameObject;
        label.DOFade(0f, _timeMove).SetEase(Ease.OutCirc).SetUpdate(true).OnComplete(() => go.SetActive(false));
    }

    /// <summary>The next copy in turn; plain and icon toasts share one turn.</summary>
    UIText? Take(List<UIText> list)
    {
        if (list.Count == 0) return null;
        if (_indexList >= list.Count) _indexList = 0;
        var label = list[_indexList];
        _indexList++;
        if (_indexList >= list.Count) _indexList = 0;
        return label;
    }

    /// <summary>The anchored position at which the rectangle's pivot sits on a point of the canvas's world space.</summary>
    static Vector2 AnchoredAt(RectTransform rect, Vector2 world)
    {
        var parent = rect.ParentRect;
        if (parent is null) return world;
        var screen = RectTransformUtility.WorldToScreenPoint(new Vector3(world, 0));
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, screen, out var local)) return rect.AnchoredPosition;
        var box = parent.Rect;
        var anchor = (rect.AnchorMin + rect.AnchorMax) / 2;
        var reference = new Vector2(box.X + anchor.X * box.Width, box.Y + anchor.Y * box.Height);
        return new Vector2(local.X, local.Y) - reference;
    }
}
