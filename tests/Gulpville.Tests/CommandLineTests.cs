using System.Reflection;
using Gulpville.Engine;

namespace Gulpville.Tests;

public class CommandLineTests
{
    [Theory]
    [InlineData(new[] { "--headless", "--frames", "10", "--data-dir", "d", "--autoplay", "--report", "r.json" }, null)]
    [InlineData(new[] { "--test-store=fail", "--size", "800x800", "--dump-config" }, null)]
    [InlineData(new[] { "levels", "difficulty", "--index", "3" }, null)]
    [InlineData(new[] { "--headless", "--framez", "10" }, "unknown option --framez (see --help)")]
    [InlineData(new[] { "--scene", "no-such-scene" }, "there is no scene 'no-such-scene' (see --help)")]
    [InlineData(new[] { "--scene", "play" }, null)]
    [InlineData(new[] { "--scene", "level-preview", "--level", "Level_002" }, null)]
    [InlineData(new[] { "--scene", "level-preview", "--level", "Level_999" }, "there is no level 'Level_999' (the levels are the files of content/Levels, e.g. Level_002)")]
    [InlineData(new[] { "--scene", "level-preview", "--level", "../Configs/LevelDatabase" }, "there is no level '../Configs/LevelDatabase' (the levels are the files of content/Levels, e.g. Level_002)")]
    public void Unknown_options_and_scenes_are_named_and_known_ones_pass(string[] args, string? problem)
    {
        var options = LaunchOptions.Parse(args);
        Assert.Equal(problem, CommandLine.FindUnknownOption(args) ?? CommandLine.FindUnknownScene(options));
    }

    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--frames", "3000", "--no-audio", "--data-dir", "d", "--size", "900x900" }, false)]
    [InlineData(new[] { "--scene", "play", "--autoplay" }, false)]
    [InlineData(new[] { "--dump-config" }, true)]
    [InlineData(new[] { "--store", "sqlite:x.db" }, false)]
    [InlineData(new[] { "store", "soak" }, true)]
    [InlineData(new[] { "--no-audio", "levels", "resolve" }, true)]
    public void A_start_that_can_name_no_command_is_told_before_the_window_opens(string[] args, bool may)
    {
        var options = LaunchOptions.Parse(args);
        Assert.Equal(may, CommandLine.MayNameACommand(options));
        // Never wrong the other way: a command the lookup finds is one the quick answer allowed.
        if (!may) Assert.Null(GameCommandAttribute.Match(options, typeof(Program).Assembly));
    }

    [Fact]
    public void No_command_shares_its_name_with_an_option_without_a_value()
    {
        // The window's start skips the commands' lookup for a line of options only; a command named as such an
        // option would then open the game's window instead of running ("--store SPEC" takes a value, so "--store"
        // never stands for the store command).
        var flags = CommandLine.Options.Where(o => o.Argument.Length == 0).Select(o => o.Name).ToHashSet(StringComparer.Ordinal);
        Assert.DoesNotContain(GameCommandAttribute.All(typeof(Program).Assembly), c => flags.Contains(c.Name));
    }

    [Fact]
    public void Options_that_take_a_value_keep_it_from_the_next_word()
    {
        var options = LaunchOptions.Parse(["--test-store", "fail", "--rewarded", "no_reward"]);
        Assert.Equal(("fail", "no_reward"), (options.Value("test-store"), options.Value("rewarded")));
        Assert.Empty(options.Positionals);
    }

    [Fact]
    public void Every_option_the_help_shows_with_an_argument_keeps_it_from_the_next_word()
    {
        // An option read as a flag would leave its word behind as a loose one, and the game would never see it.
        foreach (var o in CommandLine.Options)
        {
            if (o.Argument.Length == 0) continue;
            var options = LaunchOptions.Parse(["--" + o.Name, "x"]);
            Assert.True(options.Value(o.Name) == "x", $"--{o.Name} {o.Argument} does not keep its value");
        }
    }

