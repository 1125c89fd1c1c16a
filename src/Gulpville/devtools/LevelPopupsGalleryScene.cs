using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Session;

namespace Gulpville.DevTools;

/// <summary>
/// The win road's popups alone, over a plain sky: the pre-level popup (key 1) and the win popup with three stars
/// (key 2, shown only: nothing is stored). It opens on the pre-level popup, or the win popup with "--level complete".
/// </summary>
public sealed class LevelPopupsGalleryScene : Component
{
    [GameScene("level-popups", Description = "the pre-level popup (key 1) and the level complete popup (key 2; --level complete opens it first)")]
    static void Build(Scene scene)
    {
        var backdrop = UiBuild.ScreenCanvas("Level Popups Gallery", 0);
        var sky = TemplatePageParts.Backdrop(backdrop.Transform, Palette.SkyTop);
        sky.GradientBottom = Palette.SkyBottom;
        TemplatePageParts.Label("1 pre-level · 2 level complete", backdrop.Transform, new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(1000, 80), 40, Palette.Ink);
        if (DovrelLocalization.LocalizationManager.Instance is null) new GameObject("Localization").AddComponent<DovrelLocalization.LocalizationManager>();
        _ = ScreenShield.instance;
        var gallery = backdrop.AddComponent<LevelPopupsGalleryScene>();
        bool complete = LaunchOptions.Parse(Environment.GetCommandLineArgs().Skip(1).ToList()).Value("level") == "complete";
        gallery.Open(complete ? PopupID.Compliment : PopupID.PreBooster);
    }

    protected override void Update()
    {
        foreach (var c in GameRuntime.Require().Input.TypedText)
        {
            if (c == '1') Open(PopupID.PreBooster);
            else if (c == '2') Open(PopupID.Compliment);
        }
    }

    void Open(PopupID id)
    {
        if (PopupManager.Instance is not { } popups) return;
        popups.CloseAllPopupsImmediately();
        if (id == PopupID.Compliment && popups.GetPopup<StateCompliment>(id) is null)
        {
            // Made first so it opens as a preview and never stores a win.
            OpenPreviewAsync(popups).Forget("[LevelPopupsGallery] the win popup");
            return;
        }
        popups.LoadPopupAsync(id, true).Forget("[LevelPopupsGallery] opening " + id);
    }

    static async Task OpenPreviewAsync(PopupManager popups)
    {
        popups.RegisterScenePopup(PopupID.Compliment, MakePreview(popups));
        await popups.LoadPopupAsync(PopupID.Compliment, true);
    }

    static StateCompliment MakePreview(PopupManager popups)
    {
        var popup = (StateCompliment)StateCompliment.Create(PopupID.Compliment, popups.Transform);
        popup.isPreview = true;
        return popup;
    }
}
