using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.Events.SpaceMission;

/// <summary>
/// The race's animated parts as named clips on the skeletal player: the racer's take-off and idle with the player's
/// and the racers' skins, the chest's idles and opening with a skin per stage, and the home button's truck. Each
/// clip has the length its screen waits for.
/// </summary>
public static class SpaceMissionClips
{
    public const string Start = "start", Idle = "idle", IdleNoAnim = "idle no anim", Open = "open", Hits = "hits";
    public const string UserSkin = "body red", RacerSkin = "body blue";

    public static SkeletonData Racer() => new()
    {
        Name = "space racer",
        Animations = { [Start] = 0.5f, [Idle] = 1.2f },
        Skins = { "default", UserSkin, RacerSkin },
    };

    public static SkeletonData Chest() => new()
    {
        Name = "space chest",
        Animations = { [IdleNoAnim] = 0.1f, [Idle] = 0.45f, [Open] = 0.5f },
        Skins = { "default", "lv1", "lv2", "lv3" },
    };

    public static SkeletonData Truck() => new()
    {
        Name = "space truck",
        Animations = { [Hits] = 0.6f, [Idle] = 1.5f },
        Skins = { "default" },
    };

    /// <summary>A clip player on a rectangle of its own under a parent; a zero size keeps its stand-in figure out of sight where our own shapes show the clip.</summary>
    public static SkeletonGraphic Player(Transform parent, SkeletonData data, Vector2 at, Vector2 size)
    {
        var rt = SpaceMissionArt.Centred(data.Name, parent, at, size);
        var player = rt.AddComponent<SkeletonGraphic>();
        player.RaycastTarget = false;
        player.SkeletonData = data;
        return player;
    }

    /// <summary>The chest's skin for a stage's art: "lv1", "lv2", else "lv3".</summary>
    public static string ChestSkin(int artId) => artId switch { 0 => "lv1", 1 => "lv2", _ => "lv3" };
}
