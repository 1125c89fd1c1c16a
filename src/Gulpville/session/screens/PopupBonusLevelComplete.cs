using System.Globalization;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>
/// The bonus level's result: the coins picked up in it, already paid when it ended. When the bonus multiplier is
/// above 1 a video multiplies them (the difference is paid and the count climbs to the new total); claim goes home.
/// </summary>
public sealed class PopupBonusLevelComplete : GamePopup, ILevelOutcomeScreen
{
    public const string TemplateName = "PopupBonusLevelComplete";
    /// <summary>The card's height with the video button and without it.</summary>
    public const float TallHeight = 1060, ShortHeight = 870;
    const float CardWidth = 860;
    public const string VideoPlacement = "rv_bonus_level_multiplier";

    public RectTransform? popupBackgroundRT;
    public Button? buttonContinue;
    public Button? claimWithAdsBtn;
    public UIText? textClaimMultiplyValue;
    public UIText? textCoinValue;
    RectTransform? _title, _coins;
    int _coinCollected;
    bool _leaving, _waitingForVideo, _multiplied;
    LevelOutcome? _outcome;

    /// <summary>The finished bonus level this popup pays, handed over by the session as the popup is opened.</summary>
    public void ShowOutcome(LevelOutcome outcome) => _outcome = outcome;

    /// <summary>The coins the popup shows (and counts up while the video's extra is added).</summary>
    public int CoinCollected => _coinCollected;

    public static GamePopup Create(PopupID id, Transform parent)
    {
        var (popup, card) = PopupFrame.Create<PopupBonusLevelComplete>(id, parent, new Vector2(CardWidth, ShortHeight), "Bonus Level Complete Popup");
        popup.popupBackgroundRT = card.RectTransform;
        var title = PopupFrame.Label(card, GameTexts.Get("bonus_level_complete_title"), 0, 90, TemplatePageParts.Gold, 780);
        title.FontMaterial = FontMaterial.Load("Fonts/GulpRound SDF Outline");
        popup._title = title.RectTransform;

        var row = TemplatePageParts.Node("Coins", card.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 200));
        popup._coins = row;
        var coin = RectTransform.Create("Coin Icon", row.Transform);
        coin.AnchorMin = coin.AnchorMax = new Vector2(0.5f, 0.5f);
        coin.AnchoredPosition = new Vector2(-150, 0);
        coin.SizeDelta = new Vector2(170, 170);
        var icon = coin.AddComponent<Image>();
        icon.Sprite = SpriteManager.GetUICommon(PropType.Coin);
        icon.PreserveAspect = true;
        popup.textCoinValue = TemplatePageParts.Label("0", row.Transform, new Vector2(0.5f, 0.5f), new Vector2(90, 0), new Vector2(320, 160), 110, TemplatePageParts.Ink);

