using Gulpville.Amberfield;
using Gulpville.Engine.Tests;

namespace Gulpville.Tests.Foundation.Framework;

/// <summary>A test game with the template framework's process-wide state forgotten, optionally with a tween host.</summary>
public static class FrameworkTest
{
    public static TestGame New(bool withTweenHost = true, float frameDelta = 1f / 60f)
    {
        MainThreadDispatcher.ClearForTests();
        Analytics.CrashReporter.ReportUncaughtExceptionsAsFatal = false;
        var game = GameTest.New(frameDelta);
        if (withTweenHost)
            new Engine.GameObject("[Tween]").AddComponent<Tween>().Initialise(Tween.DefaultUpdateCount, Tween.DefaultFixedUpdateCount, 2, false);
        return game;
    }
}
