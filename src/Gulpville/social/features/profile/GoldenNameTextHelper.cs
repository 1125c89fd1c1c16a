using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.Backend;

namespace Gulpville.Social.Features;

/// <summary>
/// A name label's two looks: its own, and the golden one of a mission-pass owner. The label's own colour and font
/// material are taken once, so the normal look is always the one it was made with.
/// </summary>
public sealed class GoldenNameTextHelper : Component
{
    public static readonly Color Golden = Color.FromBytes(0xFF, 0xC8, 0x3D);
    const string GoldenMaterial = "Fonts/GulpRound SDF Outline";

    public UIText? txtMain;
    FontMaterial? mat_original;
    Color color_original;
    bool isInit;

    public bool IsGolden { get; private set; }

    public void CachedThings()
    {
        txtMain ??= GetComponent<UIText>();
        if (txtMain is null)
        {
            Log.Error("txtMain is null");
            return;
        }
        mat_original = txtMain.FontMaterial;
        color_original = txtMain.Color;
    }

    public void Init()
    {
        if (isInit) return;
        isInit = true;
        CachedThings();
    }

    protected override void Start() => Init();

    public void SetGoldenName(bool isGoldenName)
    {
        Init();
        if (txtMain is null) return;
        IsGolden = isGoldenName;
        txtMain.FontMaterial = isGoldenName ? FontMaterial.Load(GoldenMaterial) : mat_original;
        txtMain.Color = isGoldenName ? Golden : color_original;
    }

    /// <summary>Gives the label a helper (taking its look at once) when it has none, then the look.</summary>
    public static void SetGoldenName(UIText label, bool isGoldenName)
    {
        var helper = label.GetComponent<GoldenNameTextHelper>();
        if (helper is null)
        {
            helper = label.AddComponent<GoldenNameTextHelper>();
            helper.txtMain = label;
            helper.Init();
        }
        helper.SetGoldenName(isGoldenName);
    }

    /// <summary>
    /// The profile pop-up's own test: the record's pass frame is unlocked with an end strictly later than the social
    /// clock's now (an entry for good, or none, is not golden).
    /// </summary>
    public static bool IsGoldenName(AdvanceUserInfo? user, DateTime now) =>
        user?.profile?.unlockedFrames?.GetValueOrDefault(AvatarCodes.PassFrame) is long end && DateTime.UnixEpoch.AddSeconds(end) > now.ToUniversalTime();

    public static bool IsGoldenName(IReadOnlyDictionary<string, object?>? profileInfo, DateTime now) =>
        AdvanceUserProfileInfo.TextKeyed(profileInfo?.GetValueOrDefault("unlockedFrames"))?.GetValueOrDefault(AvatarCodes.PassFrame) is long end
        && DateTime.UnixEpoch.AddSeconds(end) > now.ToUniversalTime();

    public static DateTime Now => SocialServices.TimeServer.CurrentTime;
}
