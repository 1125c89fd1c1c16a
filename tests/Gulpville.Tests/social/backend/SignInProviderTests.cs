/*
 * Checks the sign-in layer around the account: providers that fail on this platform, the
 * credentials and stored values of the others, avatar downloads, account caches, the secret
 * storage, and the conversion of maps and links. Each test that needs the managers makes its own
 * game first, and StartCloud where an account is signed in. Stored values go through
 * SignInStorage, which keeps them in a file or hands them to a secret-service tool, and
 * LoginManager.LastLoginInfo reads them back for the provider remembered in the settings.
 */
using Gulpville.Cloud.Auth;
using Gulpville.Engine;
using Gulpville.Social.Backend;
using static Gulpville.Tests.SocialBackend.CloudSteps;

namespace Gulpville.Tests.SocialBackend;

/// <summary>The providers without a desktop form, their credentials and stored values, the bridges, and the account caches.</summary>
public sealed class SignInProviderTests
{
    // kind, the error lines its failed sign-in logs
    public static TheoryData<SignInType, string[]> Outside => new()
    {
        { SignInType.Facebook, ["FB: error", "SignInWithFacebook encountered an error"] },
        { SignInType.Apple, ["SignInWithApple encountered an error"] },
        { SignInType.Google, [GoogleManager.MissingSettings, "SignInWithGoogle encountered an error"] },
        { SignInType.GameCenter, ["SignInWithGameCenter encountered an error"] },
    };

    /// <summary>
    /// Takes one provider through signing in, linking and its own sign-in window, and expects each
    /// to report failure and leave no trace of an account.
    /// </summary>
    [Theory]
    [MemberData(nameof(Outside))]
    public void An_outside_provider_fails_its_sign_in_link_and_own_ui_with_its_lines_and_nothing_signed_in(SignInType type, string[] lines)
    {
        using var game = GameTest.New();
        StartCloud(game);
        var ends = new List<string>();
        SocialListener.OnLoggedIn += ok => ends.Add("in " + ok);
        SocialListener.OnLinked += (ok, t) => ends.Add($"linked {ok} {t}");
        LoginManager.Instance.SignIn(type);
        LoginManager.Instance.LinkToProvider(type);
        LoginManager.Instance.AuthToProvider(type, answer => ends.Add("ui " + answer["success"]));
        // The game is not stepped between the calls, so the three failures have to be reported
        // within them, in the order they were made.
        Assert.Equal(["in False", $"linked False {type}", "ui False"], ends);
        foreach (var line in lines) Assert.Contains(line, game.Errors);
        Assert.Contains("LinkTo" + (type == SignInType.GameCenter ? "GameCenter" : type.ToString()) + " encountered an error", game.Errors);
        Assert.False(LoginManager.IsLoggedIn);
        Assert.False(LoginManager.Instance.IsLoggingIn);
        // A failed sign-in must not be remembered, or a later start would find a provider to
        // resume.
        Assert.Null(LoginManager.LastLoginInfo);
    }

