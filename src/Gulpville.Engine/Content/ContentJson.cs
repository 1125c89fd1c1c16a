using System.Text.Json;
using System.Text.Json.Serialization;

namespace Gulpville.Engine;

/// <summary>
/// The readers of the engine's own content files written at build time, with the options of
/// <see cref="Resources.Json"/>: the fonts and font materials the first frame's texts load are read without the
/// serializer first describing their types by reflection, work that cost more than reading the small files.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    NumberHandling = JsonNumberHandling.AllowReadingFromString)]
[JsonSerializable(typeof(FontAsset.Description), TypeInfoPropertyName = "FontDescription")]
[JsonSerializable(typeof(FontMaterial.Description), TypeInfoPropertyName = "FontMaterialDescription")]
internal sealed partial class ContentJson : JsonSerializerContext;
