/*
 * Covers the two stores of the framework: PrefsSettings, a typed table kept in Prefs under
 * "settings_" keys, and SaveController, which keeps save objects in a JSON file. A restart is
 * imitated by initialising again, which reads the stored state back. Saving takes a fixed order:
 * get the object, change it, mark the save as required, call Save, then wait for the write before
 * looking at the file.
 */
using Gulpville.Amberfield;
using Gulpville.Engine;

namespace Gulpville.Tests.Foundation.Framework;

public class SettingsAndSaveTests
{
    [Fact]
    public void A_first_start_has_the_defaults_and_vibration_off_is_stored_as_False_and_read_back()
    {
        using var game = FrameworkTest.New(withTweenHost: false);
        PrefsSettings.CreateDefault().Initialise();
        Assert.True(PrefsSettings.GetBool(PrefsSettings.Key.Vibration));
        Assert.Equal(1f, PrefsSettings.GetFloat(PrefsSettings.Key.Volume));

        PrefsSettings.SetBool(PrefsSettings.Key.Vibration, false);
        PrefsSettings.SetFloat(PrefsSettings.Key.Volume, 0.25f);
        // The switch is stored as text and the volume as a float, so each is read back with the
        // matching Prefs getter.
        Assert.Equal("False", Prefs.GetString("settings_Vibration"));
        Assert.Equal(0.25f, Prefs.GetFloat("settings_Volume"));

        // A restart: the table is read again from the stored settings.
        PrefsSettings.CreateDefault().Initialise();
        Assert.False(PrefsSettings.GetBool(PrefsSettings.Key.Vibration));
        Assert.Equal(0.25f, PrefsSettings.GetFloat(PrefsSettings.Key.Volume));

        // Volume is declared as a float, and asking for it as another type throws instead of
        // converting.
        var wrong = Assert.Throws<InvalidOperationException>(() => PrefsSettings.GetInt(PrefsSettings.Key.Volume));
        Assert.Equal("Incorrect settings type", wrong.Message);
    }

    [Fact]
    public void Unreadable_stored_text_falls_back_to_the_default_with_an_error_line()
    {
        using var game = FrameworkTest.New(withTweenHost: false);
        // Planted before Initialise, which is where stored text is parsed; "perhaps" is no
        // boolean, so the default of true stays.
        Prefs.SetString("settings_Vibration", "perhaps");
        PrefsSettings.CreateDefault().Initialise();
        Assert.True(PrefsSettings.GetBool(PrefsSettings.Key.Vibration));
        Assert.Contains(game.Errors, e => e.Contains("settings_Vibration"));
    }

    [Fact]
    public void The_template_save_writes_only_when_loaded_and_marked_and_keeps_its_slots()
    {
        using var game = FrameworkTest.New(withTweenHost: false);
        // Before Initialise the result is null with an error line, so callers must initialise
        // first.
        Assert.Null(SaveController.GetSaveObject<SimpleIntSave>("coins"));
        Assert.Contains("Save controller has not been initialized", game.Errors);

        SaveController.Initialise();
        SaveController.GetSaveObject<SimpleIntSave>("coins")!.value = 42;
        // Changing the value does not mark the save, so this call writes nothing. The 42 stays in
        // memory and goes out with the marked save below.
        SaveController.Save(false);
        // Waiting matters even though no file is expected: a write still under way could otherwise
        // be missed by the check.
        SaveController.WaitForWrites();
        string file = Path.Combine(game.DataDir, SaveController.SaveFileName);
        Assert.False(File.Exists(file));

        SaveController.MarkAsSaveIsRequired();
        SaveController.Save(false);
        SaveController.WaitForWrites();
        Assert.True(File.Exists(file));

        // Reads the file again, so the 42 below comes from disk and not from the object changed
        // above.
        SaveController.Initialise();
        Assert.Equal(42, SaveController.GetSaveObject<SimpleIntSave>("coins")!.value);
    }

    /// <summary>
    /// The cases cover a null list, a null entry and an entry whose json is null. Each must load
    /// into a state that still accepts a new object, here the 7, and survives a save and a reload.
    /// </summary>
    [Theory]
    [InlineData("""{"saveObjectsList": null, "gameTime": 3}""")]
    [InlineData("""{"saveObjectsList": [null, {"hash": 5, "json": null}]}""")]
    public void A_template_save_with_null_where_a_list_stands_loads_and_saves(string file)
    {
        using var game = FrameworkTest.New(withTweenHost: false);
        File.WriteAllText(Path.Combine(game.DataDir, SaveController.SaveFileName), file);
        SaveController.Initialise();
        SaveController.GetSaveObject<SimpleIntSave>("coins")!.value = 7;
        SaveController.MarkAsSaveIsRequired();
        SaveController.Save(false);
        SaveController.WaitForWrites();
        SaveController.Initialise();
        Assert.Equal(7, SaveController.GetSaveObject<SimpleIntSave>("coins")!.value);
    }
}
