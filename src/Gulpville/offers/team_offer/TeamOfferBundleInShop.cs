using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.Features;

namespace Gulpville.Offers;

/// <summary>
/// The team offer in the shop: while a season is on and the player has reached its level, a card with the team's
/// badge, the season's countdown and the three bundles with their limits, each bought right here; hidden otherwise.
/// </summary>
public sealed class TeamOfferBundleInShop : Component
{
    public RoundedPanel? logoTeam;
    public UIText? timer;
    readonly TeamOfferBundleBoughtCount[] _bundles = new TeamOfferBundleBoughtCount[3];
    Action? _changed;
    string _shownBadge = "";
    float _badgeCheck;

    public IReadOnlyList<TeamOfferBundleBoughtCount> Bundles => _bundles;
    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>Builds the card at a place of the shop's column (from its top-left, y down), hidden until the offer shows it.</summary>
    public static TeamOfferBundleInShop Create(Transform parent, float x, float y, float w, float h)
    {
        var card = UiBuild.Pill(parent, "Team Offer", x, y, w, h, TeamOfferArt.Band, 40);
        card.BorderWidth = 6;
        card.BorderColor = TeamOfferArt.BundleColors[0];
        card.RaycastTarget = false;
        var c = card.Transform;
        var item = card.AddComponent<TeamOfferBundleInShop>();
        // One line that shrinks to the card: the Japanese title wrapped mid-word over the team's badge.
        Amberfield.TemplatePageParts.OneLine(StoreUi.Label(c, GameTexts.Get("common_team_offer", "Team Offer"), 16, 14, 250, 60, 44, Color.White, outline: true));
        item.logoTeam = TeamBadge.Create(c, new System.Numerics.Vector2(0, 1), new System.Numerics.Vector2(141, -130), 90, null);
        var pill = UiBuild.Pill(c, "Time Left", 26, 186, 230, 52, StoreUi.Ink, 26, raycastTarget: false);
        item.timer = StoreUi.Label(pill.Transform, "", 0, 0, 230, 52, 30, Color.White);
        for (int i = 0; i < 3; i++) item._bundles[i] = TeamOfferBundleBoughtCount.CreateColumn(c, i, 270 + i * 242, 12);
        item.Listen();
        card.GameObject.SetActive(false);
        return item;
    }

    // Made hidden, so it listens from the start rather than from its first frame on show.
    void Listen()
    {
        var run = TeamOfferRun.Current;
        // The shop lays out its top slot again: the team offer takes the weekly pack's or the starter pack's place, or gives it back.
        _changed = () => { if (GameObject.GetComponentInParent<DovrelLibs.StateShop>() is { } shop) shop.Refresh(); else Refresh(); };
        run.OnShownChanged += _changed;
        if (timer is not null) run.AddTimer(timer);
    }

    protected override void OnDestroy()
    {
        if (GameRuntime.Current is null) return;
        var run = TeamOfferRun.Current;
        if (_changed is not null) run.OnShownChanged -= _changed;
        if (timer is not null) run.RemoveTimer(timer);
    }

    /// <summary>Shown while the offer is on show and unlocked; answers whether it shows.</summary>
    public bool Refresh()
    {
        var run = TeamOfferRun.Current;
        bool show = run.Shown && !run.Locked;
        GameObject.SetActive(show);
        if (!show) return false;
        foreach (var b in _bundles) b?.Refresh();
        PaintBadge();
        return true;
    }

    // The team's badge, looked at a few times a second: a team joined or edited while the shop is open shows at once.
    protected override void Update()
    {
        _badgeCheck += Time.UnscaledDeltaTime;
        if (_badgeCheck < 0.1f) return;
        _badgeCheck = 0;
        PaintBadge();
    }

    void PaintBadge()
    {
        if (logoTeam is null) return;
        var id = SocialGuildManager.Instance.GuildInfo?.badgeId ?? "";
        if (id == _shownBadge) return;
        _shownBadge = id;
        TeamBadge.Paint(logoTeam, id);
    }
}
