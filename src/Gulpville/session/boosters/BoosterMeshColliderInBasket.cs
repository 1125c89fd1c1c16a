using Gulpville.Engine;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>
/// The shape a mini booster has while it rides in the basket: a child shown when the prop goes in and hidden at the
/// kick. It is a trigger that weighs nothing and touches nothing, so the props tumble in the basket and fly out of
/// it exactly as before; a second solid shape would change their bounce there for nothing a player sees. It tells
/// whoever asks that the prop is still in the basket.
/// </summary>
public sealed class BoosterMeshColliderInBasket : Component
{
    public const string ChildName = "Basket Collider";

    public SphereCollider? shape;

    /// <summary>The prop's basket shape, made under it the first time (as the prop's own is, a little larger).</summary>
    public static BoosterMeshColliderInBasket Of(PropBehavior prop)
    {
        if (Find(prop) is { } found) return found;
        var go = new GameObject(ChildName);
        go.Transform.SetParent(prop.Transform, false);
        var marker = go.AddComponent<BoosterMeshColliderInBasket>();
        marker.shape = go.AddComponent<SphereCollider>();
        marker.shape.IsTrigger = true;
        marker.shape.Radius = 0.6f;
        go.SetActive(false);
        return marker;
    }

    /// <summary>The prop went into the basket: its shape shows at full size.</summary>
    public static void Show(PropBehavior prop)
    {
        var marker = Of(prop);
        marker.Transform.LocalScale = System.Numerics.Vector3.One;
        marker.GameObject.SetActive(true);
    }

    /// <summary>The kick: the prop is the level's now.</summary>
    public static void Hide(PropBehavior prop) => Of(prop).GameObject.SetActive(false);

    /// <summary>Whether the prop still rides in the basket.</summary>
    public static bool IsInBasket(PropBehavior prop) => Find(prop) is { } found && found.GameObject.ActiveSelf;

    // By index: the kick looks each prop's shape up in play, and a list's enumerator through its interface is garbage.
    static BoosterMeshColliderInBasket? Find(PropBehavior prop)
    {
        var children = prop.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.GetComponent<BoosterMeshColliderInBasket>() is { } found) return found;
        return null;
    }
}
