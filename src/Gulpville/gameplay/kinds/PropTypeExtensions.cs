using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>Tutorial flags, level gates and names of special prop kinds.</summary>
public static partial class PropTypeExtensions
{
    /// <summary>The bomb's level gate, the game's one value of it.</summary>
    public static int BOMB_BEGIN_APPEAR => Constant.Level.BOMB_BEGIN_APPEAR;

    public static string GetTutorialKey(this PropType kind) => kind switch
    {
        PropType.Coin or PropType.Clock or PropType.Energy or PropType.Bomb => kind + "_tutorial",
        _ => "",
    };

    public static bool DidShowTutorial(this PropType kind) => Prefs.GetInt(kind.GetTutorialKey()) == 1;
    public static void SetDidShowTutorial(this PropType kind) => Prefs.SetInt(kind.GetTutorialKey(), 1);
    public static void ClearShowTutorial(this PropType kind) => Prefs.SetInt(kind.GetTutorialKey(), 0);

    public static int GetLevelRequired(this PropType kind) => kind == PropType.Bomb ? BOMB_BEGIN_APPEAR : -1;

    public static bool MeetLevelRequired(this PropType kind) =>
        kind == PropType.Bomb && GameData.GetCurrentDisplayLevel() >= BOMB_BEGIN_APPEAR;

    public static string GetString(this PropType kind) => kind switch
    {
        PropType.Clock => "PropExtraTime",
        PropType.Energy => "PropEnergy",
        PropType.Bomb => "PropBomb",
        _ => "",
    };
}
