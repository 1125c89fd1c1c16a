namespace Gulpville.Events.Tournament;

/// <summary>One row of the board: a name, a country code, a score, and whether it is the player's own row.</summary>
public sealed class ParticipantData
{
    public string Name = "";
    public string Country = "";
    public int Score;
    public bool IsUser;

    public ParticipantData() { }

    public ParticipantData(string name, string country, int score, bool isUser)
    {
        Name = name;
        Country = country;
        Score = score;
        IsUser = isUser;
    }

    public void UpdateInfo(string name, string country, int score)
    {
        Name = name;
        Country = country;
        Score = score;
    }

    public void SetIsUser(bool isUser) => IsUser = isUser;
    public void IncreaseScore(int amount) => Score += amount;

    /// <summary>A row read from a file: absent texts become empty, so every screen can show it.</summary>
    internal ParticipantData Sanitised()
    {
        Name ??= "";
        Country ??= "";
        return this;
    }
}
