/*
 * Builds a chest card for the home page and keeps it in step with the progress it is given. Create
 * lays out the panels once, with the ready effects switched off, and stores the parts that change
 * later. SetProgress is then the one way to update the card: it stores the clamped counts, from
 * which IsReady follows, and redraws the bar, lid and effects when those counts differ from the
 * ones last drawn.
 */
using System.Globalization;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>A home chest: a chest drawn on a card, its name, and a bar with the progress towards opening it.</summary>
public sealed class ChestButton : Component
{
    /// <summary>
    /// Width of a full fill; SetProgress scales it by the share done, and the bar behind it is ten
    /// units wider.
    /// </summary>
    const float BarWidth = 190;
    // The chest's height on its card: low enough that the lid stays clear of the name above it.
    const float ChestY = -6;
    public Button? button;
    UIText? _name, _progressText;
    RoundedPanel? _fill, _lid;
    string _nameKey = "";
    /// <summary>
    /// The counts last drawn. Real counts are clamped to zero or more, so -1 makes the first
    /// SetProgress draw even for 0 of 0.
    /// </summary>
    int _shownDone = -1, _shownTarget = -1;

    /// <summary>
    /// Keeps any excess over Target; only the bar and its text are capped.
    /// </summary>
    public int Done { get; private set; }
    public int Target { get; private set; }
    /// <summary>The chest is full and waits to be opened.</summary>
    public bool IsReady => Target > 0 && Done >= Target;

