namespace Gulpville.GVL_Utils;

/// <summary>A plain object made on first use of the type and kept until the app ends.</summary>
public abstract class Singleton<T> where T : class, new()
{
    static readonly T singleton = new();

    public static T instance => singleton;
    public static T I => singleton;
}
