using System.Globalization;
using Gulpville.Engine;
using Gulpville.Engine.DevPanel;

namespace Gulpville.DevTools;

/// <summary>
/// The frame-rate overlay: a smoothed frame time (each frame moves it a tenth of the way to the frame's own time,
/// from 0, so the first frames read high and settle over some tens of frames) shown at the top left as "(N fps)"
/// below three empty lines. Each whole rate's text is made once, so showing it costs nothing per frame.
/// </summary>
public sealed class FPSDisplay : Component
{
    public float deltaTime;
    readonly string?[] _texts = new string?[1000];
    Func<string>? _overlay;
    bool _shown;

    public static FPSDisplay Create(GameRuntime runtime)
    {
        var go = new GameObject("[FPSDisplay]");
        DontDestroyOnLoad(go);
        return go.AddComponent<FPSDisplay>();
    }

    /// <summary>Whether the overlay is drawn.</summary>
    public bool Shown
    {
        get => _shown;
        set
        {
            _shown = value;
            _overlay ??= Text;
            var panel = DebugPanel.Of(GameRuntime.Require());
            panel.Overlay = value ? _overlay : panel.Overlay == _overlay ? null : panel.Overlay;
        }
    }

    /// <summary>One frame's step of the smoothing.</summary>
    public void Step(float frameSeconds) => deltaTime += (frameSeconds - deltaTime) * 0.1f;

    protected override void Update() => Step(Time.UnscaledDeltaTime);

    /// <summary>The frames per second shown, rounded to a whole number; 0 before the first frame.</summary>
    public int Rate => deltaTime > 0 ? (int)MathF.Round(1f / deltaTime) : 0;

    public string Text()
    {
        int rate = Math.Clamp(Rate, 0, _texts.Length - 1);
        return _texts[rate] ??= "\n\n\n(" + rate.ToString(CultureInfo.InvariantCulture) + " fps)";
    }
}
