/*
 * Plays account linking, switching, sign-out and deletion against a cloud back end started for the
 * game: two tests go through the settings popup, the third calls LoginManager directly. The work
 * ends some game steps after it is asked for, so a test starts an action, steps the game until an
 * event, a dialog text or a record shows the end, and then checks. SocialListener and LoginManager
 * are reached statically, and each phase of a test builds on the account that the phase before
 * left signed in. StartCloud runs before the first sign-in.
 */
using Gulpville.Cloud.Functions;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.Backend;
using Gulpville.Social.UI;
using Gulpville.Tests.UI;
using static Gulpville.Tests.SocialBackend.CloudSteps;

namespace Gulpville.Tests.SocialBackend;

/// <summary>Linking, switching, signing out and deleting, played through the settings popup's account section.</summary>
public sealed class AccountLinkingTests
{
    /// <summary>
    /// Runs one sign-in to its end. The handler is attached before signIn is called, so a result
    /// reported at once is not missed, and the wait needs both a result and an idle LoginManager.
    /// </summary>
    static void SignInAndWait(Engine.Tests.TestGame game, Action signIn)
    {
        var ends = new List<bool>();
        SocialListener.OnLoggedIn += ends.Add;
        signIn();
        Assert.True(StepUntil(game, () => ends.Count > 0 && !LoginManager.Instance.IsLoggingIn));
        // The handler stays on for these three steps, so a result that comes late is the one
        // judged by ends[^1].
        game.Step(3);
        // This ends.Add is a new delegate, but delegates are equal when target and method are, so
        // the handler added above is removed.
        SocialListener.OnLoggedIn -= ends.Add;
        Assert.True(ends[^1], "the sign-in failed: " + string.Join(" | ", game.Errors));
    }

    /// <summary>
    /// Reads the document from the back end, not the device's view of it. Null means there is no
    /// such record, which the deletion test relies on.
    /// </summary>
    static Dictionary<string, object?>? Record(Engine.Tests.TestGame game, string uid) =>
        Await(game, Backend(game).Documents.GetAsync("User", uid))?.Data;

    /// <summary>
    /// The raw text of the sign-in file, so a test can search it for a token's key. It throws if
    /// the file does not exist.
    /// </summary>
    static string SignInFile(Engine.Tests.TestGame game) => File.ReadAllText(game.Runtime.Paths.InData(SignInStorage.FileName));

    /// <summary>Presses the link button and answers the test account dialog; answers the message the popup shows next.</summary>
    static string LinkThroughDialog(PopupFixture f, StateSetting settings, string name, string password)
    {
        f.Tap(settings.LinkButton!.GameObject.GetComponent<RectTransform>()!);
        Assert.StartsWith("Test account", settings.DialogText);
        settings.EnterTestAccount(name, password);
        settings.CloseDialog(true);
        // The && binds before the ||: a message counts once the flow is idle, but a text with
        // "Switch" is accepted even while the flow is busy.
        Assert.True(StepUntil(f.Game, () => settings.DialogText is not null && !SocialAccountFlow.Instance.Busy || settings.DialogText?.Contains("Switch", StringComparison.Ordinal) == true));
        return settings.DialogText!;
    }

