using System.Numerics;

namespace Gulpville.Gameplay;

/// <summary>One prop of a level: which prop, where it stands and how it is turned (Euler angles in degrees).</summary>
public class PropPlacement
{
    string propUniqueID = "";
    Vector3 position;
    Vector3 rotation;

    public PropPlacement() { }

    public PropPlacement(string propUniqueID, Vector3 position, Vector3 rotation)
    {
        this.propUniqueID = propUniqueID;
        this.position = position;
        this.rotation = rotation;
    }

    public string PropUniqueID { get => propUniqueID; set => propUniqueID = value; }
    public Vector3 Position { get => position; set => position = value; }
    public Vector3 Rotation { get => rotation; set => rotation = value; }
}
