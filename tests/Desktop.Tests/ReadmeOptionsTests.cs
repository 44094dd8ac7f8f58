using System.CommandLine;
using System.Text.RegularExpressions;
using Velqor.Blobwick.Hosting;

namespace Velqor.Desktop.Tests;

/// <summary>
/// The README is where a player reads the game's options, docs/DESIGNING.md where a designer reads
/// the simulator's: an option added to the command line (or a scene to the game) without a word
/// there is a document that has drifted from --help.
/// </summary>
public sealed class ReadmeOptionsTests
{
    private const string Simulate = "simulate";

    private static readonly string Readme = File.ReadAllText(Path.Combine(RepoRoot(), "README.md"));
    private static readonly string Designing = File.ReadAllText(Path.Combine(RepoRoot(), "docs", "DESIGNING.md"));

    public static TheoryData<string> GameOptions()
    {
        Command root = OptionParser.Parse([]).Raw.RootCommandResult.Command;
        var names = new TheoryData<string>();
        foreach (string name in OptionNames(root)) names.Add(name);
        foreach (Command sub in root.Subcommands) names.Add(sub.Name);
        return names;
    }

    public static TheoryData<string> SimulatorOptions()
    {
        Command simulate = OptionParser.Parse([]).Raw.RootCommandResult.Command.Subcommands.Single(c => c.Name == Simulate);
        var names = new TheoryData<string>();
        foreach (string name in NamesUnder(simulate, Simulate).Distinct()) names.Add(name);
        return names;
    }

    public static TheoryData<string> SceneNames() => new(GameHost.SceneNames);

    [Theory]
    [MemberData(nameof(GameOptions))]
    public void Every_option_of_the_game_is_in_the_readme(string name)
        => Assert.True(Mentions(Readme, name), $"README.md does not mention {name}");

    [Theory]
    [MemberData(nameof(SimulatorOptions))]
    public void Every_option_and_command_of_the_simulator_is_in_the_designers_guide(string name)
        => Assert.True(Mentions(Designing, name), $"docs/DESIGNING.md does not mention {name}");

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_scene_is_named_in_the_readme(string scene)
        => Assert.True(Readme.Contains($"`{scene}`", StringComparison.Ordinal), $"README.md does not name the scene `{scene}`");

    private static bool Mentions(string text, string name) => Regex.IsMatch(text, $@"(?<![\w-]){Regex.Escape(name)}(?![\w-])");

    // Options by every name a player may type (the library's own /h and /? are Windows habits left
    // to --help).
    private static IEnumerable<string> OptionNames(Command command)
    {
        foreach (Option option in command.Options)
        {
            yield return option.Name;
            foreach (string alias in option.Aliases.Where(a => !a.StartsWith('/'))) yield return alias;
        }
    }

    // A command by its path, "simulate tune", then its options.
    private static IEnumerable<string> NamesUnder(Command command, string path)
    {
        yield return path;
        foreach (string name in OptionNames(command)) yield return name;
        foreach (Command sub in command.Subcommands)
        {
            foreach (string name in NamesUnder(sub, $"{path} {sub.Name}")) yield return name;
        }
    }

    private static string RepoRoot()
    {
        for (string? dir = AppContext.BaseDirectory; dir is not null; dir = Path.GetDirectoryName(dir))
            if (File.Exists(Path.Combine(dir, "Blobwick.sln"))) return dir;
        throw new InvalidOperationException("no Blobwick.sln above the tests");
    }
}
