using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;
using Gulpville.Session;

namespace Gulpville.DevTools;

/// <summary>
/// The physics demo's field with the magnet and the hint running on its hole: props near the hole shrink and slide
/// in, arrows at the screen edge point to the blue balls out of view and markers float over the ones in view. After
/// seven seconds a scatter bomb goes off, then the fog rolls in for three seconds.
/// </summary>
public static class PowerUpsDemoScene
{
    /// <summary>The demo hole as the power-ups see it: no stages, the table only scales its radius.</summary>
    sealed class DemoHole : Component, IPowerUpHole
    {
        readonly Dictionary<Enum, (float Radius, float Detect, float Camera, float Speed)> entries = new();
        public PhysicsDemoHole? Hole;
        public float BaseRadius => Hole?.Radius ?? 1.6f;
        public float EffectiveRadius => BaseRadius * entries.Values.Aggregate(1f, (m, e) => m * e.Radius);
        public bool IsImmune { get; set; }
        public bool IsDizzy { get; set; }
        public void SetPowerUpValue(Enum kind, float r, float d, float c, float s) => entries[kind] = (r, d, c, s);
        public void ResetPowerUpValue(Enum kind) => entries.Remove(kind);
        public ParticleSystem? GetPlayerParticleRef(Enum kind) => null;
    }

    sealed class DemoProp : Component, IPowerUpProp
    {
        Vector3 size = Vector3.One;
        public string UniqueId { get; set; } = "";
        public bool IsEaten => IsDestroyed || Transform.Position.Y < -1f;
        public bool IsActive => true;
        public void Activate() { }
        public Rigidbody? Rigidbody => GetComponent<Rigidbody>();
        public float Cost => 1f;
        public bool IsBomb => false;
        public Sprite? FindObjectIcon { get; set; }

        public void ShrinkForMagnet(float shrinkSize, PhysicsMaterial? material)
        {
            size = Transform.LocalScale;
            Transform.LocalScale = size * shrinkSize;
            if (material is not null && GetComponent<Collider>() is { } c) c.Material = material;
        }

        public void ResetScale() => Transform.LocalScale = size;
    }

    [GameScene("powerups-demo", Description = "the magnet and the hint on the physics demo's hole")]
    static void Build(Scene scene)
    {
        PhysicsDemoScene.Build(scene);
        if (GameObject.Find("Hole") is not { } holeObject) return;
        var hole = holeObject.AddComponent<DemoHole>();
        hole.Hole = holeObject.GetComponent<PhysicsDemoHole>();

        var ball = new Sprite("Ball Icon", BallTexture(), pixelsPerUnit: 32);
        var goals = new List<IPowerUpProp>();
        foreach (var body in GameObject.Find("Props")!.GetComponentsInChildren<Rigidbody>())
        {
            var prop = body.GameObject.AddComponent<DemoProp>();
            prop.UniqueId = body.GameObject.Name;
            if (body.GameObject.GetComponent<MeshFilter>()?.SharedMesh?.Name != "Ball") continue;
            prop.FindObjectIcon = ball;
            goals.Add(prop);
        }
        PowerUpWorld.GoalProps = () => [goals];

        var ui = RectTransform.Create("Level Screen");
        ui.AddComponent<Canvas>().SortingOrder = 10;
        ui.AddComponent<CanvasScaler>();
        var indication = RectTransform.Create("Booster Indication", ui.Transform);
        indication.Stretch();
        PowerUpWorld.BoosterIndicationRect = () => indication;

        var settings = PowerUpSettings.Load();
        var fog = FogOverlayPanel.Create(ui.Transform, settings.fog);
        PowerUpWorld.FogOverlay = () => fog;
        var set = PowerUpSet.Create(holeObject.Transform, settings);
        GamePlayStateManager.ChangeGamePlayState(GamePlayState.Play);
        void Fire()
        {
            foreach (var p in new PowerUpBase[] { set.Magnet, set.Hint })
            {
                p.Enabled = true;
                p.Activate(10f);
            }
        }
        Fire();
        // Later the scatter bomb blows the field apart and the fog shroom's fog rolls in for a while.
        Amberfield.Tween.DelayedCall(7f, () => { set.ScatterBomb.Enabled = true; set.ScatterBomb.Activate(0f); });
        Amberfield.Tween.DelayedCall(8f, () => { set.Blind.Enabled = true; set.Blind.Activate(3f); });
        Amberfield.Tween.DelayedCall(12f, Fire);
    }

    /// <summary>A blue ball with a highlight, the icon the arrows show for the goal balls.</summary>
    static Texture2D BallTexture()
    {
        const int n = 64;
        var rgba = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = x - 31.5f, dy = y - 31.5f;
                if (dx * dx + dy * dy > 30 * 30) continue;
                bool shine = (dx + 10) * (dx + 10) + (dy + 10) * (dy + 10) < 64;
                int i = (y * n + x) * 4;
                rgba[i] = (byte)(shine ? 230 : 77);
                rgba[i + 1] = (byte)(shine ? 240 : 140);
                rgba[i + 2] = (byte)(shine ? 255 : 242);
                rgba[i + 3] = 255;
            }
        return Texture2D.FromPixels("Ball Icon", n, n, rgba);
    }
}
