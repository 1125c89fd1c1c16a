using System.Numerics;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.SpaceMissionPlugin;

namespace Gulpville.Events.SpaceMission;

/// <summary>The race's look, drawn from rounded panels: the stages' colours and the small shapes its screens share.</summary>
public static class SpaceMissionArt
{
    public static readonly Color Night = Color.FromBytes(0x1B, 0x1E, 0x4A);
    public static readonly Color Deep = Color.FromBytes(0x10, 0x12, 0x33);
    public static readonly Color Gold = Color.FromBytes(0xFF, 0xC8, 0x3D);
    public static readonly Color Player = Color.FromBytes(0x87, 0xF5, 0x54);
    public static readonly Color Racer = Color.FromBytes(0x7F, 0xC8, 0xF8);
    public static readonly Color Red = Color.FromBytes(0xFF, 0x5C, 0x6C);
    /// <summary>The three stages: the moon, Mars and Saturn.</summary>
    public static readonly Color[] StageColors = [Color.FromBytes(0xB8, 0xC4, 0xE0), Color.FromBytes(0xE2, 0x6A, 0x3C), Color.FromBytes(0xE8, 0xC2, 0x6E)];
    /// <summary>The racers' avatar colours (an avatar id picks one).</summary>
    public static readonly Color[] AvatarColors =
    [
        Color.FromBytes(0xFF, 0x9F, 0x5A), Color.FromBytes(0x9B, 0x7B, 0xFF), Color.FromBytes(0x4E, 0xC9, 0x9B), Color.FromBytes(0xFF, 0x6B, 0x8B),
        Color.FromBytes(0x5A, 0xB4, 0xFF), Color.FromBytes(0xF2, 0xD2, 0x4E), Color.FromBytes(0xC9, 0x7B, 0x4E), Color.FromBytes(0x7B, 0xE0, 0xD8),
    ];

    public static string Text(string id, string fallback) => LocalizationUtil.GetTextOr(id, fallback);

    public static BgArtOfStageSO StageArts()
    {
        var so = new BgArtOfStageSO { isUseUnlockStateForHomeBtn = true, ArtStyle = ArtAlignmentStyle.HorizontalRacerAlignment };
        foreach (var c in StageColors) so.ArtList.Add(new StageArt { Tint = c });
        return so;
    }

    // The shapes the offers' screens are drawn from serve the race too.
    public static RectTransform Centred(string name, Transform parent, Vector2 at, Vector2 size) => Offers.Endless.EndlessOfferArt.Centred(name, parent, at, size);

    public static RoundedPanel Panel(string name, Transform parent, Vector2 at, Vector2 size, Color color, float radius, bool raycast = false) =>
        Offers.Endless.EndlessOfferArt.Panel(name, parent, at, size, color, radius, raycast);

    /// <summary>A centred label at an offset from the parent's centre.</summary>
    public static UIText Label(Transform parent, string text, Vector2 at, Vector2 size, float fontSize, Color color, bool outline = true)
    {
        var holder = Centred("Label", parent, at, size);
        var t = StoreUi.Label(holder.Transform, text, 0, 0, size.X, size.Y, fontSize, color, HorizontalAlignment.Center, outline);
        return t;
    }

    /// <summary>A planet: a disc in the stage's colour with a darker lower half and, for Saturn, a ring.</summary>
    public static RoundedPanel Planet(Transform parent, Vector2 at, float size, int artId)
    {
        var color = StageColors[Math.Clamp(artId, 0, StageColors.Length - 1)];
        var disc = Panel("Planet", parent, at, new Vector2(size, size), color, size / 2);
        disc.GradientBottom = Color.Lerp(color, Color.Black, 0.35f);
        if (artId == 2)
        {
            var ring = Panel("Ring", disc.Transform, Vector2.Zero, new Vector2(size * 1.5f, size * 0.4f), new Color(0, 0, 0, 0), size * 0.2f);
            ring.BorderWidth = size * 0.06f;
            ring.BorderColor = Color.FromBytes(0xFF, 0xE4, 0x8A);
        }
        return disc;
    }

    /// <summary>A small burst of sparks at a point of a parent, waiting to be played.</summary>
    public static UIParticle Burst(string name, Transform parent, Vector2 at, Color color, int count = 14, float speed = 3f) =>
        UiBurst.Create(name, parent, new Vector2(0.5f, 0.5f), at, count, new MinMax(speed * 0.6f, speed), new MinMax(0.12f, 0.22f),
            new MinMax(0.35f, 0.6f), color, Color.White);

    /// <summary>A chest drawn from panels: a lid over a body with a lock; the open one shows its glowing inside.</summary>
    public static RoundedPanel Chest(string name, Transform parent, Vector2 at, Vector2 size, bool open)
    {
        var body = Panel(name, parent, at, size, Gold, size.Y * 0.18f);
        body.BorderWidth = size.X * 0.04f;
        body.BorderColor = Color.FromBytes(0x8A, 0x52, 0x1E);
        body.GradientBottom = Color.FromBytes(0xE0, 0x8A, 0x2C);
        var band = Panel("Band", body.Transform, new Vector2(0, size.Y * 0.12f), new Vector2(size.X * 0.98f, size.Y * 0.12f), Color.FromBytes(0x8A, 0x52, 0x1E), 2);
        band.RaycastTarget = false;
        if (open)
        {
            var inside = Panel("Inside", body.Transform, new Vector2(0, size.Y * 0.42f), new Vector2(size.X * 0.8f, size.Y * 0.26f), Color.FromBytes(0xFF, 0xF2, 0xA8), size.Y * 0.1f);
            inside.GradientBottom = Gold;
        }
        else
        {
            var lockPlate = Panel("Lock", body.Transform, new Vector2(0, size.Y * 0.06f), new Vector2(size.X * 0.18f, size.Y * 0.26f), Color.FromBytes(0xFF, 0xF2, 0xA8), size.X * 0.04f);
            lockPlate.BorderWidth = 3;
            lockPlate.BorderColor = Color.FromBytes(0x8A, 0x52, 0x1E);
        }
        return body;
    }
}
