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

    /// <summary>
    /// Writes the window's pixels as a PNG and returns its size. A window that is unmapped or
    /// resized while it is read is read again once it is viewable; one that never is fails this
    /// step with a <see cref="WindowStepException"/>, never the whole test host.
    /// </summary>
    public static (int Width, int Height) Save(string window, string path, TimeSpan? patience = null) =>
        X11.OnViewable(window, "Reading the picture", (x, id) => Save(x, id, path), patience);

    private static (int Width, int Height) Save(X11.Connection x, UIntPtr id, string path)
    {
        var state = x.State(id);
        if (!state.Exists) throw new WindowStepException("the window is gone");
        var image = x.Checked("reading the pixels", d => X11.XGetImage(d, id, 0, 0, (uint)state.Width, (uint)state.Height, UIntPtr.MaxValue, ZPixmap));
        if (image == IntPtr.Zero) throw new WindowStepException("the server gave no picture");
        try
        {
            var head = Marshal.PtrToStructure<XImageHead>(image);
            if (head.BitsPerPixel != 32) throw new NotSupportedException($"A window of {head.BitsPerPixel} bits per pixel cannot be read.");
            var info = new SKImageInfo(head.Width, head.Height, SKColorType.Bgra8888, SKAlphaType.Opaque);
            using var bitmap = new SKBitmap(info);
            var row = new byte[head.Width * 4];
            for (int y = 0; y < head.Height; y++)
            {
                Marshal.Copy(head.Data + y * head.BytesPerLine, row, 0, row.Length);
                for (int i = 3; i < row.Length; i += 4) row[i] = 255;
                Marshal.Copy(row, 0, bitmap.GetPixels() + y * bitmap.RowBytes, row.Length);
            }
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(path, data.ToArray());
            return (head.Width, head.Height);
        }
        finally
        {
            X11.XDestroyImage(image);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XImageHead
    {
        public int Width, Height, XOffset, Format;
        public IntPtr Data;
        public int ByteOrder, BitmapUnit, BitmapBitOrder, BitmapPad, Depth, BytesPerLine, BitsPerPixel;
    }
}
