/*
 * Names the horizontal alignment choices; Left is the zero default.
 */
namespace Gulpville.Engine;

public enum HorizontalAlignment { Left, Center, Right }
