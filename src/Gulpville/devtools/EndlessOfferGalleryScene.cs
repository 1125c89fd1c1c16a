using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Offers.Endless;

namespace Gulpville.DevTools;

/// <summary>
/// The endless offer alone, on its shipped chain, for a look and screenshots. <c>--level</c> picks what shows:
/// "six" or "three" (the two looks, open), "slide" or "three-slide" (a free slot claimed a second in, mid-slide
/// shortly after), "notice" (a locked slot pressed), "tooltip" (the head slot's rewards), "button" (the home
/// button with its countdown) and "locked" (the home button below the offer's level).
/// </summary>
public static class EndlessOfferGalleryScene
{
    [GameScene("endless-offer-gallery", Description = "the endless offer: both looks, a claim's slide, the locked-slot notice, the tooltip, the home button (--level six|three|slide|three-slide|notice|tooltip|button|locked)")]
    static void Build(Scene scene)
    {
        if (DovrelLocalization.LocalizationManager.Instance is null) new GameObject("Localization").AddComponent<DovrelLocalization.LocalizationManager>();
        string what = LaunchOptions.Parse(Environment.GetCommandLineArgs().Skip(1).ToList()).Value("level") ?? "six";
        var canvas = UiBuild.ScreenCanvas("Endless Offer Gallery", 10);
        GalleryArt.SkyBackground(canvas.Transform);
        var anchor = EndlessOfferArt.Centred("Button Anchor", canvas.Transform, new Vector2(0, 300), EndlessOfferHomeButton.Size);
        anchor.Transform.LocalScale = new Vector3(1.6f);
        canvas.AddComponent<EndlessOfferGalleryDirector>().Begin(what, anchor);
    }
}

/// <summary>Starts the offer on the shipped chain at a fixed time and plays the chosen moment.</summary>
public sealed class EndlessOfferGalleryDirector : Component
{
    string _what = "six";
    float _t;
    bool _done;

    public void Begin(string what, RectTransform anchor)
    {
        _what = what;
        bool three = what.StartsWith("three", StringComparison.Ordinal);
        var config = Resources.LoadJson<EndlessOfferEventConfig>("Settings/EndlessOfferDefault")!;
        config.Key = "Gallery";
        config.uiStyle = three ? 1 : 0;
        config.levelToShow = what == "locked" ? 999 : 1;
        EndlessDataManager.Keys.FirstPack.Delete();
        var adapter = EndlessOfferSyncToMain.GetOrCreate();
        var manager = EndlessOfferManager.I;
        manager.FetchConfigs = () => [config];
        manager.GetGameTime = () => new DateTime(2026, 3, 4, 10, 0, 0);
        adapter.TrustedTimeAvailable = () => true;
        var view = EndlessOfferView.Create();
        view.endlessOfferButtonPositionRect = anchor;
        manager.AttachView(view);
        adapter.InitEndlessOffer();
        if (what is not ("button" or "locked")) manager.OpenEndLessOfferUI();
    }

    protected override void Update()
    {
        _t += Time.UnscaledDeltaTime;
        if (_done || _t < 1f) return;
        _done = true;
        var slider = EndlessOfferManager.I.CurrentSlider;
        switch (_what)
        {
            case "slide" or "three-slide":
                // The head of the shipped chain is a free slot: it is claimed as the player's press would.
                slider?.slotList[0].OnClaimedSlot();
                break;
            case "notice":
                slider?.slotList[2].OnClaimedSlot();
                break;
            case "tooltip":
                slider?.slotList[1].OnShowChestInfo();
                break;
        }
    }
}
