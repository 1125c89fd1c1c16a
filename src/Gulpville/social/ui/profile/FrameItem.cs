using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.Backend;
using Gulpville.Social.Features;

namespace Gulpville.Social.UI;

/// <summary>
/// A player's frame around their avatar. It draws only when the code changes; the frame it wore goes back to the
/// social pool, so rows that scroll past many players never pile frames up.
/// </summary>
public sealed class FrameItem : Component
{
    /// <summary>No frame code is this, so a new widget's first request always draws.</summary>
    const string Unset = "\u0000";

    public bool IsMine = true;
    public RectTransform? _item;
    public string _frameCode = Unset;

    /// <summary>How many times the widget drew a frame.</summary>
    public int DrawCount { get; private set; }

    protected override void Start()
    {
        if (!IsMine) return;
        UpdateFrame(AvatarCodes.Default);
        SocialProfileManager.Instance?.GetUserProfile("", s => { if (!IsDestroyed) CheckAndUpdateFrame(AdvanceUserInfo.From(s)); });
    }

    protected override void OnEnable() => SocialListener.OnUpdatedProfile += OnUpdatedProfile;
    protected override void OnDisable() => SocialListener.OnUpdatedProfile -= OnUpdatedProfile;

    void OnUpdatedProfile(bool success)
    {
        if (success && IsMine && UserManager.Instance.UserSnapshot is { } own) CheckAndUpdateFrame(AdvanceUserInfo.From(own));
    }

    public void CheckAndUpdateFrame(AdvanceUserInfo? userInfo) => UpdateFrame(SocialProfileManager.GetFrameCode(userInfo));
    public void CheckAndUpdateFrame(IReadOnlyDictionary<string, object?>? profileInfo) => UpdateFrame(SocialProfileManager.GetFrameCode(profileInfo));

    public void UpdateFrame(string? frameCode)
    {
        frameCode ??= "";
        if (frameCode == _frameCode || _item is null) return;
        _frameCode = frameCode;
        var pool = SSPoolManager.instance;
        for (int i = _item.Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = _item.Transform.GetChild(i).GameObject;
            if (pool is not null) pool.DeSpawn(child);
            else Destroy(child);
        }
        if (FrameTemplates.Get(frameCode) is not { } template) return;
        var copy = pool is not null ? pool.Spawn(template, _item.Transform) : GameObject.Instantiate(template, _item.Transform);
        var rt = copy.GetComponent<RectTransform>()!;
        rt.Stretch();
        rt.Transform.LocalScale = System.Numerics.Vector3.One;
        DrawCount++;
    }
}

/// <summary>One template object per frame code, made on first use: the frame's picture over the whole widget.</summary>
public sealed class FrameTemplates
{
    readonly Dictionary<string, GameObject> _made = new(StringComparer.Ordinal);
    GameObject? _holder;

    static FrameTemplates Current => GameRuntime.CurrentState<FrameTemplates>();

    /// <summary>The template of the code's frame (the default frame's for an empty or unknown code); none without a picture.</summary>
    public static GameObject? Get(string code)
    {
        var run = Current;
        var sprite = SSAvatarLook.FrameOf(code);
        if (sprite is null) return null;
        var key = sprite.Name;
        if (run._made.TryGetValue(key, out var made) && made is { IsDestroyed: false }) return made;
        if (run._holder is not { IsDestroyed: false })
        {
            run._holder = new GameObject("Frame Templates");
            run._holder.SetActive(false);
            EngineObject.DontDestroyOnLoad(run._holder);
        }
        var rt = RectTransform.Create("Frame " + key, run._holder.Transform);
        rt.Stretch();
        var image = rt.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        run._made[key] = rt.GameObject;
        return rt.GameObject;
    }
}
