namespace Gulpville.Cloud.Auth;

public enum TokenKind { Id, Refresh, Custom }