    /// <summary>
    /// One game runs through all phases in order: guest a links Bob, signs out and becomes guest b,
    /// declines and then accepts the switch back to a, logs out of the provider on this device,
    /// fails with a wrong password and signs in again.
    /// </summary>
    [Fact]
    public void Linking_drops_the_ttl_and_keeps_the_token_an_account_in_use_offers_the_switch_and_switching_takes_its_progress()
    {
        using var f = new PopupFixture();
        var game = f.Game;
        // SignInFile later searches the file for the token, so the sign-in data has to be stored
        // there.
        SignInStorage.Instance.UseFileOnly();
        StartCloud(game);
        SignInAndWait(game, SocialAccountFlow.Instance.AutoLogin);
        var a = LoginManager.CurrentUser!.Uid;
        SignInAndWait(game, SocialAccountFlow.Instance.LoginWithGuest); // the second start gives the empty record its ttl
        // Without this check, the missing ttl after the link would prove nothing.
        Assert.True(Record(game, a)!.ContainsKey("ttl"));
        // Level 6 is the progress followed through the test: the link pushes it to a's record and
        // the switch brings it back.
        GameData.ForceUpdateLevel(6);

        Assert.True(f.Open(PopupID.Settings));
        var settings = StateSetting.instance!;
        Assert.StartsWith("Guest:", settings.AccountStatus);
        Assert.StartsWith("Linked.", LinkThroughDialog(f, settings, "Bob", "secret-1"));
        settings.CloseDialog(true);
        // The link's message shows as the progress goes up; the write itself lands when the back end answers.
        // (the guest's own sign-in wrote its copy already: the link's sync writes the level reached since)
        Assert.True(StepUntil(game, () => (Record(game, a)!.GetValueOrDefault("gameData") as Dictionary<string, object?>)?.GetValueOrDefault("level") is 6L), "the progress never reached the record");
        var record = Record(game, a)!;
        Assert.False(record.ContainsKey("ttl"));
        Assert.StartsWith("test-", (string)record["testUserId"]!);
        // Whole numbers in a record come back as long, hence 6L here and in the wait above.
        Assert.Equal(6L, ((Dictionary<string, object?>)record["gameData"]!)["level"]); // a linked account's progress goes to the cloud
        Assert.StartsWith("Linked:", settings.AccountStatus);
        // Linking through the popup also changes the last sign-in type. Linking through
        // LoginManager alone leaves it at Guest, as the last test checks.
        Assert.Equal(SignInType.TestAccount, LoginManager.LastLoginInfo!["signInType"]);
        var stored = SignInFile(game);
        Assert.Contains(SignInConst.PLAYER_PREFS_PREFIX + TestAccountLogin.ID_TOKEN_KEY, stored, StringComparison.Ordinal);
        Assert.DoesNotContain(game.Runtime.Settings.Keys, k => k.Contains(TestAccountLogin.ID_TOKEN_KEY, StringComparison.Ordinal)); // tokens never go to the plain settings

        // Signing out forgets the token; the device's guest account now signs in only through Bob, so a new guest starts.
        f.Tap(settings.SignOutButton!.GameObject.GetComponent<RectTransform>()!);
        Assert.StartsWith("Sign out?", settings.DialogText);
        var guestIn = new List<bool>();
        // The handler goes on before the dialog is answered, because the answer starts both the
        // sign-out and the new guest's sign-in.
        SocialListener.OnLoggedIn += guestIn.Add;
        settings.CloseDialog(true);
        Assert.True(StepUntil(game, () => guestIn.Count > 0 && !LoginManager.Instance.IsLoggingIn));
        SocialListener.OnLoggedIn -= guestIn.Add;
        Assert.Equal([true], guestIn);
        Assert.DoesNotContain(TestAccountLogin.ID_TOKEN_KEY, SignInFile(game), StringComparison.Ordinal);
        var b = LoginManager.CurrentUser!.Uid;
        Assert.NotEqual(a, b);
        game.Step(3);
        Assert.StartsWith("Guest:", settings.AccountStatus);

        // Bob belongs to the first account: the popup offers the switch; no keeps this account, yes takes Bob's. The
        // other account's cloud save is not this player's to read: its level is the one its profile shows.
        Await(game, Backend(game).Documents.CommitAsync([Cloud.Documents.DocWrite.Merge("User", a, new() { ["profile"] = new Dictionary<string, object?> { ["level"] = 7L } })]));
        // With the device at 0, finding level 6 after the switch shows that a's saved progress was
        // taken.
        GameData.ForceUpdateLevel(0);
        game.Host.StepSeconds(1.1f); // the same check within a second is refused
        // Linked as "Bob" and asked for as "bob": the name finds the same account in either letter
        // case.
        var offer = LinkThroughDialog(f, settings, "bob", "secret-1");
        Assert.Contains("already in use", offer, StringComparison.Ordinal);
        // The profile says 7 while the saved gameData says 6, so the number shows which of the two
        // the offer uses.
        Assert.Contains("level 7", offer, StringComparison.Ordinal);
        settings.CloseDialog(false);
        Assert.Equal("Kept your account.", settings.DialogText);
        settings.CloseDialog(true);
        Assert.Equal(b, LoginManager.CurrentUser!.Uid);

        game.Host.StepSeconds(1.1f);
        LinkThroughDialog(f, settings, "bob", "secret-1");
        var switched = new List<bool>();
        SocialListener.OnLoggedIn += switched.Add;
        settings.CloseDialog(true);
        Assert.True(StepUntil(game, () => switched.Count > 0 && !LoginManager.Instance.IsLoggingIn));
        Assert.Equal([true], switched);
        Assert.Equal(a, LoginManager.CurrentUser!.Uid);
        // Now signed in as a, the device takes the level from gameData, 6, and not the profile's
        // 7.
        Assert.Equal(6, GameData.GetCurrentLevel());
        Assert.Equal("Switched to the account.", settings.DialogText);

        // The linked provider's button offers the log-out: on this device only. The record keeps Bob; the device
        // treats the account as not linked, and the button offers the sign-in again.
        settings.CloseDialog(true);
        game.Step(3);
        Assert.Equal("Log out of test account", settings.LoginButton!.LoginButton_Text!.Text);
        f.Tap(settings.LinkButton!.GameObject.GetComponent<RectTransform>()!);
        // Unlike the sign-out button, this one asks for no confirmation.
        Assert.Null(settings.DialogText);
        // The log-out is kept in the plain settings under DidLogoutKey followed by the sign-in
        // type's name, with 1 for logged out.
        Assert.Equal(1, game.Runtime.Settings.GetInt(SocialAccountData.DidLogoutKey + SignInType.TestAccount, 0));
        Assert.Equal("Sign in with test account", settings.LoginButton.LoginButton_Text.Text);
        Assert.StartsWith("Guest:", settings.AccountStatus);
        Assert.Equal(a, LoginManager.CurrentUser!.Uid);
        Assert.StartsWith("test-", (string)Record(game, a)!["testUserId"]!);
        // The answer follows the device's log-out mark, since the record still holds testUserId.
        Assert.False(SocialAccountData.HaveAnyProvider);

        // A wrong password gets no token and changes nothing.
        game.Host.StepSeconds(1.1f);
        Assert.Equal("Could not sign in: The name or the password of the test account is wrong.", LinkThroughDialog(f, settings, "bob", "wrong-pass"));
        Assert.Equal(a, LoginManager.CurrentUser!.Uid);
        Assert.Equal(1, game.Runtime.Settings.GetInt(SocialAccountData.DidLogoutKey + SignInType.TestAccount, 0));

        // Signing in again with Bob: the provider is this account's already, no pop-up; the log-out is forgotten.
        settings.CloseDialog(true);
        game.Host.StepSeconds(1.1f);
        // LinkThroughDialog does not fit here: it waits for a message, and this sign-in ends
        // without one. The button's text marks the end instead.
        f.Tap(settings.LinkButton!.GameObject.GetComponent<RectTransform>()!);
        settings.EnterTestAccount("bob", "secret-1");
        settings.CloseDialog(true);
        Assert.True(StepUntil(game, () => !SocialAccountFlow.Instance.Busy && settings.LoginButton.LoginButton_Text.Text == "Log out of test account"));
        Assert.Null(settings.DialogText);
        // 0 is also the default passed to GetInt, so the check holds whether the mark was reset or
        // removed.
        Assert.Equal(0, game.Runtime.Settings.GetInt(SocialAccountData.DidLogoutKey + SignInType.TestAccount, 0));
        Assert.StartsWith("Linked:", settings.AccountStatus);
        Assert.Equal(a, LoginManager.CurrentUser!.Uid);
    }

