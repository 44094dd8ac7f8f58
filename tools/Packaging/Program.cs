/*
 * Runs one packaging command, picked by matching the whole argument array, so both the command
 * word and the number of arguments must fit. Each command's result becomes the process exit code:
 * 0 for success, 1 for a reported problem, 2 for arguments that fit no command or a bound that is
 * not a number. Problems go to standard error and results to standard output, so a calling script
 * can capture a result alone.
 */
using System.Globalization;
using Velqor.Blobwick.Tools.Packaging;

// tools/package.sh's helper; each command prints what it did, or one line per problem and exit 1.
return args switch
{
    ["icons", string folder] => Icons(folder),
    ["sign-adhoc", .. var files] when files.Length > 0 => Sign(files),
    ["check-mac-bundle", string zip, string rid] => CheckBundle(zip, rid),
    ["compare-png", string a, string b, string bound] => ComparePng(a, b, bound),
    ["zip", string folder, string zip] => Zip(folder, zip),
    ["unzip", string zip, string folder] => Unzip(zip, folder),
    ["lowest-macos", string folder] => LowestMacOS(folder),
    _ => Usage(),
};

static int Icons(string folder)
{
    AppIcons.Write(folder, Console.Out);
    return 0;
}

// Signs each unsigned Mach-O ad hoc, in place; a signed one is left as it is.
static int Sign(string[] files)
{
    // Stops at the first file that fails. Files before it are already rewritten, and a rerun
    // passes over them because they now carry signatures.
    foreach (string path in files)
    {
        byte[] file = File.ReadAllBytes(path);
        List<MachOImage>? images = MachOImage.ReadAll(file, out string? problem);
        if (images is null) return Fail($"{path}: {problem}");
        // A file may hold several images; one unsigned image is enough to send the whole file on
        // to signing.
        if (images.TrueForAll(i => i.Signature is not null)) continue;
        byte[]? signed = CodeSignature.SignAdHoc(file, Path.GetFileName(path), out problem);
        if (signed is null) return Fail($"{path}: {problem}");
        File.WriteAllBytes(path, signed);
        Console.WriteLine($"signed ad hoc: {path}");
    }
    return 0;
}

static int Zip(string folder, string zip)
{
    ZipMaker.Make(folder, zip);
    return 0;
}

static int Unzip(string zip, string folder)
{
    // Files of the same name are replaced instead of raising an exception; others already in the
    // folder stay.
    System.IO.Compression.ZipFile.ExtractToDirectory(zip, folder, overwriteFiles: true);
    return 0;
}

// The highest of the lowest macOS versions the folder's Mach-O images ask for: the bundle's own.
static int LowestMacOS(string folder)
{
    // Starting at 11.0 makes that the floor: images asking for 10.15 and 12.3 give 12.3, and a
    // folder without Mach-O files gives 11.0.
    Version lowest = new(11, 0);
    foreach (string path in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
    {
        byte[] file = File.ReadAllBytes(path);
        // Other files are passed over here, so a null from ReadAll below means a real failure.
        if (!MachOImage.LooksLikeMachO(file)) continue;
        List<MachOImage>? images = MachOImage.ReadAll(file, out string? problem);
        if (images is null) return Fail($"{path}: {problem}");
        foreach (MachOImage image in images)
            if (image.MinimumMacOS is { } v && v > lowest) lowest = v;
    }
    // Prints major and minor only, so 13.5.1 comes out as 13.5.
    Console.WriteLine(lowest.ToString(2));
    return 0;
}

static int CheckBundle(string zip, string rid)
{
    List<string> problems = MacBundleCheck.Problems(zip, rid);
    foreach (string p in problems) Console.Error.WriteLine($"{Path.GetFileName(zip)}: {p}");
    if (problems.Count > 0) return 1;
    Console.WriteLine($"{Path.GetFileName(zip)}: bundle laid out for {rid}, every Mach-O signed");
    return 0;
}

// Fails when more than the bound (a fraction of all pixels) differ.
static int ComparePng(string a, string b, string bound)
{
    // The invariant culture reads 0.01 alike on every machine, and it means one percent.
    if (!double.TryParse(bound, NumberStyles.Float, CultureInfo.InvariantCulture, out double most)) return Usage();
    RgbaImage? first = Png.Decode(File.ReadAllBytes(a), out string? problem);
    if (first is null) return Fail($"{a}: {problem}");
    RgbaImage? second = Png.Decode(File.ReadAllBytes(b), out problem);
    if (second is null) return Fail($"{b}: {problem}");
    if (ImageCompare.Compare(first, second, out problem) is not { } diff) return Fail(problem!);
    double fraction = (double)diff.Differing / diff.Total;
    string line = string.Create(CultureInfo.InvariantCulture, $"{diff.Differing} of {diff.Total} pixels differ ({fraction:P3})");
    // A fraction equal to the bound passes: with 0.01, 10 of 1000 pixels is accepted and 11 is
    // not.
    if (fraction > most) return Fail(string.Create(CultureInfo.InvariantCulture, $"{line}, more than {most:P3}"));
    Console.WriteLine(line);
    return 0;
}

static int Fail(string line)
{
    Console.Error.WriteLine(line);
    return 1;
}

static int Usage()
{
    Console.Error.WriteLine("usage: icons FOLDER | sign-adhoc FILE... | zip FOLDER ZIP | unzip ZIP FOLDER | lowest-macos FOLDER | check-mac-bundle ZIP RID | compare-png A.png B.png MAX_FRACTION");
    return 2;
}
