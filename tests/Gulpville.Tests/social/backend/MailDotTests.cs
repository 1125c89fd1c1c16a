/*
 * Signs a guest in on a test cloud, sends a system mail and marks it as read directly in the
 * backend, and watches the team tab's dot go on and off. The dot is attached before the sign-in,
 * so it has to pick up the account by itself.
 */
using Gulpville.Engine;
using Gulpville.Social.Backend;
using Gulpville.Social.UI;
using static Gulpville.Tests.SocialBackend.CloudSteps;

namespace Gulpville.Tests.SocialBackend;

/// <summary>The team tab's unread-mail dot follows the signed-in player's mailbox live.</summary>
public sealed class MailDotTests
{
    [Fact]
    public void A_server_mail_lights_the_dot_and_reading_it_puts_it_out()
    {
        using var game = GameTest.New();
        StartCloud(game);
        var tab = new GameObject("Tab_Team");
        tab.AddComponent<Engine.UI.RectTransform>();
        var dot = MailDot.AddTo(tab.Transform);
        var ends = new List<bool>();
        SocialListener.OnLoggedIn += ends.Add;
        LoginManager.Instance.SignIn(SignInType.Guest);
        Assert.True(StepUntil(game, () => ends.Count > 0 && LoginManager.CurrentUser is not null));
        var uid = LoginManager.CurrentUser!.Uid;
        game.Step(10);
        // An unlit dot before the mail is sent shows that the mail is what lights it.
        Assert.False(dot.IsLit);

        var backend = Backend(game);
        var mail = Await(game, backend.Functions.SendSystemMailAsync(uid, "Hi", "a gift", [("coin", 50)]));
        Assert.True(StepUntil(game, () => dot.IsLit));
        Assert.Equal(1, dot.Unread);

        // This write goes past the game's own mail code, so the dot can learn of it only by
        // following the mailbox.
        Await(game, backend.Documents.CommitAsync([Cloud.Documents.DocWrite.Merge("UserMail", mail, new() { ["info"] = new Dictionary<string, object?> { ["isRead"] = true } })]));
        Assert.True(StepUntil(game, () => !dot.IsLit));
    }
}
