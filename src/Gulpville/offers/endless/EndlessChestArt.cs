/*
 * Draws a chest from rounded panels and shows on it how many rewards it holds. Create builds the
 * parts and keeps the box and the label; SetSize then scales the box and writes the count. Until
 * SetSize runs, the label is empty and SizeIndex is -1.
 */
using System.Globalization;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Offers.Endless;

/// <summary>A drawn chest whose size follows how much it holds, with the count of its rewards on it.</summary>
public sealed class EndlessChestArt : Component
{
    RectTransform _box = null!;
    UIText _count = null!;
    public int SizeIndex { get; private set; } = -1;

    public static EndlessChestArt Create(Transform parent)
    {
        var root = EndlessOfferArt.Centred("Chest Art", parent, Vector2.Zero, new Vector2(200, 180));
        var art = root.AddComponent<EndlessChestArt>();
        var box = EndlessOfferArt.Centred("Box", root.Transform, new Vector2(0, 10), new Vector2(180, 140));
        var body = EndlessOfferArt.Panel("Body", box.Transform, new Vector2(0, -22), new Vector2(170, 90), Color.FromBytes(0xA8, 0x62, 0x2E), 14);
        body.GradientBottom = Color.FromBytes(0x7A, 0x40, 0x1A);
        var lid = EndlessOfferArt.Panel("Lid", box.Transform, new Vector2(0, 38), new Vector2(180, 56), Color.FromBytes(0xC2, 0x74, 0x38), 24);
        lid.GradientBottom = Color.FromBytes(0x9A, 0x58, 0x28);
        EndlessOfferArt.Panel("Band", box.Transform, new Vector2(0, 0), new Vector2(30, 150), EndlessOfferArt.Gold, 6);
        EndlessOfferArt.Panel("Clasp", box.Transform, new Vector2(0, 8), new Vector2(40, 40), Color.FromBytes(0xFF, 0xE4, 0x8A), 10);
        art._box = box;
        // The label hangs on the root beside the box, so scaling the box leaves the text at its
        // own size.
        art._count = StoreUi.Label(root.Transform, "", 0, 140, 200, 46, 36, Color.White, HorizontalAlignment.Center, outline: true);
        return art;
    }

    public void SetSize(int index, int rewards)
    {
        SizeIndex = index;
        // ChestItemPnl passes 0 to 4, which gives scales from 0.8 to 1.12 in steps of 0.08; the
        // index is not clamped here.
        _box.Transform.LocalScale = new Vector3(0.8f + 0.08f * index);
        _count.Text = GameTexts.Format("endless_offer_chest_items", "{0} items", rewards.ToString(CultureInfo.InvariantCulture));
    }
}
