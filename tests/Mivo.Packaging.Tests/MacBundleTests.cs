/*
 * Unpacks the zip built for each processor and inspects the bundle as plain files, so the test
 * needs no macOS. The zips come from the shared ReleaseFiles fixture, which builds both in one go.
 * Info.plist is read first because its values name the executable and the icon file that are
 * opened next.
 */
using System.IO.Compression;
using System.Xml.Linq;

namespace Mivo.Packaging.Tests;

/// <summary>
/// The macOS app bundles, as far as they can be checked without a Mac: what Finder and the Dock
/// read (Info.plist, the icon), the executable for the right processor, the libraries beside
/// it, and no debug files. Whether they run is not known here.
/// </summary>
[Collection(ReleaseCollection.Name)]
public class MacBundleTests(ReleaseFiles release)
{
    /// <summary>
    /// The second value is the Mach-O processor type: 0x01000000 marks 64-bit, and the low part is
    /// 12 (0x0C) for ARM or 7 for x86.
    /// </summary>
    [SkippableTheory]
    [InlineData("arm64", 0x0100000C)]
    [InlineData("x64", 0x01000007)]
    public void The_bundle_names_its_executable_and_icon_and_carries_them_for_its_processor(string arch, int cpuType)
    {
        Skip.IfNot(Tools.Exists("zip"), "zip is not installed (Debian package zip).");
        // Get returns the path of the arm64 zip whichever processor is tested; only its folder is
        // used, to find the zip for this case beside it.
        var arm = release.Get("macos");
        var zip = Path.Combine(Path.GetDirectoryName(arm)!, $"Mivo-{ReleaseFiles.Version}-macos-{arch}.zip");
        using var unpacked = new TempDirectory("mac-" + arch);
        ZipFile.ExtractToDirectory(zip, unpacked.Path);
        var contents = Path.Combine(unpacked.Path, "Mivo.app", "Contents");

        var plist = XDocument.Load(Path.Combine(contents, "Info.plist")).Root!.Element("dict")!.Elements().ToList();
        // A plist dict is a flat run of elements, each key followed by its value, so the value is
        // the element right after the matching key.
        string Value(string key) => (string)plist[plist.FindIndex(e => e.Name == "key" && e.Value == key) + 1];
        Assert.Equal("Mivo", Value("CFBundleName"));
        Assert.Equal("APPL", Value("CFBundlePackageType"));
        Assert.Equal(ReleaseFiles.Version, Value("CFBundleShortVersionString"));
        Assert.Equal("nl.mivo.Mivo", Value("CFBundleIdentifier"));
        Assert.False(string.IsNullOrWhiteSpace(Value("NSMicrophoneUsageDescription")), "no reason given for the microphone, which macOS asks");

        var exe = File.ReadAllBytes(Path.Combine(contents, "MacOS", Value("CFBundleExecutable")));
        // The magic number of a 64-bit little-endian Mach-O file. The processor type is in the
        // next four bytes.
        Assert.Equal(0xFEEDFACFu, BitConverter.ToUInt32(exe, 0));
        Assert.Equal(cpuType, BitConverter.ToInt32(exe, 4));
        // Unix file modes cannot be read on Windows, where GetUnixFileMode throws.
        if (!OperatingSystem.IsWindows())
            Assert.True(File.GetUnixFileMode(Path.Combine(contents, "MacOS", "Mivo")).HasFlag(UnixFileMode.UserExecute), "the executable lost its execute bit in the zip");
        var icns = File.ReadAllBytes(Path.Combine(contents, "Resources", Value("CFBundleIconFile") + ".icns"));
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        foreach (var library in new[] { "libSDL2-2.0.0.dylib", "libSkiaSharp.dylib", "libcoreclr.dylib", "Mivo.dll" })
            Assert.True(File.Exists(Path.Combine(contents, "MacOS", library)), library + " is not in the bundle");
        Assert.True(File.Exists(Path.Combine(contents, "MacOS", "assets", "icon", "mivo.svg")));
        Assert.Empty(Directory.GetFiles(unpacked.Path, "*.pdb", SearchOption.AllDirectories));
    }
}
