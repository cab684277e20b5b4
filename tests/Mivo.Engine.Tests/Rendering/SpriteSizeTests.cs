/*
 * Checks that a sprite's size can be read from a small handmade JPEG written to a temporary file,
 * with the extension in lower or upper case, and that a file cut short is refused.
 */
using Mivo.Engine;

namespace Mivo.Engine.Tests.Rendering;

public class SpriteSizeTests
{
    /// <summary>A JPEG's size comes from its frame header, past the segments before it (here an APP0 and a table).</summary>
    [Theory]
    [InlineData(".jpg")]
    [InlineData(".JPEG")]
    public void A_jpeg_gives_its_size_from_the_frame_header(string extension)
    {
        byte[] jpeg =
        [
            0xFF, 0xD8,
            0xFF, 0xE0, 0x00, 0x10, 0x4A, 0x46, 0x49, 0x46, 0x00, 0x01, 0x01, 0x00, 0x00, 0x01, 0x00, 0x01, 0x00, 0x00,
            0xFF, 0xC4, 0x00, 0x04, 0x00, 0x00,
            0xFF, 0xC2, 0x00, 0x11, 0x08, 0x01, 0x2C, 0x02, 0x80, 0x03, 0x01, 0x22, 0x00, 0x02, 0x11, 0x01, 0x03, 0x11, 0x01,
            0xFF, 0xD9,
        ];
        // The GUID gives each case a file of its own, so runs at the same time cannot collide.
        var path = Path.Combine(Path.GetTempPath(), "mivo-size-" + Guid.NewGuid().ToString("N") + extension);
        try
        {
            File.WriteAllBytes(path, jpeg);
            Assert.Equal((640f, 300f), Sprite.ReadSize(path));
            // These 20 bytes end before the frame header, so there is no size to find and the
            // reader must throw, not return a made-up one.
            File.WriteAllBytes(path, jpeg[..20]);
            Assert.Throws<InvalidDataException>(() => Sprite.ReadSize(path));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
