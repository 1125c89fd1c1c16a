/*
 * Pairs the desert ground with the base class's level flow and lets the session spawn the
 * additional object.
 */
using Gulpville.Session;

namespace Gulpville.Gameplay;

public sealed class GModeDesert : GameModeBase
{
    public override GameModeType GameMode => GameModeType.Desert;
    public override MapTheme GetMapTheme() => MapTheme.Desert;
    public override void SpawnAdditionObject() => LevelController.Session?.SpawnAdditionObject();
}
