/*
 * Tells AlignY where a text block sits in its box's height.
 */
namespace Gulpville.Engine;

public enum VerticalAlignment { Top, Middle, Bottom }
