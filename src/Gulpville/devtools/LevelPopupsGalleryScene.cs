using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Session;

namespace Gulpville.DevTools;

/// <summary>
/// The win road's popups alone, over a plain sky: the pre-level popup (key 1), the win popup with three stars (key 2),
/// a level chest opening (key 3) and a chest's details (key 4); shown only: nothing is stored or granted. It opens on
/// the pre-level popup, or with "--level complete", "--level chest" or "--level details" on the others.
/// </summary>
public sealed class LevelPopupsGalleryScene : Component
{
    [GameScene("level-popups", Description = "the pre-level popup (key 1), the level complete popup (2), a chest opening (3) and a chest's details (4); --level complete|chest|details opens one first, --level tooltip a locked booster's tooltip")]
    static void Build(Scene scene)
    {
        var backdrop = UiBuild.ScreenCanvas("Level Popups Gallery", 0);
        var sky = TemplatePageParts.Backdrop(backdrop.Transform, Palette.SkyTop);
        sky.GradientBottom = Palette.SkyBottom;
        TemplatePageParts.Label("1 pre-level · 2 level complete · 3 chest · 4 details", backdrop.Transform, new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(1000, 80), 40, Palette.Ink);
        if (DovrelLocalization.LocalizationManager.Instance is null) new GameObject("Localization").AddComponent<DovrelLocalization.LocalizationManager>();
        _ = ScreenShield.instance;
        // The pre-level popup takes its booster icons from the booster manager, as in the level session.
        if (BoosterManager.instance is null) new GameObject("Booster Manager").AddComponent<BoosterManager>();
        backdrop.AddComponent<LevelPopupsGalleryScene>();
        string? first = LaunchOptions.Parse(Environment.GetCommandLineArgs().Skip(1).ToList()).Value("level");
        if (first == "tooltip")
        {
            ShowLockedToolTipAsync().Forget("[LevelPopupsGallery] the tooltip");
            return;
        }
        Open(first switch
        {
            "complete" => PopupID.Compliment,
            "chest" => PopupID.OpenChest,
            "details" => PopupID.ChestDetails,
            _ => PopupID.PreBooster,
        });
    }

    protected override void Update()
    {
        foreach (var c in GameRuntime.Require().Input.TypedText)
        {
            if (c == '1') Open(PopupID.PreBooster);
            else if (c == '2') Open(PopupID.Compliment);
            else if (c == '3') Open(PopupID.OpenChest);
            else if (c == '4') Open(PopupID.ChestDetails);
        }
    }

    static void Open(PopupID id)
    {
        if (PopupManager.Instance is not { } popups) return;
        popups.CloseAllPopupsImmediately();
        if (id == PopupID.Compliment && popups.GetPopup<StateCompliment>(id) is null)
        {
            // Made first so it opens as a preview and never stores a win.
            OpenPreviewAsync(popups).Forget("[LevelPopupsGallery] the win popup");
            return;
        }
        OpenShownAsync(popups, id).Forget("[LevelPopupsGallery] opening " + id);
    }

    /// <summary>The pre-level popup with the tooltip of a locked booster, as a press on its padlock shows it.</summary>
    static async Task ShowLockedToolTipAsync()
    {
        if (PopupManager.Instance is not { } popups || !await popups.LoadPopupAsync(PopupID.PreBooster, true)) return;
        await Wait.SecondsRealtime(0.6f);
        var buttons = GameObject.FindObjectsOfType<PreBoosterButton>();
        // A locked one as a press shows it; the gallery's boosters may all be open, so the first one says it anyway.
        if (buttons.FirstOrDefault(b => !b.IsUnlockable()) is { } locked) locked.PressBtn();
        else buttons.FirstOrDefault()?.ShowLockedToolTip();
    }

    static async Task OpenShownAsync(PopupManager popups, PopupID id)
    {
        if (!await popups.LoadPopupAsync(id, true)) return;
        // The chest opens on a sample bundle without claiming anything.
        if (id == PopupID.OpenChest) popups.GetPopup<StateOpenChest>(id)?.OnOpenReward(false, ChestRewards.LevelChest(2));
        else if (id == PopupID.ChestDetails) popups.GetPopup<StateChestDetails>(id)?.Show(star: false);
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
