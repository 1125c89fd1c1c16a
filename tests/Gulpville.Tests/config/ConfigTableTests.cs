/*
 * Checks how ConfigDataTable turns comma-separated text into typed records, and how ConfigProps is
 * found on disk and looked up by index. The small Row type exercises the parser with one field per
 * kind of conversion. The other tests load ConfigProps from the shipped assets or from the Configs
 * folder under the game's data directory.
 */
using Gulpville.Config;
using Gulpville.Engine;

namespace Gulpville.Tests.Config;

public class ConfigTableTests
{
    public enum Rarity { COMMON, RARE }

    /// <summary>
    /// The starting values differ from what a cell converts to, so a test can tell an untouched
    /// field from a converted one. An empty Kind, for example, gives COMMON and not the initial
    /// RARE.
    /// </summary>
    public sealed class Row
    {
        public string ID = "";
        public Rarity Kind = Rarity.RARE;
        public string Text = "";
        public bool Flag;
        public float Size = -1;
        public DateTime When = DateTime.MinValue;
        /// <summary>
        /// Takes no column, so it keeps 42 after a load.
        /// </summary>
        [NonSerialized] public int Skipped = 42;
    }

    sealed class Rows : ConfigDataTable<Row> { }

    [Fact]
    public void Lines_load_up_to_the_first_empty_line_and_short_lines_are_reported()
    {
        using var game = GameTest.New();
        var table = new Rows();
        // Row a has two cells too many, which are ignored. Row b has 3 cells where the header has
        // 6, so it is left out and reported. The blank line ends the table, so d is not read
        // although it is complete.
        table.LoadFromTextAsset("ID,Kind,Text,Flag,Size,When\na,rare ,x ,1,1.5,2024-03-01 10:20:30,250,extra\nb,COMMON,y\nc,,two\\nlines,TRUE,x,03/01/2024 10:20:30\n\nd,RARE,late,0,1,\n");
        Assert.Equal(["a", "c"], table.Records.Select(r => r.ID));
        var a = table.Records[0];
        // The date's milliseconds follow a comma, so in a line they become the next cell and the date does not convert.
        Assert.Equal((Rarity.RARE, "x ", true, 1.5f, DateTime.MinValue), (a.Kind, a.Text, a.Flag, a.Size, a.When));
        var c = table.Records[1];
        // The backslash and n in the text become a real line break, and a Size of x does not
        // convert and leaves -1.
        Assert.Equal((Rarity.COMMON, "two\nlines", true, -1f, DateTime.MinValue, 42), (c.Kind, c.Text, c.Flag, c.Size, c.When, c.Skipped));
        Assert.Equal(["Load textasset " + "ID,Kind,Text,Flag,Size,When\na,rare ,x ,1,1.5,2024-03-01 10:20:30,250,extra\nb,COMMON,y\nc,,two\\nlines,TRUE,x,03/01/2024 10:20:30\n\nd,RARE,late,0,1,\n" + " line 2 error 3,6"], game.Errors);
        Assert.True(table.IsLoaded);

        Assert.Equal(new DateTime(2024, 3, 1, 10, 20, 30, 250), Rows.ConvertData("2024-03-01 10:20:30,250", typeof(DateTime)));
        Assert.Null(Rows.ConvertData("03/01/2024 10:20:30,250", typeof(DateTime)));
        Assert.Null(Rows.ConvertData("yes", typeof(bool)));
        Assert.Null(Rows.ConvertData("1", typeof(decimal)));

        var empty = new Rows();
        empty.LoadFromTextAsset("ID,Kind\n\na,RARE,x,1,1,2024-03-01 10:20:30,000");
        Assert.Empty(empty.Records);
    }

    [Fact]
    public void The_prop_table_is_indexed_by_id_and_a_data_folder_copy_wins()
    {
        using var game = GameTest.New();
        var shipped = new ConfigProps();
        // The data folder has no copy yet, so this falls back to the shipped table.
        shipped.LoadFromAssetPath(ConfigManager.CONFIG_PATH + "ConfigProps", useAppDataPath: true);
        Assert.NotEmpty(shipped.GetAllConfig());

        Directory.CreateDirectory(Path.Combine(game.DataDir, "Configs"));
        // Two rows share the id cone, and the last has a SpecialObjectType that is no number,
        // which leaves 0.
        File.WriteAllText(Path.Combine(game.DataDir, "Configs", "ConfigProps.txt"), "PackID,ID,Rarity,Color,Category,SpecialObjectType\np,cone,C,Red,Street,0\np,cone,R,Blue,Street,2\np,bin,C,Grey,Street,x\n");
        var manager = new GameObject("configs").AddComponent<ConfigManager>();
        // Kept so that the finally block can undo any change of culture made during the load.
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            manager.LoadCsvConfigs();
            Assert.True(ConfigManager.IsLoadedConfigLocal);
            var props = manager.ConfigProps!;
            Assert.Equal(3, props.Records.Count);
            // The single lookup returns the first row with the id, the plural one returns all of
            // them in file order.
            Assert.Equal("Red", props.GetRecordByIndex("ID", "cone")!.Color);
            Assert.Equal(["Red", "Blue"], props.GetRecordsByIndex("ID", "cone")!.Select(r => r.Color));
            Assert.Equal(0, props.GetRecordByIndex("ID", "bin")!.SpecialObjectType);
            Assert.Null(props.GetRecordsByIndex("ID", "none"));
            // Color is a real field but has no index, so the lookup gives null. Building an index
            // on a field that does not exist throws instead.
            Assert.Null(props.GetRecordByIndex("Color", "Red"));
            var e = Assert.Throws<InvalidOperationException>(() => props.RebuildIndexByField<string>("Colour"));
            Assert.Equal("Field [Colour] not found", e.Message);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void A_table_name_that_leads_out_of_the_data_folder_is_refused()
    {
        using var game = GameTest.New();
        // A readable table really lies where the name leads, so empty records mean that the name
        // was refused and not that the file was missing.
        var outside = Path.Combine(Path.GetDirectoryName(game.DataDir)!, "Stolen.txt");
        File.WriteAllText(outside, "PackID,ID,Rarity,Color,Category,SpecialObjectType\np,x,C,Red,S,0\n");
        try
        {
            var table = new ConfigProps();
            table.LoadFromAssetPath("../Stolen", useAppDataPath: true);
            Assert.Empty(table.Records);
            Assert.Contains("[ConfigDataTable] refused the table name '../Stolen'", game.Errors);
        }
        finally { File.Delete(outside); }
    }
}
