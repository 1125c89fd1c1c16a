using Gulpville.Engine;
using Gulpville.Offers.Kit;

namespace Gulpville.LuckyPickPlugin;

/// <summary>The lucky pick plug-in's own scene-singleton base. A second component of a type destroys its own object as it is created.</summary>
public abstract class Singleton<T> : KitSingleton<T> where T : Component, new()
{
    protected Singleton() : base(DuplicateRule.DestroyNewcomer) { }
}
