/*
 * Builds one object whose component adds its render pass to the runtime's rendering while enabled,
 * and removes that same pass when disabled.
 */
using Gulpville.Engine;

namespace Gulpville.DevTools;

public static class TestPatternScene
{
    [GameScene("test-pattern", Description = "colour bars and a moving marker: checks the window and screenshots")]
    static void Build(Scene scene)
    {
        var root = new GameObject("Test Pattern");
        root.AddComponent<TestPatternView>();
    }

    sealed class TestPatternView : Component
    {
        readonly TestPatternPass _pass = new();
        protected override void OnEnable() => GameRuntime.Require().Rendering.Add(_pass);
        /// <summary>
        /// Skips the removal when no runtime is current any more.
        /// </summary>
        protected override void OnDisable() => GameRuntime.Current?.Rendering.Remove(_pass);
    }
}
