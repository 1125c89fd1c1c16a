using System.Numerics;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.DevTools;

/// <summary>
/// One line of the game's texts in each language, drawn in the font that language is given in "LocalizationConfig",
/// and the home music of the first set playing: where the language files,
/// their fonts and the shipped sounds are looked at and listened to.
/// </summary>
public static class LanguageGalleryScene
{
    static readonly string[] Languages = [LocalizationManager.EN, LocalizationManager.JP, LocalizationManager.KR];
    static readonly string[] Ids = ["language_gallery_name", "language_gallery_line", "common_label_finished", "play_max_size_hole"];

    [GameScene("language-gallery", Description = "a line of text in English, Japanese and Korean, each in its own font, with the home music")]
    static void Build(Scene scene)
    {
        new GameObject("Localization").AddComponent<LocalizationManager>();

        var canvasRt = RectTransform.Create("Language Gallery Canvas");
        canvasRt.AddComponent<Canvas>().SortingOrder = 10;
        var bg = RectTransform.Create("Background", canvasRt.Transform);
        bg.Stretch();
        var panel = bg.AddComponent<RoundedPanel>();
        panel.CornerRadius = 0;
        panel.Color = Palette.SkyTop;
        panel.GradientBottom = Palette.SkyBottom;

        float y = 24;
        UIText Label(float size, float height)
        {
            var rt = RectTransform.Create("Text", canvasRt.Transform);
            var label = rt.AddComponent<UIText>();
            label.FontSize = size;
            label.WordWrap = true;
            rt.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(24, -y), new Vector2(492, height));
            y += height + 8;
            return label;
        }

        var title = Label(36, 48);
        LocalizationUtil.SetText_EN(title, "Languages");
        LocalizationUtil.SetMaterial(title, "GulpRound SDF Outline");
        title.Color = new Color(1f, 0.84f, 0.12f);

        foreach (var language in Languages)
        {
            var table = LocalizationManager.Parse(language, Resources.LoadText(LocalizationManager.FilePath(language)) ?? "{}") ?? [];
            y += 16;
            foreach (var id in Ids)
            {
                var label = Label(id == "language_gallery_name" ? 40 : 28, id == "language_gallery_name" ? 52 : 40);
                var shown = table.GetValueOrDefault(id, id);
                LocalizationUtil.SetText_SetLanguage(language, label, shown, checkInLevelPlay: false);
                if (id == "language_gallery_name") LocalizationUtil.SetMaterial(label, "SDF Outline");
            }
        }

        // Sound: every shipped clip loads and the home track of the first music set plays.
        AudioSystem.Init();
        var loader = new GameObject("Audio Loader");
        loader.SetActive(false);
        var load = loader.AddComponent<AudioLoadHelper>();
        load.listPriority = [AudioSystem.AnimationMusic, "Button Click"];
        load.list = AudioLoadHelper.ShippedSoundNames();
        loader.SetActive(true);
        new GameObject("Music Starter").AddComponent<MusicStarter>();
    }

    /// <summary>Starts the home music once its clip has loaded.</summary>
    sealed class MusicStarter : Component
    {
        protected override void Update()
        {
            if (!AudioLoadHelper.isLoadedPriority) return;
            AudioSystem.playMusicAtHome();
            AudioSystem.PlaySFX("Button Click", 1f);
            Destroy(this);
        }
    }
}
