/*
 * Parses two shipped font files into shared FontAssets for text tests and builds TextSettings from
 * them, with Round and size 24 as the defaults.
 */
namespace Gulpville.Engine.Tests;

/// <summary>The shipped fonts, loaded once from the test output's copy of the content folder.</summary>
internal static class TextTestFonts
{
    /// <summary>
    /// Must stay above the fonts: static fields are initialised in textual order, and Load reads
    /// this path.
    /// </summary>
    public static readonly string ContentDir = Path.Combine(AppContext.BaseDirectory, "content");
    public static readonly FontAsset Round = Load("GulpRound-Bold.ttf", "Round");
    public static readonly FontAsset Japanese = Load("NotoSansJP-Bold.ttf", "Japanese");

    static TextTestFonts()
    {
        Round.AddFallback(Japanese);
        Japanese.AddFallback(Round);
    }

    static FontAsset Load(string file, string name) =>
        new(name, FontFile.Parse(File.ReadAllBytes(Path.Combine(ContentDir, "Fonts", file))));

    public static TextSettings Settings(FontAsset? font = null, float size = 24) => new() { Font = font ?? Round, FontSize = size };
}
