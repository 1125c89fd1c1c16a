using System.Numerics;
using Gulpville.Social.Features.TeamChest;

namespace Gulpville;

// The team feast on the home screen: its button at the lower left, shown and checked by the entry queue's step.
public sealed partial class StateHome
{
    static readonly Vector2 TeamChestAnchor = new(0, 0.5f), TeamChestPosition = new(30 + TeamChestHomeButton.Size.X / 2, -600);

    TeamChestHomeButton? _teamChestButton;

    void BuildTeamChestButton(Engine.UI.RectTransform panel) =>
        _teamChestButton = TeamChestScreenParts.HomeButton(panel.Transform, TeamChestAnchor, TeamChestPosition);

    /// <summary>The button shows itself once per home screen and starts its check; later entries only look at the lock.</summary>
    bool TeamChestDue() => _teamChestButton is { IsInit: false };

    Task ShowTeamChestAsync()
    {
        if (_teamChestButton is not { } button) return Task.CompletedTask;
        button.GameObject.SetActive(true);
        button.UpdateUI();
        return Task.CompletedTask;
    }
}