    [Fact]
    public void Deleting_from_the_settings_takes_the_record_team_and_mail_signs_out_first_and_starts_a_new_guest()
    {
        using var f = new PopupFixture();
        var game = f.Game;
        StartCloud(game);
        SignInAndWait(game, SocialAccountFlow.Instance.AutoLogin);
        var uid = LoginManager.CurrentUser!.Uid;
        var backend = Backend(game);
        // The team and the mail are made directly at the back end, so the account owns documents
        // besides its User record when it is deleted.
        var team = (Dictionary<string, object?>)Await(game, backend.Functions.CallAsync(new CallContext(uid), "createGuild", new() { ["name"] = "Holes" }))!;
        Await(game, backend.Documents.CommitAsync([Cloud.Documents.DocWrite.Create("UserMail", new() { ["uid"] = uid, ["sender"] = "someone", ["info"] = new Dictionary<string, object?>() })]));
        game.Host.StepSeconds(1.1f);

        Assert.True(f.Open(PopupID.Settings));
        var settings = StateSetting.instance!;
        var events = new List<string>();
        // The three handlers share one list, which therefore keeps the order in which the events
        // arrive.
        SocialListener.OnLoggedOut += () => events.Add("out");
        SocialListener.OnDeletedAccount += ok => events.Add("deleted " + ok);
        SocialListener.OnLoggedIn += ok => events.Add("in " + ok);
        f.Tap(settings.DeleteButton!.GameObject.GetComponent<RectTransform>()!);
        // Deleting asks twice: this first yes brings up the second question, and the next one
        // starts the deletion.
        settings.CloseDialog(true);
        Assert.StartsWith("Are you sure?", settings.DialogText);
        settings.CloseDialog(true);
        Assert.True(StepUntil(game, () => events.Contains("in True")));
        // Comparing the whole list checks the order and also fails on a repeated or extra event.
        Assert.Equal(["out", "deleted True", "in True"], events);
        Assert.Null(Record(game, uid));
        // Nobody else joined the team, and its document goes with its lone member.
        Assert.Null(Await(game, backend.Documents.GetAsync("UserGuild", (string)team["guildId"]!)));
        Assert.Empty(Await(game, backend.Documents.QueryAllAsync(new Cloud.Query.CloudQuery("UserMail").WhereEqualTo("uid", uid))));
        Assert.Equal("Your account is deleted.", settings.DialogText);
        Assert.NotEqual(uid, LoginManager.CurrentUser!.Uid); // a deleted player's id is not handed out again
    }

