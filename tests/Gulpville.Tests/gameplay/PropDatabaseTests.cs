/*
 * Checks prop lookup twice: on small databases built by hand, and on the shipped prop library. The
 * first test pins the lookup rules with made-up props and reads the game's log to count the failed
 * lookups. The second walks the shipped models and templates, so a new category, kind or cost
 * shows up there as a mismatch when no shipped prop uses it or the expected range leaves it out.
 */
using Gulpville.Gameplay;

namespace Gulpville.Tests.Gameplay;

public sealed class PropDatabaseTests
{
    [Fact]
    public void An_unknown_id_gets_the_default_prop_and_the_first_of_equal_ids_wins()
    {
        using var f = new LevelFixture();
        var first = new Prop("crate", CategoryType.Common, null, 2);
        // The order matters: the first prop doubles as the default and as the winner of the two
        // crates, while cost 9 marks the later crate that no lookup here may return.
        var db = new PropDatabase([], [first, new Prop("cone", CategoryType.Common, null, 1), new Prop("crate", CategoryType.Toys, null, 9), new Prop("", CategoryType.Common, null, 1)]);
        Assert.Same(first, db.GetProp("crate"));
        // An empty id does not count as existing, although the list holds a prop with that very
        // id.
        Assert.Equal(("cone", true, false), (db.GetProp("cone")!.UniqueID, db.PropExists("cone"), db.PropExists("")));
        Assert.Same(first, db.GetProp("piano"));
        Assert.Same(first, db.GetProp(""));
        // One line for "piano" and one for the empty id. The PropExists calls above must not add
        // to the count.
        Assert.Equal(2, f.Game.LogLines.Count(l => l.Text is "Prop with uniqueID 'piano' not found. Returning default prop." or "Prop with uniqueID '' not found. Returning default prop."));
        // A database without props has no default: it says so rather than throwing.
        Assert.Null(new PropDatabase([], []).GetProp("crate"));
        Assert.False(new PropDatabase([], []).PropExists("crate"));
    }

    [Fact]
    public void Shipped_props_cover_every_category_and_kind_and_their_templates_stand_on_the_prop_layer()
    {
        using var f = GameTest.New();
        var library = PropLibrary.Shipped;
        var ordinary = library.Models.Where(m => m.Type == PropType.Default).ToList();
        Assert.True(ordinary.Count >= 60);
        Assert.Equal(Enum.GetValues<CategoryType>().Where(c => c != CategoryType.None), library.Models.Select(m => m.Category).Distinct().Order());
        // The distinct costs of ordinary props must be exactly 1 to 11, so a gap fails as well as
        // a cost outside the range.
        Assert.Equal(Enumerable.Range(1, 11), ordinary.Select(m => m.Cost).Distinct().Order());
        Assert.Equal(Enum.GetValues<PropType>().Where(t => t != PropType.Default).Order(), library.Models.Select(m => m.Type).Where(t => t != PropType.Default).Distinct().Order());
        foreach (var prop in library.Database.Props)
        {
            var template = prop.Prefab!;
            Assert.Equal(PropModelBuilder.PropLayer, template.Layer);
            Assert.NotNull(template.GetComponent<Engine.Collider>());
            Assert.True(template.GetComponent<Engine.Rigidbody>()!.IsKinematic);
            Assert.Equal(prop.UniqueID, template.GetComponent<PropTemplateMarks>()!.uniqueID);
            Assert.True(PropIconAtlas.Shipped.HasIcon(prop.UniqueID));
        }
        Assert.Contains(library.Models, m => m.IsHolder);
        Assert.Contains(library.Models, m => m.IsObstacle);
        Assert.Same(PropIconAtlas.Shipped.PlaceholderIcon, PropIconAtlas.Shipped.GetIcon("piano"));
        Assert.Empty(f.Errors);
    }
}
