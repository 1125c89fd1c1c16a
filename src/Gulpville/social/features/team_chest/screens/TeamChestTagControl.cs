using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Social.Features.TeamChest;

/// <summary>
/// The team feast's tag at the top of the team chat: made at its first show, when the chat's viewport gives up its
/// top for it; shown by itself once after the player registered, hidden whenever the home button is not on screen.
/// A chat view hangs it in with <see cref="AttachTo"/>.
/// </summary>
public sealed class TeamChestTagControl : Component
{
    public RectTransform? tagHolderInTeamChatTrans;
    public RectTransform? viewPortInTeamChatTrans;
    public float heightTag = 150, gapTag = 10;
    TeamChestTagItem? tagItem;
    public Vector2 offsetMaxOriginal, sizeTagHolder;
    public bool isShow;
    public float lastTime;
    public bool lastValue;

    public TeamChestTagItem? TagItem => tagItem;
    public bool IsInit => tagItem is not null;

    /// <summary>
    /// Hangs the tag over a chat: <paramref name="tagHolder"/> is the strip at the chat's top the tag fills,
    /// <paramref name="viewport"/> the messages' viewport, whose top moves down while the tag shows.
    /// </summary>
    public static TeamChestTagControl AttachTo(RectTransform tagHolder, RectTransform viewport)
    {
        var control = tagHolder.GameObject.GetComponent<TeamChestTagControl>() ?? tagHolder.AddComponent<TeamChestTagControl>();
        control.tagHolderInTeamChatTrans = tagHolder;
        control.viewPortInTeamChatTrans = viewport;
        return control;
    }

    protected override void Start() => TeamChestManager.instance.teamChestTagControl = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(TeamChestManager.instance.teamChestTagControl, this)) TeamChestManager.instance.teamChestTagControl = null;
    }

    public void Init()
    {
        if (tagItem is not null || tagHolderInTeamChatTrans is null) return;
        tagHolderInTeamChatTrans.SizeDelta = new Vector2(tagHolderInTeamChatTrans.SizeDelta.X, heightTag);
        tagItem = TeamChestTagItem.Build(tagHolderInTeamChatTrans.Transform, heightTag);
        offsetMaxOriginal = viewPortInTeamChatTrans?.OffsetMax ?? Vector2.Zero;
        sizeTagHolder = offsetMaxOriginal - new Vector2(0, heightTag + gapTag);
        if (viewPortInTeamChatTrans is not null) viewPortInTeamChatTrans.OffsetMax = sizeTagHolder;
    }

    public void Show()
    {
        if (tagItem is null) Init();
        if (isShow || tagItem is null) return;
        if (viewPortInTeamChatTrans is not null) viewPortInTeamChatTrans.OffsetMax = sizeTagHolder;
        tagItem.GameObject.SetActive(true);
        isShow = true;
    }

    public void Hide()
    {
        if (tagItem is not null)
        {
            if (viewPortInTeamChatTrans is not null) viewPortInTeamChatTrans.OffsetMax = offsetMaxOriginal;
            tagItem.GameObject.SetActive(false);
        }
        isShow = false;
    }

    protected override void Update()
    {
        if (TeamChestHomeButton.instance is not { IsEnable: true })
        {
            if (isShow) Hide();
            return;
        }
        lastTime += Time.DeltaTime;
        if (lastTime <= 0.1f) return;
        lastTime = 0;
        if (viewPortInTeamChatTrans is { GameObject.ActiveInHierarchy: true } && !lastValue && TeamChestManager.instance.IsRegisterEvent())
        {
            Show();
            tagItem?.UpdateUI();
            lastValue = true;
        }
    }

    /// <summary>The home button's timer text, for the tag's own timer.</summary>
    public void UpdateTimer(ReadOnlySpan<char> timerText) => tagItem?.UpdateTimer(timerText);
}
