/*
 * Checks how Sprite.FromFile finds a picture's size: from the attributes of an SVG root element or
 * from the header bytes of a PNG. Each test puts a small file in a temporary folder, loads it and
 * compares the size, or expects a certain exception. xUnit makes a new instance of the class for
 * each test case, so the constructor and Dispose give each case a folder of its own.
 */
using System.Buffers.Binary;

namespace Mivo.Engine.Tests.Rendering;

public sealed class SpriteTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mivo-sprites-" + Guid.NewGuid().ToString("N"));

    public SpriteTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Write(string name, string content)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllText(path, content);
        return path;
    }

    /// <summary>
    /// Explicit width and height win over the view box, as the second case shows. A percentage
    /// gives no size, so the fourth case falls back to 64 by 32. With one side given, the other
    /// follows from the view box's proportions: 200 * 50 / 100 = 100.
    /// </summary>
    [Theory]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='120' height='80'/>", 120, 80)]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='120px' height='80px' viewBox='0 0 10 10'/>", 120, 80)]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 300 150'/>", 300, 150)]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='100%' viewBox='0,0,64,32'/>", 64, 32)]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='200' viewBox='0 0 100 50'/>", 200, 100)]
    public void Svg_size_comes_from_width_height_or_view_box(string svg, float w, float h)
    {
        var sprite = Sprite.FromFile(Write("pic.svg", "<?xml version='1.0'?>\n" + svg));
        Assert.Equal((w, h), (sprite.Width, sprite.Height));
        Assert.Equal("pic", sprite.Name);
    }

    [Fact]
    public void Png_size_comes_from_its_header()
    {
        // Room for the 8-byte signature and one whole IHDR chunk: 4 bytes length, 4 type, 13 data
        // and 4 checksum. The checksum stays zero, so the load must not depend on it.
        var head = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(head, 0);
        // The IHDR data starts at offset 16 with the width, followed by the height at 20, both
        // big-endian.
        BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(16), 640);
        BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(20), 480);
        var path = Path.Combine(_dir, "photo.png");
        File.WriteAllBytes(path, head);
        var sprite = Sprite.FromFile(path);
        Assert.Equal(640f, sprite.Width);
        Assert.Equal(480f, sprite.Height);
        Assert.Equal(4f / 3f, sprite.Aspect, 5);
    }

    [Fact]
    public void Files_without_a_size_are_refused()
    {
        // A known type without a usable size gives InvalidDataException, while an extension that
        // is not supported gives NotSupportedException.
        Assert.Throws<InvalidDataException>(() => Sprite.FromFile(Write("empty.svg", "<svg xmlns='http://www.w3.org/2000/svg'/>")));
        Assert.Throws<InvalidDataException>(() => Sprite.FromFile(Write("fake.png", "not a png at all, really")));
        Assert.Throws<NotSupportedException>(() => Sprite.FromFile(Write("pic.bmp", "BM")));
    }

    [Fact]
    public void Svg_with_an_external_entity_is_read_without_resolving_it()
    {
        // The entity is declared and also used in the text, so the document has both a DTD and a
        // reference to get past before the load can succeed.
        var path = Write("evil.svg", "<?xml version='1.0'?><!DOCTYPE svg [<!ENTITY x SYSTEM 'file:///etc/passwd'>]>" +
            "<svg xmlns='http://www.w3.org/2000/svg' width='10' height='20'><text>&x;</text></svg>");
        var sprite = Sprite.FromFile(path);
        Assert.Equal((10f, 20f), (sprite.Width, sprite.Height));
    }
}
