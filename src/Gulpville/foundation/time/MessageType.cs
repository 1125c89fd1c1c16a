namespace Gulpville;

/// <summary>Log levels of the connectivity monitor; only errors are written.</summary>
public enum MessageType { Verbose = 0, Warning = 1, Error = 2 }
