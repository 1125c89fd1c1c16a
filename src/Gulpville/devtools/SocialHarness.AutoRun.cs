using System.Globalization;
using Gulpville.Social.Backend;

namespace Gulpville.DevTools;

/// <summary>
/// The automatic test guests: each press starts a run of guests ("Test_" and a number) that sign in, take their own
/// id as name and the harness's country, push a random score to the testers' board and sign out, one after the
/// other, until the hub's count is spent; after that a press only logs "All Done.".
/// </summary>
public sealed partial class SocialHarness
{
    enum RunStep { Idle, WaitingToWriteProfile, Writing }

    RunStep _runStep;
    float _runWait;

    /// <summary>The random whole numbers of the run (from, to, both included); a test may fix them.</summary>
    public Func<int, int, int> RandomNumber { get; set; } = (from, to) => Random.Shared.Next(from, to + 1);

    public void AutoCreateAndPushLeaderboard()
    {
        if (autoCreateTesting)
        {
            Write("an automatic run is going on");
            return;
        }
        NextTestAccount();
    }

    void NextTestAccount()
    {
        autoCreateCurrent++;
        if (autoCreateCurrent > autoCreateMax)
        {
            StopRun();
            Write("All Done.");
            return;
        }
        autoCreateTesting = true;
        _runStep = RunStep.Idle;
        var guestId = "Test_" + RandomNumber(1, 99_999).ToString(CultureInfo.InvariantCulture);
        Write("test account " + autoCreateCurrent.ToString(CultureInfo.InvariantCulture) + ": signing in as " + guestId);
        // The previous account went with its sign-out; a developer signed in before the run signs out here.
        if (LoginManager.IsLoggedIn) LoginManager.Instance.SignOut();
        LoginManager.Instance.SignIn(SignInType.Guest, new() { ["guestId"] = guestId });
    }

    /// <summary>Ends the run and gives the pages back to the sign-in events.</summary>
    void StopRun()
    {
        autoCreateTesting = false;
        _runStep = RunStep.Idle;
        TabBarShown = _signedIn;
        if (!_signedIn) currentTab = -1;
        UpdateWindow();
    }

    void BeginAccountStep()
    {
        _runStep = RunStep.WaitingToWriteProfile;
        _runWait = 0;
    }

    void StepAutoRun(float dt)
    {
        if (_runStep != RunStep.WaitingToWriteProfile) return;
        _runWait += dt;
        if (_runWait < ProfileDelaySeconds) return;
        var record = UserManager.Instance.CurrentUser;
        if (record?.GetValueOrDefault("firebaseUserId") is not string { Length: > 0 } uid)
        {
            // The new record should be there a second after the sign-in; past the patience the account counts as failed.
            if (_runWait < RecordPatienceSeconds) return;
            Write("the test account has no user record; the next one");
            SignOutAndNext();
            return;
        }
        _runStep = RunStep.Writing;
        UserManager.Instance.UpdateProfile(new Dictionary<string, object?>(StringComparer.Ordinal) { ["displayName"] = uid, ["country"] = autoCreateCountry }, ok =>
        {
            if (!autoCreateTesting) return;
            if (!ok)
            {
                Write("the test account's profile write failed; the next one");
                SignOutAndNext();
                return;
            }
            int score = RandomNumber(5, 500);
            LeaderboardManager.instance.PushToLeaderboard(TestBoardId, score, null, null, pushed =>
            {
                if (!autoCreateTesting) return;
                if (!pushed)
                {
                    // The run stops where the push failed, so the board is never left guessing which accounts pushed.
                    Error("the test account's push failed; the run stops");
                    LoginManager.Instance.SignOut();
                    StopRun();
                    return;
                }
                LoginManager.Instance.SignOut();
                Write(string.Format(CultureInfo.InvariantCulture, "Done: {0}", score));
                NextTestAccount();
            });
        });
    }

    void SignOutAndNext()
    {
        LoginManager.Instance.SignOut();
        NextTestAccount();
    }
}
