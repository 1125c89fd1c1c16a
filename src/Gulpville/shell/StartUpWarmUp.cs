using System.Text.Json;
using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// Work of the first frame that needs nothing of a game, begun on a worker as the process starts: choosing the
/// command and opening the window hold the main thread for a few hundred milliseconds, and the loading screen's
/// build then finds this done. Only caches are warmed; nothing here changes what the game does.
/// </summary>
public static class StartUpWarmUp
{
    // The loading screen is the first popup built, and reading the popup list is the first use of the content
    // reader's JSON settings: describing the types to the serializer costs far more than reading the small file.
    const string PopupList = """{"DynamicPopups":[{"key":"Loading","value":"StateLoading"}]}""";

    public static Task Begin(LaunchOptions options)
    {
        // The loading screen's texts need the default face and its fall-back read and their glyphs made: the larger
        // part of that screen's first frame, done beside the popup list's reader while the window opens. A content
        // folder of the player's choosing is known once the game runs: its fonts wait for that.
        var fonts = options.Value("content-dir") is null
            ? Task.Run(static () => FontAsset.Default?.BuildGlyphs(StateLoading.ShownTexts))
            : Task.CompletedTask;
        return Task.WhenAll(fonts, Task.Run(WarmPopupList));
    }

    static void WarmPopupList()
    {
        try
        {
            JsonSerializer.Deserialize<DynamicPopupConfigs>(PopupList, Resources.Json);
            // And the indexing by popup id and the list of placeholders the popup stack reports.
            _ = DynamicPopupConfigs.From([(PopupID.Loading, PopupTemplates.Placeholder)]).IdsWithTemplate(PopupTemplates.Placeholder).Count();
        }
        catch (JsonException e) { Log.Warning($"[StartUpWarmUp] the popup list's reader did not warm: {e.Message}"); }
    }
}
