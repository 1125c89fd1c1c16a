/*
 * Names the comparisons QueryEngine.Test makes; the four range ones match only values of the same
 * kind.
 */
namespace Gulpville.Cloud.Query;

public enum FilterOp { Equal, NotEqual, Less, LessOrEqual, Greater, GreaterOrEqual }
