using System.Numerics;
using Gulpville.Gameplay;

namespace Gulpville.Tools.ContentTool;

/// <summary>
/// Lays out one level from its recipe: props stand in small groups of one kind, never overlapping, inside the ground,
/// away from the hole's starting spot in the middle. The same recipe and seed always give the same level. A layout
/// that leaves most of a goal card around the start (met in the first seconds) is laid again from the next seeds.
/// </summary>
public sealed class LevelGenerator
{
    /// <summary>Nothing is placed within this distance of the centre, where the hole starts.</summary>
    public const float StartClearRadius = 7f;
    /// <summary>Around the start, where a new hole eats its first props: at most half of a goal card may lie within it.</summary>
    public const float NearStartRadius = 16f;
    const float MostNearStart = 0.5f;
    const int SeedStep = 7919, MaxLayouts = 40;
    const float Margin = 1.5f;
    const float Gap = 0.35f;

    readonly Dictionary<string, float> _radius;
    readonly HashSet<string> _known;

    public LevelGenerator(PropLibrary library)
    {
        _radius = library.Models.ToDictionary(m => m.Id, m =>
        {
            var e = library.Mesh(m.Id)!.Bounds;
            var far = Vector2.Max(Vector2.Abs(new Vector2(e.Min.X, e.Min.Z)), Vector2.Abs(new Vector2(e.Max.X, e.Max.Z)));
            return far.Length();
        });
        _known = new HashSet<string>(_radius.Keys);
        _basketOnly = new HashSet<string>(library.Models.Where(m => m.Type is PropType.Clock or PropType.Energy).Select(m => m.Id));
    }

    // Mini clocks and batteries come into a level only from the crown rush's basket, by the player's progress.
    readonly HashSet<string> _basketOnly;

    public Level Generate(LevelRecipe recipe, List<string> problems)
    {
        for (int attempt = 0; ; attempt++)
        {
            var found = new List<string>();
            var level = Layout(recipe, recipe.seed + attempt * SeedStep, found);
            bool last = attempt == MaxLayouts - 1;
            if (recipe.goalsNearStart || !GoalsCrowdTheStart(level) || last)
            {
                if (last && !recipe.goalsNearStart && GoalsCrowdTheStart(level))
                    found.Add($"{recipe.id}: every layout leaves most of a goal card by the start; make the ground larger");
                problems.AddRange(found);
                return level;
            }
        }
    }

    /// <summary>Whether more than half of some goal card's props lie around the hole's start.</summary>
    public static bool GoalsCrowdTheStart(Level level)
    {
        foreach (var goal in level.GoalsUniqueIDs ?? [])
        {
            int all = 0, near = 0;
            foreach (var p in level.Props ?? [])
            {
                if (p.PropUniqueID != goal) continue;
                all++;
                if (new Vector2(p.Position.X, p.Position.Z).Length() < NearStartRadius) near++;
            }
            if (all > 0 && near > MostNearStart * all) return true;
        }
        return false;
    }

