/*
 * Builds each surface that shows player-written text with a string of rich-text tags in it, steps
 * the game, and inspects the resulting labels. A table maps a surface's name to a builder, which
 * returns the root to search and the least number of labels that must hold the string. The theory
 * runs once per table key and looks the builder up by that key. A separate fact covers the
 * opposite case: a label made from the game's own text must still read its tags.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.Backend;
using Gulpville.Social.Features;
using Gulpville.Social.UI;

namespace Gulpville.Tests.SocialFeatures;

/// <summary>What another player wrote is laid out as the characters typed on every surface that shows it.</summary>
public sealed class PlayerTextTests
{
    /// <summary>
    /// Neither tag is closed, so a label that read them would draw BIG at size 300 in pure red, the
    /// two effects the glyph loop looks for. The theory finds labels by the "&lt;size=300&gt;"
    /// part, so that part must stay.
    /// </summary>
    const string Hostile = "<size=300><color=#FF0000>BIG";

    static Dictionary<string, object?> Entry(int rank, Dictionary<string, object?> fields)
    {
        var e = new Dictionary<string, object?>(StringComparer.Ordinal) { ["uid"] = "p1", ["value"] = 10, ["rank"] = rank };
        // Assigning through the indexer lets a caller's field replace a default such as uid; Add
        // would throw on the duplicate key.
        foreach (var (k, v) in fields) e[k] = v;
        return e;
    }

    /// <summary>
    /// The player's name and team name both carry the string, which is why the board row and the
    /// podium each expect two labels.
    /// </summary>
    static Dictionary<string, object?> PlayerFields() => new(StringComparer.Ordinal)
    {
        ["moreInfo"] = new Dictionary<string, object?>(StringComparer.Ordinal) { ["displayName"] = Hostile, ["guildName"] = Hostile, ["guildID"] = "t1", ["guildBadgeID"] = "3" },
    };

    // Each surface is built with the hostile text wherever a player could have written it, and answers its root.
    static readonly Dictionary<string, Func<Transform, (Transform Root, int Expected)>> s_surfaces = new()
    {
        ["board row (name, team)"] = holder =>
        {
            var row = new LeaderboardRow { Entry = Entry(7, PlayerFields()) };
            row.Prepare(teamRow: false);
            ItemPlayerLeaderboard.Create(holder, "Row", seasonal: true).GetComponent<ItemPlayerLeaderboard>()!.UpdateItemData(row);
            return (holder, 2);
        },
        ["podium (name, team)"] = holder =>
        {
            var slot = new SeasonalTopSlot();
            slot.SetData(Entry(0, PlayerFields()));
            SeasonalTopPLayer.Create(holder, 0, Vector2.Zero).SetData(slot);
            return (holder, 2);
        },
        ["team board row"] = holder =>
        {
            // A team's entry has its name at the top level instead of under moreInfo, and only
            // that one field holds the string.
            var row = new LeaderboardRow { Entry = Entry(0, new(StringComparer.Ordinal) { ["displayName"] = Hostile, ["badgeId"] = "5" }) };
            row.Prepare(teamRow: true);
            ItemGuildLeaderboard.Create(holder).GetComponent<ItemGuildLeaderboard>()!.UpdateItemData(row);
            return (holder, 1);
        },
        ["chat line (sender, text)"] = holder =>
        {
            var m = new ChatMessageAdvance { id = "c1", typeChat = ChatMessageAdvance.Normal, sender = "bo", message = Hostile };
            ItemChatBase.Create(holder, new ItemChatData { ChatMessageAdvance = m, SenderName = Hostile, Template = ChatTeamView.TheirChat }, null);
            return (holder, 2);
        },
        ["chat notice (joined)"] = holder =>
        {
            // The name arrives inside a composed sentence here. The theory wants visible text that
            // begins with "<", so this case also relies on JoinedText putting the name first.
            var m = new ChatMessageAdvance { id = "c2", typeChat = ChatMessageAdvance.Notification, sender = "bo", message = ChatController.JoinedText(Hostile) };
            ItemChatBase.Create(holder, new ItemChatData { ChatMessageAdvance = m, SenderName = Hostile, Template = ChatTeamView.Notification }, null);
            return (holder, 1);
        },
        ["team member row"] = holder =>
        {
            ItemMember.Create(holder, Vector2.Zero).UpdateUI(new ItemMemberData { id = "bo", name = Hostile, topNumber = 4 });
            return (holder, 1);
        },
        ["mail row (title, line)"] = holder =>
        {
            // Four fields hold the string but two labels are expected, because the count is a
            // minimum.
            var mail = new MailMessageAdvance { id = "m1", info = new MailInfo { senderName = Hostile, title = Hostile, content = Hostile, description = Hostile } };
            MailRowView.Create(holder, new ItemMailData { MailData = mail }, Vector2.Zero, new Vector2(900, 160));
            return (holder, 2);
        },
        ["team info (name, description, level, member)"] = holder =>
        {
            // The pop-up hangs under its manager, not under the holder, so the manager's transform
            // is the root returned for the search.
            var popups = SocialPopUpManager.Create();
            SocialPopUpGuildInfor.Register();
            popups.ShowPopUp(SocialPopUpType.GuildInfor, new GuildInfoAdvance
            {
                id = "t1",
                name = Hostile,
                description = Hostile,
                levelRequire = Hostile,
                members = [new MemberInfoAdvance { uid = "bo", name = Hostile, role = MemberInfo.MEMBER }],
            });
            return (popups.Transform, 4);
        },
    };

    /// <summary>
    /// Only the names are passed as theory data, so each surface is reported as its own readable
    /// case.
    /// </summary>
    public static TheoryData<string> Surfaces() => [.. s_surfaces.Keys];

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void A_hostile_name_is_laid_out_as_typed_neither_sized_nor_coloured(string surface)
    {
        using var game = GameTest.New();
        var holder = RectTransform.Create("Holder");
        holder.SizeDelta = new Vector2(1080, 1920);
        var (root, expected) = s_surfaces[surface](holder.Transform);
        game.Step(3);
        // The filter reads the raw text, so a label that swallowed the tags is still caught;
        // hidden labels are included too.
        var shown = root.GameObject.GetComponentsInChildren<UIText>(includeInactive: true).Where(t => t.Text.Contains("<size=300>", StringComparison.Ordinal)).ToList();
        // Without this minimum, a surface that dropped or stripped the name would leave the list
        // empty and the loop below would pass without checking anything.
        Assert.True(shown.Count >= expected, $"{surface}: {shown.Count} labels hold the typed text, {expected} expected");
        foreach (var label in shown)
        {
            var layout = label.Layout;
            Assert.False(label.RichText, $"{surface}: '{label.GameObject.Name}' reads tags");
            Assert.StartsWith("<", layout.VisibleText); // the tag's own characters are what is drawn first
            // Smaller glyphs are accepted, with 0.01 allowed for rounding: in a label of size 36,
            // a glyph at 300 fails against 36.01. Only exact pure red fails the colour check, so a
            // label styled that way itself would fail too.
            foreach (var g in layout.Glyphs)
                Assert.True(g.Size <= layout.FontSize + 0.01f && !(g.Color.R == 1 && g.Color.G == 0 && g.Color.B == 0),
                    $"{surface}: '{(char)g.Codepoint}' of '{label.GameObject.Name}' is drawn at {g.Size} (the label's {layout.FontSize}) in {g.Color}");
        }
    }

    /// <summary>
    /// Guards against meeting the theory by switching tags off for every label.
    /// </summary>
    [Fact]
    public void The_games_own_texts_keep_their_tags()
    {
        using var game = GameTest.New();
        var label = Amberfield.TemplatePageParts.Label("Unlock the <color=#E89B00>Bonus Bank</color>!", RectTransform.Create("Holder").Transform,
            new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 80), 36, Color.White);
        Assert.True(label.RichText);
        // The missing tag characters show that the markup was consumed; the colour itself is not
        // checked.
        Assert.Equal("Unlock the Bonus Bank!", label.Layout.VisibleText);
    }
}
