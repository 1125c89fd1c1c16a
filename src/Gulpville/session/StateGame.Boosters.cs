using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>The booster bar: the four in-level booster buttons beside the coins, the frost of the freeze and the after-buy dim.</summary>
public sealed partial class StateGame
{
    public const float BoosterButtonSize = 160;
    static readonly Color ButtonRing = new(0.33f, 0.29f, 0.47f), ButtonFace = new(1f, 0.97f, 0.9f), BadgeRed = new(0.93f, 0.26f, 0.32f);

    readonly List<BaseInGameBoosterButton> _boosterButtons = new();
    RectTransform? _boosterBarRect, _safeArea;
    RoundedPanel? _blackScreen, _freezeOverlay;
    PreboosterAnimController? _preBoosterAnim;

    /// <summary>Raised when the level screen shows a new level; the booster buttons read their counts again.</summary>
    public static event Action? OnStateEnter
    {
        add { if (BoosterSignals.Current is { } s) s.LevelScreenEnter += value; }
        remove { if (BoosterSignals.Current is { } s) s.LevelScreenEnter -= value; }
    }

    public IReadOnlyList<BaseInGameBoosterButton> BoosterButtons => _boosterButtons;
    public T? BoosterButton<T>() where T : BaseInGameBoosterButton
    {
        // Asked every frame while a level plays (the bot looks for the button it may press): no enumerator.
        for (int i = 0; i < _boosterButtons.Count; i++)
            if (_boosterButtons[i] is T button) return button;
        return null;
    }
    public Graphic? FreezeOverlay => _freezeOverlay;
    public PreboosterAnimController? PreBoosterAnim => _preBoosterAnim;
    /// <summary>The boosters chosen before the level are flying in.</summary>
    public bool IsPlayingPreBooster => BoosterManager.instance?.IsDuringPreBoosterAnim == true;
    public bool IsBlackScreenActive => _blackScreen is { } b && b.GameObject.ActiveSelf;

    void BuildBoosterBar(RectTransform safe, RectTransform bar)
    {
        _safeArea = safe;
        _boosterBarRect = bar;
        // The bar's buttons take presses; everything else on the screen lets them through to the joystick.
        GetComponent<Canvas>()?.GameObject.AddComponent<GraphicRaycaster>();

        _freezeOverlay = Pill(safe.Transform, "Frost", -40, -40, 1160, 2000, new Color(0.75f, 0.92f, 1f, 0), 0);
        _freezeOverlay.BorderWidth = 90;
        _freezeOverlay.Softness = 60;
        _freezeOverlay.BorderColor = new Color(0.85f, 0.97f, 1f, 0.9f);
        _freezeOverlay.Transform.SetAsFirstSibling();
        _freezeOverlay.GameObject.SetActive(false);

        var manager = BoosterManager.instance;
        float x = 290;
        AddButton<GrowthButton>(bar, BoosterType.Growth, ref x);
        AddButton<MagnetButton>(bar, BoosterType.Magnet, ref x);
        AddButton<CompassButton>(bar, BoosterType.Compass, ref x);
        var freeze = AddButton<FreezeButton>(bar, BoosterType.Freeze, ref x);
        freeze.freezeImage = _freezeOverlay;

        _preBoosterAnim = PreboosterAnimController.Create(safe.Transform);
        if (manager is not null) manager.preBoosterAnimCtrl = _preBoosterAnim;

        _blackScreen = Pill(safe.Transform, "Black Cover", -400, -400, 1880, 3200, new Color(0, 0, 0, 0), 0);
        _blackScreen.RaycastTarget = true;
        _blackScreen.GameObject.SetActive(false);
        GamePlayStateManager.Subscribe(OnGameplayStateForBoosters);
    }

