/*
 * Builds a canvas that outlives scene changes and holds one labelled strip, then shows or hides
 * that strip to follow the ad state. AdLayer.Create calls Create once the layer exists; from then
 * on LateUpdate polls AdsManager, so callers change the banner's state there and never touch the
 * strip.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Ads;

/// <summary>The banner ad's strip along the bottom of the screen, plainly labelled as simulated; it shows while the ad layer keeps the banner up.</summary>
public sealed class BannerStrip : Component
{
    GameObject? _strip;

    public static BannerStrip Create()
    {
        var rt = RectTransform.Create("Banner Canvas");
        var canvas = rt.AddComponent<Canvas>();
        canvas.SortingOrder = 85;
        UiBuild.AddScreenScaler(rt.GameObject);
        DontDestroyOnLoad(rt.GameObject);
        var strip = RectTransform.Create("Banner", rt.Transform);
        strip.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(1080, Amberfield.NotchSaveArea.BannerHeight));
        var back = strip.AddComponent<RoundedPanel>();
        back.CornerRadius = 0;
        back.Softness = 0;
        back.Color = Color.FromBytes(0x24, 0x1E, 0x33);
        back.RaycastTarget = false;
        StoreUi.Label(strip.Transform, "AD  ·  simulated banner", 0, 0, 1080, Amberfield.NotchSaveArea.BannerHeight, 44, StoreUi.Muted);
        // The component sits on the canvas, not on the strip, so hiding the strip does not
        // deactivate the code that must show it again.
        var banner = rt.AddComponent<BannerStrip>();
        banner._strip = strip.GameObject;
        strip.GameObject.SetActive(false);
        return banner;
    }

    public bool IsVisible => _strip is { ActiveSelf: true };

    protected override void LateUpdate()
    {
        // Both tests are needed: DisableForceAdTemporary leaves IsBannerShown true, and the second
        // test is what hides the strip then.
        bool show = AdsManager.IsBannerShown && AdsManager.IsForcedAdEnabled(true);
        if (_strip is not null && _strip.ActiveSelf != show) _strip.SetActive(show);
    }
}