    [Fact]
    public void Credentials_come_from_texts_or_maps_and_stored_values_keep_what_a_save_does_not_name()
    {
        using var game = GameTest.New();
        // Keeping to the file makes the test independent of whether the machine has a secret
        // service.
        SignInStorage.Instance.UseFileOnly();
        var fromText = new FacebookLogin().GetCredential("tok");
        // A bare text is taken as the access token; the other three entries are present but empty,
        // so reading them does not throw.
        Assert.Equal(("tok", "", "", ""), (fromText["accessToken"], fromText["userId"], fromText["authToken"], fromText["rawNonce"]));
        Assert.Equal("tok", ((CloudCredential)fromText["credential"]!).Data["accessToken"]);
        var openId = (CloudCredential)new FacebookLogin().GetCredential(new Dictionary<string, object?> { ["accessToken"] = "", ["authToken"] = "id-tok", ["rawNonce"] = "n" })["credential"]!;
        // With an auth token and its nonce the credential carries idToken and rawNonce, and the
        // accessToken key is missing altogether.
        Assert.Equal(("id-tok", "n"), (openId.Data["idToken"], openId.Data["rawNonce"]));
        Assert.False(openId.Data.ContainsKey("accessToken"));
        var google = new GoogleLogin().GetCredential(new Dictionary<string, object?> { [GoogleLogin.ID_TOKEN_KEY] = "g" });
        Assert.Equal("", google[GoogleLogin.ACCESS_TOKEN_KEY]);
        Assert.Equal(SignInConst.SignInProviderKeys[SignInType.Google], ((CloudCredential)google["credential"]!).ProviderId);

        var facebook = new FacebookLogin();
        facebook.SaveInfo(new() { [FacebookLogin.ACCESS_TOKEN_KEY] = "a1", [FacebookLogin.AUTH_TOKEN_KEY] = "b1", [FacebookLogin.RAW_NONCE_KEY] = "c1" });
        // This save names only the access token, so b1 and c1 from the save before must survive
        // beside a2.
        facebook.SaveInfo(new() { [FacebookLogin.ACCESS_TOKEN_KEY] = "a2" });
        Assert.Equal(new Dictionary<string, object?> { [FacebookLogin.ACCESS_TOKEN_KEY] = "a2", [FacebookLogin.AUTH_TOKEN_KEY] = "b1", [FacebookLogin.RAW_NONCE_KEY] = "c1" }, facebook.LoadInfo());

        // A Google sign-in kept as the last one: clearing it removes both values, also one an older version left in the plain settings.
        var settings = game.Runtime.Settings;
        // This setting decides which provider's stored values LastLoginInfo loads, so it has to be
        // written before the property is read.
        settings.SetString(SignInConst.PLAYER_PREFS_PREFIX + SignInConst.PLAYER_PREFS_LAST_SIGN_IN_KEY, "Google");
        settings.SetString(SignInConst.PLAYER_PREFS_PREFIX + GoogleLogin.ACCESS_TOKEN_KEY, "old-plain");
        new GoogleLogin().SaveInfo(new() { [GoogleLogin.ID_TOKEN_KEY] = "g1" });
        var last = LoginManager.LastLoginInfo!;
        // One map joins both places: g1 from the save just made and old-plain from the plain
        // settings.
        Assert.Equal((SignInType.Google, "g1", "old-plain"), (last["signInType"], last[GoogleLogin.ID_TOKEN_KEY], last[GoogleLogin.ACCESS_TOKEN_KEY]));
        LoginManager.LastLoginInfo = null;
        Assert.Empty(new GoogleLogin().LoadInfo());
        Assert.False(settings.HasKey(SignInConst.PLAYER_PREFS_PREFIX + GoogleLogin.ACCESS_TOKEN_KEY));
        Assert.Null(LoginManager.LastLoginInfo);

        settings.SetString(SignInConst.PLAYER_PREFS_PREFIX + SignInConst.PLAYER_PREFS_LAST_SIGN_IN_KEY, "Myspace");
        // A stored name that is no known provider gives null and does not throw.
        Assert.Null(LoginManager.LastLoginInfo);
        new AnonymousLogin().SignIn(new() { ["success"] = false }, null, null);
        // An answer without success must leave the remembered provider alone; a name no provider
        // would write makes an overwrite visible.
        Assert.Equal("Myspace", settings.GetString(SignInConst.PLAYER_PREFS_PREFIX + SignInConst.PLAYER_PREFS_LAST_SIGN_IN_KEY));
    }

    /// <summary>
    /// A prefix alone is no name, so the second row gives an empty text, while in the first "Dr"
    /// joins the nickname "Jo". In the third row the real name pushes the nickname out, and the
    /// missing middle name leaves no double space: "Dr Ann Lee Jr".
    /// </summary>
    [Theory]
    [InlineData(null, null, null, "Jo", "Dr", null, "Dr Jo")]
    [InlineData(null, null, null, null, "Dr", null, "")]
    [InlineData("Ann", null, "Lee", "Jo", "Dr", "Jr", "Dr Ann Lee Jr")]
    [InlineData("Ann", "B", "Lee", null, null, null, "Ann B Lee")]
    public void The_apple_name_joins_its_parts_and_takes_the_nickname_only_without_a_name(string? given, string? middle, string? family, string? nick, string? prefix, string? suffix, string expected) =>
        Assert.Equal(expected, new AppleCredential(null, null, null, null, new AppleFullName(given, middle, family, nick, prefix, suffix)).GetFullName());

