/*
 * Drives the founding form and the social pop-ups inside one fixture game by tapping real buttons,
 * and visits the badge picker twice: the first visit ends on a badge cell, the second on the close
 * button. Frames are stepped after each tap so the assertions read the state the game has then
 * reached.
 */
using Gulpville.Amberfield;
using Gulpville.Engine.UI;
using Gulpville.Social.Features;
using Gulpville.Social.UI;
using Gulpville.Tests.UI;

namespace Gulpville.Tests.SocialFeatures;

/// <summary>The founding form's badge: the picker opens over the dimmed form, a pressed badge becomes the form's, a close keeps the old one.</summary>
public sealed class TeamBadgePickerTests
{
    [Fact]
    public void A_picked_badge_becomes_the_forms_and_closing_the_picker_keeps_the_old_one()
    {
        using var f = new PopupFixture();
        var popups = SocialPopUpManager.Create();
        var canvas = UiBuild.ScreenCanvas("Form", 10);
        var form = CreateView.Create(canvas.Transform, new System.Numerics.Vector2(0, -300), editor: false);
        form.Show();
        f.Game.Step(5);
        Assert.Equal("0", form._badgeId);

        f.Tap(form.selectBadgeBtn!.GetComponent<RectTransform>()!);
        f.Game.Step(20);
        var picker = (SocialPopUpSelectBadge)popups.GetSpawned(SocialPopUpType.SelectBadge)!;
        Assert.True(picker.IsShow);
        Assert.True(form.background!.ActiveSelf);
        Assert.Equal(SSSetting.I.GuildSetting.Badges.Select(b => b.Id), picker.Cells.Select(c => c.itemBadgeData.BadgeData.Id));

        // The cells were just shown to follow the settings' badge order, and index 6 there carries
        // id "6", which differs from the starting "0".
        f.Tap(picker.Cells[6].GetComponent<RectTransform>()!);
        f.Game.Step(5);
        Assert.Equal(("6", false, false), (form._badgeId, picker.IsShow, form.background.ActiveSelf));

        f.Tap(form.selectBadgeBtn.GetComponent<RectTransform>()!);
        f.Game.Step(20);
        f.Tap(picker.btnClose!.GetComponent<RectTransform>()!);
        f.Game.Step(5);
        // Still "6" from the first visit, so closing neither clears the choice nor returns it to
        // "0".
        Assert.Equal(("6", false, false), (form._badgeId, picker.IsShow, form.background.ActiveSelf));
    }
}
