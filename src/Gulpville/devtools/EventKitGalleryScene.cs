/*
 * Keeps three reward widgets of the events running on one page. Build lays out a gift and a chest
 * and hands their rectangles to the director, which uses them as the places to point at. The
 * director's Update runs three separate countdowns on unscaled time, one for each widget. Those of
 * the claim panel and the tooltip stand still while their widget shows, so the pause is counted
 * from its closing; the floating rewards repeat regardless.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Events;
using Gulpville.GameEvents;

namespace Gulpville.DevTools;

/// <summary>
/// The event kit at work: a claim-all panel of several rewards (collect sends them off and it opens again), floating
/// rewards popping around a chest again and again, and the reward tooltip pointing at a gift. A press closes the
/// tooltip; it comes back a moment later.
/// </summary>
public static class EventKitGalleryScene
{
    [GameScene("event-kit-gallery", Description = "a claim-all panel, floating rewards and the event tooltip with its reward grid")]
    static void Build(Scene scene)
    {
        var canvas = UiBuild.ScreenCanvas("Event Kit Gallery", 10);
        GalleryArt.SkyBackground(canvas.Transform);
        var font = FontAsset.Load(GameEventKitArt.FontName);
        var page = UiBuild.Node("Page", canvas.Transform, 0, 0, 1080, 1920);
        page.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1080, 1920));
        UiBuild.Label(page.Transform, "Event kit", 0, 60, 1080, 100, 76, Palette.Ink, font, VerticalAlignment.Middle, HorizontalAlignment.Center);

        var gift = UiBuild.Pill(page.Transform, "Gift", 90, 240, 170, 170, Palette.Accent, 40, raycastTarget: false);
        UiBuild.Label(gift.Transform, "Gift", 0, 0, 170, 170, 48, Color.White, font, VerticalAlignment.Middle, HorizontalAlignment.Center);
        var chest = UiBuild.Pill(page.Transform, "Chest", 390, 1650, 300, 170, Palette.Gold, 40, raycastTarget: false);
        UiBuild.Label(chest.Transform, "Chest", 0, 0, 300, 170, 56, Palette.Ink, font, VerticalAlignment.Middle, HorizontalAlignment.Center);

        var director = canvas.AddComponent<EventKitGalleryDirector>();
        director.Gift = gift.RectTransform;
        director.Chest = chest.RectTransform;
    }
}

/// <summary>Plays the gallery's claims, floating rewards and tooltip on a loop.</summary>
public sealed class EventKitGalleryDirector : Component
{
    /// <summary>
    /// Null until Build assigns them right after adding the component; Update skips the step that
    /// needs a missing one.
    /// </summary>
    public RectTransform? Gift, Chest;

    /// <summary>
    /// Builds a new list per call, while Floating and Tip hand out the same lists of the current
    /// run each time. Coin is in it twice, with 500 and 250.
    /// </summary>
    static List<RewardData> Claim() =>
    [
        new("Coin", 500), new("Heart", 2), new("Magnet", 3), new("Freeze", 1), new("HeartTime", 60), new("Growth", 2), new("Coin", 250),
    ];


    static List<RewardData> Floating => DevtoolsRun.Current.Floating;

    static List<RewardData> Tip => DevtoolsRun.Current.Tip;

    /// <summary>
    /// The first starts are staggered: panel at 0.1 seconds, tooltip at 0.2, floating rewards at
    /// 0.4.
    /// </summary>
    float _floatingIn = 0.4f, _tipIn = 0.2f, _claimIn = 0.1f;

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        var claim = GameEventClaimAllReward.Instance;
        // The subtraction stands last in the condition, so time counts only while the panel is
        // neither showing nor animating.
        if (claim is not null && !claim.IsShowing && !GameEventClaimAllReward.IsAnimating && (_claimIn -= dt) <= 0)
        {
            claim.Show(null, Claim(), "From the gallery's season", () => _claimIn = 1.5f);
            // Parks the countdown until the callback given to Show sets it to 1.5. That callback
            // has to come after Show returns, or this line would overwrite its value.
            _claimIn = float.MaxValue;
        }
        if (Chest is not null && (_floatingIn -= dt) <= 0)
        {
            var at = Chest.Transform.Position;
            GameEventFloatingReward.Instance?.PlayAnimation(null, Floating, at, false, 2, false, false);
            _floatingIn = 2.5f;
        }
        if (Gift is not null && GameEventToolTip.Instance is { IsShowing: false } && (_tipIn -= dt) <= 0)
        {
            var rect = Gift.WorldRect;
            // Points at the middle of the gift's lower edge.
            GameEventToolTip.Instance.Show(GameEventToolTipPosition.None, new Vector3(rect.Center.X, rect.YMin, 0), Tip, 1f, true);
            _tipIn = 1f;
        }
    }
}
