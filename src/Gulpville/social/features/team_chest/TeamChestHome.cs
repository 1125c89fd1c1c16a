using System.Numerics;
using Gulpville.Social.Features.TeamChest;

namespace Gulpville;

/// <summary>
/// The team feast on the home screen: its button in the lower right corner, just above the bottom bar and beside the
/// play button's end (the mail button stands where it first was), shown and checked on every entry.
/// </summary>
public static class TeamChestHome
{
    public const string Button = "team chest", Enter = "team chest";
    static readonly HomePlace Place = HomePlace.Column(HomeSide.Right);
    // A phone's width leaves exactly the button's width beside the play button: a little smaller, it keeps clear of it.
    const float Scale = 0.88f;

    /// <summary>The button's place in home's order, kept by a start without the social layer too.</summary>
    public static void PlaceIn(HomeTable home) => home.Buttons.Place(Button, before: HomeTable.PiggyBanner);

    public static void Install(HomeTable home)
    {
        PlaceIn(home);
        home.AddButton(Button, Place, Build)
            .AddEnter(Enter, EnterHome, after: HomeTable.EnterCount);
    }

    sealed class AtHome : Engine.Component
    {
        public TeamChestHomeButton? Button;
    }

    static void Build(StateHome home, Engine.UI.RectTransform panel, HomePlace place)
    {
        var button = TeamChestScreenParts.HomeButton(panel.Transform, place.Anchor, place.Position);
        button.Transform.LocalScale = new Vector3(Scale, Scale, 1);
        home.AddComponent<AtHome>().Button = button;
        HomeSideColumns.Hold(home, panel, place, button.GetComponent<Engine.UI.RectTransform>()!);
    }

    /// <summary>The home entry's step: the button shows itself and starts its check until it has run once; later entries only look at the lock.</summary>
    static void EnterHome(StateHome home)
    {
        if (home.GetComponent<AtHome>()?.Button is { IsInit: false } button)
        {
            button.GameObject.SetActive(true);
            button.UpdateUI();
        }
        TeamChestManager.instance.EnterHome();
    }
}
