/*
 * Builds a floor, three crates and a text label, then reports for each crate whether its Test
 * component finds a surface underneath. Build makes the objects once and calls Crate for each box,
 * which adds a disabled check to _checks in that order. Update later enables the checks, gathers
 * their answers into a bit mask and rewrites the label only when the mask changes.
 */
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.DevTools;

/// <summary>
/// The downward-surface check on three crates: one resting on the floor, one hovering a little above it and one
/// high up, out of the rays' reach. Each crate's answer is written under the scene's title.
/// </summary>
public sealed class SurfaceTestScene : Component
{
    readonly List<(string Name, Test Check)> _checks = new();
    UIText? _answers;
    /// <summary>
    /// Starts at -1, which no gathered mask equals (three crates give 0 to 7), so the first Update
    /// writes the label even when no check has answered true.
    /// </summary>
    int _shownMask = -1;

    [GameScene("surface-test", Description = "the designers' downward-surface ray check on three crates")]
    static void Build(Scene scene)
    {
        new GameObject("Sun") { Transform = { Rotation = MathUtil.FromEuler(50, -35, 0) } }.AddComponent<Light>();
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 8, -20);
        cam.Transform.LookAt(new Vector3(0, 3, 0));
        cam.AddComponent<Camera>().FieldOfView = 50;

        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(new Vector3(24, 1, 12), new Color(0.82f, 0.86f, 0.78f));
        floor.AddComponent<MeshRenderer>();
        floor.AddComponent<BoxCollider>().Size = new Vector3(24, 1, 12);

        var canvas = UiBuild.ScreenCanvas("Surface Test", 0);
        var root = new GameObject("[Surface Test]").AddComponent<SurfaceTestScene>();
        root.GameObject.AddComponent<TestCompression>();
        TemplatePageParts.Label("Downward surfaces", canvas.Transform, new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(1000, 100), 72, Palette.Ink);
        root._answers = TemplatePageParts.Label("", canvas.Transform, new Vector2(0.5f, 1), new Vector2(0, -250), new Vector2(1000, 200), 44, Palette.Ink);
        root._answers.WordWrap = true;
        // The floor's top is at 0 (centre -0.5, height 1) and a crate's underside is 0.75 below
        // its centre: 0.75 puts it on the floor, 3.5 leaves a gap of 2.75 and 8.5 one of 7.75.
        root.Crate("Resting", new Vector3(-6, 0.75f, 0), new Color(0.95f, 0.6f, 0.3f));
        root.Crate("Hovering", new Vector3(0, 3.5f, 0), new Color(0.4f, 0.7f, 0.95f));
        root.Crate("Out of reach", new Vector3(6, 8.5f, 0), new Color(0.75f, 0.5f, 0.9f));
    }

    void Crate(string name, Vector3 at, Color color)
    {
        var crate = new GameObject(name);
        crate.Transform.Position = at;
        crate.Transform.EulerAngles = new Vector3(0, 20, 0);
        crate.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(new Vector3(1.5f, 1.5f, 1.5f), color);
        crate.AddComponent<MeshRenderer>();
        crate.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 1.5f, 1.5f);
        // The check waits for the crates' colliders to be in the world before it runs.
        var check = crate.AddComponent<Test>();
        check.target = crate.Transform;
        check.Enabled = false;
        _checks.Add((name, check));
    }

    protected override void Update()
    {
        int mask = 0;
        for (int i = 0; i < _checks.Count; i++)
        {
            var check = _checks[i].Check;
            // The sync comes before the enabling, so that the check's rays meet the colliders
            // where the crates now stand.
            if (!check.Enabled) { Physics.SyncTransforms(); check.Enabled = true; }
            // Bit i belongs to crate i: true for the first two gives 1 + 2 = 3. Any other answer
            // leaves the bit clear and reads as "nothing below".
            if (check.LastAnswer == true) mask |= 1 << i;
        }
        if (mask == _shownMask || _answers is null) return;
        _shownMask = mask;
        var text = new System.Text.StringBuilder();
        for (int i = 0; i < _checks.Count; i++)
            text.Append(_checks[i].Name).Append(((mask >> i) & 1) == 1 ? ": a surface below" : ": nothing below").Append(i < _checks.Count - 1 ? "\n" : "");
        _answers.Text = text.ToString();
    }
}