    Level Layout(LevelRecipe recipe, int seed, List<string> problems)
    {
        var rng = new Random(seed);
        var placed = new List<(Vector2 At, float R)>();
        float halfW = recipe.size[0] / 2, halfD = recipe.size[1] / 2;
        var props = new List<PropPlacement>();
        var entries = recipe.goals.Concat(recipe.mix).Where(e => Known(e.prop, recipe, problems)).OrderByDescending(e => _radius[e.prop]).ToList();
        foreach (var entry in entries)
        {
            float r = _radius[entry.prop];
            int left = entry.count;
            while (left > 0)
            {
                int group = Math.Min(left, rng.Next(3, 8));
                float yaw = rng.Next(0, 24) * 15;
                var centre = FreeSpot(rng, r, halfW, halfD, placed, 60) ?? FreeSpot(rng, r, halfW, halfD, placed, 400);
                if (centre is null) break;
                int inGroup = 0;
                float step = 2 * r + Gap;
                for (int ring = 0; inGroup < group && ring < 4; ring++)
                    for (int k = 0; inGroup < group && k < Math.Max(1, ring * 6); k++)
                    {
                        float angle = ring == 0 ? 0 : MathF.Tau * k / (ring * 6) + ring;
                        var at = centre.Value + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * step * ring
                            + new Vector2((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f) * Gap;
                        if (!Free(at, r, halfW, halfD, placed)) continue;
                        placed.Add((at, r));
                        props.Add(new PropPlacement(entry.prop, new Vector3(at.X, 0, at.Y), new Vector3(0, yaw + rng.Next(-2, 3) * 5, 0)));
                        inGroup++;
                    }
                if (inGroup == 0) inGroup = PlaceAnywhere(rng, entry.prop, r, halfW, halfD, placed, props, yaw) ? 1 : 0;
                if (inGroup == 0) break;
                left -= inGroup;
            }
            if (left > 0) problems.Add($"{recipe.id}: only {entry.count - left} of {entry.count} '{entry.prop}' fit; make the ground larger or the count smaller");
        }
        var specials = new List<SpecialPropPlacement>();
        // The mini clocks and batteries are laid last, so a level that carries them or not keeps every other prop
        // where it stands (and plays the same up to them).
        foreach (var (id, count) in recipe.specials.OrderBy(s => IsMiniBooster(s.Key)).ThenBy(s => s.Key, StringComparer.Ordinal))
        {
            if (!Known(id, recipe, problems)) continue;
            if (_basketOnly.Contains(id))
            {
                problems.Add($"{recipe.id}: '{id}' is dropped by the crown rush's basket, never placed by a level");
                continue;
            }
            float r = _radius[id];
            for (int i = 0; i < count; i++)
            {
                if (FreeSpot(rng, r, halfW, halfD, placed, 400) is not { } at)
                {
                    problems.Add($"{recipe.id}: no room for special prop '{id}'");
                    break;
                }
                placed.Add((at, r));
                specials.Add(new SpecialPropPlacement(id, new Vector3(at.X, 0, at.Y), new Vector3(0, rng.Next(0, 24) * 15, 0), Vector3.One));
            }
        }
        return new Level(recipe.id, Enum.Parse<CategoryType>(recipe.theme), recipe.timer, Enum.Parse<LevelDifficulty>(recipe.difficulty),
            Enum.Parse<GameModeType>(recipe.mode), recipe.goals.Select(g => g.prop).ToArray(),
            recipe.goals.Select(g => g.mechanic is null ? GoalCardMechanicType.None : Enum.Parse<GoalCardMechanicType>(g.mechanic)).ToArray(),
            props.ToArray(), specials.ToArray());
    }

    static bool IsMiniBooster(string id) => id is Session.GameRefManager.MiniClockProp or Session.GameRefManager.MiniBatteryProp;

    bool Known(string id, LevelRecipe recipe, List<string> problems)
    {
        if (_known.Contains(id)) return true;
        problems.Add($"{recipe.id}: there is no prop '{id}'");
        return false;
    }

    static bool PlaceAnywhere(Random rng, string id, float r, float halfW, float halfD, List<(Vector2, float)> placed, List<PropPlacement> props, float yaw)
    {
        if (FreeSpot(rng, r, halfW, halfD, placed, 400) is not { } at) return false;
        placed.Add((at, r));
        props.Add(new PropPlacement(id, new Vector3(at.X, 0, at.Y), new Vector3(0, yaw, 0)));
        return true;
    }

    static Vector2? FreeSpot(Random rng, float r, float halfW, float halfD, List<(Vector2 At, float R)> placed, int tries)
    {
        for (int i = 0; i < tries; i++)
        {
            var at = new Vector2(((float)rng.NextDouble() * 2 - 1) * (halfW - Margin - r), ((float)rng.NextDouble() * 2 - 1) * (halfD - Margin - r));
            if (Free(at, r, halfW, halfD, placed)) return at;
        }
        return null;
    }

    static bool Free(Vector2 at, float r, float halfW, float halfD, List<(Vector2 At, float R)> placed)
    {
        if (MathF.Abs(at.X) > halfW - Margin - r || MathF.Abs(at.Y) > halfD - Margin - r) return false;
        if (at.Length() < StartClearRadius + r) return false;
        foreach (var (p, pr) in placed)
            if (Vector2.DistanceSquared(at, p) < (r + pr + Gap) * (r + pr + Gap)) return false;
        return true;
    }
}
