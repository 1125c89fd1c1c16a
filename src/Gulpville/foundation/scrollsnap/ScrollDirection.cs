/*
 * Names the two scroll axes; Horizontal is 0 and so the value of an unset field.
 */
namespace Gulpville.Amberfield;

public enum ScrollDirection
{
    Horizontal = 0,
    Vertical = 1,
}
