/*
 * Parses each --msaa value and checks the reported errors, then the choice WindowHost derives from
 * it.
 */
namespace Gulpville.Engine.Tests;

public class MultisamplingOptionTests
{
    [Theory]
    [InlineData("on", true, null)]
    [InlineData("off", false, null)]
    [InlineData("auto", null, null)]
    [InlineData("4x", null, "--msaa wants on, off or auto, got '4x'")]
    public void The_msaa_option_is_on_off_or_left_to_the_renderer(string value, bool? chosen, string? error)
    {
        var options = LaunchOptions.Parse(["--msaa", value]);
        if (error is null) Assert.Empty(options.Errors);
        else Assert.Contains(error, options.Errors);
        // A null choice skips this check, so "auto" is only shown to parse without errors and "4x"
        // only to report one.
        if (chosen is { } expected) Assert.Equal(expected, WindowHost.WantsMultisampling(options.Value("msaa")));
    }
}
