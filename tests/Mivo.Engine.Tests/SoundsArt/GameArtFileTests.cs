/*
 * Checks the SVG files under assets/sprites/game as they stand in the repository, without drawing
 * them. The first test runs once per picture and limits its elements, references and view box; the
 * other two go through the files themselves to check gradient ids and the sizes of animation
 * frames. The folder is found by walking up from the test's output folder to the one with
 * Mivo.sln, so the tests need a checkout around them.
 */
using System.Globalization;
using System.Xml.Linq;

namespace Mivo.Engine.Tests.SoundsArt;

/// <summary>
/// The game's pictures keep to what the SVG renderer draws reliably, and each one's picture area
/// is its size, so a picture placed by size lands where it is meant to.
/// </summary>
public class GameArtFileTests
{
    private static readonly string ArtFolder = Path.Combine(RepositoryRoot(), "assets", "sprites", "game");

    /// <summary>
    /// Compared with local names, without namespace. Any other element, such as text, image or
    /// style, fails the test, so extend the list only with what the renderer can draw.
    /// </summary>
    private static readonly HashSet<string> AllowedElements =
        ["svg", "defs", "g", "path", "circle", "ellipse", "rect", "polygon", "linearGradient", "radialGradient", "stop"];

    public static TheoryData<string> Pictures()
    {
        var data = new TheoryData<string>();
        // Sorted because the file system promises no order. The relative path becomes the test's
        // argument and so names the picture in a failure.
        foreach (var f in Directory.EnumerateFiles(ArtFolder, "*.svg", SearchOption.AllDirectories).Order())
            data.Add(Path.GetRelativePath(ArtFolder, f));
        return data;
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_picture_uses_only_plain_shapes_and_gradients_and_its_view_box_is_its_size(string picture)
    {
        var root = XDocument.Load(Path.Combine(ArtFolder, picture)).Root!;
        Assert.Equal("svg", root.Name.LocalName);
        foreach (var e in root.DescendantsAndSelf())
        {
            Assert.Contains(e.Name.LocalName, AllowedElements);
            foreach (var a in e.Attributes())
            {
                // The local name of xlink:href is also "href", so both spellings are refused.
                Assert.DoesNotContain("href", a.Name.LocalName);
                // The reference must be the whole value and point inside the file: "url(#sky)"
                // passes, while "url(#sky) red" or a reference to another file fails.
                if (a.Value.Contains("url(", StringComparison.Ordinal))
                    Assert.Matches(@"^url\(#[\w-]+\)$", a.Value);
            }
        }
        // The four numbers must be separated by single spaces, as an empty part would not parse.
        // The same goes for width and height below: a unit such as "px" makes the parse throw.
        var box = root.Attribute("viewBox")!.Value.Split(' ').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal([0f, 0f], box[..2]);
        Assert.Equal(float.Parse(root.Attribute("width")!.Value, CultureInfo.InvariantCulture), box[2]);
        Assert.Equal(float.Parse(root.Attribute("height")!.Value, CultureInfo.InvariantCulture), box[3]);
    }

    [Fact]
    public void Every_gradient_a_picture_points_to_is_defined_in_it()
    {
        foreach (var f in Directory.EnumerateFiles(ArtFolder, "*.svg", SearchOption.AllDirectories))
        {
            var root = XDocument.Load(f).Root!;
            // Descendants leaves out the root, so neither an id nor a reference on the svg element
            // itself is looked at here.
            var ids = root.Descendants().Select(e => (string?)e.Attribute("id")).Where(i => i is not null).ToHashSet();
            // The range [5..^1] cuts off "url(#" and the closing bracket, so "url(#sky)" is looked
            // up as "sky".
            foreach (var a in root.Descendants().SelectMany(e => e.Attributes()).Where(a => a.Value.StartsWith("url(#", StringComparison.Ordinal)))
                Assert.True(ids.Contains(a.Value[5..^1]), $"{f}: {a.Value} is not defined");
        }
    }

    [Fact]
    public void The_frames_of_one_animation_share_one_size()
    {
        // Frames are swapped in place: a frame of another size would make the figure jump.
        var groups = new[] { "mouse/mouse_", "minigames/collector_" };
        foreach (var prefix in groups)
        {
            // Backslashes are replaced so the prefixes also match on Windows. View boxes are
            // compared as text, so the same size written in two ways counts as two.
            var sizes = Directory.EnumerateFiles(ArtFolder, "*.svg", SearchOption.AllDirectories)
                .Where(f => Path.GetRelativePath(ArtFolder, f).Replace('\\', '/').StartsWith(prefix, StringComparison.Ordinal))
                .Select(f => XDocument.Load(f).Root!.Attribute("viewBox")!.Value)
                .Distinct().ToList();
            // Also fails when no file matches the prefix, so a renamed set of frames does not slip
            // through unnoticed.
            Assert.Single(sizes);
        }
    }

    /// <summary>
    /// Walks from the folder of the test binaries to its parents until one holds Mivo.sln. Parent
    /// is null above the drive's root, which ends the loop and leads to the exception.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Mivo.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("The repository root (Mivo.sln) was not found above the test folder.");
    }
}
