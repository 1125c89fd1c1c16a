namespace Gulpville;

/// <summary>
/// A string hash that is the same in every run (the runtime's own string hash changes per process), for names
/// turned into lookup keys: text styles, custom easings, save slots.
/// </summary>
public static class StableHash
{
    public static int Of(string? text)
    {
        if (text is null) return 0;
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in text)
            {
                h = (h ^ c) * 16777619;
            }
            return (int)h;
        }
    }
}
