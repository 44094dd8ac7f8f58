namespace Velqor.Desktop;

/// <summary>A "simulate merge" command: the shards' folders and where the files go (null: a new folder here).</summary>
public sealed record MergeRequest(IReadOnlyList<string> Folders, string? OutFolder);