    [Fact]
    public void The_start_up_lookup_finds_every_scene_and_command_a_walk_of_every_type_finds()
    {
        // The lookup reads the marks' stored arguments from the assembly's attribute table; a mark it misread would
        // leave a scene or command unreachable, or its help, build index or read-only promise wrong.
        var assembly = typeof(Program).Assembly;
        var walked = assembly.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .ToList();
        var scenes = walked.Where(m => m.IsDefined(typeof(GameSceneAttribute)))
            .Select(m => (m.GetCustomAttribute<GameSceneAttribute>()!, m)).Select(s => SceneWords(s.Item1, s.m));
        var commands = walked.Where(m => m.IsDefined(typeof(GameCommandAttribute)))
            .Select(m => (m.GetCustomAttribute<GameCommandAttribute>()!, m)).Select(c => CommandWords(c.Item1, c.m));
        var marks = CodeIndex.Of(assembly);
        Assert.Equal(scenes.Order(StringComparer.Ordinal), marks.Scenes.Select(s => SceneWords(s.Attr, s.Method)).Order(StringComparer.Ordinal));
        Assert.Equal(commands.Order(StringComparer.Ordinal), marks.Commands.Select(c => CommandWords(c.Attr, c.Method)).Order(StringComparer.Ordinal));
        Assert.Contains(marks.Scenes, s => s.Attr.Name == "play");
        Assert.Contains(marks.Scenes, s => s.Attr.BuildIndex >= 0);
        Assert.Contains(marks.Commands, c => c.Attr.Name == "levels difficulty");
        Assert.Contains(marks.Commands, c => c.Attr.ReadsOnly);
        Assert.Same(marks, CodeIndex.Of(assembly));

        static string SceneWords(GameSceneAttribute a, MethodInfo m) => $"{a.Name}|{a.BuildIndex}|{a.Description}|{m.DeclaringType}.{m.Name}";
        static string CommandWords(GameCommandAttribute a, MethodInfo m) => $"{a.Name}|{a.ReadsOnly}|{a.Help}|{m.DeclaringType}.{m.Name}";
    }

    [Fact]
    public void The_features_marked_builders_found_by_the_lookup_are_those_a_walk_of_every_type_finds()
    {
        // The popup templates and main tabs a feature marks are read from the attribute table too: one missed would
        // leave its popup or tab unbuilt ("the template was not found"), with nothing else failing.
        var assembly = typeof(Program).Assembly;
        var walked = assembly.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .ToList();
        Assert.Equal(Walk<PopupTemplateAttribute>(a => a.Name), Found<PopupTemplateAttribute>(a => a.Name));
        Assert.Equal(Walk<MainTabAttribute>(a => $"{a.Tab}|{a.OnTheHomeScreenOnly}"), Found<MainTabAttribute>(a => $"{a.Tab}|{a.OnTheHomeScreenOnly}"));
        Assert.Contains(Found<PopupTemplateAttribute>(a => a.Name), w => w.StartsWith("StateMail|", StringComparison.Ordinal));
        Assert.Contains(Found<MainTabAttribute>(a => $"{a.Tab}|{a.OnTheHomeScreenOnly}"), w => w.StartsWith("Guild|True|", StringComparison.Ordinal));
        // A mark no method carries finds nothing, and every answer is kept for the next asker.
        Assert.Empty(CodeIndex.StaticMethodsMarked<ObsoleteAttribute>(typeof(GameRuntime).Assembly));
        Assert.Same(CodeIndex.StaticMethodsMarked<MainTabAttribute>(assembly), CodeIndex.StaticMethodsMarked<MainTabAttribute>(assembly));

        List<string> Walk<T>(Func<T, string> words) where T : Attribute => walked.Where(m => m.IsDefined(typeof(T)))
            .Select(m => $"{words(m.GetCustomAttribute<T>()!)}|{m.DeclaringType}.{m.Name}").Order(StringComparer.Ordinal).ToList();
        List<string> Found<T>(Func<T, string> words) where T : Attribute => CodeIndex.StaticMethodsMarked<T>(assembly)
            .Select(f => $"{words(f.Mark)}|{f.Method.DeclaringType}.{f.Method.Name}").Order(StringComparer.Ordinal).ToList();
    }
}
