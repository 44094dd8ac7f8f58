namespace Velqor.Engine;

/// <summary>Why a file could not be read whole.</summary>
public enum ERegularFileProblem
{
    None,
    /// <summary>Nothing by that name (or a link to nothing).</summary>
    Missing,
    Folder,
    /// <summary>A pipe, a device or a socket, after following links.</summary>
    NotRegular,
    /// <summary>Larger than the cap for its kind.</summary>
    TooLarge,
    /// <summary>Any other reason the system gave (no permission, a loop of links …).</summary>
    Unreadable,
}
