using Gulpville.Engine.UI;

namespace Gulpville.Events;

/// <summary>The players the timed events show: the player, the players around the player on a board, and flags.</summary>
public interface IGameEventSocialManager
{
    Dictionary<string, object> GetCurrentUser();
    void GetAroundUsers(string LeaderboardID, int numberOfUser, Action<List<Dictionary<string, object>>> callBack);
    Sprite? GetFlagSprite(string countryCode);
}
