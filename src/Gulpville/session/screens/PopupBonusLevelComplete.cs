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
    // A little of the coast round the field's edges.
    const float FrameMargin = 1.05f;
    Transform? _frame;

    /// <summary>
    /// Behind the result the camera rises and turns to the middle of the bonus field, high enough that
    /// it fills the screen: the player sees the field they cleared, not the sky the hole's last place left in view.
    /// </summary>
    void FrameField()
    {
        // The props' rectangle, out to where the island's land ends round them.
        var bounds = LevelBehavior.LevelBounds;
        if (bounds.maxX <= bounds.minX || bounds.maxY <= bounds.minY || CinemachineCameraController.GetCamera(CameraType.Menu) is not { } view) return;
        float halfX = (bounds.maxX - bounds.minX) / 2 + GroundBehavior.WallMargin, halfZ = (bounds.maxY - bounds.minY) / 2 + GroundBehavior.WallMargin;
        _frame ??= new GameObject("Bonus Field Frame").Transform;
        _frame.Position = new Vector3((bounds.minX + bounds.maxX) / 2, 0, (bounds.minY + bounds.maxY) / 2);
        var camera = CinemachineCameraController.MainCamera;
        float m = FieldFrameMultiplier(halfX, halfZ, camera?.FieldOfView ?? 50, camera?.Aspect ?? 0.5f, view.BaseOffset);
        CinemachineCameraController.RetargetViews(_frame);
        CinemachineCameraController.EnableCamera(CameraType.Menu);
        CinemachineCameraController.SetOffsetMultiplier(m, FrameSeconds, Amberfield.Ease.Type.SineInOut);
    }

    /// <summary>
    /// The follow-offset multiplier at which a view looking down along <paramref name="baseOffset"/> at the field's
    /// middle is filled by a field of these half sizes: the nearer of the distance that holds its width and the one
    /// that holds its depth, so the field reaches the screen's edges one way and nothing but the field shows round
    /// the result (the near edge, seen larger, is the one that decides).
    /// </summary>
    public static float FieldFrameMultiplier(float halfX, float halfZ, float fovDegrees, float aspect, Vector3 baseOffset)
    {
        float distance = baseOffset.Length();
        if (distance <= 0) return 1;
        float tanV = MathF.Tan(fovDegrees * MathF.PI / 360), tanH = tanV * Math.Max(0.01f, aspect);
        var look = -baseOffset / distance;
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, look));
        var up = Vector3.Cross(look, right);
        bool Holds(float d, bool width)
        {
            var eye = baseOffset / distance * d;
            for (int sz = -1; sz <= 1; sz += 2)
                for (int sx = -1; sx <= 1; sx += 2)
                {
                    var w = new Vector3(sx * halfX, 0, sz * halfZ) - eye;
                    float along = Vector3.Dot(w, look);
                    if (along <= 0) return false;
                    if (width ? MathF.Abs(Vector3.Dot(w, right)) > along * tanH : MathF.Abs(Vector3.Dot(w, up)) > along * tanV) return false;
                }
            return true;
        }
        float Fit(bool width)
        {
            float lo = 0.01f, hi = 10_000;
            if (!Holds(hi, width)) return hi;
            for (int i = 0; i < 40; i++)
            {
                float mid = (lo + hi) / 2;
                if (Holds(mid, width)) hi = mid;
                else lo = mid;
            }
            return hi;
        }
        return MathF.Min(Fit(width: true), Fit(width: false)) * FrameMargin / distance;
    }

    public override Task OnExitAsync(bool isAnim)
    {
        // The views follow the hole again for the next level.
        if (_frame is not null && CinemachineCameraController.MainTarget is { } hole) CinemachineCameraController.RetargetViews(hole);
        return base.OnExitAsync(isAnim);
    }
}