        popup.claimWithAdsBtn = PopupFrame.Button(card, "", Vector2.Zero, new Vector2(560, 150), TemplatePageParts.Violet, popup.OnAdsClicked);
        popup.textClaimMultiplyValue = popup.claimWithAdsBtn.GameObject.GetComponentInChildren<UIText>();
        popup.buttonContinue = PopupFrame.Button(card, GameTexts.Get("common_button_claim"), Vector2.Zero, new Vector2(460, 140), TemplatePageParts.Green, popup.OnClaimClicked);
        return popup;
    }

    public override async Task OnEnterAsync(bool isAnim)
    {
        _leaving = _waitingForVideo = _multiplied = false;
        SetButtons(true);
        SetUpView();
        FrameField();
        ShowLevelScreen(false);
        await base.OnEnterAsync(isAnim);
        AudioSystem.PlaySFX("Shine_Diamond", 1f);
    }

    /// <summary>The coins of the level, and the video button with its multiplier only when there is one above 1.</summary>
    void SetUpView()
    {
        _coinCollected = _outcome?.CoinsPaid ?? 0;
        ShowCoins(_coinCollected);
        float m = BonusLevelConfig.Multiplier;
        bool video = m > 1;
        float height = video ? TallHeight : ShortHeight;
        if (popupBackgroundRT is not null) popupBackgroundRT.SizeDelta = new Vector2(popupBackgroundRT.SizeDelta.X, height);
        claimWithAdsBtn?.GameObject.SetActive(video);
        if (video && textClaimMultiplyValue is not null)
            textClaimMultiplyValue.Text = GameTexts.Format("common_button_claim_x", m.ToString(CultureInfo.InvariantCulture));
        float top = height / 2;
        if (_title is not null) _title.AnchoredPosition = new Vector2(0, top - 120);
        if (_coins is not null) _coins.AnchoredPosition = new Vector2(0, video ? 110 : 20);
        if (claimWithAdsBtn is not null) claimWithAdsBtn.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -top + 340);
        if (buttonContinue is not null) buttonContinue.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -top + 130);
    }

    void ShowCoins(int coins)
    {
        if (textCoinValue is not null) textCoinValue.Text = coins.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Claim: the coins are already paid; home.</summary>
    public void OnClaimClicked()
    {
        if (buttonContinue is not null) buttonContinue.Interactable = false;
        ChangeState();
    }

    /// <summary>The video multiplies the coins: the extra is paid and the count climbs to the new total, then home.</summary>
    public void OnAdsClicked()
    {
        if (_waitingForVideo || _multiplied || _leaving) return;
        _waitingForVideo = true;
        if (claimWithAdsBtn is not null) claimWithAdsBtn.Interactable = false;
        Ads.AdsManager.ShowRewardBasedVideo(earned =>
        {
            _waitingForVideo = false;
            if (_leaving) return;
            if (!earned)
            {
                FloatingMessage.ShowMessage(GameTexts.Get("message_ads_not_avai"));
                if (claimWithAdsBtn is not null) claimWithAdsBtn.Interactable = true;
                return;
            }
            _multiplied = true;
            if (buttonContinue is not null) buttonContinue.Interactable = false;
            float m = BonusLevelConfig.Multiplier;
            GameRefManager.CoinsToPay(_coinCollected, m, out int total);
            GameRefManager.instance?.CheckoutInGameCoinCollected(m);
            Tweens.To(() => _coinCollected, v => { _coinCollected = v; ShowCoins(v); }, total, 0.5f)
                .SetUpdate(true).SetLink(GameObject).OnComplete(() =>
                {
                    _coinCollected = total;
                    ShowCoins(total);
                    ChangeState();
                });
        }, true, VideoPlacement);
    }

    /// <summary>Home: the level is put away and the coins paid fly into the home counter.</summary>
    public void ChangeState()
    {
        if (_leaving) return;
        _leaving = true;
        SetButtons(false);
        var session = GameRefManager.instance;
        // The home's coin fly shows what the bonus level paid, the video's extra included.
        if (StateHome.instance is { } home && _outcome is { } outcome) home.OnLevelEnded(outcome with { CoinsPaid = _coinCollected });
        session?.OnChangeGameState(GamePlayState.Null);
        PopupManager.Existing?.ClosePopupAsync(PopupID.BonusLevelComplete, true).Forget("[PopupBonusLevelComplete] close");
        session?.OnGameToHome();
        ViewManager.GetOrCreate().ChangeToHomeView(true).Forget("[ViewManager] home");
    }

    void SetButtons(bool on)
    {
        if (buttonContinue is not null) buttonContinue.Interactable = on;
        if (claimWithAdsBtn is not null) claimWithAdsBtn.Interactable = on;
    }

    /// <summary>How long the camera takes to rise over the whole field when the result opens.</summary>
    public const float FrameSeconds = 1.2f;
    // A little inside the field's edges, so the screen's corners never reach the sky round it.
    const float FrameMargin = 0.97f;
    Transform? _frame;

    /// <summary>
    /// Behind the result the camera rises and turns to the middle of the bonus field, high enough that
    /// it fills the screen: the player sees the field they cleared, not the sky the hole's last place left in view.
    /// </summary>
    void FrameField()
    {
        // The props' rectangle: the ground reaches a little past it, but the island's corners are round.
        var bounds = LevelBehavior.LevelBounds;
        if (bounds.maxX <= bounds.minX || bounds.maxY <= bounds.minY || CinemachineCameraController.GetCamera(CameraType.Menu) is not { } view) return;
        float halfX = (bounds.maxX - bounds.minX) / 2, halfZ = (bounds.maxY - bounds.minY) / 2;
        _frame ??= new GameObject("Bonus Field Frame").Transform;
        _frame.Position = new Vector3(bounds.minX + halfX, 0, bounds.minY + halfZ);
        var camera = CinemachineCameraController.MainCamera;
        float m = FieldFrameMultiplier(halfX, halfZ, camera?.FieldOfView ?? 50, camera?.Aspect ?? 0.5f, view.BaseOffset);
        CinemachineCameraController.RetargetViews(_frame);
        CinemachineCameraController.EnableCamera(CameraType.Menu);
        CinemachineCameraController.SetOffsetMultiplier(m, FrameSeconds, Amberfield.Ease.Type.SineInOut);
    }

    /// <summary>
    /// The follow-offset multiplier at which a view looking down along <paramref name="baseOffset"/> at the field's
    /// middle is covered by a field of these half sizes: every corner of the screen looks onto the field, so nothing
    /// but the field shows round the result (the far corners, seen over the longest stretch of ground, decide). The
    /// ground each corner looks at grows with the distance, so the farthest the view may stand is found at once.
    /// </summary>
    public static float FieldFrameMultiplier(float halfX, float halfZ, float fovDegrees, float aspect, Vector3 baseOffset) =>
        FieldFrameMultiplier(halfX, halfX, halfZ, halfZ, fovDegrees, aspect, baseOffset);

    /// <summary>The same for a view at a point of the field that is <paramref name="left"/>, <paramref name="right"/>,
    /// <paramref name="near"/> and <paramref name="far"/> from its edges (x down and up, z down and up).</summary>
    public static float FieldFrameMultiplier(float left, float right, float near, float far, float fovDegrees, float aspect, Vector3 baseOffset)
    {
        float distance = baseOffset.Length();
        if (distance <= 0 || left <= 0 || right <= 0 || near <= 0 || far <= 0) return 1;
        float tanV = MathF.Tan(fovDegrees * MathF.PI / 360), tanH = tanV * Math.Max(0.01f, aspect);
        var look = -baseOffset / distance;
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, look));
        var up = Vector3.Cross(look, side);
        // From one unit away: where each corner's ray meets the ground, relative to the field's middle.
        var eye = -look;
        float reach = float.PositiveInfinity;
        for (int sy = -1; sy <= 1; sy += 2)
            for (int sx = -1; sx <= 1; sx += 2)
            {
                var ray = look + sx * tanH * side + sy * tanV * up;
                // A corner above the horizon never looks at the ground: no distance covers the screen.
                if (ray.Y >= -1e-4f) return 1;
                var hit = eye + ray * (-eye.Y / ray.Y);
                if (MathF.Abs(hit.X) > 1e-6f) reach = MathF.Min(reach, (hit.X < 0 ? left : right) / MathF.Abs(hit.X));
                if (MathF.Abs(hit.Z) > 1e-6f) reach = MathF.Min(reach, (hit.Z < 0 ? near : far) / MathF.Abs(hit.Z));
            }
        return float.IsFinite(reach) ? reach * FrameMargin / distance : 1;
    }

    public override Task OnExitAsync(bool isAnim)
    {
        // The views follow the hole again for the next level, and the level screen shows again.
        if (_frame is not null && CinemachineCameraController.MainTarget is { } hole) CinemachineCameraController.RetargetViews(hole);
        ShowLevelScreen(true);
        return base.OnExitAsync(isAnim);
    }

    /// <summary>
    /// The level is over behind the result: its screen (level number, the stopped clock, stars, pause, coins) and the
    /// hole put away, the field alone round the card; back for the next level.
    /// </summary>
    static void ShowLevelScreen(bool shown)
    {
        StateGame.instance?.SetLevelScreenShown(shown);
        if (CinemachineCameraController.MainTarget is { } hole && hole.GameObject.IsAlive()) hole.GameObject.SetActive(shown);
    }
}
