/*
 * Draws straight to the screen from the target's size, the running time and the frame count, and
 * keeps no state, so a still marker or a frozen frame number shows that the loop has stopped.
 */
using Raylib_cs;

namespace Gulpville.Engine;

/// <summary>Colour bars, a grid and a moving marker: proves the window, the frame loop and screenshots work.</summary>
public sealed class TestPatternPass : IRenderPass
{
    public int Order => 0;

    public void Render(RenderTarget target)
    {
        int w = target.Width, h = target.Height;
        Color[] bars = [Color.White, Color.Yellow, new(0, 1, 1), Color.Green, new(1, 0, 1), Color.Red, Color.Blue];
        // The extra pixel makes up for integer division: at width 1280, 1280 / 7 + 1 = 183 and
        // seven bars cover 1281, leaving no gap at the right.
        int barW = w / bars.Length + 1;
        for (int i = 0; i < bars.Length; i++)
            Raylib.DrawRectangle(i * barW, 0, barW, h / 2, WindowHost.ToRaylib(bars[i]));
        for (int x = 0; x < w; x += 40) Raylib.DrawLine(x, h / 2, x, h, WindowHost.ToRaylib(Color.Gray));
        for (int y = h / 2; y < h; y += 40) Raylib.DrawLine(0, y, w, y, WindowHost.ToRaylib(Color.Gray));
        float t = Time.TimeSinceStart;
        int cx = (int)(w / 2 + MathF.Sin(t * 2f) * w / 3);
        Raylib.DrawCircle(cx, h * 3 / 4, 30, WindowHost.ToRaylib(Color.Yellow));
        Raylib.DrawText("Gulpville test pattern", 20, h / 2 + 20, 28, WindowHost.ToRaylib(Color.White));
        Raylib.DrawText($"frame {Time.FrameCount}", 20, h / 2 + 60, 20, WindowHost.ToRaylib(Color.White));
    }
}
