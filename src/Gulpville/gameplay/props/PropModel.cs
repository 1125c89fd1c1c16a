namespace Gulpville.Gameplay;

/// <summary>How a prop's collider is shaped around its model.</summary>
public enum PropColliderShape { Box, Sphere, Capsule }

/// <summary>
/// The authored description of one prop: its database entry (id, category, cost), its special kind, whether other
/// props rest on it (holder) or it is never woken by a holder (obstacle), its collider and its model parts, which
/// stand on the prop's foot point at the origin.
/// </summary>
public sealed record PropModel(string Id, string Name, CategoryType Category, int Cost, PropType Type, bool IsHolder, bool IsObstacle,
    PropColliderShape Collider, IReadOnlyList<PropPart> Parts);
