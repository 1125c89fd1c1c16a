namespace Gulpville.Gameplay;

/// <summary>One level of a pool: its id and its override text.</summary>
public sealed class LoopPoolRecord
{
    public string LevelUID = "";
    public string ExpandFieldJson = "";

    public LoopPoolRecord() { }

    public LoopPoolRecord(string levelUID, string expandFieldJson = "")
    {
        LevelUID = levelUID;
        ExpandFieldJson = expandFieldJson;
    }
}
