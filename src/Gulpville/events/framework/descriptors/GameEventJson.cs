using System.Text.Json;

namespace Gulpville.Events;

/// <summary>How event configs read: members matched to fields by exact name, unknown members ignored.</summary>
internal static class GameEventJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };
}
