/*
 * Covers the developers' local tools, each test on a game of its own: the level file format, the
 * static field setter, the settings editor, the frame rate overlay and the surface check. The
 * level tests send Sample through the writer and the reader and compare the two ends with
 * AssertSame, then feed in broken and oversized texts and look for the logged error. The other
 * tests call a tool directly and read back its answer or the state it changed. Several tools work
 * on static state, so the tests set the values they depend on, such as the development build flag,
 * before they act.
 */
using System.Numerics;
using Gulpville.Config;
using Gulpville.DevTools;
using Gulpville.Engine;
using Gulpville.Gameplay;

namespace Gulpville.Tests.DeveloperTools;

public class LevelFileAndToolTests
{
    /// <summary>
    /// The category, timer, difficulty and mode all differ from the defaults an empty level gets,
    /// so a field lost in a round trip shows up as a difference.
    /// </summary>
    static Level Sample() => new("Sample", CategoryType.Fruits, 75.5f, LevelDifficulty.Hard, GameModeType.Ice,
        ["apple", "pear"], [GoalCardMechanicType.None, GoalCardMechanicType.Hidden],
        [new PropPlacement("apple", new Vector3(1, 0, -2.5f), new Vector3(0, 90, 0))],
        [new SpecialPropPlacement("crate", new Vector3(3, 1, 4), new Vector3(10, 20, 30), new Vector3(2, 2, 1))]);

    /// <summary>
    /// The name is left out on purpose: a level read from a file is named after the file, not after
    /// the level that was saved. Lists are compared in order, and positions, rotations and scales
    /// must match exactly.
    /// </summary>
    static void AssertSame(Level a, Level b)
    {
        Assert.Equal((a.CategoryType, a.Timer, a.LevelDifficulty, a.GameMode), (b.CategoryType, b.Timer, b.LevelDifficulty, b.GameMode));
        Assert.Equal(a.GoalsUniqueIDs, b.GoalsUniqueIDs);
        Assert.Equal(a.GoalMechanicTypes, b.GoalMechanicTypes);
        Assert.Equal(a.Props!.Select(p => (p.PropUniqueID, p.Position, p.Rotation)), b.Props!.Select(p => (p.PropUniqueID, p.Position, p.Rotation)));
        Assert.Equal(a.SpecialProps!.Select(p => (p.PropUniqueID, p.Position, p.Rotation, p.ScaleSize)), b.SpecialProps!.Select(p => (p.PropUniqueID, p.Position, p.Rotation, p.ScaleSize)));
    }

    [Fact]
    public void The_plain_form_the_packed_form_and_the_indented_file_read_back_to_the_same_level()
    {
        using var game = GameTest.New();
        var plain = LevelJsonUtility.SaveLevelToJson(Sample())!;
        // Pins the field order and the numbers the enums are written as: Fruits is 9, Hard is 1
        // and Ice is 2. Renumbering an enum would change what stored levels mean.
        Assert.StartsWith("{\"categoryType\":9,\"timer\":75.5,\"levelDifficulty\":1,\"gameMode\":2,\"goalsUniqueIDs\":", plain, StringComparison.Ordinal);
        AssertSame(Sample(), LevelJsonUtility.LoadLevelFromJson(plain)!);
        AssertSame(Sample(), LevelJsonUtility.LoadLevelFromJson(LevelJsonUtility.Pack(plain))!);
        // The file's name without its extension becomes the level's name, hence "level" below and
        // not "Sample".
        var file = Path.Combine(game.DataDir, "level.json");
        LevelJsonUtility.SaveLevelToJson(Sample(), file);
        GVLCheatManager.LoadLevelFromLocalFile(file);
        AssertSame(Sample(), GVLCheatManager.CachedLocalData!);
        Assert.Equal("level", GVLCheatManager.CachedLocalData!.Name);
        Assert.False(GVLCheatManager.IsOverrideData); // a local file is cached, not switched on
        // "{}" is a level with every field at its default.
        var empty = LevelJsonUtility.LoadLevelFromJson("{}")!;
        Assert.Equal((CategoryType.None, 0f, LevelDifficulty.Normal, GameModeType.Normal), (empty.CategoryType, empty.Timer, empty.LevelDifficulty, empty.GameMode));
        // A null level gives null and an error line; it does not throw.
        Assert.Null(LevelJsonUtility.SaveLevelToJson(null));
        Assert.Contains("Cannot save null level to JSON string.", game.Errors);
    }

