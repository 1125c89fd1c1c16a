namespace Gulpville.Gameplay;

/// <summary>
/// The authored content of one playable level. Its name is its unique id, and it is loaded by "Levels/" + that id.
/// A level is never changed while the game runs; each play works on a <see cref="RuntimeLevelData"/> copy.
/// </summary>
public sealed class Level
{
    readonly CategoryType categoryType;
    readonly float timer;
    readonly LevelDifficulty levelDifficulty;
    readonly GameModeType gameMode;
    readonly string[]? goalsUniqueIDs;
    readonly GoalCardMechanicType[]? goalMechanicTypes;
    readonly PropPlacement[]? props;
    readonly SpecialPropPlacement[]? specialProps;

    public Level(string name, CategoryType categoryType, float timer, LevelDifficulty levelDifficulty, GameModeType gameMode,
        string[]? goalsUniqueIDs, GoalCardMechanicType[]? goalMechanicTypes, PropPlacement[]? props, SpecialPropPlacement[]? specialProps)
    {
        Name = name;
        this.categoryType = categoryType;
        this.timer = timer;
        this.levelDifficulty = levelDifficulty;
        this.gameMode = gameMode;
        this.goalsUniqueIDs = goalsUniqueIDs;
        this.goalMechanicTypes = goalMechanicTypes;
        this.props = props;
        this.specialProps = specialProps;
    }

    /// <summary>The asset name: the level's unique id.</summary>
    public string Name { get; }
    public CategoryType CategoryType => categoryType;
    public float Timer => timer;
    public LevelDifficulty LevelDifficulty => levelDifficulty;
    public GameModeType GameMode => gameMode;
    public string[]? GoalsUniqueIDs => goalsUniqueIDs;
    public GoalCardMechanicType[]? GoalMechanicTypes => goalMechanicTypes;
    public PropPlacement[]? Props => props;
    public SpecialPropPlacement[]? SpecialProps => specialProps;

    /// <summary>Goal prop id → how often the level places it, from the asset as authored.</summary>
    public Dictionary<string, int> GetGoalCounts() => LevelGoals.Counts(goalsUniqueIDs, props, specialProps);

    /// <summary>Goal prop id → its card mechanic, from the asset as authored.</summary>
    public Dictionary<string, GoalCardMechanicType> GetGoalMechanicTypes() => LevelGoals.Mechanics(goalsUniqueIDs, goalMechanicTypes);

    public override string ToString() => Name;
}
