/*
 * Forwards to the pool that Init puts in the current MissionPassRun; without one, Take gives null
 * and Return does nothing.
 */
using Gulpville.Engine;

namespace Gulpville.Events.MissionPass;

public static class MissionPassObjectPool
{
    public static void Init(IObjectPool? service) => MissionPassRun.Current.Pool = service;
    public static GameObject? Take(GameObject template) => MissionPassRun.Current.Pool?.Spawn(template);
    public static void Return(GameObject gameObject) => MissionPassRun.Current.Pool?.Despawn(gameObject);
}
