using Gulpville.Engine;

namespace Gulpville.Session;

/// <summary>The base of the level screens' booster buttons: the seconds of unlimited use a booster has left.</summary>
public abstract class BaseLockableButton : Component
{
    public virtual int GetTimeRemaining() => 0;
}
