namespace Gulpville.Cloud.Auth;

/// <summary>What a verified token says: who, what kind, until when (unix seconds), and its account's token epoch.</summary>
public sealed record TokenClaims(TokenKind Kind, string Uid, long IssuedAt, long ExpiresAt, long Epoch);
