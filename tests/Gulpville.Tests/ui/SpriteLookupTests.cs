/*
 * Checks how a sprite is found from a name, an enumeration value or a prop id, and what comes back
 * when there is none. Lookups by name go through an atlas, which LocalResourceManager loads by a
 * lower-cased path and keeps; SpriteManager adds the enumeration table and the fallback icons on
 * top. A miss gives null or a placeholder, depending on the route, and several of them are logged,
 * so the tests read the game's error list as well as the result. Atlases can also be painted ahead
 * on workers, and those must match ones painted directly.
 */
using Gulpville.Amberfield;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;

namespace Gulpville.Tests.Ui;

public class SpriteLookupTests
{
    [Fact]
    public void An_atlas_finds_names_without_regard_to_case_and_logs_a_miss()
    {
        using var game = GameTest.New();
        // Two by two pixels at four bytes each make the 16 bytes.
        var texture = Texture2D.FromPixels("t", 2, 2, new byte[16]);
        var atlas = new LocalSpriteAtlas { sprites = [new Sprite("coin", texture)] };
        Assert.Equal("coin", atlas.GetSprite("Coin")?.Name);
        Assert.Null(atlas.GetSprite("Gem"));
        // The log holds the lower-cased name, so the request for "Gem" is reported as "gem".
        Assert.Contains("Can't find : gem", game.Errors);

        var icons = new LocalSDFSpriteAtlas { sprites = [new Sprite("Cup_SDF", texture)], fallbackSprite = new Sprite("placeholder", texture) };
        Assert.Equal("Cup_SDF", icons.GetSprite("cup_sdf")?.Name);
        // With a fallback sprite set, a miss gives that sprite where the plain atlas above gave
        // null.
        Assert.Equal("placeholder", icons.GetSprite("Vase_SDF")?.Name);
    }

    [Fact]
    public void Icons_by_kind_tell_enumerations_apart_and_a_kind_without_one_gets_the_error_icon()
    {
        using var game = GameTest.New();
        Assert.Equal("Frz_Icon_Coin", SpriteManager.GetUICommon(PropType.Coin)?.Name);
        Assert.Equal("Frz_Booster_Magnet", SpriteManager.GetUICommon(BoosterType.Magnet)?.Name);
        Assert.Equal("Frz_Heart", SpriteManager.GetUICommon(CurrencyType.UHeart)?.Name);
        // PropType and CurrencyType both have a Coin, but the lookup keeps the types apart: the
        // prop's coin has an icon and the currency's does not, so it gets the error icon and a log
        // line.
        Assert.Equal(SpriteManager.FallbackSprite, SpriteManager.GetUICommon(CurrencyType.Coin)?.Name);
        Assert.Contains("No enum Coin in dataDict", game.Errors);
        // Every kind of the table has its drawing in the shipped atlas.
        Assert.All(SpriteManager.PropPath.Values, name => Assert.Equal(name, SpriteManager.GetUICommon(name)?.Name));
    }

    [Fact]
    public void Atlas_names_are_lower_cased_and_an_atlas_is_loaded_once()
    {
        using var game = GameTest.New();
        Assert.Equal("Atlas/uicommon", LocalResourceManager.AtlasPath("UICommon"));
        var first = LocalResourceManager.GetAtlas(LocalResourceManager.AtlasPath("UICommon"));
        var atlas = first.atlas;
        Assert.NotNull(atlas);
        // An ordinary atlas fills the plain slot and leaves the SDF slot null.
        Assert.Null(first.sdfAtlas);
        // Both spellings become the same path, so the second lookup returns the very same holder
        // and loads nothing new.
        Assert.Same(first, LocalResourceManager.GetAtlas(LocalResourceManager.AtlasPath("uicommon")));
        Assert.Same(atlas, first.atlas);
        Assert.Same(LocalResourceManager.GetSprite("uicommon", "ExtraTime"), LocalResourceManager.GetSprite("UICOMMON", "extratime"));
    }

