using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Events.MissionPass;

/// <summary>
/// The premium pass offered inside another screen (the revive offer after a bomb): a banner shown while the pass can
/// still be bought and its season has time left, rechecked once a second; pressed, it opens the pass's shop over the
/// screen. A purchase there switches the pass on; the screen hears of it through the shop's buy button.
/// </summary>
public sealed class MissionPassBannerNode : GameEventNode
{
    public const string ShopNodeTemplate = "Theme{0}/MissionPassShopNode";

    public Button? buttonActive;
    public GameObject? panelBanner;
    MissionPassGameEvent? _missionPassGameEvent;
    bool _refreshing;
    float _untilRefresh;

    /// <summary>Where the opened shop is made (the screen's canvas); the node's own object when unset.</summary>
    public Transform? shopParent;

    public override GameEventInfo GameEventType() => GameEventConstant.MISSION_PASS;

    public MissionPassGameEvent? MissionPassGameEvent
    {
        get
        {
            if (_missionPassGameEvent.IsAlive()) return _missionPassGameEvent;
            _missionPassGameEvent = Owner as MissionPassGameEvent;
            return _missionPassGameEvent;
        }
    }

    /// <summary>A banner of the pass: a gold strip with its name and a buy call, pressed as a whole.</summary>
    public static MissionPassBannerNode Create(Transform parent, Vector2 size)
    {
        var root = RectTransform.Create("Mission Pass Banner", parent);
        root.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, size);
        var node = root.AddComponent<MissionPassBannerNode>();
        var panel = TemplatePageParts.Panel("Banner", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size, Color.FromBytes(0xFF, 0xC8, 0x3D), 30);
        panel.GradientBottom = Color.FromBytes(0xF0, 0x8A, 0x3C);
        panel.RaycastTarget = true;
        TemplatePageParts.Label(GameTexts.Get("raza_pass_shop_title", "Fern Pass"), panel.Transform, new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(size.X * 0.5f, size.Y), 40, Color.White, outline: true)
            .Alignment = HorizontalAlignment.Left;
        var call = TemplatePageParts.Panel("Call", panel.Transform, new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(size.X * 0.4f, size.Y - 24), Color.FromBytes(0x4E, 0xC9, 0x7B), 24);
        call.RaycastTarget = false;
        TemplatePageParts.Label(GameTexts.Get("mission_pass_get_premium", "Get premium!"), call.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size.X * 0.4f, size.Y - 24), 32, Color.White, outline: true);
        node.panelBanner = panel.GameObject;
        node.buttonActive = panel.AddComponent<Button>();
        node.buttonActive.OnClick.AddListener(node.OnButtonActiveClicked);
        panel.GameObject.SetActive(false);
        return node;
    }

    /// <summary>Shows the banner when the pass can be bought, and keeps it true once a second while shown.</summary>
    public override bool OnShow()
    {
        SetActivePanel(AbleToBuyVip());
        StartCoroutineTimer();
        return base.OnShow();
    }

    public override void OnHide()
    {
        base.OnHide();
        StopCoroutineTimer();
        SetActivePanel(false);
    }

    public bool AbleToBuyVip() => MissionPassGameEvent?.AbleToBuyVip() == true;

    public bool IsBannerShown => panelBanner?.ActiveSelf == true;

    public void SetActivePanel(bool isActive) => panelBanner?.SetActive(isActive);

    public void StartCoroutineTimer()
    {
        StopCoroutineTimer();
        _refreshing = true;
        _untilRefresh = 1f;
    }

    public void StopCoroutineTimer() => _refreshing = false;

    /// <summary>Shown exactly while the event exists, the pass can be bought and its season has time left.</summary>
    public void UpdateState()
    {
        var pass = MissionPassGameEvent;
        SetActivePanel(pass is not null && AbleToBuyVip() && TimeLeft(pass) > TimeSpan.Zero);
    }

    static TimeSpan TimeLeft(MissionPassGameEvent pass) => pass.MissionPassButton is MissionPassButton button ? button.GetTimeLeft() : MissionPassPopup.GetTimeLeft();

    public void OnButtonActiveClicked()
    {
        if (AbleToBuyVip()) LoadShopNode();
    }

    /// <summary>
    /// Opens the pass's shop over the screen: the theme's shop node when the pass has one, else the pass popup's own
    /// shop panel, which sells the same premium pass.
    /// </summary>
    public void LoadShopNode()
    {
        if (MissionPassGameEvent is not { } pass) return;
        var parent = shopParent ?? Transform;
        var template = GameEventTemplates.Load(FolderPathExtensions.GetVariantPrefabPath(pass, MissionPassPopup.ThemedName(ShopNodeTemplate)));
        if (template is not null)
        {
            var shown = GameObject.Instantiate(template, parent);
            if (shown.GetComponent<GameEventNode>() is { } node) node.OnShow();
            return;
        }
        var panel = GameEventTemplates.Load(FolderPathExtensions.GetVariantPrefabPath(pass, MissionPassPopup.ThemedName(MissionPassEventPopup.ShopTemplate)));
        if (panel is null)
        {
            Log.Error("[MissionPassBannerNode] the pass has no shop to open");
            return;
        }
        var shop = GameObject.Instantiate(panel, parent).GetComponent<MissionPassPanelShop>();
        if (shop is null) return;
        // Closed again, the shop made for the banner goes with it.
        var made = shop.GameObject;
        shop.OnEnter(new Dictionary<string, object> { [MissionPassPanelShop.ActionClosePopup] = new Action(() => Destroy(made)) });
    }

    protected override void Update()
    {
        if (!_refreshing || MissionPassGameEvent is null) return;
        _untilRefresh -= Time.UnscaledDeltaTime;
        if (_untilRefresh > 0) return;
        _untilRefresh = 1f;
        UpdateState();
    }
}
