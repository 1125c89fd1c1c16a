/*
 * Works out by reflection which callbacks a component type overrides and keeps the answer as
 * flags. For looks the type up in a shared cache and runs Build on a miss; the runtime then reads
 * the flags to decide which per-frame lists a component joins.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Gulpville.Engine;

/// <summary>Which frame callbacks a component type overrides, found once per type so idle components cost nothing per frame.</summary>
internal sealed class ComponentCallbacks
{
    static readonly ConcurrentDictionary<Type, ComponentCallbacks> s_cache = new();

    public bool Update, FixedUpdate, LateUpdate, EndOfFrame, AppEvents, Physics;

    public static ComponentCallbacks For(Type type) => s_cache.GetOrAdd(type, Build);

    static ComponentCallbacks Build(Type type)
    {
        bool Overrides(string name, params Type[] args)
        {
            // The exact parameter list picks the overload, and lookup finds the most derived
            // version. If A overrides Update and B derives from A, B's lookup yields A as
            // declaring type, so the flag is true.
            var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
            return m is not null && m.DeclaringType != typeof(Component);
        }
        return new ComponentCallbacks
        {
            Update = Overrides("Update"),
            FixedUpdate = Overrides("FixedUpdate"),
            LateUpdate = Overrides("LateUpdate"),
            EndOfFrame = Overrides("EndOfFrame"),
            AppEvents = Overrides("OnApplicationPause", typeof(bool))
                        || Overrides("OnApplicationFocus", typeof(bool))
                        || Overrides("OnApplicationQuit"),
            Physics = Overrides("OnTriggerEnter", typeof(Collider))
                      || Overrides("OnTriggerExit", typeof(Collider))
                      || Overrides("OnCollisionEnter", typeof(Collision)),
        };
    }
}
