using System.Text.Json;
using System.Text.Json.Serialization;

namespace Gulpville;

/// <summary>
/// Readers of the game's content files written at build time, with the options of the content reader
/// (<c>Resources.Json</c>: fields included, comments and trailing commas allowed, numbers also as text). The files the
/// first frame reads are here (the popup list, which the loading screen is built from), and the drawn icon atlases
/// painted on workers under the loading bar, so the serializer does not describe their types by reflection on the way
/// in; the files on disk read exactly as before.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    NumberHandling = JsonNumberHandling.AllowReadingFromString)]
[JsonSerializable(typeof(DynamicPopupConfigs))]
[JsonSerializable(typeof(AtlasDescription))]
internal sealed partial class GameJson : JsonSerializerContext;
