using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Events.SpaceMission;

/// <summary>Builds one racer lane: a dark shaft with the racer's name at its top, the drill carrying the avatar, and the dug path behind it.</summary>
public static class RacerLane
{
    public const float Width = 180, Height = 980;

    public static RacerController Create(Transform container, int index)
    {
        var lane = RectTransform.Create("Lane", container);
        lane.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(LaneX(index), 0), new Vector2(Width, Height));
        var shaft = lane.AddComponent<RoundedPanel>();
        shaft.Color = new Color(0.02f, 0.03f, 0.1f, 0.55f);
        shaft.CornerRadius = 30;
        shaft.RaycastTarget = false;

        var path = RectTransform.Create("Path", lane.Transform);
        path.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -RacerTop), new Vector2(70, 0));
        var pathPanel = path.AddComponent<RoundedPanel>();
        pathPanel.Color = new Color(0.35f, 0.25f, 0.18f, 0.9f);
        pathPanel.CornerRadius = 20;
        pathPanel.RaycastTarget = false;

        var racer = RectTransform.Create("Racer", lane.Transform);
        racer.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -RacerTop), new Vector2(120, 120));
        var drill = SpaceMissionArt.Panel("Drill", racer.Transform, new Vector2(0, -46), new Vector2(56, 56), SpaceMissionArt.Gold, 12);
        drill.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        var body = SpaceMissionArt.Panel("Body", racer.Transform, Vector2.Zero, new Vector2(104, 104), SpaceMissionArt.Racer, 52);
        body.BorderWidth = 6;
        body.BorderColor = Color.White;
        var initial = SpaceMissionArt.Label(body.Transform, "", Vector2.Zero, new Vector2(104, 104), 52, Color.White);

        var name = SpaceMissionArt.Label(lane.Transform, "", new Vector2(0, Height / 2 - 40), new Vector2(Width, 50), 30, Color.White);
        var steps = SpaceMissionArt.Label(racer.Transform, "", new Vector2(0, 78), new Vector2(140, 40), 28, SpaceMissionArt.Gold);

        var c = lane.AddComponent<RacerController>();
        c.ownRect = lane;
        c.racerRect = racer;
        c.lineUi = path;
        c.nameText = name;
        c.stepText = steps;
        c.onRacerSetAvatar = isUser =>
        {
            body.Color = isUser ? SpaceMissionArt.Player : SpaceMissionArt.AvatarColors[Math.Abs(c.AvatarId) % SpaceMissionArt.AvatarColors.Length];
            initial.Text = c.Username.Length > 0 ? c.Username[..1].ToUpperInvariant() : "?";
            name.Color = isUser ? SpaceMissionArt.Player : Color.White;
        };
        return c;
    }

    /// <summary>The racer's centre below the lane's top at the start.</summary>
    public const float RacerTop = 130;

    /// <summary>Lanes stand side by side across the track, the player's first.</summary>
    public static float LaneX(int index) => -400 + index * 200;
}
