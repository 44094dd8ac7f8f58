using System.CommandLine;

namespace Velqor.Desktop;

/// <summary>The "simulate merge" sub-command: the shards' folders to join and where the files go.</summary>
public sealed class MergeCommand
{
    public const string Name = "merge";

    private readonly Argument<string[]> _folders = new("DIR") { Description = "The folders of the shards (each written by simulate --shard I/N).", Arity = ArgumentArity.OneOrMore };
    private readonly Option<string?> _out = new("--out") { Description = "Folder for rounds.csv, summary.json and summary.html (default: a new simulation-<time> folder here).", HelpName = "DIR" };

    public MergeCommand()
    {
        Command = new Command(Name, "Join the folders of a run's shards into the rounds.csv, summary.json and summary.html one run of the whole plan writes.")
        {
            _folders, _out,
        };
    }

    public Command Command { get; }

    /// <summary>The request, or one line saying what is wrong with the command line.</summary>
    public (MergeRequest? Request, string? Error) Read(ParseResult parsed)
    {
        string[] folders = parsed.GetValue(_folders) ?? [];
        string? outFolder = parsed.GetValue(_out);
        if (outFolder is not null && outFolder.Trim().Length == 0) return (null, "--out: the value is empty");
        if (folders.Any(f => f.Trim().Length == 0)) return (null, "merge: a folder name is empty");
        return (new MergeRequest(folders, outFolder), null);
    }
}
