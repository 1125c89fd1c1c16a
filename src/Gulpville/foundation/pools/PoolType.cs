/*
 * Tells a pool of one prefab from a pool of several; Single is 0, so it is what unset settings
 * get.
 */
namespace Gulpville.Amberfield;

public enum PoolType
{
    Single = 0,
    Multi = 1,
}
