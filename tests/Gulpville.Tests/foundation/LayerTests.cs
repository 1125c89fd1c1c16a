using Gulpville;

namespace Gulpville.Tests.Foundation;

public class LayerTests
{
    /// <summary>The game draws, plays sound and simulates through the engine only; the libraries behind it stay there.</summary>
    [Theory]
    [InlineData("Raylib-cs")]
    [InlineData("Jitter2")]
    public void The_game_calls_no_library_the_engine_wraps(string library) =>
        Assert.DoesNotContain(typeof(Boot).Assembly.GetReferencedAssemblies(), a => a.Name == library);
}
