namespace Gulpville.Session;

/// <summary>What the quit popup shows after a step: a warning screen, or nothing more because the player leaves.</summary>
public enum QuitWarning { Items, Tournament, Last, Leave }