    [Fact]
    public void Pictures_for_one_id_share_a_download_and_the_id_is_escaped_into_one_path_segment()
    {
        using var game = GameTest.New();
        var bridge = FacebookManager.instance;
        bridge.GraphEndpoint = "https://graph.example";
        var asked = new List<Uri>();
        // Holds the download open, so that the second request comes while the first is still
        // running.
        var gate = new TaskCompletionSource<byte[]?>();
        bridge.Download = u => { asked.Add(u); return gate.Task; };
        var answers = new List<(bool, string, bool)>();
        bridge.FetchAvatar("", (ok, id, t) => answers.Add((ok, id, t is not null)));
        Assert.Equal([(false, "", false)], answers);
        bridge.FetchAvatar("../me?x=1", (ok, id, t) => answers.Add((ok, id, t is not null)));
        // This caller wants 64 by 64 but joins the running download, so the one address asked for
        // keeps the first caller's 128 by 128.
        bridge.FetchAvatar("../me?x=1", (ok, id, t) => answers.Add((ok, id, t is not null)), 64, 64);
        // Unescaped, "../" would climb out of the path and "?x=1" would begin the query; as %2F,
        // %3F and %3D they stay part of the id.
        Assert.Equal("https://graph.example/..%2Fme%3Fx%3D1/picture?width=128&height=128", Assert.Single(asked).AbsoluteUri);
        // A download that brings nothing has to answer both waiting callers with a failure, and
        // not just the one that started it.
        gate.SetResult(null);
        Assert.True(StepUntil(game, () => answers.Count == 3));
        Assert.Equal([(false, "", false), (false, "../me?x=1", false), (false, "../me?x=1", false)], answers);
        Assert.Null(new FacebookManager { GraphEndpoint = "http://graph.example" }.PictureAddress("1", 1, 1)); // only over https
    }

    /// <summary>
    /// Counts how often a registered cache is cleared, and checks that it is empty by the time
    /// anyone hears of the new account.
    /// </summary>
    [Fact]
    public void Account_caches_are_emptied_on_every_sign_in_and_sign_out()
    {
        using var game = GameTest.New();
        StartCloud(game);
        var cache = new CachingManager();
        cache.Save("getTopRanks#board", "someone's ranks");
        int cleared = 0;
        LoginManager.Instance.RegisterAccountCache(() => { cleared++; cache.Clear(); });
        var ends = new List<bool>();
        // The check sits inside the listener because the order matters: a listener that reads
        // ranks on sign-in must not find the former account's.
        SocialListener.OnLoggedIn += ok => { ends.Add(ok); Assert.False(cache.InCaching("getTopRanks#board")); };
        LoginManager.Instance.SignIn(SignInType.Guest);
        Assert.True(StepUntil(game, () => ends.Count == 1));
        Assert.Equal([true], ends);
        Assert.Equal(1, cleared);
        cache.Save("getTopRanks#board", "mine");
        LoginManager.Instance.SignOut();
        // The second clearing is counted without stepping the game, so it happens within SignOut
        // itself.
        Assert.Equal(2, cleared);
        Assert.False(cache.InCaching("getTopRanks#board"));
    }