    /// <summary>
    /// Each row pairs a text with the start of its error line; only the start is compared, since
    /// what follows depends on the failure. Cut-off JSON and an array in place of an object share
    /// one error, while well-formed JSON with a word for the timer takes the generic one.
    /// </summary>
    [Theory]
    [InlineData("", "Cannot load level from null or empty JSON string.")]
    [InlineData("QUJDRA==", "Error during Base64 decoding or GZip decompression: ")] // Base64, but not GZip: not read as plain text
    [InlineData("{\"timer\": ", "Error deserializing level using System.Text.Json: ")]
    [InlineData("{\"timer\": \"slow\"}", "Generic error loading level from JSON: ")]
    [InlineData("[1, 2]", "Error deserializing level using System.Text.Json: ")]
    public void A_broken_level_text_gives_no_level_and_its_error_line(string text, string error)
    {
        using var game = GameTest.New();
        Assert.Null(LevelJsonUtility.LoadLevelFromJson(text));
        Assert.Contains(game.Errors, e => e.StartsWith(error, StringComparison.Ordinal));
    }

    [Fact]
    public void A_packed_level_past_the_size_limits_is_refused_before_and_after_unpacking()
    {
        using var game = GameTest.New();
        // Small when packed, enormous when unpacked: the unpacking stops at its limit.
        var bomb = LevelJsonUtility.Pack("{\"goalsUniqueIDs\":[\"" + new string('a', LevelJsonUtility.MaxUnpackedBytes) + "\"]}");
        // The packed text is within the length limit, so the refusal that follows can only come
        // from the unpacking.
        Assert.True(bomb.Length < LevelJsonUtility.MaxTextChars);
        Assert.Null(LevelJsonUtility.LoadLevelFromJson(bomb));
        Assert.Contains(game.Errors, e => e.StartsWith("Error during Base64 decoding or GZip decompression: the packed level unpacks to more than", StringComparison.Ordinal));
        // Four characters over the limit on the text itself. The error about the limit shows that
        // it was the length that was refused.
        Assert.Null(LevelJsonUtility.LoadLevelFromJson(new string('A', LevelJsonUtility.MaxTextChars + 4)));
        Assert.Contains(game.Errors, e => e.Contains("past the limit", StringComparison.Ordinal));
    }

    [Fact]
    public void The_static_setter_works_only_on_its_open_names_and_keeps_a_value_it_cannot_convert()
    {
        using var game = GameTest.New();
        // The setter changes nothing outside a development build, so the flag has to be on here;
        // the end of the test turns it off to show that.
        DeviceInfo.IsDevelopmentBuild = true;
        FirebaseRemoteConfigMgr.CheatLevelMax = 500;
        // Not open: refused, whatever the name.
        Assert.EndsWith("is not open to the setter.", StaticFieldSetter.SetStaticFieldByName(typeof(FirebaseRemoteConfigMgr), "CheatLevelMax", 7), StringComparison.Ordinal);
        Assert.Equal(500, FirebaseRemoteConfigMgr.CheatLevelMax);
        // The test never opens getBoosterByVideo itself, so its later success comes from the names
        // AllowShipped opens. CheatLevelMax is not among them before the next line: it has to be
        // opened by hand.
        StaticFieldSetter.AllowShipped();
        StaticFieldSetter.Allow(typeof(FirebaseRemoteConfigMgr), "CheatLevelMax");
        // Opening a name does not check that the field exists; the missing field is reported only
        // when a value is set.
        StaticFieldSetter.Allow(typeof(FirebaseRemoteConfigMgr), "NoSuchField");
        Assert.Equal("Set FirebaseRemoteConfigMgr.getBoosterByVideo = False", StaticFieldSetter.SetStaticFieldByName(typeof(FirebaseRemoteConfigMgr), "getBoosterByVideo", false));
        Assert.False(FirebaseRemoteConfigMgr.getBoosterByVideo);
        // The text "12" is converted to the field's type, int, before it is stored.
        Assert.Equal("Set FirebaseRemoteConfigMgr.CheatLevelMax = 12", StaticFieldSetter.SetStaticFieldByName(typeof(FirebaseRemoteConfigMgr), "CheatLevelMax", "12"));
        Assert.Equal(12, FirebaseRemoteConfigMgr.CheatLevelMax);
        // A failed conversion is answered with a message and not an exception, and the field keeps
        // its 12.
        Assert.Equal("Failed to convert value 'many' to type Int32", StaticFieldSetter.SetStaticFieldByName(typeof(FirebaseRemoteConfigMgr), "CheatLevelMax", "many"));
        Assert.Equal(12, FirebaseRemoteConfigMgr.CheatLevelMax);
        Assert.Equal("Field 'NoSuchField' not found in FirebaseRemoteConfigMgr.", StaticFieldSetter.SetStaticFieldByName(typeof(FirebaseRemoteConfigMgr), "NoSuchField", 1));
        DeviceInfo.IsDevelopmentBuild = false;
        // CheatLevelMax is still an open name here, so only the build flag can be what stops the
        // 99.
        StaticFieldSetter.SetStaticFieldByName(typeof(FirebaseRemoteConfigMgr), "CheatLevelMax", 99);
        Assert.Equal(12, FirebaseRemoteConfigMgr.CheatLevelMax); // a player's build sets nothing
    }

