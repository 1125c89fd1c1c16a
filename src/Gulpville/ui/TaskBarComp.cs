namespace Gulpville;

/// <summary>The parts of the home task bar a view shows or hides; <see cref="All"/> stands for every part.</summary>
public enum TaskBarComp
{
    Coin,
    Heart,
    Setting,
    BottomSelection,
    Mail,
    All,
    Avatar,
}
