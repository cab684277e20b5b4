using System.Runtime.InteropServices;
using SkiaSharp;
using Svg.Skia;

namespace Mivo.Desktop.Hosting;

/// <summary>
/// The program's icon, the mouse with its cheese, drawn from one picture at every size it is
/// shown at: the window's icon, the Windows executable's and shortcut's (an .ico file), the Linux
/// menu's (PNG files of the freedesktop sizes) and the macOS bundle's.
/// </summary>
public static class AppIcon
{
    /// <summary>Where the picture lies beside the program, as the other art does.</summary>
    public const string RelativePath = "assets/icon/mivo.svg";

    /// <summary>The sizes the freedesktop icon theme and the Windows shell ask for.</summary>
    public static readonly int[] FreedesktopSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    public static readonly int[] WindowsSizes = [16, 24, 32, 48, 64, 256];

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, RelativePath);

    /// <summary>The icon drawn square at <paramref name="size"/> pixels, straight (not premultiplied) RGBA.</summary>
    public static SKBitmap Render(string svgPath, int size) => Render(svgPath, size, size, SKAlphaType.Unpremul);

    /// <summary>A picture drawn to fill <paramref name="width"/> x <paramref name="height"/> pixels, RGBA.</summary>
    public static SKBitmap Render(string svgPath, int width, int height, SKAlphaType alpha)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(svgPath) ?? throw new InvalidDataException($"The picture {svgPath} has no content.");
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, alpha));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        var bounds = picture.CullRect;
        canvas.Scale(width / bounds.Width, height / bounds.Height);
        canvas.Translate(-bounds.Left, -bounds.Top);
        canvas.DrawPicture(picture);
        canvas.Flush();
        return bitmap;
    }

    public static byte[] RenderPng(string svgPath, int size)
    {
        using var bitmap = Render(svgPath, size);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>
    /// An .ico file holding one PNG image per size (read by Windows since Vista, by the
    /// compiler's resource writer and by the MSI builder).
    /// </summary>
    public static void WriteIco(string svgPath, string icoPath, IReadOnlyList<int> sizes)
    {
        var images = sizes.Select(s => RenderPng(svgPath, s)).ToArray();
        using var file = File.Create(icoPath);
        using var w = new BinaryWriter(file);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)images.Length);
        int offset = 6 + 16 * images.Length;
        for (int i = 0; i < images.Length; i++)
        {
            // A size of 256 is written as 0: the byte cannot hold it.
            w.Write((byte)(sizes[i] >= 256 ? 0 : sizes[i]));
            w.Write((byte)(sizes[i] >= 256 ? 0 : sizes[i]));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(images[i].Length);
            w.Write(offset);
            offset += images[i].Length;
        }
        foreach (var image in images) w.Write(image);
    }

    /// <summary>
    /// A macOS .icns file: PNG images under the type codes Finder and the Dock read (each code
    /// names a pixel size; the "@2x" ones are the doubled sizes of a Retina screen).
    /// </summary>
    public static void WriteIcns(string svgPath, string icnsPath)
    {
        (string Type, int Size)[] entries = [("icp4", 16), ("icp5", 32), ("ic11", 32), ("icp6", 64), ("ic12", 64), ("ic07", 128), ("ic08", 256), ("ic13", 256), ("ic09", 512), ("ic14", 512), ("ic10", 1024)];
        var images = entries.Select(e => (e.Type, Png: RenderPng(svgPath, e.Size))).ToArray();
        using var file = File.Create(icnsPath);
        void BigEndian(int value)
        {
            Span<byte> b = stackalloc byte[4];
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b, value);
            file.Write(b);
        }
        file.Write("icns"u8);
        BigEndian(8 + images.Sum(i => 8 + i.Png.Length));
        foreach (var (type, png) in images)
        {
            file.Write(System.Text.Encoding.ASCII.GetBytes(type));
            BigEndian(8 + png.Length);
            file.Write(png);
        }
    }

    /// <summary>The window icon's side in pixels.</summary>
    public const int WindowIconSize = 64;

    /// <summary>
    /// The window's icon, straight RGBA of <see cref="WindowIconSize"/> pixels square: read from the
    /// picture cache when it holds it (so a start parses no picture for it), else drawn from the
    /// picture and kept there. Null (and a warning) when it cannot be had; any thread.
    /// </summary>
    public static byte[]? WindowIcon(string svgPath, Mivo.Desktop.Rendering.RasterCache? cache)
    {
        if (!File.Exists(svgPath)) return null;
        try
        {
            const int size = WindowIconSize;
            var key = cache is null ? null : WindowIconKey(svgPath);
            var pixels = new byte[size * size * 4];
            if (key is not null && cache!.TryLoad(key, size, size, pixels)) return pixels;
            using var drawn = Render(svgPath, size);
            drawn.GetPixelSpan()[..pixels.Length].CopyTo(pixels);
            if (key is not null) cache!.Store(key, size, size, pixels);
            return pixels;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or System.Xml.XmlException or DllNotFoundException or UnauthorizedAccessException)
        {
            Mivo.Engine.Log.Warning($"The window's icon could not be drawn: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// What the window icon's cache entry is made from: the picture's bytes behind a prefix of its
    /// own, since the entry holds straight alpha and a sprite's of the same file and size holds
    /// premultiplied.
    /// </summary>
    internal static byte[] WindowIconKey(string svgPath)
    {
        var prefix = "window icon, straight alpha\n"u8;
        var bytes = File.ReadAllBytes(svgPath);
        var all = new byte[prefix.Length + bytes.Length];
        prefix.CopyTo(all);
        bytes.CopyTo(all, prefix.Length);
        return System.Security.Cryptography.SHA256.HashData(all);
    }

    /// <summary>
    /// Gives the window its icon (straight RGBA, <see cref="WindowIconSize"/> square), on the
    /// window's thread: the window library asks it. On Windows the window library already shows
    /// the executable's; elsewhere the window has none until it is given one. False when it could
    /// not be set.
    /// </summary>
    public static unsafe bool SetWindowIcon(IntPtr sdlWindow, byte[] pixels)
    {
        const int size = WindowIconSize;
        if (sdlWindow == IntPtr.Zero || pixels.Length < size * size * 4) return false;
        try
        {
            fixed (byte* p = pixels)
            {
                var surface = CreateSurfaceFrom((IntPtr)p, size, size, 32, size * 4, PixelFormatAbgr8888);
                if (surface == IntPtr.Zero) return false;
                // The window library copies the pixels: they need not outlive the call.
                try { SetIcon(sdlWindow, surface); }
                finally { FreeSurface(surface); }
            }
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Mivo.Engine.Log.Warning($"The window's icon could not be set: {e.Message}");
            return false;
        }
    }

    // SDL's name for bytes R, G, B, A in memory order on a little-endian machine.
    private const uint PixelFormatAbgr8888 = 0x16762004;

    [DllImport("SDL2", EntryPoint = "SDL_CreateRGBSurfaceWithFormatFrom", CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr CreateSurfaceFrom(IntPtr pixels, int width, int height, int depth, int pitch, uint format);

    [DllImport("SDL2", EntryPoint = "SDL_SetWindowIcon", CallingConvention = CallingConvention.Cdecl)]
    private static extern void SetIcon(IntPtr window, IntPtr surface);

    [DllImport("SDL2", EntryPoint = "SDL_FreeSurface", CallingConvention = CallingConvention.Cdecl)]
    private static extern void FreeSurface(IntPtr surface);
}
