using Gulpville.Amberfield;
using Gulpville.Engine.Tests;

namespace Gulpville.Tests.Foundation.Framework;

/// <summary>A test game for the template framework, optionally with a tween host.</summary>
public static class FrameworkTest
{
    public static TestGame New(bool withTweenHost = true, float frameDelta = 1f / 60f)
    {
        var game = GameTest.New(frameDelta);
        if (withTweenHost)
            new Engine.GameObject("[Tween]").AddComponent<Tween>().Initialise(Tween.DefaultUpdateCount, Tween.DefaultFixedUpdateCount, 2, false);
        return game;
    }
}
