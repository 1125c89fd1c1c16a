namespace Gulpville.Events.Cauldron;

public static class ListExtension
{
    /// <summary>
    /// A new list of the source's elements in random order: each pick is uniform over what remains of the source,
    /// which ends empty.
    /// </summary>
    public static List<T> Shuffle<T>(this List<T> source, Random random)
    {
        var shuffled = new List<T>(source.Count);
        while (source.Count > 0)
        {
            int i = random.Next(source.Count);
            shuffled.Add(source[i]);
            source.RemoveAt(i);
        }
        return shuffled;
    }
}