    T AddButton<T>(RectTransform bar, BoosterType kind, ref float x) where T : BaseInGameBoosterButton, new()
    {
        var root = UiBuild.Node(kind + " Button", bar.Transform, x, -15, BoosterButtonSize, BoosterButtonSize);
        root.Pivot = new Vector2(0.5f, 0.5f);
        root.AnchoredPosition += new Vector2(BoosterButtonSize / 2, -BoosterButtonSize / 2);
        x += BoosterButtonSize + 20;
        var ring = root.AddComponent<RoundedPanel>();
        ring.CornerRadius = BoosterButtonSize / 2;
        ring.Color = ButtonRing;
        ring.ShadowColor = new Color(0, 0, 0, 0.25f);
        ring.ShadowOffset = new Vector2(0, -6);
        var fill = UiBuild.Node("Cooldown", root.Transform, 6, 6, BoosterButtonSize - 12, BoosterButtonSize - 12).AddComponent<Image>();
        fill.Sprite = SpriteManager.GetUICommon("Booster_Disc");
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = FillOrigin.Top;
        fill.Color = Gold;
        fill.RaycastTarget = false;
        Pill(root.Transform, "Face", 26, 26, BoosterButtonSize - 52, BoosterButtonSize - 52, ButtonFace);
        var info = BoosterManager.instance?.Info(kind);
        var icon = UiBuild.Node("Icon", root.Transform, 38, 38, BoosterButtonSize - 76, BoosterButtonSize - 76).AddComponent<Image>();
        icon.Sprite = info?.Icon;
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;

        var lockGroup = UiBuild.Node("Lock", root.Transform, 0, 0, BoosterButtonSize, BoosterButtonSize);
        var padlock = UiBuild.Node("Padlock", lockGroup.Transform, 40, 22, 80, 80);
        padlock.Pivot = new Vector2(0.5f, 0.5f);
        padlock.AnchoredPosition += new Vector2(40, -40);
        var padlockImage = padlock.AddComponent<Image>();
        padlockImage.Sprite = SpriteManager.GetUICommon("Badge_Lock");
        padlockImage.RaycastTarget = false;
        var lockText = Label(lockGroup.Transform, "", 0, 96, BoosterButtonSize, 50, 34, Ink, HorizontalAlignment.Center);

        var badge = Pill(root.Transform, "Badge", BoosterButtonSize - 58, -6, 64, 64, BadgeRed);
        badge.BorderWidth = 4;
        badge.BorderColor = Color.White;
        var count = Label(badge.Transform, "", 0, 0, 64, 64, 40, Color.White, HorizontalAlignment.Center);
        var symbol = UiBuild.Node("Symbol", badge.Transform, 12, 12, 40, 40).AddComponent<Image>();
        symbol.RaycastTarget = false;
        symbol.GameObject.SetActive(false);

        var b = BaseLockableButton.AddTo<T>(root, new(info, ring, icon, lockGroup, padlock, lockText, badge, count, symbol));
        b.boosterTransform = root;
        b.cooldownFill = fill;
        _boosterButtons.Add(b);
        b.CheckUnlockUI();
        return b;
    }

    /// <summary>A new level shows: the buttons' locks and counts are drawn again.</summary>
    void OnGameplayStateForBoosters(GamePlayState prev, GamePlayState curr)
    {
        if (prev != GamePlayState.Null || curr != GamePlayState.Play) return;
        foreach (var b in _boosterButtons) b.CheckUnlockUI();
        // The compass's arrows and symbols are made now that the screen stands, not in the frame it is used.
        PlayerBehavior.Player?.PowerUps?.Hint.Prepare();
        BoosterSignals.Current?.LevelScreenEnter?.Invoke();
    }

    /// <summary>Holds the level for a booster purchase; false when the level cannot be held now.</summary>
    public bool OnPause()
    {
        if (GameRefManager.instance is not { } session || session.isSpawning || session.disablePause) return false;
        session.OnChangeGameState(GamePlayState.Pause);
        return true;
    }

    public void SetActiveBlackScreen(bool isActive) => SetActiveBlackScreen(isActive, 0.97f, 0.2f);

    /// <summary>The dark cover on (fading to <paramref name="fade"/>) or off, over the given seconds.</summary>
    public void SetActiveBlackScreen(bool isActive, float fade, float duration)
    {
        if (_blackScreen is not { } cover) return;
        Tweens.Kill(cover);
        cover.Transform.SetAsLastSibling();
        if (isActive) cover.GameObject.SetActive(true);
        cover.DOFade(isActive ? fade : 0f, duration).SetEase(Ease.Linear).SetUpdate(true).SetTarget(cover)
            .OnComplete(() => { if (!isActive) cover.GameObject.SetActive(false); });
    }

    /// <summary>The bought boosters' card in the middle of the screen, above the dim, for the celebration to move.</summary>
    public RectTransform? CreateBoughtReward(BoosterInfo? info, string amountText)
    {
        if (_safeArea is null) return null;
        var card = UiBuild.Node("Bought Boosters", _safeArea.Transform, 540 - 80, 760, 160, 160);
        card.Pivot = new Vector2(0.5f, 0.5f);
        card.AnchoredPosition += new Vector2(80, -80);
        var face = card.AddComponent<RoundedPanel>();
        face.CornerRadius = 80;
        face.Color = ButtonFace;
        var icon = UiBuild.Node("Icon", card.Transform, 25, 20, 110, 110).AddComponent<Image>();
        icon.Sprite = info?.Icon;
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var text = Label(card.Transform, amountText, 0, 110, 160, 60, 44, Ink, HorizontalAlignment.Center);
        text.FontMaterial = FontMaterial.Load("Fonts/GulpRound SDF Outline");
        text.Color = Color.White;
        card.Transform.SetAsLastSibling();
        return card;
    }

    /// <summary>Where a booster button stands, as the anchored position of a card placed like <see cref="CreateBoughtReward"/>.</summary>
    public Vector2 PositionInScreen(Transform button)
    {
        if (_boosterBarRect is null || button.GameObject.GetComponent<RectTransform>() is not { } rt) return Vector2.Zero;
        return _boosterBarRect.AnchoredPosition + rt.AnchoredPosition;
    }

    void RefreshFreezeOverlay(GameRefManager session)
    {
        if (_freezeOverlay is not { } frost || !frost.GameObject.ActiveSelf) return;
        float a = session.Clock.FreezeBGAlpha;
        frost.BorderColor = new Color(0.85f, 0.97f, 1f, 0.9f * a);
        frost.Color = new Color(0.75f, 0.92f, 1f, 0.12f * a);
    }
}
