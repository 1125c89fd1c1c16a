using Gulpville.Engine;
using Gulpville.Session;

namespace Gulpville.Gameplay;

/// <summary>A water level: the grass ground stands in a sea with a water layer over it.</summary>
public sealed class GModeWater : GameModeBase
{
    bool _instanceWaterGroundData;
    GameObject? _waterPlane;

    public override GameModeType GameMode => GameModeType.Water;
    public override MapTheme GetMapTheme() => MapTheme.Water;
    public override void SpawnAdditionObject() => LevelController.Session?.SpawnAdditionObject();

    /// <summary>The mode lives for the whole run, so the water layer is made on the first water level only.</summary>
    public override void Initialize()
    {
        if (_instanceWaterGroundData && _waterPlane.IsAlive()) return;
        var generator = LevelController.LevelBehavior?.GroundGenerator;
        if (generator is null) return;
        _waterPlane = generator.InstantiateWaterLayer();
        _instanceWaterGroundData = _waterPlane is not null;
    }

    public GameObject? WaterPlane => _waterPlane;
}
