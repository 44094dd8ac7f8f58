using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>
/// Tells the player, on screen, when the round's results will not be kept: another copy of the game
/// holds the save, or the save file cannot be written.
/// </summary>
public sealed class SaveNotice : Component, IWired<SaveNoticeParts>
{
    public const string HeldElsewhere = "NOT SAVING: save in use by another game";
    public const string CannotWrite = "NOT SAVING: cannot write the save file";

    private string? _shown;

    public SaveNoticeParts Parts { get; private set; } = null!;

    public void Configure(SaveNoticeParts parts)
    {
        Parts = parts;
        parts.Label.SceneObject.SetActive(false);
    }

    /// <summary>What the notice says for a store, or null when all is saved.</summary>
    public static string? Describe(PersistentStore store)
    {
        if (store.NotSavingReason is not null) return HeldElsewhere;
        return store.SaveError is not null ? CannotWrite : null;
    }

    protected override void LateUpdate()
    {
        string? text = Describe(DeviceStore.Current);
        if (ReferenceEquals(text, _shown)) return;
        _shown = text;
        Text label = Parts.Label;
        if (text is not null) label.Value = text;
        label.SceneObject.SetActive(text is not null);
    }
}
