/*
 * Copies an X11 window's pixels into a PNG through direct libX11 calls. Save opens its own display
 * connection, asks for the window's size, fetches an image of that size and moves it row by row
 * into a Skia bitmap, which is then encoded and written. The private structs mirror native
 * records, so their field order and widths must match the library's. Nested finally blocks release
 * the image first and the connection last, whether the copy succeeds or throws.
 */
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Mivo.Desktop.Tests.Window;

/// <summary>
/// What an X window shows right now, read from the X server itself (as a screenshot tool would),
/// so a test can keep a picture of a running program without asking the program for one.
/// </summary>
public static class WindowPicture
{
    /// <summary>
    /// Asks XGetImage for whole pixel values rather than separate bit planes; the row copy in Save
    /// depends on that layout.
    /// </summary>
    private const int ZPixmap = 2;

    /// <summary>Writes the window's pixels as a PNG and returns its size.</summary>
    public static (int Width, int Height) Save(string window, string path)
    {
        // A null name makes Xlib take the display from the DISPLAY environment variable.
        var display = XOpenDisplay(null);
        if (display == IntPtr.Zero) throw new InvalidOperationException("The X display could not be opened.");
        try
        {
            // The id must be decimal text; a hexadecimal form such as 0x1a is rejected by the
            // parse.
            var id = (UIntPtr)ulong.Parse(window, System.Globalization.CultureInfo.InvariantCulture);
            if (XGetWindowAttributes(display, id, out var attributes) == 0) throw new InvalidOperationException($"Window {window} has no attributes.");
            var image = XGetImage(display, id, 0, 0, (uint)attributes.Width, (uint)attributes.Height, UIntPtr.MaxValue, ZPixmap);
            if (image == IntPtr.Zero) throw new InvalidOperationException($"Window {window} could not be read.");
            try
            {
                // Only the header is copied to managed memory; Data still points at native pixels
                // that live until XDestroyImage.
                var x = Marshal.PtrToStructure<XImageHead>(image);
                if (x.BitsPerPixel != 32) throw new NotSupportedException($"A window of {x.BitsPerPixel} bits per pixel cannot be read.");
                var info = new SKImageInfo(x.Width, x.Height, SKColorType.Bgra8888, SKAlphaType.Opaque);
                using var bitmap = new SKBitmap(info);
                var row = new byte[x.Width * 4];
                for (int y = 0; y < x.Height; y++)
                {
                    // Source and target rows may carry different padding, so each side advances by
                    // its own stride while just Width * 4 bytes are copied.
                    Marshal.Copy(x.Data + y * x.BytesPerLine, row, 0, row.Length);
                    // Bytes 3, 7, 11 and so on are the alpha slots of Bgra8888. X does not promise
                    // a value there, so they are set to opaque.
                    for (int i = 3; i < row.Length; i += 4) row[i] = 255;
                    Marshal.Copy(row, 0, bitmap.GetPixels() + y * bitmap.RowBytes, row.Length);
                }
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
                File.WriteAllBytes(path, data.ToArray());
                return (x.Width, x.Height);
            }
            finally
            {
                XDestroyImage(image);
            }
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XImageHead
    {
        public int Width, Height, XOffset, Format;
        public IntPtr Data;
        public int ByteOrder, BitmapUnit, BitmapBitOrder, BitmapPad, Depth, BytesPerLine, BitsPerPixel;
    }

    /// <summary>
    /// The library writes this whole record, so fields that are not read here must stay to keep its
    /// size and offsets.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XWindowAttributesHead
    {
        public int X, Y, Width, Height, BorderWidth, Depth;
        public IntPtr Visual;
        public UIntPtr Root;
        public int Class, BitGravity, WinGravity, BackingStore;
        public UIntPtr BackingPlanes, BackingPixel;
        public int SaveUnder;
        public UIntPtr Colormap;
        public int MapInstalled, MapState;
        public long AllEventMasks, YourEventMask, DoNotPropagateMask;
        public int OverrideRedirect;
        public IntPtr Screen;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XGetWindowAttributes(IntPtr display, UIntPtr window, out XWindowAttributesHead attributes);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XGetImage(IntPtr display, UIntPtr drawable, int x, int y, uint width, uint height, UIntPtr planeMask, int format);

    [DllImport("libX11.so.6")]
    private static extern int XDestroyImage(IntPtr image);
}
