/*
 * Checks the fonts, licence text and pictures under AssetLibrary.Root against what the program
 * asks of them. Tests that need a live asset open a HeadlessHost first, ask AssetLibrary for the
 * asset by name, and compare it with its file or with a second lookup through Resources. Assets
 * belong to the runtime that made them, so the order of opening and disposing hosts matters here.
 */
using Mivo.Engine;
using Mivo.Building;

namespace Mivo.Building.Tests.Assets;

public class BundledAssetTests
{
    // Dutch spells ij with two letters; the single ij code points are compatibility characters
    // that Nunito's lower case lacks, so they are not part of what the program may show.
    private const string DutchCharacters = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789" +
        "áàâäéèêëíìîïóòôöúùûüçñÁÀÂÄÉÈÊËÍÌÎÏÓÒÔÖÚÙÛÜÇÑ€‘’“”–…!?.,:;'\"()-+=/%&";

    [Theory]
    [InlineData("Nunito_400Regular")]
    [InlineData("Nunito_700Bold")]
    [InlineData("Nunito_800ExtraBold")]
    public void Every_font_draws_every_Dutch_character(string name)
    {
        using var host = new HeadlessHost();
        var font = AssetLibrary.Font(name);
        // All the characters without a glyph are gathered before asserting, so one failure lists
        // the whole gap in a font.
        var missing = DutchCharacters.Where(c => !TextMeasurer.Current.HasGlyph(font, c)).ToArray();
        Assert.True(missing.Length == 0, $"{name} lacks: {new string(missing)}");
    }

    [Fact]
    public void The_font_licence_ships_beside_the_fonts()
    {
        var licence = Path.Combine(AssetLibrary.Root, "fonts", "OFL.txt");
        Assert.Contains("SIL OPEN FONT LICENSE", File.ReadAllText(licence), StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void Sizes_read_ahead_on_workers_are_the_sizes_each_picture_gives()
    {
        // Every picture of the folder read side by side, as a start does while its window opens.
        AssetLibrary.Prepare();
        // Prepare has run without a host, so reading sizes ahead may not lean on a runtime.
        using var host = new HeadlessHost();
        var sprites = Path.Combine(AssetLibrary.Root, "sprites");
        foreach (var file in Directory.GetFiles(sprites, "*.svg", SearchOption.AllDirectories))
        {
            // The name is the path below the sprites folder without its four-character ".svg"
            // ending and with forward slashes: a\b.svg becomes a/b.
            var name = Path.GetRelativePath(sprites, file)[..^4].Replace('\\', '/');
            var sprite = AssetLibrary.Sprite(name);
            Assert.Equal(Sprite.ReadSize(file), (sprite.Width, sprite.Height));
        }
    }

    [Fact]
    public void Every_sprite_is_a_picture_with_a_size()
    {
        using var host = new HeadlessHost();
        // Only the top folder is searched here, so the bare file name is enough to ask for the
        // sprite.
        var files = Directory.GetFiles(Path.Combine(AssetLibrary.Root, "sprites"), "*.svg");
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var sprite = AssetLibrary.Sprite(Path.GetFileNameWithoutExtension(file));
            Assert.True(sprite.Width > 0 && sprite.Height > 0, file);
            Assert.Same(sprite, Resources.Load<Sprite>(sprite.Name));
        }
    }

    [Fact]
    public void Every_runtime_makes_its_own_asset_from_the_file_and_finds_it_by_name()
    {
        Sprite first;
        // The first host is disposed before the second opens; the sprite is kept only to compare
        // it with its successor.
        using (new HeadlessHost()) first = AssetLibrary.Sprite("star");
        using var host = new HeadlessHost();
        var again = AssetLibrary.Sprite("star");
        Assert.NotSame(first, again);
        Assert.Equal((first.Path, first.Width, first.Height), (again.Path, again.Width, again.Height));
        Assert.Same(again, AssetLibrary.Sprite("star"));
        Assert.Same(again, Resources.Load<Sprite>("star"));
    }

    [Fact]
    public void A_missing_picture_is_named_in_the_error()
    {
        using var host = new HeadlessHost();
        var e = Assert.Throws<FileNotFoundException>(() => AssetLibrary.Sprite("no-such-picture"));
        Assert.Contains("no-such-picture", e.Message);
    }
}
