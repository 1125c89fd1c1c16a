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

    /// <summary>Each lesson's "shown" mark under its tutorial key (<c>Coin_tutorial</c>, ...), booster lessons' too.</summary>
    public static readonly StoredIntFamily Tutorials = new("");

    /// <summary>A kind with no lesson reads as not shown and stores nothing.</summary>
    internal static bool TutorialShown(string key) => key.Length > 0 && Tutorials.Get(key) == 1;
    internal static void MarkTutorial(string key, bool shown)
    {
        if (key.Length > 0) Tutorials.Set(key, shown ? 1 : 0);
    }

    public static bool DidShowTutorial(this PropType kind) => TutorialShown(kind.GetTutorialKey());
    public static void SetDidShowTutorial(this PropType kind) => MarkTutorial(kind.GetTutorialKey(), true);
    public static void ClearShowTutorial(this PropType kind) => MarkTutorial(kind.GetTutorialKey(), false);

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
