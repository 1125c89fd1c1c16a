namespace Gulpville.Offers.Endless;

/// <summary>
/// How the chain walks: every slot of a pack in turn (its paid slot first when it has one), the fixed packs once,
/// then the loop packs round and round. Pure rules on a place; the row and the stored head use them.
/// </summary>
public static class EndlessChain
{
    /// <summary>One visible chain place: the pack, its slot and the background image index.</summary>
    public readonly record struct Place(int PackId, int SlotId, int BgIndex);

    /// <summary>The first slot of a pack: its paid slot, or its first free slot when it has none.</summary>
    public static int StartSlot(EndlessOfferEventConfig config, int packId) => config.Pack(packId)?.HasBuySlot == true ? 0 : 1;

    /// <summary>The next pack in the order: past the last loop pack it comes back to the first loop pack, never to the fixed ones.</summary>
    public static void NextPack(EndlessOfferEventConfig config, PackStatusInfoDto c)
    {
        var fixedIds = config.packOrder?.fixedPack ?? [];
        var loopIds = config.packOrder?.packLoop ?? [];
        int f = fixedIds.Length, l = loopIds.Length;
        int q = c.packIdOrderInLoop + 1;
        if (q >= f + l)
        {
            c.packIdOrderInLoop = f;
            c.packId = l > 0 ? loopIds[0] : f > 0 ? fixedIds[0] : 0;
            if (l == 0) c.packIdOrderInLoop = 0;
        }
        else
        {
            c.packIdOrderInLoop = q;
            c.packId = q < f ? fixedIds[q] : loopIds[q - f];
        }
    }

    /// <summary>One slot on: the next slot of the pack, else the next pack's first slot; the background index wraps once.</summary>
    public static void Advance(EndlessOfferEventConfig config, PackStatusInfoDto c, int totalHighestBgAmount)
    {
        c.slotId++;
        c.bgId++;
        if (c.slotId > config.FreeSlotCount(c.packId))
        {
            NextPack(config, c);
            c.slotId = StartSlot(config, c.packId);
        }
        if (c.bgId >= totalHighestBgAmount && totalHighestBgAmount > 0) c.bgId -= totalHighestBgAmount;
    }

    /// <summary>
    /// The stored head made ready to show: nothing stored starts at the first fixed pack (the first loop pack when
    /// there are no fixed packs); a paid slot of a pack without one becomes its first free slot; a place past the
    /// pack's slots or of a pack that is not listed moves on to a pack that is.
    /// </summary>
    public static PackStatusInfoDto Head(EndlessOfferEventConfig config, PackStatusInfoDto stored)
    {
        var c = stored.Copy();
        if (c.bgId == -1)
        {
            var fixedIds = config.packOrder?.fixedPack ?? [];
            var loopIds = config.packOrder?.packLoop ?? [];
            c.isDoneFixedLoop = false;
            c.packIdOrderInLoop = 0;
            c.packId = fixedIds.Length > 0 ? fixedIds[0] : loopIds.Length > 0 ? loopIds[0] : 0;
            c.slotId = 0;
            c.bgId = 0;
        }
        if (c.bgId < 0) c.bgId = 0;
        if (config.Pack(c.packId) is null)
        {
            // A stored place from an older chain: carry on from the order's next pack.
            NextPack(config, c);
            c.slotId = StartSlot(config, c.packId);
        }
        if (c.slotId == 0 && config.Pack(c.packId)?.HasBuySlot != true) c.slotId = 1;
        if (c.slotId < 0 || c.slotId > config.FreeSlotCount(c.packId))
        {
            NextPack(config, c);
            c.slotId = StartSlot(config, c.packId);
        }
        return c;
    }

    /// <summary>
    /// The <paramref name="n"/> consecutive places a row shows from the head, their backgrounds wrapped at
    /// <paramref name="totalBgImageAmount"/>, and the place the next recycled slot will show.
    /// </summary>
    public static PackStatusInfoDto Visible(EndlessOfferEventConfig config, PackStatusInfoDto head, int n, int totalBgImageAmount,
        int totalHighestBgAmount, Span<Place> places)
    {
        int images = Math.Max(1, totalBgImageAmount);
        var w = head.Copy();
        w.isDoneFixedLoop = false;
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            int s = w.slotId + (i - k);
            if (s > config.FreeSlotCount(w.packId))
            {
                NextPack(config, w);
                w.slotId = StartSlot(config, w.packId);
                s = w.slotId;
                k = i;
            }
            if (i < places.Length) places[i] = new Place(w.packId, s, (i + head.bgId) % images);
            if (i == n - 1) w.slotId = s;
        }
        var next = new PackStatusInfoDto { isDoneFixedLoop = w.isDoneFixedLoop, packIdOrderInLoop = w.packIdOrderInLoop, packId = w.packId };
        next.bgId = head.bgId + n;
        if (totalHighestBgAmount > 0 && next.bgId >= totalHighestBgAmount) next.bgId -= totalHighestBgAmount;
        if (w.slotId + 1 <= config.FreeSlotCount(w.packId)) next.slotId = w.slotId + 1;
        else
        {
            NextPack(config, next);
            next.slotId = StartSlot(config, next.packId);
        }
        return next;
    }

    /// <summary>A background index in range for a layout with this many images; never divides by zero.</summary>
    public static int WrapBg(int bgId, int totalBgImageAmount)
    {
        int images = Math.Max(1, totalBgImageAmount);
        int r = bgId % images;
        return r < 0 ? r + images : r;
    }
}