    [Fact]
    public void The_manager_links_through_the_providers_own_ui_unlinks_and_refuses_kinds_without_a_provider()
    {
        using var game = GameTest.New();
        StartCloud(game);
        SignInAndWait(game, () => LoginManager.Instance.SignIn(SignInType.Guest));
        var uid = LoginManager.CurrentUser!.Uid;
        // Answers the provider's request for a name and password at once, so no dialog has to be
        // played.
        TestAccountManager.instance.Prompt = answer => answer(("carol", "secret-1"));
        var ends = new List<string>();
        SocialListener.OnLinked += (ok, t) => ends.Add($"linked {ok} {t}");
        SocialListener.OnUnlinked += (ok, t) => ends.Add($"unlinked {ok} {t}");
        LoginManager.Instance.LinkToProvider(SignInType.TestAccount);
        Assert.True(StepUntil(game, () => ends.Count == 1));
        Assert.Equal("linked True TestAccount", ends[0]);
        Assert.True(LoginManager.IsLinkedToProvider(SignInType.TestAccount));
        Assert.Equal(SignInType.Guest, LoginManager.LastLoginInfo!["signInType"]); // the manager leaves the last sign-in alone
        Assert.StartsWith("test-", (string)Record(game, uid)!["testUserId"]!);

        LoginManager.Instance.UnlinkProvider(SignInType.Guest);
        LoginManager.Instance.LinkToProvider(SignInType.Guest);
        // Both refusals are already in the list with no game step in between. The range skips the
        // link's own entry at index 0.
        Assert.Equal(["unlinked False Guest", "linked False Guest"], ends[1..]);
        Assert.Contains("UnlinkProvider: type is not for Anonymous or Guest", game.Errors);
        Assert.Contains("LinkToProvider: wrong type", game.Errors);

        LoginManager.Instance.UnlinkProvider(SignInType.TestAccount);
        // Four entries by now: the link, the two refusals and this unlink, which is ends[3].
        Assert.True(StepUntil(game, () => ends.Count == 4));
        Assert.Equal("unlinked True TestAccount", ends[3]);
        Assert.False(LoginManager.IsLinkedToProvider(SignInType.TestAccount));
        Assert.False(Record(game, uid)!.ContainsKey("testUserId"));

        // The start text marks "not answered yet", because null is itself a possible answer, as
        // the signed-out case below shows.
        string? token = "none yet";
        LoginManager.Instance.GetIdToken(t => token = t);
        Assert.True(StepUntil(game, () => token != "none yet"));
        Assert.False(string.IsNullOrEmpty(token));
        LoginManager.Instance.SignOut();
        LoginManager.Instance.GetIdToken(t => token = t);
        // The variable still held the earlier token, so null proves that the callback ran, and
        // without any wait.
        Assert.Null(token);
    }
}
