/*
 * Lays out one authored level as a static scene to look at. Build reads the level id from the
 * command line, loads the level, and measures how far its props reach from the origin. That reach
 * sizes the ground and title and places the camera, so it has to be known before any of them is
 * made. The props are then instantiated from the shipped library's templates.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Gameplay;

namespace Gulpville.DevTools;

/// <summary>One authored level as it is laid out, with the hole at its starting size in the middle: for reviewing a
/// level after the content tool wrote it. The level is chosen with --level ID (default the first level).</summary>
public static class LevelPreviewScene
{
    const float StartHoleRadius = 5f;

    [GameScene("level-preview", Description = "an authored level's props on its ground with the starting hole (--level ID)")]
    static void Build(Scene scene)
    {
        // Skip(1) drops the program's own path, which comes first in the argument array.
        var id = LaunchOptions.Parse(Environment.GetCommandLineArgs().Skip(1).ToList()).Value("level") ?? "Level_Tutorial";
        var level = LevelContent.LoadLevel("Levels/" + id);
        // Nothing has been created yet, so a level that does not load leaves the scene empty.
        if (level is null) return;
        var library = PropLibrary.Shipped;

        var placements = (level.Props ?? []).Concat(level.SpecialProps ?? []).ToList();
        float halfW = 10, halfD = 10;
        // Half extents grow evenly about the origin, where the hole sits: a prop at x = -14 gives
        // halfW 17 and a ground 34 wide. Props nearer than 7 leave the minimum of 10.
        foreach (var p in placements)
        {
            halfW = MathF.Max(halfW, MathF.Abs(p.Position.X) + 3);
            halfD = MathF.Max(halfD, MathF.Abs(p.Position.Z) + 3);
        }

        new GameObject("Sun") { Transform = { Rotation = MathUtil.FromEuler(55, -30, 0) } }.AddComponent<Light>();
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        // Height and distance scale with the depth: halfD 10 puts the camera 23 up and 12.5 back.
        cam.Transform.Position = new Vector3(0, halfD * 2.3f, -halfD * 1.25f);
        cam.Transform.LookAt(new Vector3(0, 0, -halfD * 0.08f));
        cam.AddComponent<Camera>().FieldOfView = 50;

        var ground = new GameObject("Ground");
        ground.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Plane(halfW * 2, halfD * 2, GroundColour(level.GameMode));
        ground.AddComponent<MeshRenderer>().CastShadows = false;
        var hole = new GameObject("Hole");
        // Raised slightly so the disc does not lie in the ground's plane; the ring sits another
        // 0.01 higher.
        hole.Transform.Position = new Vector3(0, 0.02f, 0);
        hole.AddComponent<MeshFilter>().SharedMesh = new MeshBuilder().AddDisc(default, StartHoleRadius, Vector3.UnitY, new Color(0.08f, 0.06f, 0.12f), 40)
            .AddRing(new Vector3(0, 0.01f, 0), StartHoleRadius, StartHoleRadius + 0.35f, new Color(0.6f, 0.4f, 0.95f), 40).ToMesh("Hole");
        hole.AddComponent<MeshRenderer>().CastShadows = false;

        foreach (var p in placements)
        {
            // A placement without a template is left out of the view, though it still counted
            // towards the extents.
            if (library.Database.GetProp(p.PropUniqueID)?.Prefab is not { } template) continue;
            var prop = GameObject.Instantiate(template);
            prop.Transform.Position = p.Position;
            prop.Transform.EulerAngles = p.Rotation;
            // Ordinary placements carry no scale and keep their template's.
            if (p is SpecialPropPlacement s) prop.Transform.LocalScale = s.ScaleSize;
        }

        var title = new GameObject("Title");
        title.Transform.Position = new Vector3(0, 0.2f, halfD + 2.5f);
        title.Transform.EulerAngles = new Vector3(60, 0, 0);
        var text = title.AddComponent<WorldText>();
        text.Text = $"{level.Name}  {level.GameMode} {level.LevelDifficulty}  {level.Timer:0}s  goals: {string.Join(", ", level.GetGoalCounts().Select(g => g.Key + " ×" + g.Value))}";
        text.FontSize = halfW * 0.07f;
        text.FaceCamera = false;
    }

    static Color GroundColour(GameModeType mode) => mode switch
    {
        GameModeType.Ice => new Color(0.82f, 0.92f, 0.98f),
        GameModeType.Water => new Color(0.45f, 0.7f, 0.9f),
        GameModeType.Desert => new Color(0.93f, 0.82f, 0.58f),
        GameModeType.Bonus => new Color(0.98f, 0.86f, 0.5f),
        _ => new Color(0.6f, 0.8f, 0.5f),
    };
}
