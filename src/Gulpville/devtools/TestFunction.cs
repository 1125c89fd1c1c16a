using System.Text.Json.Nodes;
using Gulpville.Engine;

namespace Gulpville.DevTools;

/// <summary>
/// The developers' test keys of the timed events, in development builds: typing 1 sets the remote configuration's
/// test defaults (the events' list and a magic cauldron test season, from the content file), fetches and activates the
/// remote values and has every event read its configuration again; typing 2 passes one home entry to the events and
/// shows the magic cauldron.
/// </summary>
public static class TestFunction
{
    public const string DefaultsFile = "Configs/DevTestEvents.json";

    public static void CheckKeys(InputState input)
    {
        if (!DeviceInfo.IsDevelopmentBuild) return;
        var typed = input.KeysTyped;
        for (int i = 0; i < typed.Count; i++)
        {
            if (typed[i] == '1') DemoFetchFirebaseRemoteConfig().Forget("[TestFunction] the test configuration");
            else if (typed[i] == '2') EnterHomeAndShowCauldron();
        }
    }

    /// <summary>The test defaults as the remote configuration takes them (each value as its JSON text).</summary>
    public static List<KeyValuePair<string, object>> TestDefaults()
    {
        var list = new List<KeyValuePair<string, object>>();
        if (Resources.LoadText(DefaultsFile) is not { } text || JsonNode.Parse(text, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip }) is not JsonObject root)
        {
            Log.Error("[TestFunction] the test defaults " + DefaultsFile + " are missing or broken; nothing set");
            return list;
        }
        foreach (var key in new[] { "GameEvent", "magic-cauldron" })
            if (root[key] is { } value) list.Add(new(key, value.ToJsonString()));
        return list;
    }

    public static async Task DemoFetchFirebaseRemoteConfig()
    {
        var config = Config.CloudRemoteConfig.DefaultInstance;
        await config.SetDefaultsAsync(TestDefaults());
        try { await config.FetchAndActivateAsync(); }
        catch (InvalidOperationException e) { Log.Warning("[TestFunction] the remote values were not fetched (" + e.Message + "); the defaults stand"); }
        Events.GameEventManager.FetchConfig();
        Log.Info("[TestFunction] the events read the test configuration");
    }

    static void EnterHomeAndShowCauldron()
    {
        if (Events.GameEventManager.I is not { } events) return;
        events.OnEnterHome(1);
        foreach (var e in events.GameEvents)
            if (e is Events.Cauldron.GEButtonMagicCauldron cauldron) { cauldron.Show(); return; }
        Log.Warning("[TestFunction] there is no magic cauldron event to show");
    }
}
