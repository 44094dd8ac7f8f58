/*
 * Checks the macOS bundle checker by zipping a sound bundle in memory, damaging one thing at a
 * time and looking for the matching message. SoundBundle supplies the files with their Unix modes,
 * and Check turns them into a zip and runs MacBundleCheck.Problems over it. The signed binaries
 * are made once and shared by all cases, so a test that alters one must work on a copy. The last
 * test covers ZipMaker on a real folder: entry order, file modes and repeatable output.
 */
using System.IO.Compression;
using System.Text;

namespace Velqor.Blobwick.Tools.Packaging.Tests;

public sealed class MacBundleCheckTests
{
    private const string App = MacBundleCheck.App;
    private const int Executable = 0x81ED; // a file, rwxr-xr-x
    private const int Plain = 0x81A4; // a file, rw-r--r--

    /// <summary>
    /// Signed on first use and then shared, since the result is only read.
    /// </summary>
    private static readonly Lazy<byte[]> IntelRaylib = new(() => CodeSignature.SignAdHoc(NativeLibraries.Raylib("osx-x64"), "libraylib.dylib", out _)!);

    /// <summary>A program stand-in: raylib's Intel library marked as a program, then signed.</summary>
    private static readonly Lazy<byte[]> IntelProgram = new(() =>
    {
        byte[] file = NativeLibraries.Raylib("osx-x64");
        // Offset 12 is the file type field of the Mach-O header. It must be set before signing,
        // because the signature covers the first page.
        BitConverter.GetBytes(MachOImage.FileExecutable).CopyTo(file, 12);
        return CodeSignature.SignAdHoc(file, "blobwick", out _)!;
    });

    /// <summary>
    /// The defaults describe a sound bundle, and a fault overrides just one of them. 15.0 is also
    /// the version the library needs, so a lower minimum is a false promise.
    /// </summary>
    private static string Plist(string minimum = "15.0", string executable = "blobwick") => $"""
        <?xml version="1.0" encoding="UTF-8"?>
        <plist version="1.0"><dict>
          <key>CFBundleIdentifier</key><string>com.velqor.blobwick</string>
          <key>CFBundleExecutable</key><string>{executable}</string>
          <key>CFBundleIconFile</key><string>blobwick.icns</string>
          <key>CFBundlePackageType</key><string>APPL</string>
          <key>LSMinimumSystemVersion</key><string>{minimum}</string>
          <key>NSHighResolutionCapable</key><true/>
        </dict></plist>
        """;

    /// <summary>
    /// Returns a new dictionary on every call, so a test may remove or replace entries freely; the
    /// byte arrays of the two signed binaries are still the shared ones.
    /// </summary>
    private static Dictionary<string, (byte[] Data, int Mode)> SoundBundle() => new()
    {
        [App + "Info.plist"] = (Encoding.UTF8.GetBytes(Plist()), Plain),
        [App + "PkgInfo"] = ("APPL????"u8.ToArray(), Plain),
        [App + "Resources/blobwick.icns"] = (IcnsFile.Write(s => new RgbaImage(s, s, new byte[s * s * 4])), Plain),
        [App + "MacOS/blobwick"] = (IntelProgram.Value, Executable),
        [App + "MacOS/libraylib.dylib"] = (IntelRaylib.Value, Plain),
        [App + "MacOS/DejaVuSans-Bold.ttf"] = ([0, 1, 0, 0], Plain),
        [App + "MacOS/DejaVuSans-Bold.LICENSE"] = ("licence"u8.ToArray(), Plain),
        [App + "MacOS/LICENSE"] = ("MIT"u8.ToArray(), Plain),
        [App + "MacOS/Content/town.json"] = ("{}"u8.ToArray(), Plain),
    };

