using Gulpville.Engine;

namespace Gulpville.Social.Backend;

/// <summary>
/// The bridge to the back end's test accounts: asks the player a name and password (the "Test account" dialog the
/// screen in front registers as <see cref="Prompt"/>) and answers the account's token map {"userId",
/// "TestAccountIdToken"}, or none when the player cancelled or the back end refused.
/// </summary>
public sealed class TestAccountManager
{
    public static TestAccountManager instance => GameRuntime.CurrentState<TestAccountManager>();

    /// <summary>Asks the player for a name and a password and answers them, or none when cancelled.</summary>
    public Action<Action<(string Name, string Password)?>>? Prompt { get; set; }

    /// <summary>Why the last sign-in gave no token, for the dialog to show; none after a success.</summary>
    public string? LastError { get; private set; }

    /// <summary>The name of the test account last signed in to, the stand-in for the provider's profile name.</summary>
    public string LastName { get; private set; } = "";

    public void SignIn(Action<Dictionary<string, object?>?> answer)
    {
        if (Prompt is null)
        {
            LastError = "There is nowhere to ask for a test account.";
            Log.Error("TestAccount: " + LastError);
            answer(null);
            return;
        }
        Prompt(entered =>
        {
            if (entered is not { } e)
            {
                LastError = "Cancelled.";
                answer(null);
                return;
            }
            CloudConnection.Of(GameRuntime.Require()).Run(c => c.TestAccountAsync(e.Name, e.Password), (token, error) =>
            {
                if (error is not null || token?.GetValueOrDefault("idToken") is not string { Length: > 0 } idToken)
                {
                    LastError = error?.Message ?? "The back end gave no token.";
                    Log.Error("TestAccount sign-in encountered an error: " + LastError);
                    answer(null);
                    return;
                }
                LastError = null;
                LastName = e.Name.Trim();
                answer(new() { ["userId"] = token["userId"], [TestAccountLogin.ID_TOKEN_KEY] = idToken });
            });
        });
    }
}
