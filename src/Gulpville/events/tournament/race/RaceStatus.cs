namespace Gulpville.Events.Tournament;

/// <summary>Where a race stands: not joined, joined and its season running, or joined and its season over.</summary>
public enum RaceStatus { Open = 0, Active = 1, Concluded = 2 }
