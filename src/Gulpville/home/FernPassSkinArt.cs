/*
 * Builds the mission pass home button in code, one skin per theme, and registers each builder
 * under the path where the pass looks up its template. When a template is requested, Build creates
 * the node tree and puts two components on its root, MissionPassButtonReplaceable and
 * FernPassButton. It then hands both of them references to the parts they drive, some of which
 * they share. After that this class keeps no hold on the skin; what moves or changes is up to
 * those components.
 */
using System.Globalization;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Events;
using Gulpville.Events.MissionPass;

namespace Gulpville;

/// <summary>The home button's skins for the pass's themes, in the game's look, with the game's <see cref="FernPassButton"/> on them.</summary>
public static class FernPassSkinArt
{
    public static readonly Vector2 Size = new(230, 250);

    /// <summary>Registers the skin of every theme under the pass's template folder; nothing without the pass.</summary>
    public static void Register()
    {
        for (int k = 0; k < MissionPassArt.ThemeCount; k++)
        {
            // The loop variable is shared by all the lambdas, which run after the loop has moved
            // on; without this copy each would build with the final value of k instead of its own
            // theme.
            int theme = k;
            var path = MissionPassGameEventManager.GetVariantPrefabPath(string.Format(CultureInfo.InvariantCulture, MissionPassButton.SkinTemplate, k));
            // An empty path ends the whole registration, not just this theme.
            if (path.Length == 0) return;
            GameEventTemplates.Register(path, p => Build(p, theme));
        }
    }

    static GameObject Build(Transform parent, int theme)
    {
        var (main, deep, _) = MissionPassArt.Theme(theme);
        var root = RectTransform.Create("MissionPassButtonReplaceable", parent);
        root.Stretch();
        var skin = root.AddComponent<MissionPassButtonReplaceable>();
        var fern = root.AddComponent<FernPassButton>();
        var t = root.Transform;
        var light = TemplatePageParts.Node("Light", t, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(300, 300));
        // Each bar runs through the centre, so four of them turned by 0, 45, 90 and 135 degrees
        // make a star of eight rays.
        for (int i = 0; i < 4; i++)
        {
            var ray = TemplatePageParts.Panel("Ray", light.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 300), TemplatePageParts.Gold.WithAlpha(0.3f), 25);
            ray.Transform.LocalRotation = MathUtil.FromEuler(0, 0, i * 45);
        }
        skin.lightEffect = light;
        var face = TemplatePageParts.Panel("Face", t, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(200, 200), main, 50);
        face.GradientBottom = deep;
        face.BorderWidth = 6;
        face.BorderColor = Color.White;
        face.ShadowColor = new Color(0, 0, 0, 0.3f);
        face.ShadowOffset = new Vector2(0, -8);
        face.ShadowSoftness = 10;
        // The offset from the centre matters to FernPassButton, which takes a zero position as not
        // recorded yet.
        var badge = TemplatePageParts.Node("Badge", face.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(140, 140));
        var crown = badge.AddComponent<Image>();
        crown.Sprite = MissionPassSprites.Named(MissionPassSprites.Prefix + "MPVip");
        crown.PreserveAspect = true;
        crown.RaycastTarget = false;
        fern.fernPassBagde = badge;
        var sparkle = TemplatePageParts.Panel("Particle", face.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(170, 170), Color.White.WithAlpha(0.18f));
        skin.particleEffect = sparkle.GameObject;

        var track = TemplatePageParts.Panel("Bar", t, new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(210, 44), Color.Black.WithAlpha(0.45f), 22);
        // FernPassButton sets the fill amount between 0.116 and 0.869, so of these 200 units about
        // 23 show when empty and 174 when full. Only a crossing into the next checkpoint runs it
        // to 1.
        var fill = TemplatePageParts.Node("Fill", track.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 34)).AddComponent<Image>();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.Color = TemplatePageParts.Gold;
        fill.RaycastTarget = false;
        fern.missionPassProgressButton = fill;

        // The time, open and level labels lie on the same spot above the bar, so no more than one
        // may be active. The time label starts visible, and FernPassButton.LevelRequired switches
        // them from then on.
        var time = Label("", track.Transform, new Vector2(0, 40), 30);
        skin.textTimeLeft = time;
        fern.textTimeLeft = time.GameObject;
        var open = Label("", track.Transform, new Vector2(0, 40), 32);
        // The text is set once here; FernPassButton only shows and hides this label.
        LocalizationUtil.SetTextWithID(open, "common_button_open");
        fern.openTMPObj = open.GameObject;
        open.GameObject.SetActive(false);
        fern.textLevelCondition = Label("", track.Transform, new Vector2(0, 40), 32);
        fern.textLevelCondition.GameObject.SetActive(false);

        var counter = TemplatePageParts.Panel("Counter", t, new Vector2(1, 1), new Vector2(-6, -10), new Vector2(64, 64), TemplatePageParts.Pink, 32);
        // The number must stay a direct child of the bubble, because FernPassButton hides the
        // bubble through the label's parent.
        fern.numberUnclaimRewardsTxt = Label("", counter.Transform, Vector2.Zero, 36);
        counter.GameObject.SetActive(false);
        var dot = TemplatePageParts.Panel("Red Dot", t, new Vector2(0, 1), new Vector2(10, -10), new Vector2(48, 48), Color.FromBytes(0xF2, 0x3A, 0x3A), 24);
        // Both components get the same dot, so either can switch it.
        skin.rtRedDotButtonMissionPass = dot.RectTransform;
        fern.redDotTransform = dot.RectTransform;
        dot.GameObject.SetActive(false);
        return root.GameObject;
    }

    /// <summary>
    /// Places a white outlined text in a 260 by 50 box around the parent's centre, in the event
    /// kit's font.
    /// </summary>
    static UIText Label(string text, Transform parent, Vector2 position, float size)
    {
        var label = TemplatePageParts.Label(text, parent, new Vector2(0.5f, 0.5f), position, new Vector2(260, 50), size, Color.White, outline: true);
        label.Font = GameEventKitArt.Font;
        return label;
    }
}
