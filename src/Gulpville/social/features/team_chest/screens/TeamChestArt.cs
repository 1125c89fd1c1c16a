/*
 * Builds a chest out of nested panels and restyles it to match its state. Build makes the parts
 * once, with the glow, grey cover and tick hidden, and keeps them in the component's fields. Paint
 * then sets the colours, lid, glow and tick, while SetGray alone switches the cover, so the two
 * can be called in either order. A freshly built chest wears the first colour until Paint is given
 * its index.
 */
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Social.Features.TeamChest;

/// <summary>
/// The team feast's chests drawn from rounded panels: one colour per chest (bronze, silver, gold, then violet), the
/// lid lifted once opened, and a grey copy laid over a chest the player cannot take part in.
/// </summary>
public sealed class TeamChestArt : Component
{
    static readonly Color[] Colours =
    [
        Color.FromBytes(0xC9, 0x7B, 0x46), Color.FromBytes(0x9F, 0xB4, 0xC8), Color.FromBytes(0xF2, 0xB5, 0x2E), Color.FromBytes(0x9B, 0x6B, 0xE8),
    ];

    public RoundedPanel? body;
    public RoundedPanel? lid;
    public RoundedPanel? glow;
    public GameObject? gray;
    public GameObject? tick;

    /// <summary>
    /// The index is clamped, so a fifth chest (index 4) and later ones keep the last colour, and a
    /// negative index gets the first.
    /// </summary>
    public static Color ColourOf(int index) => Colours[Math.Clamp(index, 0, Colours.Length - 1)];

    /// <summary>A chest of <paramref name="size"/> (width) centred at <paramref name="position"/>.</summary>
    public static TeamChestArt Build(string name, Transform parent, Vector2 anchor, Vector2 position, float size)
    {
        var root = TeamChestScreenParts.Node(name, parent, anchor, position, new Vector2(size, size));
        var art = root.AddComponent<TeamChestArt>();
        // Measures here and below are fractions of size, so the whole chest scales together.
        art.glow = TeamChestScreenParts.Panel("Glow", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 1.25f, size * 1.25f), new Color(1f, 0.92f, 0.5f, 0.75f));
        art.glow.ShadowColor = new Color(1f, 0.9f, 0.4f, 0.6f);
        art.glow.ShadowSoftness = size * 0.2f;
        art.glow.GameObject.SetActive(false);
        art.body = TeamChestScreenParts.Panel("Body", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -size * 0.12f), new Vector2(size * 0.8f, size * 0.5f), Colours[0], size * 0.1f);
        // The lid, like the band and lock, is a child of the body and moves with it. At size 100
        // it is 90 by 24 and sits 6 above its anchor, the same shut position that Paint works out
        // again.
        art.lid = TeamChestScreenParts.Panel("Lid", art.body.Transform, new Vector2(0.5f, 1), new Vector2(0, size * 0.06f), new Vector2(size * 0.9f, size * 0.24f), Colours[0], size * 0.1f);
        TeamChestScreenParts.Panel("Band", art.body.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.14f, size * 0.5f), new Color(0, 0, 0, 0.18f), 0);
        TeamChestScreenParts.Panel("Lock", art.body.Transform, new Vector2(0.5f, 1), new Vector2(0, -size * 0.08f), new Vector2(size * 0.16f, size * 0.18f), TemplatePageParts.Gold, size * 0.04f);
        var gray = TeamChestScreenParts.Panel("Gray", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -size * 0.06f), new Vector2(size * 0.92f, size * 0.7f), new Color(0.55f, 0.55f, 0.6f, 0.8f), size * 0.12f);
        art.gray = gray.GameObject;
        art.gray.SetActive(false);
        var tick = TeamChestScreenParts.Node("Tick", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(size * 0.3f, -size * 0.28f), new Vector2(size * 0.38f, size * 0.38f));
        var tickImage = tick.AddComponent<Image>();
        tickImage.Sprite = SpriteManager.GetUICommon("Badge_Tick");
        tickImage.Color = TemplatePageParts.Green;
        // The tick is only a picture; with this off it does not catch presses meant for the chest.
        tickImage.RaycastTarget = false;
        art.tick = tick.GameObject;
        art.tick.SetActive(false);
        return art;
    }

    /// <summary>Paints the chest of an index, shut or opened, lit or not.</summary>
    public void Paint(int index, bool opened, bool lit)
    {
        var colour = ColourOf(index);
        if (body is not null)
        {
            body.Color = opened ? Color.Lerp(colour, Color.White, 0.25f) : colour;
            body.GradientBottom = Color.Lerp(colour, Color.Black, 0.3f);
        }
        if (lid is not null)
        {
            lid.Color = Color.Lerp(colour, Color.White, 0.15f);
            lid.Transform.LocalEulerAngles = new Vector3(0, 0, opened ? 18 : 0);
            // Offsets come from the lid's own size, since the chest's size is not kept. For a 90
            // by 24 lid, shut gives (0, 6) as in Build, and opened gives (-7.2, 13.2), up and to
            // the left to suit the tilt.
            lid.RectTransform.AnchoredPosition = new Vector2(opened ? -lid.RectTransform.SizeDelta.X * 0.08f : 0, lid.RectTransform.SizeDelta.Y * (opened ? 0.55f : 0.25f));
        }
        glow?.GameObject.SetActive(lit);
        tick?.SetActive(opened);
    }

    public void SetGray(bool isGray) => gray?.SetActive(isGray);
}
