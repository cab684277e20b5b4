/*
 * Checks the icon in the places it ends up: the .ico kept in the repository, freshly rendered
 * pixels, the .icns written for macOS and the property on a running window. The file tests parse
 * the container bytes themselves and decode the images with SkiaSharp, so a wrong header, length
 * or size shows up as well as a wrong picture. The SVG under the repository root is the source for
 * the drawn comparisons. The window test needs an X display of its own and skips when Xvfb, xprop
 * or xdotool is absent.
 */
using Mivo.Desktop.Hosting;
using SkiaSharp;

namespace Mivo.Packaging.Tests;

/// <summary>The icon: one picture, the same at every size and in every file that carries it.</summary>
public class IconTests
{
    private static string Svg => Path.Combine(Tools.RepositoryRoot, AppIcon.RelativePath);

    /// <summary>The images of an .ico file: (width, PNG bytes) from its directory.</summary>
    private static List<(int Size, byte[] Png)> ReadIco(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // An .ico starts with three little-endian 16-bit numbers: a reserved 0, the type (1 for
        // icons) and the count of images.
        Assert.Equal(0, BitConverter.ToUInt16(bytes, 0));
        Assert.Equal(1, BitConverter.ToUInt16(bytes, 2));
        int count = BitConverter.ToUInt16(bytes, 4);
        var images = new List<(int, byte[])>();
        for (int i = 0; i < count; i++)
        {
            // The directory follows the 6-byte header with 16 bytes per image, so image 2 is
            // described at byte 6 + 16 * 2 = 38.
            int entry = 6 + 16 * i;
            // The width has a single byte, which cannot hold 256; the format writes that size as
            // 0.
            int size = bytes[entry] == 0 ? 256 : bytes[entry];
            int length = BitConverter.ToInt32(bytes, entry + 8), offset = BitConverter.ToInt32(bytes, entry + 12);
            // Checked before slicing, so that a truncated file fails with the number of the image
            // and not with a bare range exception.
            Assert.True(offset + length <= bytes.Length, $"image {i} runs past the end of the file");
            images.Add((size, bytes.AsSpan(offset, length).ToArray()));
        }
        return images;
    }

