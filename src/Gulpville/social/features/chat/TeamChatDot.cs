using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Social.Features;

/// <summary>
/// The team-chat dot on the team tab: the count of team mates' messages since the player last looked at the chat,
/// out at 0. The home screen shows it through <see cref="StateHome.UpdateTeamChatNotificationDot"/>.
/// </summary>
public sealed class TeamChatDot : Component
{
    GameObject? _dot;
    UIText? _count;
    int _shown = -1;
    // The counts a dot shows are few; their texts are made once each.
    static readonly string[] s_counts = MakeCounts();

    public int Unread { get; private set; }
    public bool IsLit => _dot?.ActiveSelf == true;

    static string[] MakeCounts()
    {
        var texts = new string[ChatController.ListenLimit + 1];
        for (int i = 0; i < texts.Length; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }

    /// <summary>Puts the dot in the upper left corner of a tab button.</summary>
    public static TeamChatDot AddTo(Transform tab)
    {
        var dot = TemplatePageParts.Panel("Team Chat Dot", tab, new Vector2(0, 1), new Vector2(34, -30), new Vector2(44, 44), Color.FromBytes(0x3A, 0x9B, 0xE8), 22);
        dot.RaycastTarget = false;
        var count = TemplatePageParts.Label("", dot.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44, 44), 26, Color.White);
        dot.GameObject.SetActive(false);
        var chat = tab.GameObject.AddComponent<TeamChatDot>();
        chat._dot = dot.GameObject;
        chat._count = count;
        return chat;
    }

    public void Show(int unread)
    {
        Unread = Math.Max(0, unread);
        _dot?.SetActive(Unread > 0);
        int shown = Math.Min(Unread, s_counts.Length - 1);
        if (shown == _shown || _count is null) return;
        _shown = shown;
        _count.Text = s_counts[shown];
    }
}
