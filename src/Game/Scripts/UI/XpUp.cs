using System.Collections.Concurrent;
using System.Globalization;
using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Zentra.UI;

/// <summary>One floating "+n" label; busy for the length of its animation once shown.</summary>
public class XpUp : Component, IWired<XpUpParts>
{
    private float _nextAvailableAt;

    public bool IsAvailable => _nextAvailableAt <= Time.GameTime;

    /// <summary>Game time of the last pop-up; −1 before the first.</summary>
    internal float ShownAt { get; private set; } = -1f;

    public void Configure(XpUpParts parts) => Parts = parts;

    /// <summary>The label and its clip, given by the scene before Awake.</summary>
    public XpUpParts Parts { get; private set; } = null!;

    public void Show(float experience)
    {
        if (Time.GameTime < _nextAvailableAt) return;
        Parts.XpText.Value = PlusLabel(experience);
        Show();
    }

    // "+{0:0.#}" written into a stack buffer and looked up by its characters, so each distinct label
    // is made once; gains are jittered, but to one decimal the labels are a few hundred.
    private const int MaxCachedLabels = 4096;
    // Shared by worlds that run side by side, hence concurrent.
    private static readonly ConcurrentDictionary<string, string> Labels = new();

    private static string PlusLabel(float experience)
    {
        Span<char> buffer = stackalloc char[48];
        buffer[0] = '+';
        if (!experience.TryFormat(buffer[1..], out int written, "0.#", CultureInfo.CurrentCulture))
            return string.Format(CultureInfo.CurrentCulture, "+{0:0.#}", experience);
        ReadOnlySpan<char> label = buffer[..(written + 1)];
        ConcurrentDictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> lookup = Labels.GetAlternateLookup<ReadOnlySpan<char>>();
        if (lookup.TryGetValue(label, out string? cached)) return cached;
        var made = new string(label);
        if (Labels.Count < MaxCachedLabels) Labels.TryAdd(made, made);
        return made;
    }

    private void Show()
    {
        ClipPlayer clip = Parts.Animation;
        clip.Play();
        float length = clip.DefaultClip is not null ? clip.ClipLength(clip.DefaultClip) : 0f;
        _nextAvailableAt = Time.GameTime + length;
        ShownAt = Time.GameTime;
    }
}
