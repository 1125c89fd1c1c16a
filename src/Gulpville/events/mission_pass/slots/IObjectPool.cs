/*
 * Serves MissionPassObjectPool; Spawn may answer null, so callers of Take must check.
 */
using Gulpville.Engine;

namespace Gulpville.Events.MissionPass;

public interface IObjectPool
{
    GameObject? Spawn(GameObject template);
    void Despawn(GameObject gameObject);
}
