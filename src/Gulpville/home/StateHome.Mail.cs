using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.Features;

namespace Gulpville;

// The mailbox on the home screen: its button with the unread dot, and what the cloud sync waits for.
public sealed partial class StateHome
{
    public ButtonMail? buttonMail;

    void BuildMailButton(RectTransform panel) =>
        buttonMail = ButtonMail.Create(panel.Transform, new Vector2(1, 0.5f), new Vector2(-34, -340));

    /// <summary>Home is ready for a cloud sync: its play button takes presses, it was entered once and no reward is flying in.</summary>
    public bool IsReadyForSync => playButton is { Interactable: true } && _enterHomeCount > 0 && resourcesAnimation is not { IsAnimating: true };

    /// <summary>The lives and coins counters redrawn at once (a social reward just came in).</summary>
    public void RefreshLives() => RefreshTopBar(force: true);

    /// <summary>After a cloud sync: home shows the synced progress.</summary>
    public void UpdateFromSynceDataSever() => ForceUpdateUI();
}
