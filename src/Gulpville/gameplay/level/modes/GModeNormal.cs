/*
 * Pairs the grass ground with the base class's level flow and lets the session spawn the
 * additional object.
 */
using Gulpville.Session;

namespace Gulpville.Gameplay;

public sealed class GModeNormal : GameModeBase
{
    public override GameModeType GameMode => GameModeType.Normal;
    public override MapTheme GetMapTheme() => MapTheme.Grass;
    public override void SpawnAdditionObject() => LevelController.Session?.SpawnAdditionObject();
}
