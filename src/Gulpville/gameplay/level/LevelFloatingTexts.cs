using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>The "+N" texts that rise over the hole as props are scored, from a small ring of reused world texts.</summary>
public static class LevelFloatingTexts
{
    const int PoolSize = 12;
    const float Life = 0.9f;
    static readonly WorldText?[] s_texts = new WorldText?[PoolSize];
    // This game's own values: each running game (and each test) has its own.
    sealed partial class RunState
    {
        public static RunState Current => GameRuntime.CurrentState<RunState>();
        public int s_next;
    }

    static int s_next { get => RunState.Current.s_next; set => RunState.Current.s_next = value; }
    static readonly string[] s_labels = Enumerable.Range(0, 400).Select(i => "+" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    public static void Show(int amount, bool coin)
    {
        var hole = PlayerBehavior.Player;
        if (hole is null) return;
        int slot = s_next++ % PoolSize;
        var text = s_texts[slot];
        if (!text.IsAlive())
        {
            var go = new GameObject("Floating Income");
            go.Transform.SetParent(hole.Transform.Parent, worldPositionStays: false);
            text = s_texts[slot] = go.AddComponent<WorldText>();
            go.AddComponent<FloatingIncomeMotion>();
        }
        var u = RandomInCircle();
        float r = PlayerBehavior.EffectiveRadius * 0.5f;
        var p = hole.Transform.Position;
        text!.Transform.Position = new Vector3(p.X + u.X * r, 1.5f, p.Z + u.Y * r);
        text.Text = amount >= 0 && amount < s_labels.Length ? s_labels[amount] : "+" + amount;
        text.FontSize = coin ? 1.6f : 1.1f + amount * 0.06f;
        text.Color = coin ? new Color(1f, 0.85f, 0.2f) : Color.White;
        text.GameObject.SetActive(true);
        text.GameObject.GetComponent<FloatingIncomeMotion>()!.Restart();
    }

    static Vector2 RandomInCircle()
    {
        float a = Random.Shared.NextSingle() * MathF.Tau, d = MathF.Sqrt(Random.Shared.NextSingle());
        return new Vector2(MathF.Cos(a) * d, MathF.Sin(a) * d);
    }

    /// <summary>Rises and fades, then hides.</summary>
    sealed class FloatingIncomeMotion : Component
    {
        float _age;
        WorldText? _text;

        public void Restart() => _age = 0;

        protected override void Update()
        {
            _text ??= GameObject.GetComponent<WorldText>();
            _age += Time.DeltaTime;
            if (_text is null) return;
            if (_age >= Life) { GameObject.SetActive(false); return; }
            Transform.Position += new Vector3(0, 3f * Time.DeltaTime, 0);
            var c = _text.Color;
            _text.Color = new Color(c.R, c.G, c.B, 1f - _age / Life);
        }
    }
}
