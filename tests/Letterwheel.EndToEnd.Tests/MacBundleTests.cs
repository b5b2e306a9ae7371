/*
 * Runs the publish script once per processor, inspects the zip it leaves beside the output folder,
 * then unpacks that zip and checks the bundle from the unpacked copy. ReadPlist turns Info.plist
 * into a lookup, and two of its values name the executable and icon files checked afterwards.
 * CpuTypeOf reads the headers of the program and two native libraries, so a library built for the
 * other processor fails the test. Everything is written under one temporary folder, which Dispose
 * removes.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.Versioning;
using System.Xml.Linq;

namespace Letterwheel.EndToEnd.Tests;

/// <summary>
/// The macOS bundles a player downloads (scripts/publish.sh osx-x64 and osx-arm64), checked for
/// what macOS needs to open them: nothing here can run a macOS program, so they are only read.
/// </summary>
[Trait(Displays.Trait, Displays.Third)]
[UnsupportedOSPlatform("windows")]
public sealed class MacBundleTests : IDisposable
{
    /// <summary>
    /// The magic number as a little-endian read gives it: the file itself begins with the bytes CF
    /// FA ED FE.
    /// </summary>
    private const uint MachO64 = 0xFEEDFACF;

    /// <summary>
    /// xUnit builds a new instance for each case, so the two processors publish into different
    /// folders.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "letterwheel-mac-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder is missing when the script fails before writing anything, and Delete would
        // then throw and add a second error.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("osx-arm64", 0x0100000Cu)]
    [InlineData("osx-x64", 0x01000007u)]
    public void The_bundle_holds_its_plist_icon_executable_and_the_native_library_of_its_processor(string rid, uint cpuType)
    {
        string root = RepositoryRoot();
        string output = Path.Combine(_folder, "letterwheel-" + rid);
        (int code, string stdout, string errors) = Command.Run(["bash", Path.Combine(root, "scripts", "publish.sh"), rid, output], timeout: TimeSpan.FromMinutes(8));
        Assert.True(code == 0, $"publish.sh {rid} failed ({code}):\n{stdout}\n{errors}");

        // The zip a player downloads unpacks to the bundle itself, its program still executable.
        string unpacked = Path.Combine(_folder, "unpacked-" + rid);
        using (ZipArchive zip = ZipFile.OpenRead(output + ".zip"))
        {
            ZipArchiveEntry program = zip.GetEntry("Letterwheel.app/Contents/MacOS/Letterwheel") ?? throw new InvalidOperationException("The zip holds no Letterwheel.app/Contents/MacOS/Letterwheel.");
            // A zip made with Unix modes keeps them in the upper 16 bits of the attributes. The
            // mask leaves the nine permission bits: 0x81ED becomes 0x1ED, which is octal 755. It
            // also drops the file type and any sign bits the shift brought in.
            var mode = (UnixFileMode)((program.ExternalAttributes >> 16) & 0x1FF);
            Assert.True(mode.HasFlag(UnixFileMode.UserExecute), $"The program in the zip has the mode {mode}.");
            zip.ExtractToDirectory(unpacked);
        }

        string contents = Path.Combine(unpacked, "Letterwheel.app", "Contents");
        Dictionary<string, XElement> plist = ReadPlist(Path.Combine(contents, "Info.plist"));
        Assert.Equal("APPL", plist["CFBundlePackageType"].Value);
        Assert.Equal("Letterwheel", plist["CFBundleName"].Value);
        Assert.Matches(@"^[a-z]+(\.[A-Za-z]+)+$", plist["CFBundleIdentifier"].Value);
        Assert.Matches(@"^\d+\.\d+(\.\d+)?$", plist["CFBundleShortVersionString"].Value);
        Assert.Matches(@"^\d+\.\d+$", plist["LSMinimumSystemVersion"].Value);
        // A property list writes a boolean as an empty element, so the answer is the element's
        // name, not its text.
        Assert.Equal("true", plist["NSHighResolutionCapable"].Name.LocalName);

        string executable = Path.Combine(contents, "MacOS", plist["CFBundleExecutable"].Value);
        Assert.True(File.GetUnixFileMode(executable).HasFlag(UnixFileMode.UserExecute), "The bundle's program is not executable.");
        Assert.Equal(cpuType, CpuTypeOf(executable));
        Assert.Equal(cpuType, CpuTypeOf(Path.Combine(contents, "MacOS", "libraylib.dylib")));
        Assert.Equal(cpuType, CpuTypeOf(Path.Combine(contents, "MacOS", "libcoreclr.dylib")));
        Assert.True(File.Exists(Path.Combine(contents, "MacOS", "Assets", "Fonts", "Quicksand-Bold.ttf")), "The bundle has no game font.");

        byte[] icon = File.ReadAllBytes(Path.Combine(contents, "Resources", plist["CFBundleIconFile"].Value));
        Assert.True(icon.AsSpan(0, 4).SequenceEqual("icns"u8), "The bundle's icon is no .icns file.");
        // An icns file stores its whole length, its eight header bytes included, as a big-endian
        // number at offset 4; a truncated icon would not match.
        Assert.Equal((uint)icon.Length, BinaryPrimitives.ReadUInt32BigEndian(icon.AsSpan(4)));
    }

    /// <summary>The keys of a property list's top dictionary with the element that follows each.</summary>
    private static Dictionary<string, XElement> ReadPlist(string path)
    {
        XElement dict = XDocument.Load(path).Root!.Element("dict") ?? throw new InvalidDataException("Info.plist has no dictionary.");
        var entries = new Dictionary<string, XElement>(StringComparer.Ordinal);
        foreach (XElement key in dict.Elements("key"))
        {
            // Keys and values are siblings in turn, so a key's value is the next element. A
            // repeated key keeps its last value, and a key with nothing after it throws.
            entries[key.Value] = key.ElementsAfterSelf().First();
        }

        return entries;
    }

    private static uint CpuTypeOf(string path)
    {
        byte[] header = new byte[8];
        using (FileStream file = File.OpenRead(path))
        {
            // Throws on a file shorter than eight bytes instead of leaving zeros in the header.
            file.ReadExactly(header);
        }

        Assert.True(BinaryPrimitives.ReadUInt32LittleEndian(header) == MachO64, $"{Path.GetFileName(path)} is no 64-bit Mach-O file.");
        return BinaryPrimitives.ReadUInt32LittleEndian(header.AsSpan(4));
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test's build folder towards the root; Parent is null above the root,
        // which ends the loop.
        for (DirectoryInfo? folder = new(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Letterwheel.sln")))
            {
                return folder.FullName;
            }
        }

        throw new InvalidOperationException($"No Letterwheel.sln above {AppContext.BaseDirectory}.");
    }
}
