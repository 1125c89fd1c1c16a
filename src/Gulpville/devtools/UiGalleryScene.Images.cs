/*
 * Fills the image card with nine-sliced, edge-filled, radial, tiled and raw pictures, using art
 * that GalleryArt supplies. ImagesCard empties s_radials and s_bars, then adds the images whose
 * fill should move. GalleryMotion.Update walks those same lists each frame, so the fill amounts
 * set here are only starting values. Both lists live on DevtoolsRun.Current, and an image's index
 * in its list also sets its phase in the motion.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using static Gulpville.UiBuild;

namespace Gulpville.DevTools;

public static partial class UiGalleryScene
{
    static List<Image> s_radials => DevtoolsRun.Current.s_radials;
    static List<SlicedFilledImage> s_bars => DevtoolsRun.Current.s_bars;

    static void ImagesCard(RectTransform body)
    {
        var t = body.Transform;
        // Clearing first keeps a second build under the same run from leaving the earlier build's
        // images in the lists, where Update would go on writing to them.
        s_radials.Clear();
        s_bars.Clear();
        var bubble = GalleryArt.Bubble();

        // The same 96 px bubble, nine-sliced to three sizes: its corners never stretch.
        float x = 0;
        // x advances by the width plus a 16 unit gap: 0, 112, 328. The last bubble ends at 588,
        // short of the bars that start at 620.
        foreach (var (w, h, c) in new[] { (96f, 96f, Palette.Accent2), (200f, 96f, Palette.Gold), (260f, 140f, Palette.Accent) })
        {
            var img = Node("Sliced", t, x, 0, w, h).AddComponent<Image>();
            img.Sprite = bubble;
            img.Type = ImageType.Sliced;
            img.Color = c;
            x += w + 16;
        }
        Label(t, "nine-sliced", 0, 150, 300, 30, 22, Palette.Muted, s_round);

        // Sliced bars filled from each of the four edges.
        string[] names = ["Right", "Left", "Up", "Down"];
        for (int i = 0; i < 4; i++)
        {
            bool across = i < 2;
            var rt = across ? Node($"Fill {names[i]}", t, 620, i * 50, 336, 40) : Node($"Fill {names[i]}", t, 620 + (i - 2) * 54, 100, 40, 96);
            var back = rt.AddComponent<Image>();
            back.Sprite = bubble;
            back.Type = ImageType.Sliced;
            back.Color = Palette.Ink.WithAlpha(0.14f);
            back.PixelsPerUnitMultiplier = 2;
            var bar = Node("Bar", rt.Transform, 0, 0, 10, 10);
            bar.Stretch();
            var fill = bar.AddComponent<SlicedFilledImage>();
            fill.Sprite = bubble;
            fill.PixelsPerUnitMultiplier = 2;
            // The cast relies on the enum's numeric order matching that of names; reorder one
            // alone and a node's name would no longer tell its fill direction.
            fill.FillDirection = (SlicedFillDirection)i;
            fill.FillAmount = 0.35f + 0.15f * i;
            fill.Color = i % 2 == 0 ? Palette.Accent : Palette.Accent2;
            s_bars.Add(fill);
        }
        Label(t, "sliced fill from\nall four edges", 734, 116, 230, 60, 22, Palette.Muted, s_round);

        // Radial fills around a centre, a corner and an edge.
        var fills = new (FillMethod Method, int Origin, Color Color)[]
        {
            (FillMethod.Radial360, FillOrigin.EdgeTop, Palette.Accent), (FillMethod.Radial180, FillOrigin.EdgeBottom, Palette.Gold),
            (FillMethod.Radial90, FillOrigin.BottomLeft, Palette.Accent2), (FillMethod.Horizontal, FillOrigin.Left, Palette.Ink),
        };
        for (int i = 0; i < fills.Length; i++)
        {
            var holder = Node("Radial", t, i * 110, 186, 90, 90);
            var ring = holder.AddComponent<Image>();
            ring.Sprite = bubble;
            ring.Color = Palette.Ink.WithAlpha(0.1f);
            var f = Node("Fill", holder.Transform, 0, 0, 90, 90).AddComponent<Image>();
            f.Sprite = bubble;
            f.Type = ImageType.Filled;
            f.FillMethod = fills[i].Method;
            // The origin is a plain int that belongs to its method: an edge for 360 and 180, a
            // corner for 90, a side for horizontal. Change the two as a pair.
            f.FillOrigin = fills[i].Origin;
            f.FillAmount = 0.7f;
            f.Color = fills[i].Color;
            s_radials.Add(f);
        }
        Label(t, "radial 360, 180, 90, horizontal", 0, 282, 440, 30, 22, Palette.Muted, s_round);

        // Tiled and raw.
        var tiled = Node("Tiled", t, 450, 186, 150, 90).AddComponent<Image>();
        tiled.Sprite = GalleryArt.Tile();
        tiled.Type = ImageType.Tiled;
        var raw = Node("Raw", t, 620, 214, 336, 62);
        var mask = raw.AddComponent<RoundedPanel>();
        mask.CornerRadius = 20;
        raw.AddComponent<Mask>().ShowMaskGraphic = true;
        var rawImage = Node("Picture", raw.Transform, 0, 0, 336, 62).AddComponent<RawImage>();
        rawImage.Texture = GalleryArt.Sunset();
        // Starts at v 0.25 and spans 0.75, so it ends at 1 and leaves a quarter of the texture
        // out.
        rawImage.UvRect = new Rect(0, 0.25f, 1, 0.75f);
        Label(t, "tiled, and a raw texture", 450, 282, 500, 30, 22, Palette.Muted, s_round);
    }
}