    private static List<string> Check(Dictionary<string, (byte[] Data, int Mode)> files, string rid = "osx-x64")
    {
        using var memory = new MemoryStream();
        // The inner block closes the writing archive before it is read, because the zip's
        // directory is written only on disposal; leaveOpen keeps the memory stream usable after
        // that.
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach ((string name, (byte[] data, int mode)) in files)
            {
                ZipArchiveEntry entry = zip.CreateEntry(name);
                // Zip keeps the Unix mode in the upper 16 bits of the external attributes. 0x81ED
                // shifted this way sets the sign bit, but the bits themselves survive.
                entry.ExternalAttributes = mode << 16;
                using Stream s = entry.Open();
                s.Write(data);
            }
        }
        // Writing left the position at the end; reading starts again from the beginning.
        memory.Position = 0;
        using var read = new ZipArchive(memory, ZipArchiveMode.Read);
        return MacBundleCheck.Problems(read, rid);
    }

    [Fact]
    public void A_sound_bundle_passes()
    {
        Assert.Empty(Check(SoundBundle()));
    }

    /// <summary>
    /// The first value picks the case in Each_fault_is_named and the second is the complete message
    /// expected. A name without a case would leave the bundle sound, and the test would fail for
    /// want of a message.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "no plist", App + "Info.plist: missing" },
        { "plist names another program", "Info.plist: CFBundleExecutable is not blobwick" },
        { "plist promises an older macOS", App + "MacOS/libraylib.dylib: needs macOS 15.0, above Info.plist's LSMinimumSystemVersion 14.0" },
        { "no icon", App + "Resources/blobwick.icns: the icon Info.plist names is missing or not an icns file" },
        { "no font", App + "MacOS/DejaVuSans-Bold.ttf: missing" },
        { "no licence", App + "MacOS/LICENSE: missing" },
        { "program not executable", App + "MacOS/blobwick: a program without its executable bits (mode 644)" },
        { "raylib for the other processor", App + "MacOS/libraylib.dylib: not built for osx-x64" },
        { "raylib unsigned", App + "MacOS/libraylib.dylib: has no code signature" },
        { "program changed after signing", App + "MacOS/blobwick: page 1 does not match its signature" },
        { "a file outside the bundle", "README.txt: outside " + App },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_fault_is_named(string fault, string expected)
    {
        Dictionary<string, (byte[] Data, int Mode)> files = SoundBundle();
        switch (fault)
        {
            case "no plist": files.Remove(App + "Info.plist"); break;
            case "plist names another program": files[App + "Info.plist"] = (Encoding.UTF8.GetBytes(Plist(executable: "game")), Plain); break;
            case "plist promises an older macOS": files[App + "Info.plist"] = (Encoding.UTF8.GetBytes(Plist(minimum: "14.0")), Plain); break;
            case "no icon": files.Remove(App + "Resources/blobwick.icns"); break;
            case "no font": files.Remove(App + "MacOS/DejaVuSans-Bold.ttf"); break;
            case "no licence": files.Remove(App + "MacOS/LICENSE"); break;
            // Same bytes with mode 0x81A4, whose permission bits are octal 644, the number shown
            // in the message.
            case "program not executable": files[App + "MacOS/blobwick"] = (IntelProgram.Value, Plain); break;
            // A library with a valid signature of its own, so the processor is what is wrong with
            // it when checking for osx-x64.
            case "raylib for the other processor": files[App + "MacOS/libraylib.dylib"] = (NativeLibraries.Raylib("osx-arm64"), Plain); break;
            case "raylib unsigned": files[App + "MacOS/libraylib.dylib"] = (NativeLibraries.Raylib("osx-x64"), Plain); break;
            case "program changed after signing":
                // Copied first, because the array behind IntelProgram is shared with the other
                // cases.
                byte[] changed = (byte[])IntelProgram.Value.Clone();
                // Offset 4196 lies in the second 4096-byte page, which the message counts as page
                // 1; the header in page 0 stays readable.
                changed[4096 + 100] ^= 1;
                files[App + "MacOS/blobwick"] = (changed, Executable);
                break;
            case "a file outside the bundle": files["README.txt"] = ("hi"u8.ToArray(), Plain); break;
        }

        // Looks for the message among all those returned, since one fault may lead to further
        // ones.
        Assert.Contains(expected, Check(files));
    }

    [Fact]
    public void The_zip_keeps_each_file_s_mode_and_the_same_folder_zips_to_the_same_bytes()
    {
        // A new folder name for each run keeps parallel or earlier runs from getting in the way.
        string root = Path.Combine(Path.GetTempPath(), $"blobwick-zip-{Guid.NewGuid():N}");
        string folder = Path.Combine(root, "Blobwick.app");
        Directory.CreateDirectory(Path.Combine(folder, "MacOS"));
        try
        {
            string program = Path.Combine(folder, "MacOS", "blobwick");
            File.WriteAllText(program, "x");
            File.WriteAllText(Path.Combine(folder, "Info.plist"), "y");
            // 0x1ED is octal 755. Windows has no such file modes, so there the mode is neither set
            // nor checked.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(program, (UnixFileMode)0x1ED);

            // Both archives go next to the folder and not into it, so neither becomes part of what
            // is zipped.
            ZipMaker.Make(folder, Path.Combine(root, "a.zip"));
            ZipMaker.Make(folder, Path.Combine(root, "b.zip"));

            Assert.Equal(File.ReadAllBytes(Path.Combine(root, "a.zip")), File.ReadAllBytes(Path.Combine(root, "b.zip")));
            using ZipArchive zip = ZipFile.OpenRead(Path.Combine(root, "a.zip"));
            // Folders have entries of their own, ending in a slash, and each comes before its
            // contents.
            Assert.Equal(["Blobwick.app/", "Blobwick.app/Info.plist", "Blobwick.app/MacOS/", "Blobwick.app/MacOS/blobwick"], zip.Entries.Select(e => e.FullName));
            // The cast to uint comes before the shift, because an int with its top bit set would
            // shift in ones and not equal 0x81ED.
            if (!OperatingSystem.IsWindows()) Assert.Equal(Executable, (int)((uint)zip.GetEntry("Blobwick.app/MacOS/blobwick")!.ExternalAttributes >> 16));
        }
        finally
        {
            // Runs even when an assertion fails. The archive opened above is closed on leaving the
            // try block, so no open file blocks the delete.
            Directory.Delete(root, recursive: true);
        }
    }
}
