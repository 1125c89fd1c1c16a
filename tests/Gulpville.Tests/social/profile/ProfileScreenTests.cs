using System.Numerics;
using Gulpville.Engine.UI;
using Gulpville.Social.Backend;
using Gulpville.Social.Features;
using Gulpville.Social.UI;
using Gulpville.Social.UI.InfinityScrollview;
using static Gulpville.Tests.SocialBackend.CloudSteps;

namespace Gulpville.Tests.SocialProfile;

/// <summary>The profile's screens as a player meets them: the set-up's rules and fee, the editor's grids, late pictures.</summary>
public sealed class ProfileScreenTests
{
    public static TheoryData<string, int, int, SocialPopUpSetUpProfile.NameCheck, string> Names => new()
    {
        { "  abc  ", 3, 50, SocialPopUpSetUpProfile.NameCheck.Passed, "abc" },   // trimmed first
        { "ab", 3, 50, SocialPopUpSetUpProfile.NameCheck.OutOfBounds, "ab" },
        { new string('n', 50), 3, 50, SocialPopUpSetUpProfile.NameCheck.Passed, new string('n', 50) },
        { new string('n', 51), 3, 50, SocialPopUpSetUpProfile.NameCheck.OutOfBounds, new string('n', 51) },
        { "   ", 3, 50, SocialPopUpSetUpProfile.NameCheck.OutOfBounds, "" },     // empty while names need letters
        { "", 0, 50, SocialPopUpSetUpProfile.NameCheck.Generated, "User123456789" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_name_is_trimmed_and_held_to_its_bounds(string typed, int min, int limit, SocialPopUpSetUpProfile.NameCheck result, string name) =>
        Assert.Equal((result, name), SocialPopUpSetUpProfile.CheckName(typed, min, limit, () => 123456789));

    [Fact]
    public void Cells_sit_with_equal_gaps_before_between_and_after()
    {
        // 4 cells of 80 in a row of 400: gaps of 16.
        Assert.Equal([-144f, -48f, 48f, 144f], Enumerable.Range(0, 4).Select(j => SelectableGridItem.CellX(400, 80, 4, j)));
    }

    static void Tap(Engine.Tests.TestGame game, Engine.Component target)
    {
        var r = target.GetComponent<RectTransform>()!.WorldRect;
        var at = new Vector2(r.X + r.Width / 2, game.Runtime.ScreenHeight - (r.Y + r.Height / 2));
        game.Host.Input.SetPointer(at, true);
        game.Step();
        game.Host.Input.SetPointer(at, false);
        game.Step();
    }

    static (Engine.Tests.TestGame Game, ProfileHost Host, SocialPopUpManager PopUps) Screens(string device)
    {
        var (game, host, uid) = ProfileHost.SignedIn(device);
        game.Runtime.ScreenWidth = 1080;
        game.Runtime.ScreenHeight = 1920;
        Await(game, Backend(game).Documents.CommitAsync([Cloud.Documents.DocWrite.Merge("User", uid, new() { ["firebaseUserId"] = uid })]));
        ProfileHost.Reload(game);
        var popUps = SocialPopUpManager.Create();
        ProfileSetup.Install();
        ProfilePopUpTemplates.AddTo(popUps);
        game.Step(2);
        return (game, host, popUps);
    }

    [Fact]
    public void The_fee_is_settled_before_the_write_so_a_first_set_up_is_free_even_without_free_changes()
    {
        var (game, host, popUps) = Screens("profile-fee");
        using var running = game;
        var setting = SSSetting.I.LoginSetting;
        setting.FreeChangeName = 0;
        setting.ChangeNameFee = 10;
        host.UserGold = 9;
        popUps.ShowPopUp(SocialPopUpType.SetUpProfile);
        var setUp = (SocialPopUpSetUpProfile)popUps.GetSpawned(SocialPopUpType.SetUpProfile)!;
        game.Step(15);
        Assert.True(setUp.SaveFreePart!.ActiveSelf);
        setUp.nameField!.Text = "  Ann  ";
        // Counted from the first save on, so that the answers of the first start's writes (this save, the country
        // found), however late they land, are not taken for the second press's.
        int writes = 0;
        SocialListener.OnUpdatedProfile += _ => writes++;
        Tap(game, setUp.btnSave!);
        Assert.True(StepUntil(game, () => SocialPopUpSetUpProfile.ChangeNameCount == 1 && !popUps.IsPopUpShowing(SocialPopUpType.SetUpProfile) && writes >= 1));
        // Quiet for half a second of the machine's time as well as 30 frames: on a loaded machine a late answer can
        // come after many fast headless frames.
        var calm = System.Diagnostics.Stopwatch.StartNew();
        for (int quiet = 0, seen = writes; quiet < 30 || calm.ElapsedMilliseconds < 500; seen = writes)
        {
            game.Step();
            Thread.Sleep(1);
            if (writes == seen) quiet++;
            else { quiet = 0; calm.Restart(); }
        }
        // Free with no free changes left, because the record had no name: nothing taken, one change counted.
        Assert.Equal((9, 1), (host.UserGold, SocialPopUpSetUpProfile.ChangeNameCount));
        Assert.Equal("Ann", UserManager.Instance.CurrentUser!["displayName"]);
        Assert.Equal("OTH", UserManager.Instance.CurrentUser!["country"]);
        Assert.Contains(host.Events, e => e.Name == "social_profile_setup" && e.Parameters!["location"] as string == "done");

        // Unchanged, with a country: nothing is written and "done" is sent.
        host.Events.Clear();
        popUps.ShowPopUp(SocialPopUpType.SetUpProfile);
        game.Step(15);
        Assert.True(setUp.SaveCostPart!.ActiveSelf);
        Assert.True(setUp.countryDropdownParent!.ActiveSelf); // "Other Regions" may still be told apart
        int before = writes;
        Tap(game, setUp.btnSave!);
        game.Step(5);
        Assert.Equal(before, writes);
        Assert.Contains(host.Events, e => e.Parameters?["location"] as string == "done");

        // A rename now costs 10: with 9 coins the notice shows and nothing is written; with 10 it goes through.
        popUps.ShowPopUp(SocialPopUpType.SetUpProfile);
        game.Step(15);
        setUp.nameField.Text = "Annika";
        Tap(game, setUp.btnSave!);
        game.Step(5);
        Assert.True(setUp.NoticeGold!.IsShowing);
        Assert.Equal(("Ann", 9), (UserManager.Instance.CurrentUser!["displayName"], host.UserGold));
        host.UserGold = 10;
        Tap(game, setUp.btnSave!);
        Assert.True(StepUntil(game, () => SocialPopUpSetUpProfile.ChangeNameCount == 2));
        Assert.Equal(("Annika", 0), (UserManager.Instance.CurrentUser!["displayName"], host.UserGold));
    }

    [Fact]
    public void A_set_up_opened_by_the_lesson_goes_on_to_the_editor_and_a_later_one_does_not()
    {
        var (game, _, popUps) = Screens("profile-lesson");
        using var running = game;
        SSSetting.I.LoginSetting.ChangeNameFee = 0;
        GameData.SetFinishProfileTutorial(false);
        popUps.ShowPopUp(SocialPopUpType.SetUpProfile);
        // The avatar button ends the lesson as it opens the set-up, before the player types a name.
        GameData.SetFinishProfileTutorial(true);
        var setUp = (SocialPopUpSetUpProfile)popUps.GetSpawned(SocialPopUpType.SetUpProfile)!;
        game.Step(15);
        setUp.nameField!.Text = "Ann";
        Tap(game, setUp.btnSave!);
        Assert.True(StepUntil(game, () => popUps.IsPopUpShowing(SocialPopUpType.EditProfile)));
        Assert.False(popUps.IsPopUpShowing(SocialPopUpType.SetUpProfile));

        popUps.HidePopUp(SocialPopUpType.EditProfile);
        popUps.ShowPopUp(SocialPopUpType.SetUpProfile);
        game.Step(15);
        setUp.nameField.Text = "Annika";
        Tap(game, setUp.btnSave!);
        Assert.True(StepUntil(game, () => UserManager.Instance.CurrentUser!["displayName"] as string == "Annika" && !popUps.IsPopUpShowing(SocialPopUpType.SetUpProfile)));
        game.Step(10);
        Assert.False(popUps.IsPopUpShowing(SocialPopUpType.EditProfile));
    }

    [Fact]
    public void The_editor_shows_rows_of_five_a_locked_cell_tells_how_it_is_won_and_a_pick_saves_the_choice()
    {
        var (game, host, popUps) = Screens("profile-edit");
        using var running = game;
        Assert.True(ProfileHost.Write(game, new() { ["displayName"] = "Ann", ["country"] = "SE" }));
        Assert.True(ProfileHost.Write(game, new() { ["profile"] = new Dictionary<string, object?> { ["avatar"] = "Mole", ["frame"] = "FrameGold" } }));
        popUps.ShowPopUp(SocialPopUpType.EditProfile);
        var edit = (SocialPopUpEditProfile)popUps.GetSpawned(SocialPopUpType.EditProfile)!;
        Assert.True(StepUntil(game, () => !edit.IsLoading));
        game.Step(5);
        // 13 avatars without the sign-in invitation: 12, so rows of 5, 5 and 2; 8 frames: 5 and 3.
        Assert.Equal((3, 2), edit.RowCounts);
        // The stored frame is locked (a gift never received): the "default" cell stands selected.
        Assert.Equal(0, edit.FrameRows[0].SelectingIndex);
        Assert.Equal(2, edit.AvatarRows[0].SelectingIndex); // default, facebook, Mole

        edit.OnClickTab(1);
        game.Step(5);
        var frames = edit._frameScrollview!.Pool.Select(b => b.GetComponent<SelectableGridItem>()!).First(r => r._gridItemData == edit.FrameRows[1]);
        // Row 2: FrameSilver, FrameGold, FrameMP: all locked. A press shows the tooltip and selects nothing.
        Tap(game, frames._selectButtons[1]);
        Assert.Equal("Sent as a gift in the mailbox.", edit.LastTooltip);
        Assert.NotNull(popUps.GetSpawned(SocialPopUpType.ToolTip));
        Assert.Equal((0, -1), (edit.FrameRows[0].SelectingIndex, edit.FrameRows[1].SelectingIndex));
        popUps.HidePopUp(SocialPopUpType.ToolTip);

        // An open frame is picked; the other row loses its selection; saving merges it.
        var first = edit._frameScrollview.Pool.Select(b => b.GetComponent<SelectableGridItem>()!).First(r => r._gridItemData == edit.FrameRows[0]);
        Tap(game, first._selectButtons[2]);
        Assert.Equal((2, "FrameSky"), (edit.FrameRows[0].SelectingIndex, edit._frameCodeSelected));
        Assert.True(edit._saveButton!.Interactable);
        Tap(game, edit._saveButton);
        Assert.True(ProfileHost.Until(game, p => p?.frame == "FrameSky" && p.avatar == "Mole"));
    }

    [Fact]
    public void A_late_picture_of_an_earlier_player_is_dropped_by_its_token()
    {
        using var game = GameTest.New();
        var go = new Engine.GameObject("avatar");
        var avatar = go.AddComponent<AvatarItem>();
        avatar.IsMine = false;
        avatar._image = go.AddComponent<Image>();
        var cache = SocialPictureCache.Current;
        cache.Latency = 0.5f;
        avatar.UpdateAvatar("facebook", "first-player");
        cache.Latency = 0;
        avatar.UpdateAvatar("facebook", "second-player");
        Assert.True(StepUntil(game, () => cache.Holds("second-player") && cache.Holds("first-player")));
        game.Step(3);
        Assert.Equal("second-player", avatar._image.Sprite?.Name);
        Assert.Equal("facebook-second-player", avatar.currentCode);

        // A failed download answers the network's default picture and is not kept, so the next asks again.
        cache.FailAll = true;
        avatar.UpdateAvatar("facebook", "third-player");
        game.Step(5);
        Assert.False(cache.Holds("third-player"));
    }
}
