/*
 * Inspects a zipped app bundle without unpacking it to disk and gathers faults as lines of text
 * instead of stopping at the first. Problems indexes the archive's files by full name, checks
 * names and Info.plist, then reads each file and looks closer at those that begin like Mach-O.
 * MachOImage supplies processor, kind and lowest macOS, and CodeSignature checks the pages. The
 * lowest system version from Info.plist is carried into that last pass, so the plist has to be
 * read first.
 */
using System.IO.Compression;
using System.Xml.Linq;

namespace Velqor.Blobwick.Tools.Packaging;

/// <summary>
/// Checks a zipped macOS app bundle as it will be unpacked: the bundle's folders and Info.plist,
/// the icon, the program beside its font and content, raylib built for the bundle's processor,
/// executable bits on every program, and a code signature that matches on every Mach-O image.
/// </summary>
public static class MacBundleCheck
{
    public const string App = "Blobwick.app/Contents/";
    public const string Program = App + "MacOS/blobwick";

    /// <summary>Every problem found (empty when the bundle is sound).</summary>
    public static List<string> Problems(string zipPath, string rid)
    {
        using ZipArchive zip = ZipFile.OpenRead(zipPath);
        // The archive is closed on return, which is fine for the caller because the list holds
        // only text.
        return Problems(zip, rid);
    }

    /// <summary>
    /// Works on an archive the caller opened and leaves it open. An unknown runtime is answered at
    /// once, since there is no processor to check against.
    /// </summary>
    public static List<string> Problems(ZipArchive zip, string rid)
    {
        var problems = new List<string>();
        int? cpu = rid switch { "osx-arm64" => MachOImage.CpuArm64, "osx-x64" => MachOImage.CpuX64, _ => null };
        if (cpu is null) return [$"{rid}: not a macOS runtime"];
        // Folder entries end in a slash and are left out, so only files are judged. Names are
        // compared exactly, with case.
        var entries = zip.Entries.Where(e => !e.FullName.EndsWith('/')).ToDictionary(e => e.FullName, StringComparer.Ordinal);
        foreach (string outside in entries.Keys.Where(n => !n.StartsWith(App, StringComparison.Ordinal)))
            problems.Add($"{outside}: outside {App}");

        Dictionary<string, string>? plist = ReadPlist(entries, problems);
        string[] required =
        [
            Program, App + "MacOS/libraylib.dylib", App + "MacOS/DejaVuSans-Bold.ttf", App + "MacOS/DejaVuSans-Bold.LICENSE",
            App + "MacOS/LICENSE", App + "MacOS/Content/town.json", App + "PkgInfo",
        ];
        foreach (string name in required.Where(n => !entries.ContainsKey(n))) problems.Add($"{name}: missing");
        if (plist is not null)
        {
            if (plist.GetValueOrDefault("CFBundleExecutable") != "blobwick") problems.Add("Info.plist: CFBundleExecutable is not blobwick");
            if (plist.GetValueOrDefault("CFBundlePackageType") != "APPL") problems.Add("Info.plist: CFBundlePackageType is not APPL");
            if (string.IsNullOrEmpty(plist.GetValueOrDefault("CFBundleIdentifier"))) problems.Add("Info.plist: no CFBundleIdentifier");
            // Without CFBundleIconFile the name ends in a slash, which matches no entry, so a
            // missing key is reported by the same test as a missing icon.
            string icon = App + "Resources/" + plist.GetValueOrDefault("CFBundleIconFile", "");
            if (!entries.TryGetValue(icon, out ZipArchiveEntry? icns) || !Read(icns).AsSpan().StartsWith("icns"u8))
                problems.Add($"{icon}: the icon Info.plist names is missing or not an icns file");
        }
        // Stays null when the key is absent or is no version; that is reported once, and the
        // comparison with each image is then skipped.
        Version? lowest = plist is not null && Version.TryParse(plist.GetValueOrDefault("LSMinimumSystemVersion"), out Version? v) ? v : null;
        if (plist is not null && lowest is null) problems.Add("Info.plist: no LSMinimumSystemVersion");

        foreach ((string name, ZipArchiveEntry entry) in entries)
        {
            byte[] file = Read(entry);
            // Fonts, text and other data end here; what follows is for programs and libraries,
            // known by their first bytes and not by name.
            if (!MachOImage.LooksLikeMachO(file)) continue;
            List<MachOImage>? images = MachOImage.ReadAll(file, out string? unreadable);
            if (images is null)
            {
                problems.Add($"{name}: {unreadable}");
                continue;
            }
            // One fitting slice is enough, so a universal file passes for either processor.
            if (!images.Exists(i => i.CpuType == cpu)) problems.Add($"{name}: not built for {rid}");
            // Unix permissions sit in the upper 16 bits of the zip attributes, and 0x1FF keeps the
            // nine rwx bits. 0x49 is octal 111, execute for owner, group and others: mode 755
            // passes, 644 is reported.
            int mode = (entry.ExternalAttributes >> 16) & 0x1FF;
            if (images.Exists(i => i.FileType == MachOImage.FileExecutable) && (mode & 0x49) != 0x49)
                problems.Add($"{name}: a program without its executable bits (mode {Convert.ToString(mode, 8)})");
            foreach (MachOImage image in images)
            {
                // Each slice of a fat file has a signature of its own, so one file can give
                // several problems.
                if (CodeSignature.Problem(file, image) is { } unsigned) problems.Add($"{name}: {unsigned}");
                // An image that names no lowest version has null here, which compares as not
                // greater and so passes.
                if (lowest is not null && image.MinimumMacOS > lowest)
                    problems.Add($"{name}: needs macOS {image.MinimumMacOS}, above Info.plist's LSMinimumSystemVersion {lowest}");
            }
        }
        return problems;
    }

    /// <summary>
    /// Gives the top-level keys with their values as text, or null after adding the reason to the
    /// caller's list, so Problems can go on with its other checks.
    /// </summary>
    private static Dictionary<string, string>? ReadPlist(Dictionary<string, ZipArchiveEntry> entries, List<string> problems)
    {
        if (!entries.TryGetValue(App + "Info.plist", out ZipArchiveEntry? entry))
        {
            problems.Add(App + "Info.plist: missing");
            return null;
        }
        try
        {
            using Stream s = entry.Open();
            XElement? dict = XDocument.Load(s).Root?.Element("dict");
            // Thrown to be caught below, so that XML without a dict and broken XML are reported
            // alike.
            if (dict is null) throw new FormatException("no dict");
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            var items = dict.Elements().ToList();
            // A plist's dict alternates key and value elements, hence the step of two; a last key
            // without a value is dropped. An empty element such as true gives an empty text.
            for (int i = 0; i + 1 < items.Count; i += 2)
                if (items[i].Name == "key") values[items[i].Value] = items[i + 1].Value;
            return values;
        }
        catch (Exception ex) when (ex is System.Xml.XmlException or FormatException)
        {
            problems.Add($"{App}Info.plist: not a property list ({ex.Message})");
            return null;
        }
    }

    /// <summary>
    /// Unpacks the whole entry into memory, because the Mach-O and signature checks jump about in
    /// the file.
    /// </summary>
    private static byte[] Read(ZipArchiveEntry entry)
    {
        using Stream s = entry.Open();
        using var m = new MemoryStream();
        s.CopyTo(m);
        return m.ToArray();
    }
}
