namespace Gulpville.Gameplay;

/// <summary>The goal maps the cards and the loading cover show, shared by the asset and its per-play copy.</summary>
internal static class LevelGoals
{
    public static Dictionary<string, int> Counts(string[]? goals, PropPlacement[]? props, SpecialPropPlacement[]? specialProps)
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        if (props is null || goals is null) return counts;
        foreach (var id in goals)
            if (!string.IsNullOrEmpty(id)) counts.TryAdd(id, 0);
        foreach (var p in props) Count(p);
        if (specialProps is not null) foreach (var p in specialProps) Count(p);
        return counts;

        void Count(PropPlacement? p)
        {
            if (p?.PropUniqueID is { } id && counts.TryGetValue(id, out var n)) counts[id] = n + 1;
        }
    }

    /// <summary>A repeated goal id keeps the mechanic of its first card, so a second card can never throw the map away.</summary>
    public static Dictionary<string, GoalCardMechanicType> Mechanics(string[]? goals, GoalCardMechanicType[]? mechanics)
    {
        var map = new Dictionary<string, GoalCardMechanicType>(StringComparer.Ordinal);
        if (goals is null) return map;
        bool useMechanics = mechanics is { Length: > 0 } && mechanics.Length >= goals.Length;
        for (int i = 0; i < goals.Length; i++)
        {
            if (goals[i] is not { } id) continue;
            map.TryAdd(id, useMechanics ? mechanics![i] : GoalCardMechanicType.None);
        }
        return map;
    }
}
