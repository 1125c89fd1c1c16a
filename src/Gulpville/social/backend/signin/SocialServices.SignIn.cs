using Gulpville.Engine;

namespace Gulpville.Social.Backend;

public static partial class SocialServices
{
    public static partial class Utils
    {
        /// <summary>A new provider object for an outside provider (or the test accounts); none for Anonymous and Guest.</summary>
        public static ProviderLogin? GetLoginProvider(SignInType signInType) => signInType switch
        {
            SignInType.Facebook => new FacebookLogin(),
            SignInType.Apple => new AppleLogin(),
            SignInType.GameCenter => new GameCenterLogin(),
            SignInType.Google => new GoogleLogin(),
            SignInType.TestAccount => new TestAccountLogin(),
            _ => null,
        };

        static StoredSettings Settings => GameRuntime.Require().Settings;
        static string Key(string name) => CloudConnection.Of(GameRuntime.Require()).ProfileKey(SignInConst.PLAYER_PREFS_PREFIX + name);

        /// <summary>
        /// The last sign-in kept on the device: {"signInType", "firebaseUserId", and the provider's saved values}, or none.
        /// Setting a map records its kind (or keeps the stored one), the signed-in account and the provider's values;
        /// setting none deletes the provider's values and both keys.
        /// </summary>
        public static Dictionary<string, object?>? LastLoginInfo
        {
            get
            {
                var type = SignInConst.ConvertToSignInType(Settings.GetString(Key(SignInConst.PLAYER_PREFS_LAST_SIGN_IN_KEY)));
                if (type["success"] is not true || Settings.GetString(Key(SignInConst.PLAYER_PREFS_LAST_SIGN_IN_KEY)) != type["data"]!.ToString()) return null;
                var kind = (SignInType)type["data"]!;
                var info = new Dictionary<string, object?>(StringComparer.Ordinal)
                {
                    ["signInType"] = kind,
                    ["firebaseUserId"] = Settings.GetString(Key(SignInConst.PLAYER_PREFS_LAST_FIREBASE_USER_ID)),
                };
                if (GetLoginProvider(kind) is { } provider)
                    foreach (var (k, v) in provider.LoadInfo()) info[k] = v;
                return info;
            }
            set
            {
                var stored = SignInConst.ConvertToSignInType(Settings.GetString(Key(SignInConst.PLAYER_PREFS_LAST_SIGN_IN_KEY)));
                if (value is null)
                {
                    if (!Settings.HasKey(Key(SignInConst.PLAYER_PREFS_LAST_SIGN_IN_KEY))) return;
                    if (stored["success"] is true) GetLoginProvider((SignInType)stored["data"]!)?.DeleteInfo();
                    Settings.DeleteKey(Key(SignInConst.PLAYER_PREFS_LAST_SIGN_IN_KEY));
                    Settings.DeleteKey(Key(SignInConst.PLAYER_PREFS_LAST_FIREBASE_USER_ID));
                    Settings.SaveSoon();
                    return;
                }
                SignInType type;
                if (value.GetValueOrDefault("signInType") is SignInType given) type = given;
                else if (stored["success"] is true) type = (SignInType)stored["data"]!;
                else return;
                Settings.SetString(Key(SignInConst.PLAYER_PREFS_LAST_SIGN_IN_KEY), type.ToString());
                if (LoginManager.CurrentUser?.Uid is { Length: > 0 } uid) Settings.SetString(Key(SignInConst.PLAYER_PREFS_LAST_FIREBASE_USER_ID), uid);
                GetLoginProvider(type)?.SaveInfo(value);
                Settings.SaveSoon();
            }
        }
    }
}
