using System.Reflection;
using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// The static methods of the game marked with an attribute, read once by the table that serves them (the popup
/// templates, the main tabs): a feature names itself to the lower folders this way, as a scene or a command does.
/// </summary>
static class MarkedBuilders
{
    /// <summary>
    /// Each marked method as a builder of the delegate's shape; a marked method of another shape is logged and left
    /// out, so one wrong mark never stops the game.
    /// </summary>
    public static List<(TMark Mark, TBuild Build, string Where)> Find<TMark, TBuild>(string table)
        where TMark : Attribute where TBuild : Delegate
    {
        var found = new List<(TMark, TBuild, string)>();
        foreach (var (mark, method) in CodeIndex.StaticMethodsMarked<TMark>(typeof(MarkedBuilders).Assembly))
        {
            string where = method.DeclaringType?.FullName + "." + method.Name;
            if (!method.ContainsGenericParameters && TryBind<TBuild>(method) is { } build) found.Add((mark, build, where));
            else Log.Error($"[{table}] {where} is marked for it but is not of the builder's shape; it is left out");
        }
        return found;
    }

    static TBuild? TryBind<TBuild>(MethodInfo method) where TBuild : Delegate
    {
        try { return method.CreateDelegate<TBuild>(); }
        catch (ArgumentException) { return null; }
    }
}
