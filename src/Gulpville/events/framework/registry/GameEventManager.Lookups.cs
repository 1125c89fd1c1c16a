using System.Reflection;
using Gulpville.Engine;

namespace Gulpville.Events;

public sealed partial class GameEventManager
{
    /// <summary>The first registered, living event of that identity; null when none.</summary>
    public GameEvent? GetGameEvent(GameEventInfo? gameEventName)
    {
        if (gameEventName is null) return null;
        foreach (var e in gameEvents)
            if (e.IsAlive() && e!.GameEventType().Id == gameEventName.Id) return e;
        return null;
    }

    /// <summary>The events of the identities in the order given; missing ones skipped, a repeated one repeated.</summary>
    public List<GameEvent> GetGameEvents(List<GameEventInfo> gameEventNames)
    {
        var found = new List<GameEvent>();
        foreach (var info in gameEventNames)
            if (GetGameEvent(info) is { } e) found.Add(e);
        return found;
    }

    /// <summary>
    /// Registers an event at the end of the list (once); empty entries are dropped on the way. An event that joins
    /// after the descriptor list was loaded fetches its configs at once instead of waiting for the next fetch.
    /// </summary>
    public void AddEvent(GameEvent gameEvent)
    {
        gameEvents.RemoveAll(e => !e.IsAlive());
        if (gameEvents.Contains(gameEvent)) return;
        gameEvents.Add(gameEvent);
        if (!IsConfigured) return;
        try { gameEvent.FetchConfig(); }
        catch (Exception ex) { Log.Exception($"[GameEventManager] FetchConfig of {NameOf(gameEvent)} failed", ex); }
    }

    public bool ContainEvent(string packageName)
    {
        foreach (var e in gameEvents)
            if (e.IsAlive() && e!.PrefabFolderPath.Contains(packageName, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Each event's id and saved data, for the events that have any.</summary>
    public List<(string Id, string Data)> GetAllGameEventData()
    {
        var all = new List<(string, string)>();
        foreach (var e in gameEvents)
            if (e.IsAlive() && e!.GetData() is { } data) all.Add((e.GameEventType().Id, data));
        return all;
    }

    /// <summary>Hands each event whose id is a key its saved text.</summary>
    public void SetAllGameEventData(Dictionary<string, object?> serverData)
    {
        Walk("SetData", e =>
        {
            if (serverData.TryGetValue(e.GameEventType().Id, out var v) && v?.ToString() is { } text) e.SetData(text);
        });
    }

    /// <summary>The account is deleted: every event's data becomes the empty text.</summary>
    public void DeteteAllGameEventData() => Walk("SetData", static e => e.SetData(""));

    /// <summary>Runs the method named <paramref name="function"/> on the scene object of each event of that identity.</summary>
    public void SendMessage(GameEventInfo? gameEventInfo, string function, Dictionary<string, object>? dictionary)
    {
        if (gameEventInfo is null) return;
        Walk(function, e =>
        {
            if (e.GameEventType().Id != gameEventInfo.Id) return;
            foreach (var c in e.GameObject.GetAllComponents().ToArray()) Invoke(c, function, dictionary);
        });
    }

    public void SendMessage(GameEventFunction.WeeklyChallenge function, Dictionary<string, object>? dictionary) =>
        SendMessage(GameEventConstant.WEEKLY_CHALLENGE, function.GetStringValue() ?? function.ToString(), dictionary);

    public void SendMessage(GameEventFunction.ButterflyChallenge function, Dictionary<string, object>? dictionary) =>
        SendMessage(GameEventConstant.BUTTERFLY_CHALLENGE, function.GetStringValue() ?? function.ToString(), dictionary);

    const BindingFlags MessageTargets = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    static void Invoke(Component c, string function, Dictionary<string, object>? dictionary)
    {
        var type = c.GetType();
        if (type.GetMethod(function, MessageTargets, [typeof(Dictionary<string, object>)]) is { } withArg) withArg.Invoke(c, [dictionary]);
        else if (type.GetMethod(function, MessageTargets, Type.EmptyTypes) is { } bare) bare.Invoke(c, null);
    }

    GameEventElement? gameEventElement;
    GameEventGeneralConfig? generalConfig;

    /// <summary>The kit element whose config folder holds the framework's settings; the event kit sets it.</summary>
    public GameEventElement? GameEventElement
    {
        get => gameEventElement.IsAlive() ? gameEventElement : null;
        set => gameEventElement = value;
    }

    /// <summary>The framework's settings, loaded on first use from the kit element's config folder.</summary>
    public GameEventGeneralConfig GeneralConfig
    {
        get
        {
            if (generalConfig is not null) return generalConfig;
            var folder = GameEventElement?.ConfigFilesFolderPath ?? KitConfigFolder;
            return generalConfig = Resources.LoadJson<GameEventGeneralConfig>(folder + "/" + GameEventGeneralConfig.ResourceName)
                ?? throw new FileNotFoundException("File GameEventGeneralConfig not found. Please set up the Game Event to ensure that GameEventGeneralConfig is generated.");
        }
    }

    /// <summary>The event kit's shipped settings folder in the content folder.</summary>
    public const string KitConfigFolder = "dovrelgameevent_ConfigFiles";
}
