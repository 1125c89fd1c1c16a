using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>One cell of a grid row: told its item's id as the row lays it out.</summary>
public class GridItem : Component
{
    public int Id { get; private set; }

    public virtual void Init(int id) => Id = id;
}
