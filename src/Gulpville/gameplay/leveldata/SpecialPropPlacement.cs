using System.Numerics;

namespace Gulpville.Gameplay;

/// <summary>A placement that carries its own scale (pickups and hazards sized for the level).</summary>
public class SpecialPropPlacement : PropPlacement
{
    Vector3 scaleSize = Vector3.One;

    public SpecialPropPlacement() { }

    public SpecialPropPlacement(string propUniqueID, Vector3 position, Vector3 rotation, Vector3 scaleSize)
        : base(propUniqueID, position, rotation) => this.scaleSize = scaleSize;

    public Vector3 ScaleSize => scaleSize;

    public void SetScaleSize(Vector3 newScale) => scaleSize = newScale;
}