    /// <summary>
    /// The label shows the plain name until the first SetProgress replaces it with the text for
    /// nameKey.
    /// </summary>
    public static ChestButton Create(string name, string nameKey, Transform parent, Vector2 anchor, Vector2 position, Color color)
    {
        var card = TemplatePageParts.Panel(name, parent, anchor, position, new Vector2(230, 270), new Color(1, 1, 1, 0.85f), 36);
        card.RaycastTarget = true;
        card.ShadowColor = new Color(0, 0, 0, 0.2f);
        card.ShadowOffset = new Vector2(0, -6);
        var chest = card.AddComponent<ChestButton>();
        chest._nameKey = nameKey;
        // Added to the card before the chest box, so that the glow lies behind it.
        chest._readyGlow = ReadyGlow(card.Transform);
        var box = TemplatePageParts.Panel("Chest", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, ChestY), new Vector2(140, 100), color, 18);
        box.GradientBottom = Color.Lerp(color, Color.Black, 0.25f);
        chest._wiggle = box.AddComponent<RotateYoYo>();
        // A full chest catches the light: a turning shine on its face.
        chest._shine = box.AddComponent<UIShiny>();
        chest._shine.location = 0.5f;
        chest._shine.rotation = 0;
        chest._shining = box.AddComponent<UIShiningEffect>();
        chest._shining.uiShining = chest._shine;
        // Everything that marks a full chest starts off, since Target is still zero and IsReady
        // false.
        chest._shine.Enabled = chest._shining.Enabled = false;
        chest._wiggle.Enabled = false;
        chest._lid = TemplatePageParts.Panel("Lid", box.Transform, new Vector2(0.5f, 1), new Vector2(0, 12), new Vector2(156, 46), Color.Lerp(color, Color.White, 0.2f), 18);
        TemplatePageParts.Panel("Lock", box.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(34, 40), TemplatePageParts.Gold, 8);
        chest._name = TemplatePageParts.Label(name, card.Transform, new Vector2(0.5f, 1), new Vector2(0, -28), new Vector2(220, 50), 32, TemplatePageParts.Ink);
        var bar = TemplatePageParts.Panel("Bar", card.Transform, new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(BarWidth + 10, 46), TemplatePageParts.Grey);
        chest._fill = TemplatePageParts.Panel("Fill", bar.Transform, new Vector2(0, 0.5f), new Vector2(5, 0), new Vector2(BarWidth, 36), TemplatePageParts.Green);
        chest._progressText = TemplatePageParts.Label("0/0", bar.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(BarWidth, 46), 32, Color.White, outline: true);
        chest.button = card.AddComponent<Button>();
        return chest;
    }

    /// <summary>Shows the progress; a chest switched off by the configuration is hidden.</summary>
    public void SetProgress(int done, int target, bool enabled)
    {
        // Visibility and name are set before the early return below, so a configuration or
        // language change shows even when the counts stay the same.
        GameObject.SetActive(enabled);
        Done = Math.Max(0, done);
        Target = Math.Max(0, target);
        if (_name is not null) _name.Text = LocalizationManager.Instance?.GetText(_nameKey) ?? _nameKey;
        if (Done == _shownDone && Target == _shownTarget) return;
        _shownDone = Done;
        _shownTarget = Target;
        // A target of zero counts as a full share and avoids the division, but IsReady needs a
        // target above zero: the bar is full yet green, with the text "0/0" and no glow.
        float share = Target <= 0 ? 1 : Math.Clamp(Done / (float)Target, 0, 1);
        if (_fill is not null)
        {
            // The fill is never narrower than its height of 36. For 1 of 20 the share gives 9.5,
            // which is widened to 36; at a share of zero the fill is switched off instead.
            _fill.RectTransform.SizeDelta = new Vector2(MathF.Max(36, BarWidth * share), 36);
            _fill.Enabled = share > 0;
            _fill.Color = IsReady ? TemplatePageParts.Gold : TemplatePageParts.Green;
        }
        // Progress past the target is capped in the text: 7 of 5 reads "5/5".
        if (_progressText is not null)
            _progressText.Text = Math.Min(Done, Target).ToString(CultureInfo.InvariantCulture) + "/" + Target.ToString(CultureInfo.InvariantCulture);
        if (_lid is not null) _lid.Transform.LocalEulerAngles = new Vector3(0, 0, IsReady ? 8 : 0);
        _readyGlow?.SetActive(IsReady);
        if (_wiggle is not null) _wiggle.Enabled = IsReady;
        if (_shine is not null && _shining is not null) _shine.Enabled = _shining.Enabled = IsReady;
    }

    GameObject? _readyGlow;
    RotateYoYo? _wiggle;
    UIShiny? _shine;
    UIShiningEffect? _shining;

    /// <summary>Turning rays and a breathing glow behind a full chest.</summary>
    static GameObject ReadyGlow(Transform card)
    {
        // The node is only a centre for its children, which are far larger than its own 10 by 10.
        var group = TemplatePageParts.Node("Ready Glow", card, new Vector2(0.5f, 0.5f), new Vector2(0, ChestY), new Vector2(10, 10));
        var glow = TemplatePageParts.Panel("Glow", group.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200), new Color(1f, 0.92f, 0.5f, 0.8f));
        glow.ShadowColor = new Color(1f, 0.9f, 0.4f, 0.6f);
        glow.ShadowSoftness = 30;
        glow.AddComponent<FadeInFadeOut>().image = glow;
        var rays = TemplatePageParts.Node("Rays", group.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        // Each bar runs through the centre, so four of them at 0, 45, 90 and 135 degrees make a
        // star of eight rays.
        for (int i = 0; i < 4; i++)
        {
            var ray = TemplatePageParts.Panel("Ray", rays.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240, 26), new Color(1, 1, 1, 0.55f), 13);
            ray.Transform.LocalEulerAngles = new Vector3(0, 0, 45 * i);
        }
        rays.AddComponent<Rotater>().speed = 40;
        for (int i = 0; i < 3; i++)
        {
            // The three sparks stand at (-60, 40), (0, 10) and (60, 40), the middle one lower.
            var spark = TemplatePageParts.Panel("Spark", group.Transform, new Vector2(0.5f, 0.5f), new Vector2(-60 + 60 * i, 40 - 30 * (i % 2)), new Vector2(26, 26), Color.White, 13);
            spark.RaycastTarget = false;
            spark.AddComponent<LightEffect>().randomRange = 70;
        }
        // Hidden until SetProgress finds the chest ready.
        group.GameObject.SetActive(false);
        return group.GameObject;
    }
}
