/*
 * Answers questions about an enum's declared members, partly from an array read once per enum
 * type.
 */
namespace Gulpville.Amberfield;

/// <summary>First, random and declared-value checks of an enum.</summary>
[KeptByName]
public static class EnumUtils<T> where T : struct, Enum
{
    static readonly T[] s_values = Enum.GetValues<T>();

    /// <summary>
    /// Values are sorted by unsigned magnitude, so members -1 and 2 give 2.
    /// </summary>
    public static T GetDefaultEnum() => s_values.Length > 0 ? s_values[0] : default;

    public static T GetRandomEnum() => s_values[Random.Shared.Next(s_values.Length)];

    public static bool IsEnumValid(T value) => Enum.IsDefined(value);
}
