using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Events;

/// <summary>
/// The collection tab: the running timed events, one card each with its name and a button that opens it. The task
/// bar shows everything but the lives, mail and coins. The list is drawn again each time the tab is switched to.
/// </summary>
public sealed class ViewGameCollection : GameView<ViewID>
{
    const float RowHeight = 190, RowGap = 24;
    RectTransform? _list;
    UIText? _empty;
    readonly List<GameObject> _rows = new();

    protected override void Init() { }

    public override Task OnSwitchOnViewAsync()
    {
        ViewManager.SetActiveTaskbarComponent(TaskBarComp.All, true);
        ViewManager.SetActiveTaskbarComponent(TaskBarComp.Heart, false);
        ViewManager.SetActiveTaskbarComponent(TaskBarComp.Mail, false);
        ViewManager.SetActiveTaskbarComponent(TaskBarComp.Coin, false);
        ShowRunningEvents();
        return base.OnSwitchOnViewAsync();
    }

    /// <summary>The events shown: every registered event that is on at home now, in the registry's order.</summary>
    public static List<GameEvent> RunningEvents()
    {
        var running = new List<GameEvent>();
        foreach (var e in GameEventManager.I?.GameEvents ?? [])
        {
            if (!e.IsAlive()) continue;
            try { if (e!.IsEnableInHomeUI()) running.Add(e); }
            catch (Exception ex) { Log.Error($"[Collection] {e!.GameEventType().Id} could not say whether it runs: {ex.Message}"); }
        }
        return running;
    }

    /// <summary>The names on the cards now (for tests and tools).</summary>
    public IEnumerable<string> ShownNames()
    {
        foreach (var row in _rows)
            if (row.IsAlive() && row.GetComponentInChildren<UIText>() is { } name) yield return name.Text;
    }

    public void ShowRunningEvents()
    {
        if (_list is null) return;
        foreach (var row in _rows) if (row.IsAlive()) Destroy(row);
        _rows.Clear();
        var running = RunningEvents();
        for (int i = 0; i < running.Count; i++) _rows.Add(Row(_list.Transform, running[i], i).GameObject);
        _empty?.GameObject.SetActive(running.Count == 0);
    }

    static RoundedPanel Row(Transform list, GameEvent gameEvent, int index)
    {
        var info = gameEvent.GameEventType();
        var card = TemplatePageParts.Panel("Event " + info.Id, list, new Vector2(0.5f, 1), new Vector2(0, -RowHeight / 2 - index * (RowHeight + RowGap)),
            new Vector2(940, RowHeight), TemplatePageParts.Cream, 40);
        card.ShadowColor = new Color(0, 0, 0, 0.2f);
        card.ShadowOffset = new Vector2(0, -6);
        // The name in the room left of the button.
        var name = TemplatePageParts.Label(EventName(info), card.Transform, new Vector2(0.5f, 0.5f), new Vector2(-150, 0), new Vector2(580, 90), 56, TemplatePageParts.Ink);
        name.AutoSize = true;
        name.FontSizeMin = 32;
        name.FontSizeMax = 56;
        // An event the player has not reached yet says when it opens, and a press says it again.
        int opensAt = LevelToOpen(gameEvent);
        var open = opensAt > 0
            ? TemplatePageParts.Button(OpensAt(opensAt), card.Transform, new Vector2(1, 0.5f), new Vector2(-150, 0), new Vector2(240, 120), TemplatePageParts.Grey, 40, name: "Locked")
            : TemplatePageParts.Button(Text("common_button_open", "Open"), card.Transform, new Vector2(1, 0.5f), new Vector2(-150, 0), new Vector2(240, 120), TemplatePageParts.Green, 48, name: "Open");
        if (opensAt > 0) TemplatePageParts.OneLine(open.GameObject.GetComponentInChildren<UIText>()!);
        open.OnClick.AddListener(() =>
        {
            if (LevelToOpen(gameEvent) is > 0 and var level)
            {
                FloatingMessage.ShowMessage(OpensAt(level));
                return;
            }
            try { gameEvent.Show(); }
            catch (Exception ex) { Log.Error($"[Collection] {info.Id} did not open: {ex.Message}"); }
        });
        GameButtons.Attach(open);
        return card;
    }

    static int LevelToOpen(GameEvent gameEvent)
    {
        try { return gameEvent.LevelToOpen(); }
        catch (Exception ex)
        {
            Log.Error($"[Collection] {gameEvent.GameEventType().Id} could not say when it opens: {ex.Message}");
            return 0;
        }
    }

    static string OpensAt(int level) => GameTexts.Format("collection_opens_at_level", "Opens at level {0}", level.ToString(System.Globalization.CultureInfo.InvariantCulture));

    static string EventName(GameEventInfo info) => Text("collection_event_" + info.Id, info.Name);

    static string Text(string id, string fallback)
    {
        var text = LocalizationManager.Instance?.GetText(id);
        return string.IsNullOrEmpty(text) || text == id ? fallback : text;
    }

    /// <summary>The tab's view on its own nested canvas under the tab strip.</summary>
    [MainTab(ViewID.Collection)]
    public static ViewGameCollection Create(Transform strip, Color backdrop)
    {
        var (view, panel) = MainViewCanvas.Create<ViewGameCollection>("View Collection", strip, backdrop);
        TemplatePageParts.Label(Text("collection_title", "Events"), panel.Transform, new Vector2(0.5f, 1), new Vector2(0, -330), new Vector2(900, 130), 96, TemplatePageParts.Cream, outline: true);
        view._list = TemplatePageParts.Node("Events", panel.Transform, new Vector2(0.5f, 1), new Vector2(0, -430), new Vector2(940, 10));
        view._list.Pivot = new Vector2(0.5f, 1);
        view._empty = TemplatePageParts.Label(Text("collection_empty", "No events are running right now."), panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 100), new Vector2(900, 80), 48, TemplatePageParts.Cream);
        view._empty.GameObject.SetActive(false);
        return view;
    }
}
