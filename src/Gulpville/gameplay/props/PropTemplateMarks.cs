using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>What a prop template says about its prop beyond the model: its kind and its holder and obstacle marks,
/// read by the prop behaviour the level world puts on each spawned prop.</summary>
public sealed class PropTemplateMarks : Component
{
    public string uniqueID = "";
    public PropType propType;
    public bool isHolder;
    public bool isObstacles;
}