    [Fact]
    public void A_missing_atlas_is_logged_on_every_lookup_and_gives_no_sprite()
    {
        using var game = GameTest.New();
        Assert.Null(LocalResourceManager.GetSprite("NoSuchAtlas", "Star"));
        // The three errors come in this order: the atlas, the attempt at the sprite, then the
        // final miss. The atlas name is lower-cased in them while the sprite's keeps its case.
        Assert.Equal(
        [
            "ResourceManager.GetSpriteGetAtlas[Atlas/nosuchatlas] is not found!",
            "ResourceManager.GetSpriteGetAtlas[Atlas/nosuchatlas] try sprite:Star is not found!",
            "ResourceManager.GetSpriteGetAtlas[Atlas/nosuchatlas] sprite:Star is not found!",
        ], game.Errors.ToArray());
        Assert.Null(LocalResourceManager.GetSprite("NoSuchAtlas", "Star"));
        // Three errors for each of two lookups make 6, so a miss is reported afresh and not
        // silenced after the first time.
        Assert.Equal(6, game.Errors.Count());
    }

    [Fact]
    public void Atlases_painted_ahead_on_workers_are_the_ones_painted_on_the_spot_and_a_name_without_a_drawing_is_left_alone()
    {
        using var game = GameTest.New();
        var painting = LocalResourceManager.PaintAhead(["UICommon", "NoSuchAtlas", "propicon"]);
        // Workers paint in real time while the game steps frames, so the wait is bounded both in
        // frames and in seconds.
        Assert.True(game.Host.StepUntil(() => painting.IsCompleted, 600, TimeSpan.FromSeconds(60)), "the painting did not end");
        Assert.True(painting.IsCompletedSuccessfully);
        var path = LocalResourceManager.AtlasPath("uicommon");
        var ahead = LocalResourceManager.GetAtlas(path).atlas!;
        // Once the atlas has been fetched, its entry is gone from the paintings in progress.
        Assert.DoesNotContain(path, UiToolboxState.Current.PaintingAhead.Keys);

        // Painting from the same description directly bypasses the loaded atlas and gives an
        // independent copy to compare with.
        var onTheSpot = SpritePainter.Paint(Engine.Resources.LoadJson<AtlasDescription>(path)!);
        Assert.Equal(onTheSpot.sprites.Select(x => (x.Name, x.Rect)), ahead.sprites.Select(x => (x.Name, x.Rect)));
        Assert.True(onTheSpot.sprites[0].Texture!.Pixels.SequenceEqual(ahead.sprites[0].Texture!.Pixels));
        // An atlas already loaded is not painted again; the prop icons (not a drawn atlas) still come from the props.
        Assert.True(LocalResourceManager.PaintAhead(["uicommon"]).IsCompleted);
        Assert.NotNull(SpriteManager.GetFindObjectIcon(PropLibrary.Shipped.Models[0].Id));
        // An unknown atlas still gets a holder; it is the atlas inside that is null.
        Assert.Null(LocalResourceManager.GetAtlas(LocalResourceManager.AtlasPath("NoSuchAtlas")).atlas);
    }

    [Fact]
    public void Prop_icons_come_from_the_props_and_an_unknown_prop_gets_the_placeholder()
    {
        using var game = GameTest.New();
        // Picks a prop known to have an icon, so the checks below can't be met by the placeholder.
        var id = PropLibrary.Shipped.Models.First(m => PropIconAtlas.Shipped.HasIcon(m.Id)).Id;
        var icon = SpriteManager.GetFindObjectIcon(id);
        Assert.Equal(id + "_SDF", icon?.Name);
        // The icon shares the prop atlas's texture object and does not carry a copy of the pixels.
        Assert.Same(PropIconAtlas.Shipped.GetIcon(id).Texture, icon!.Texture);
        Assert.Same(PropIconAtlas.Shipped.PlaceholderIcon, SpriteManager.GetFindObjectIcon("no-such-prop"));
    }
}
