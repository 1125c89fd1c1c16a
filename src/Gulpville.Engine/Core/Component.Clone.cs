/*
 * Gives cloning a field-by-field component copy whose references remain shared.
 */
namespace Gulpville.Engine;

public abstract partial class Component
{
    internal object ShallowCopy() => MemberwiseClone();
}
