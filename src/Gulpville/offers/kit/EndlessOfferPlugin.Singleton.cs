using Gulpville.Engine;
using Gulpville.Offers.Kit;

namespace Gulpville.EndlessOfferPlugin;

/// <summary>The endless offer plug-in's own scene-singleton base. Its managers are registered only through <c>I</c>: a second component of a type stays alive.</summary>
public abstract class Singleton<T> : KitSingleton<T> where T : Component, new()
{
    protected Singleton() : base(DuplicateRule.KeepBoth) { }
}