    [Fact]
    public void The_settings_editor_shows_no_data_for_the_readings_default_and_writes_only_what_parses()
    {
        using var game = GameTest.New();
        var editor = new PlayerPrefsEditor { inputKey = "probe" };
        editor.UpdateValueType(1);
        Assert.Equal(("INT", ""), (editor.txtCurrentValueType, editor.inputCurrentValue)); // no entry: nothing changes
        // The stored value is the same one the editor reads as its default, so it cannot be told
        // from a missing entry and is shown as no data.
        Prefs.SetInt("probe", int.MinValue);
        editor.UpdatePlayerPrefsValue();
        Assert.Equal(PlayerPrefsEditor.NoData, editor.inputCurrentValue);
        editor.inputValue = "41";
        editor.OnEditValue();
        Assert.Equal("41", editor.inputCurrentValue);
        // Text that does not parse as an int is not written, so the 41 from the edit before stays
        // in the settings.
        editor.inputValue = "forty";
        editor.OnEditValue();
        Assert.Equal(41, Prefs.GetInt("probe", 0));
    }

    [Fact]
    public void The_frame_rate_overlay_starts_high_and_settles_on_the_real_rate()
    {
        using var game = GameTest.New();
        var fps = FPSDisplay.Create(game.Runtime);
        fps.Step(1f / 60f);
        Assert.Equal(600, fps.Rate); // a tenth of the way from 0: ten times the rate
        // Each step closes a tenth of the gap to the real frame time. After 81 steps in all, 0.9
        // to the power 81 is about 0.0002 of the gap, so the rate is about 60.01 and shows as 60.
        for (int i = 0; i < 80; i++) fps.Step(1f / 60f);
        Assert.Equal(60, fps.Rate);
        Assert.Equal("\n\n\n(60 fps)", fps.Text());
        Assert.Same(fps.Text(), fps.Text()); // made once per rate
    }

    [Theory]
    // tilt from straight down in degrees, downward within a 20 degree limit
    [InlineData(0f, true)]
    [InlineData(20f, true)]
    [InlineData(21f, false)]
    [InlineData(90f, false)]
    public void A_twenty_degree_limit_takes_a_normal_tilted_twenty_degrees_and_not_twenty_one(float tilt, bool downward)
    {
        // Before scaling, a tilt of 0 gives (0, -1, 0), straight down, and 90 gives about (1, 0,
        // 0), level. The row of 20 lies on the limit itself, so the comparison has to take it in
        // despite rounding.
        float r = tilt * MathUtil.Deg2Rad;
        // Scaled: the length of the normal does not count.
        var normal = new Vector3(MathF.Sin(r), -MathF.Cos(r), 0) * 3f;
        Assert.Equal(downward, Test.IsDirectionDownward(normal, 20));
        Assert.False(Test.IsDirectionDownward(new Vector3(0, -1e-6f, 0), 20)); // too short to point anywhere
    }

    [Fact]
    public void The_surface_check_sees_the_floor_under_a_crate_passes_its_own_faces_and_nothing_out_of_reach()
    {
        using var game = GameTest.New();
        var floor = new GameObject("Floor");
        // The box is 1 high around y = -0.5, which puts the floor's top at y = 0.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        // The crate is a unit box around y, so its bottom is at y - 0.5. It is its own target and
        // carries a collider, so a check that counted its own faces would find something near at
        // any height.
        Test Crate(string name, float y)
        {
            var crate = new GameObject(name);
            crate.Transform.Position = new Vector3(0, y, 0);
            crate.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(Vector3.One);
            crate.AddComponent<MeshRenderer>();
            crate.AddComponent<BoxCollider>().Size = Vector3.One;
            var check = crate.AddComponent<Test>();
            check.target = crate.Transform;
            return check;
        }
        var resting = Crate("Resting", 0.5f);
        var near = Crate("Near", 4f);
        var far = Crate("Far", 12f);
        // The new objects get two frames first, and SyncTransforms then brings the colliders to
        // their transforms' positions before rays are cast.
        game.Step(2);
        Physics.SyncTransforms();
        Assert.True(resting.AnyNearBy());
        Assert.True(near.AnyNearBy()); // its bottom 3.5 above the floor, within the 5 the rays reach
        Assert.False(far.AnyNearBy());
        // The crates share x and z, so below Far's bottom at 11.5 lie Near's top at 4.5 and the
        // floor at 0. They are 7 and 11.5 away, both out of reach at 5 and within reach at 20.
        far.rayLength = 20;
        Assert.True(far.AnyNearBy());
    }
}
