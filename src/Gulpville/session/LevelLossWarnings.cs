using System.Globalization;
using Gulpville.Engine;

namespace Gulpville.Session;

/// <summary>
/// What giving a level up costs the player beyond the life, for the quit and continue popups to name: the crown
/// rush's crowns, and what each feature adds for itself (its name and, when something is at stake, the
/// words to show; the win streak's climb goes in the place kept for it). One list per running game.
/// </summary>
public sealed class LevelLossWarnings
{
    // The win streak's place is the ladder's to fill (it registers its warning with it); empty, it names nothing.
    readonly List<(string Name, Func<string?>? AtRisk)> _items = [("crown rush", CrownRush), ("win streak", null)];

    public static LevelLossWarnings Current => GameRuntime.CurrentState<LevelLossWarnings>();

    /// <summary>Adds a feature's warning (a second one of the same name replaces it).</summary>
    public void Add(string name, Func<string?> atRisk)
    {
        int i = _items.FindIndex(x => x.Name == name);
        if (i >= 0) _items[i] = (name, atRisk);
        else _items.Add((name, atRisk));
    }

    /// <summary>The words for each thing at stake now, in the list's order; empty when only the life is.</summary>
    public List<string> Collect()
    {
        var atRisk = new List<string>();
        foreach (var (name, check) in _items)
        {
            try
            {
                if (check?.Invoke() is { Length: > 0 } text) atRisk.Add(text);
            }
            catch (Exception e) { Log.Error($"[LevelLossWarnings] the warning \"{name}\" failed: {e.Message}"); }
        }
        return atRisk;
    }

    static string? CrownRush()
    {
        int crowns = GameData.GetShoppingBasketProgress(true);
        return crowns > 0 ? "Crown rush  x" + crowns.ToString(CultureInfo.InvariantCulture) : null;
    }
}
