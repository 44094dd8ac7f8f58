using Velqor.Engine;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>
/// Tells the player, on screen, when the round's results will not be kept: another copy of the game
/// holds the save, or the save file cannot be written.
/// </summary>
public sealed class SaveNotice : Component
{
    public const string HeldElsewhere = "NOT SAVING: save in use by another game";
    public const string CannotWrite = "NOT SAVING: cannot write the save file";

    private Text? _label;
    private string? _shown;

    public void Configure(Text label)
    {
        _label = label;
        label.SceneObject.SetActive(false);
    }

    /// <summary>What the notice says for a store, or null when all is saved.</summary>
    public static string? Describe(PersistentStore store)
    {
        if (store.NotSavingReason is not null) return HeldElsewhere;
        return store.SaveError is not null ? CannotWrite : null;
    }

    protected override void LateUpdate()
    {
        if (_label == null) return;
        string? text = Describe(DeviceStore.Current);
        if (ReferenceEquals(text, _shown)) return;
        _shown = text;
        if (text is not null) _label.Value = text;
        _label.SceneObject.SetActive(text is not null);
    }
}
