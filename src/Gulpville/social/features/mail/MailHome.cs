using System.Numerics;
using Gulpville.Social.Features;

namespace Gulpville;

/// <summary>The mailbox on the home screen: its button with the unread count, and the team tab's mail dot.</summary>
public static class MailHome
{
    public const string Button = "mail", Dot = "mail";
    static readonly HomePlace Place = new(new Vector2(1, 0.5f), new Vector2(-34, -340));

    public static void Install(HomeTable home) => home
        .AddButton(Button, Place, static (h, panel, place) => h.AddComponent<AtHome>().Button = ButtonMail.Create(panel.Transform, place.Anchor, place.Position),
            before: TeamChestHome.Button)
        .AddDot(Dot, ViewID.Guild, static (tab, _) => Social.UI.MailDot.AddTo(tab), before: TeamChatHome.Dot);

    extension(StateHome home)
    {
        public ButtonMail? buttonMail => home.GetComponent<AtHome>()?.Button;
    }

    sealed class AtHome : Engine.Component
    {
        public ButtonMail? Button;
    }
}
