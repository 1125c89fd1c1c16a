/*
 * Names the kinds of upgrade by which UpgradesController registers them.
 */
namespace Gulpville.Gameplay;

public enum UpgradeType
{
    None = -1,
    Upgrade = 0,
    HoleSize = 1,
    Timer = 2,
    Income = 3,
}
