using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>The session as the live level reaches it: handed to the level world with each level it loads.</summary>
public sealed partial class GameRefManager : ILevelSession
{
    bool ILevelSession.IsComplete => isComplete;
    CardController ILevelSession.Cards => cardController;
}