    [Fact]
    public void The_executables_icon_file_holds_every_Windows_size_drawn_from_the_picture_as_it_is_now()
    {
        // The .ico is kept in the repository because the compiler needs it; it must not fall
        // behind the picture it is drawn from.
        var images = ReadIco(Path.Combine(Tools.RepositoryRoot, "assets", "icon", "mivo.ico"));
        // Compares as sequences: a missing, extra or reordered size fails, so the order in the
        // directory has to follow AppIcon.WindowsSizes.
        Assert.Equal(AppIcon.WindowsSizes, images.Select(i => i.Size));
        foreach (var (size, png) in images)
        {
            using var stored = SKBitmap.Decode(png);
            // The directory gave only the width; decoding the image proves that it agrees with the
            // entry and that the picture is square.
            Assert.Equal((size, size), (stored.Width, stored.Height));
            using var fresh = SKBitmap.Decode(AppIcon.RenderPng(Svg, size));
            int differing = 0;
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    SKColor a = stored.GetPixel(x, y), b = fresh.GetPixel(x, y);
                    // The four channel differences are added up and a pixel counts only above 24:
                    // 6 in each channel still passes, 7 in each (28) does not. Small rounding
                    // differences in drawing are thus tolerated.
                    if (Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue) + Math.Abs(a.Alpha - b.Alpha) > 24) differing++;
                }
            // Up to one pixel in a hundred may differ, rounded down by the integer division: 2 of
            // the 256 pixels at size 16, 655 of the 65,536 at size 256.
            Assert.True(differing <= size * size / 100, $"{differing} pixels of the {size} px image differ from the picture: run packaging/IconTool and keep its mivo.ico in assets/icon");
        }
    }

    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(256)]
    public void Each_size_is_the_mouse_on_its_sky_with_transparent_corners(int size)
    {
        using var icon = AppIcon.Render(Svg, size);
        Assert.Equal((size, size), (icon.Width, icon.Height));
        // The rounded square leaves the corners clear; its middle is the mouse's grey face.
        Assert.Equal(0, icon.GetPixel(0, 0).Alpha);
        Assert.Equal(0, icon.GetPixel(size - 1, size - 1).Alpha);
        // The sample points scale with the size. This one lies just above the centre: (8, 7) at 16
        // pixels, (128, 115) at 256.
        var face = icon.GetPixel(size / 2, size * 9 / 20);
        Assert.Equal(255, face.Alpha);
        Assert.True(face.Red > 150 && face.Green > 150 && face.Blue > 150, $"the middle is {face}, not the mouse's face");
        // One twelfth down plus one pixel, to land inside the square near its top edge: row 2 at
        // 16 pixels, row 22 at 256.
        var sky = icon.GetPixel(size / 2, size / 12 + 1);
        Assert.True(sky.Blue > sky.Red + 40, $"the top is {sky}, not the sky");
    }

    [Fact]
    public void The_macOS_icon_file_holds_PNG_images_up_to_1024_pixels()
    {
        var path = Path.Combine(Path.GetTempPath(), "mivo-icon-" + Guid.NewGuid().ToString("N") + ".icns");
        try
        {
            AppIcon.WriteIcns(Svg, path);
            var bytes = File.ReadAllBytes(path);
            Assert.Equal("icns"u8.ToArray(), bytes[..4]);
            // The header is the four letters and a big-endian length that counts the whole file,
            // these 8 bytes included.
            Assert.Equal(bytes.Length, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(4)));
            var sizes = new Dictionary<string, int>();
            // Walks the blocks after the header. Each has a four-letter type and a big-endian
            // length that includes its own 8 bytes, so the image takes length - 8 and the next
            // block starts length further on. A length below 8 makes the slice throw, so the loop
            // cannot stand still.
            for (int at = 8; at < bytes.Length;)
            {
                var type = System.Text.Encoding.ASCII.GetString(bytes, at, 4);
                int length = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at + 4));
                using var image = SKBitmap.Decode(bytes.AsSpan(at + 8, length - 8).ToArray());
                Assert.NotNull(image);
                sizes[type] = image.Width;
                at += length;
            }
            Assert.Equal(1024, sizes["ic10"]);
            Assert.Equal(512, sizes["ic09"]);
            Assert.Equal(128, sizes["ic07"]);
            Assert.Equal(16, sizes["icp4"]);
        }
        finally { File.Delete(path); }
    }

    [SkippableFact]
    public void The_window_shows_the_icon()
    {
        Skip.IfNot(Display.Unavailable is null, Display.Unavailable);
        Skip.IfNot(Tools.Exists("xprop"), "xprop is not installed (Debian package x11-utils).");
        Skip.IfNot(Tools.Exists("xdotool"), "xdotool is not installed.");
        using var display = Display.Start(1280, 720);
        using var data = new TempDirectory();
        // Prefers the dotnet host named by the environment; when the variable is unset, empty or
        // names no existing file, dotnet is looked up on the PATH.
        var dotnet = System.Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
        using var mivo = Tools.Start(dotnet, [Path.Combine(AppContext.BaseDirectory, "Mivo.dll"), "--data-dir", data.Path, "--scene", "preview-home", "--windowed", "640x360"],
            display.Environment(), null, out _, out var errors);
        try
        {
            var window = display.WaitForWindow("Mivo", TimeSpan.FromSeconds(90));
            // Declared outside the condition so that the failure message can show what xprop
            // printed last.
            string icon = "";
            // The icon is drawn on a worker and set a few frames after the window opens; look until it is there.
            Assert.True(Tools.WaitFor(() => (icon = Tools.Run("xprop", ["-id", window, "_NET_WM_ICON"], TimeSpan.FromSeconds(30), display.Environment()).Output).Contains("Icon (64 x 64)", StringComparison.Ordinal),
                TimeSpan.FromSeconds(60)), $"The window has no 64 x 64 icon: {icon[..Math.Min(icon.Length, 300)]}\n{Tools.Text(errors)}");
        }
        finally
        {
            // Ended here, before the using declarations dispose in reverse order, so that the
            // program is gone before its data folder is deleted and its display closed.
            mivo.Kill(entireProcessTree: true);
            mivo.WaitForExit(10_000);
        }
    }
}
