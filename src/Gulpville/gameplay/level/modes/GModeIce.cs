/*
 * Pairs the ice ground with the base class's level flow and lets the session spawn the additional
 * object.
 */
using Gulpville.Session;

namespace Gulpville.Gameplay;

public sealed class GModeIce : GameModeBase
{
    public override GameModeType GameMode => GameModeType.Ice;
    public override MapTheme GetMapTheme() => MapTheme.Ice;
    public override void SpawnAdditionObject() => LevelController.Session?.SpawnAdditionObject();
}
