using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.AFramework;

/// <summary>The maker framework's extension helpers.</summary>
public static class FrameworkExtensions
{
    /// <summary>Sets the layer of the object and of every descendant, depth first in child order.</summary>
    public static void SetLayerRecursively(this GameObject go, int layer)
    {
        go.Layer = layer;
        foreach (var child in go.Transform.Children) child.GameObject.SetLayerRecursively(layer);
    }

    public static int CalculateTotal(this IReadOnlyList<int> list)
    {
        int total = 0;
        foreach (var v in list) total += v;
        return total;
    }

    /// <summary>The mask bit of the one layer number the value holds.</summary>
    public static int GetRaycastValue(this int layerMask) => 1 << (layerMask % 32);

    public static bool IsValid(this Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    public static T RandomItem<T>(this IList<T> list)
    {
        if (list.Count == 0) throw new InvalidOperationException("Cannot select a random item from an empty list");
        return list[Random.Shared.Next(list.Count)];
    }

    public static T RemoveRandom<T>(this IList<T> list)
    {
        if (list.Count == 0) throw new InvalidOperationException("Cannot remove a random item from an empty list");
        int i = Random.Shared.Next(list.Count);
        var item = list[i];
        list.RemoveAt(i);
        return item;
    }

    /// <summary>In place: for n from the count down to 2, swap a uniform pick below n with n - 1.</summary>
    public static void Shuffle<T>(this IList<T> list) => Shuffle(list, Random.Shared);

    public static void Shuffle<T>(this IList<T> list, Random random)
    {
        for (int n = list.Count; n >= 2; n--)
        {
            int k = random.Next(n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
    }
}
