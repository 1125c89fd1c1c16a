using System.Numerics;
using Gulpville.Social.Features.TeamChest;

namespace Gulpville;

// The team feast on the home screen: its button at the right under the star chest, shown and checked on every entry.
public sealed partial class StateHome
{
    static readonly Vector2 TeamChestAnchor = new(1, 0.5f), TeamChestPosition = new(-30, -330);

    TeamChestHomeButton? _teamChestButton;

    void BuildTeamChestButton(Engine.UI.RectTransform panel) =>
        _teamChestButton = TeamChestScreenParts.HomeButton(panel.Transform, TeamChestAnchor, TeamChestPosition);

    /// <summary>The home entry's step: the button shows itself and starts its check until it has run once; later entries only look at the lock.</summary>
    void EnterTeamChest()
    {
        if (_teamChestButton is not { IsInit: false } button) return;
        button.GameObject.SetActive(true);
        button.UpdateUI();
    }
}
