namespace Gulpville;

/// <summary>The shared callback without arguments: completion callbacks, page-closed callbacks, delayed calls, run-when-ready queues.</summary>
public delegate void SimpleCallback();
