using System.Numerics;
using Gulpville.Social.Features.TeamChest;

namespace Gulpville;

// The team feast on the home screen: its button in the lower right corner, just above the bottom bar and beside the
// play button's end (the mail button stands where it first was), shown and checked on every entry.
public sealed partial class StateHome
{
    static readonly Vector2 TeamChestAnchor = new(1, 0), TeamChestPosition = new(-4, 250);
    // A phone's width leaves exactly the button's width beside the play button: a little smaller, it keeps clear of it.
    const float TeamChestScale = 0.88f;

    TeamChestHomeButton? _teamChestButton;

    void BuildTeamChestButton(Engine.UI.RectTransform panel)
    {
        _teamChestButton = TeamChestScreenParts.HomeButton(panel.Transform, TeamChestAnchor, TeamChestPosition);
        _teamChestButton.Transform.LocalScale = new Vector3(TeamChestScale, TeamChestScale, 1);
    }

    /// <summary>The home entry's step: the button shows itself and starts its check until it has run once; later entries only look at the lock.</summary>
    void EnterTeamChest()
    {
        if (_teamChestButton is not { IsInit: false } button) return;
        button.GameObject.SetActive(true);
        button.UpdateUI();
    }
}
