namespace Gulpville.Cloud.Auth;

/// <summary>What a token is for; a token of one kind is never accepted as another.</summary>
public enum TokenKind { Id, Refresh, Custom, TestIdentity, Operator }
