namespace Gulpville.Events;

/// <summary>An event with an identity and nothing else: it keeps no data, never shows on the home screen, never opens by itself.</summary>
public class NamedGameEvent : GameEvent
{
    public GameEventInfo Info = new("named", "Named");

    public override GameEventInfo GameEventType() => Info;
    public override void FetchConfig() { }
    public override void SetData(string data) { }
    public override string? GetData() => null;
    public override bool IsEnableInHomeUI() => false;
    public override bool CheckAutoShow(int inHomeCount) => false;
}
