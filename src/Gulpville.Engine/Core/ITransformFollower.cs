namespace Gulpville.Engine;

/// <summary>Something kept in step with a transform; told each time the transform or a parent moves.</summary>
internal interface ITransformFollower
{
    void TransformMoved();
}
