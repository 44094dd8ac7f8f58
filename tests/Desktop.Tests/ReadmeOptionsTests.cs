using System.CommandLine;
using System.Text.RegularExpressions;
using Velqor.Blobwick.Hosting;

namespace Velqor.Desktop.Tests;

/// <summary>
/// The README is where a player reads the options: an option added to the command line (or a scene
/// to the game) without a word there is a README that has drifted from --help.
/// </summary>
public sealed class ReadmeOptionsTests
{
    private static readonly string Readme = File.ReadAllText(Path.Combine(RepoRoot(), "README.md"));

    public static TheoryData<string> CommandLineNames()
    {
        var names = new TheoryData<string>();
        Command root = OptionParser.Parse([]).Raw.RootCommandResult.Command;
        foreach (string name in NamesUnder(root).Distinct()) names.Add(name);
        return names;
    }

    public static TheoryData<string> SceneNames() => new(GameHost.SceneNames);

    [Theory]
    [MemberData(nameof(CommandLineNames))]
    public void Every_option_and_command_of_the_command_line_is_in_the_readme(string name)
        => Assert.True(Regex.IsMatch(Readme, $@"(?<![\w-]){Regex.Escape(name)}(?![\w-])"), $"README.md does not mention {name}");

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_scene_is_named_in_the_readme(string scene)
        => Assert.True(Readme.Contains($"`{scene}`", StringComparison.Ordinal), $"README.md does not name the scene `{scene}`");

    // Options by every name a player may type (the library's own /h and /? are Windows habits left
    // to --help); commands by their path, "simulate tune".
    private static IEnumerable<string> NamesUnder(Command command, string path = "")
    {
        foreach (Option option in command.Options)
        {
            yield return option.Name;
            foreach (string alias in option.Aliases.Where(a => !a.StartsWith('/'))) yield return alias;
        }
        foreach (Command sub in command.Subcommands)
        {
            string subPath = path.Length == 0 ? sub.Name : $"{path} {sub.Name}";
            yield return subPath;
            foreach (string name in NamesUnder(sub, subPath)) yield return name;
        }
    }

    private static string RepoRoot()
    {
        for (string? dir = AppContext.BaseDirectory; dir is not null; dir = Path.GetDirectoryName(dir))
            if (File.Exists(Path.Combine(dir, "Blobwick.sln"))) return dir;
        throw new InvalidOperationException("no Blobwick.sln above the tests");
    }
}
