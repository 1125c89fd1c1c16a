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

        /// <summary>What the last sign-in keeps in the settings, once per player profile on this device.</summary>
        public static class Keys
        {
            static string OfProfile(string key) => CloudConnection.Of(GameRuntime.Require()).ProfileKey(key);

            public static readonly StoredProfileText LastSignInType = new(SignInConst.PLAYER_PREFS_PREFIX + SignInConst.PLAYER_PREFS_LAST_SIGN_IN_KEY, OfProfile);
            public static readonly StoredProfileText LastFirebaseUserId = new(SignInConst.PLAYER_PREFS_PREFIX + SignInConst.PLAYER_PREFS_LAST_FIREBASE_USER_ID, OfProfile);
        }

        /// <summary>
        /// The last sign-in kept on the device: {"signInType", "firebaseUserId", and the provider's saved values}, or none.
        /// Setting a map records its kind (or keeps the stored one), the signed-in account and the provider's values;
        /// setting none deletes the provider's values and both keys.
        /// </summary>
        public static Dictionary<string, object?>? LastLoginInfo
        {
            get
            {
                var type = SignInConst.ConvertToSignInType(Keys.LastSignInType.Get());
                if (type["success"] is not true || Keys.LastSignInType.Get() != type["data"]!.ToString()) return null;
                var kind = (SignInType)type["data"]!;
                var info = new Dictionary<string, object?>(StringComparer.Ordinal)
                {
                    ["signInType"] = kind,
                    ["firebaseUserId"] = Keys.LastFirebaseUserId.Get(),
                };
                if (GetLoginProvider(kind) is { } provider)
                    foreach (var (k, v) in provider.LoadInfo()) info[k] = v;
                return info;
            }
            set
            {
                var stored = SignInConst.ConvertToSignInType(Keys.LastSignInType.Get());
                if (value is null)
                {
                    if (!Keys.LastSignInType.IsStored) return;
                    if (stored["success"] is true) GetLoginProvider((SignInType)stored["data"]!)?.DeleteInfo();
                    Keys.LastSignInType.Delete();
                    Keys.LastFirebaseUserId.Delete();
                    StoredData.SaveSoon();
                    return;
                }
                SignInType type;
                if (value.GetValueOrDefault("signInType") is SignInType given) type = given;
                else if (stored["success"] is true) type = (SignInType)stored["data"]!;
                else return;
                Keys.LastSignInType.Set(type.ToString());
                if (LoginManager.CurrentUser?.Uid is { Length: > 0 } uid) Keys.LastFirebaseUserId.Set(uid);
                GetLoginProvider(type)?.SaveInfo(value);
                StoredData.SaveSoon();
            }
        }
    }
}
