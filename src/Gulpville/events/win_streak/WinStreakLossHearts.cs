using Gulpville.Engine;
using Gulpville.Session;

namespace Gulpville.WinStreak;

/// <summary>The ladder's hearts at stake, on the continue popups' list of what the level loses, while its climb is at stake.</summary>
public static class WinStreakLossHearts
{
    public static void Register(SessionScreenHooks hooks) => hooks.LadderHearts = new LevelLossStage
    {
        AtStake = static () => WinStreakLevelHooks.LossWarning() is not null,
        Attach = static place => new View(WillLoseObject_CloudQuestItem.Create(place, 0, 0)),
    };

    sealed class View(WillLoseObject_CloudQuestItem hearts) : ILevelLossStageView
    {
        public bool Show()
        {
            hearts.GameObject.SetActive(true);
            return hearts.GameObject.ActiveSelf;
        }

        public void Hide() => hearts.GameObject.SetActive(false);
        public bool IsShown => hearts.GameObject.ActiveSelf;
    }
}
