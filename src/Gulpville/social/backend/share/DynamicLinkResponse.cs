namespace Gulpville.Social.Backend;

/// <summary>The parameters a shared link arrived with.</summary>
public sealed record DynamicLinkResponse(Dictionary<string, object?> Data);