    [Fact]
    public void With_a_secret_service_the_tokens_stay_out_of_the_file_and_signing_out_clears_them_there()
    {
        if (OperatingSystem.IsWindows()) return;
        using var game = GameTest.New();
        var vault = Path.Combine(game.Runtime.Paths.DataDirectory, "vault");
        Directory.CreateDirectory(vault);
        var tool = Path.Combine(game.Runtime.Paths.DataDirectory, "fake-secret-tool");
        // Takes the secret service's commands: store (the secret on its input), lookup and clear, the key last.
        File.WriteAllText(tool, "#!/bin/sh\nop=$1\nfor a; do key=$a; done\ncase $op in\n store) cat > \"" + vault + "/$key\";;\n lookup) cat \"" + vault + "/$key\" 2>/dev/null || exit 1;;\n clear) rm -f \"" + vault + "/$key\";;\nesac\n");
        // The script needs the execute bit to be started as a program. It keeps each secret in a
        // vault file named after its key, where the test can read it.
        File.SetUnixFileMode(tool, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var storage = SignInStorage.Instance;
        storage.UseSecretTool(tool);
        game.Runtime.Settings.SetString(SignInConst.PLAYER_PREFS_PREFIX + SignInConst.PLAYER_PREFS_LAST_SIGN_IN_KEY, "TestAccount");
        new TestAccountLogin().SaveInfo(new() { [TestAccountLogin.ID_TOKEN_KEY] = "tok-1" });
        // The value comes back through the tool's lookup; the next two checks show that it lies in
        // the vault and that the owner-only file was not even created.
        Assert.Equal("tok-1", LoginManager.LastLoginInfo![TestAccountLogin.ID_TOKEN_KEY]);
        Assert.Equal("tok-1", File.ReadAllText(Path.Combine(vault, SignInConst.PLAYER_PREFS_PREFIX + TestAccountLogin.ID_TOKEN_KEY)));
        Assert.False(File.Exists(game.Runtime.Paths.InData(SignInStorage.FileName)));
        LoginManager.LastLoginInfo = null;
        // Only the script writes into the vault, so an empty directory means that the tool was
        // told to clear the key.
        Assert.Empty(Directory.GetFiles(vault));
        Assert.True(storage.UsesSecretService);

        // A client that fails hands the secrets to the owner-only file from then on.
        storage.UseSecretTool(Path.Combine(vault, "missing-tool"));
        // The tool named above does not exist, so this value survives only if the storage falls
        // back to its file.
        storage.Set("guest-1", "s1");
        Assert.False(storage.UsesSecretService);
        Assert.Equal("s1", storage.Get("guest-1"));
        Assert.Contains("guest-1", File.ReadAllText(game.Runtime.Paths.InData(SignInStorage.FileName)), StringComparison.Ordinal);
    }

    /// <summary>
    /// Target type for the conversion test: a plain text, a timestamp, a number that will be given
    /// bad text, and a property that is never set.
    /// </summary>
    public sealed class Note
    {
        public string? id { get; set; }
        public Cloud.Values.CloudTimestamp? ttl { get; set; }
        public long count { get; set; }
        public string? left { get; set; }
    }

    /// <summary>
    /// An entry is matched to a property by name. "ttl" turns the whole number into a timestamp of
    /// that many seconds, "count" cannot be read as a number and keeps its default 0, and "unknown"
    /// has no property and is ignored.
    /// </summary>
    [Fact]
    public void Objects_come_back_from_maps_by_property_name_with_seconds_as_timestamps_and_bad_entries_skipped()
    {
        var note = (Note)ObjectSerialize.GetObjectFromDictionary(new Dictionary<string, object?>
        {
            ["id"] = "m1",
            ["ttl"] = 1_700_000_000L,
            ["count"] = "not a number",
            ["unknown"] = 3L,
        }, typeof(Note));
        Assert.Equal("m1", note.id);
        Assert.Equal(1_700_000_000L, note.ttl!.Value.Seconds);
        Assert.Equal(0, note.count);
        var map = ObjectSerialize.ToDictionary(note);
        // Going back, only the property that is null is left out: "left" is missing, while "count"
        // is kept with its 0.
        Assert.Equal(["id", "ttl", "count"], map.Keys);
    }

    /// <summary>
    /// In the second row the later a=3 replaces a=1 in its place, %20 is not decoded, and what
    /// follows a second equals sign is dropped. In the third row stray question marks are removed,
    /// and a key without a value gets an empty one.
    /// </summary>
    [Theory]
    [InlineData("https://x/?a=1&b=2", "a=1;b=2")]
    [InlineData("https://x/?a=1&a=3&c=%20=x", "a=3;c=%20")]
    [InlineData("https://x/?a=1?&?b", "a=1;b=")]
    [InlineData("https://x/", "")]
    public void Shared_link_parameters_split_at_ampersands_keep_the_last_key_and_stay_encoded(string url, string expected) =>
        Assert.Equal(expected, string.Join(";", ShareUtils.GetParametersFromUrl(url).Select(p => p.Key + "=" + p.Value)));
}
