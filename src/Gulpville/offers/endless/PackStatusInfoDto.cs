namespace Gulpville.Offers.Endless;

/// <summary>
/// A place on the chain: which pack (and its place in the fixed-then-loop order), which slot of it (0 the paid slot,
/// n the n-th free slot) and the running background index. A <see cref="bgId"/> of -1 means no place yet.
/// </summary>
public sealed class PackStatusInfoDto
{
    public bool isDoneFixedLoop;
    public int packIdOrderInLoop = -1;
    public int packId = -1;
    public int slotId = -1;
    public int bgId = -1;

    public PackStatusInfoDto Copy() => (PackStatusInfoDto)MemberwiseClone();

    public override bool Equals(object? obj) => obj is PackStatusInfoDto o && o.isDoneFixedLoop == isDoneFixedLoop
        && o.packIdOrderInLoop == packIdOrderInLoop && o.packId == packId && o.slotId == slotId && o.bgId == bgId;
    public override int GetHashCode() => HashCode.Combine(isDoneFixedLoop, packIdOrderInLoop, packId, slotId, bgId);
    public override string ToString() => $"P:{packId} S:{slotId} BG:{bgId} (order {packIdOrderInLoop})";
}

/// <summary>The two layouts of the offer.</summary>
public enum PackFormat { ThreeSlot = 0, SixSlot = 1 }

/// <summary>Which stored chain place: the head of the row, or its end (kept for old saves, never written).</summary>
public enum SlotType { FirstPack = 0, EndPack = 1 }
