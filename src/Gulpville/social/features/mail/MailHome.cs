using System.Numerics;
using Gulpville.Social.Features;

namespace Gulpville;

/// <summary>The mailbox on the home screen: its button with the unread count, and the team tab's mail dot.</summary>
public static class MailHome
{
    public const string Button = "mail", Dot = "mail";
    static readonly HomePlace Place = HomePlace.Column(HomeSide.Right);

    /// <summary>The button's place in home's order, kept by a start without the social layer too.</summary>
    public static void PlaceIn(HomeTable home) => home.Buttons.Place(Button, before: TeamChestHome.Button);

    public static void Install(HomeTable home)
    {
        PlaceIn(home);
        home.AddButton(Button, Place, static (h, panel, place) =>
        {
            var mail = h.AddComponent<AtHome>().Button = ButtonMail.Create(panel.Transform, place.Anchor, place.Position);
            // The taskbar shows and hides the mail button with the home screen's top row.
            if (ViewManager.instance is { } views) views.mailPart = mail.GameObject;
            HomeSideColumns.Hold(h, panel, place, mail.GetComponent<Engine.UI.RectTransform>()!);
        })
            .AddDot(Dot, ViewID.Guild, static (tab, _) => Social.UI.MailDot.AddTo(tab), before: TeamChatHome.Dot);
    }

    extension(StateHome home)
    {
        public ButtonMail? buttonMail => home.GetComponent<AtHome>()?.Button;
    }

    sealed class AtHome : Engine.Component
    {
        public ButtonMail? Button;
    }
}
