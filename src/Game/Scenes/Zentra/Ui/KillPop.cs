using Velqor.Engine;
using Velqor.Zentra.Character;
using Velqor.Zentra.Manager;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>Pops the name of a rival (or the boss) the player just fought down: "Noodle eaten!".</summary>
public sealed class KillPop : Component, IWired<KillPopParts>
{
    private readonly List<CharacterBase> _characters = new(16);
    // Sized when made, like the texts below, so the first kill of a round makes no garbage.
    private readonly HashSet<CharacterBase> _announced = new(16);
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    public void Configure(KillPopParts parts) => Parts = parts;

    /// <summary>Whose kills pop up and the label and clip that show them, given by the scene before Awake.</summary>
    public KillPopParts Parts { get; private set; } = null!;

    public static string TextFor(string name) => name + " eaten!";

    /// <summary>Makes the pop's text for each name a character can have now, rather than at each kill.</summary>
    public void PrepareTexts(IEnumerable<string> names)
    {
        foreach (string name in names) _texts.TryAdd(name, TextFor(name));
    }

    private string TextOf(string name)
    {
        if (_texts.TryGetValue(name, out string? text)) return text;
        text = TextFor(name);
        _texts.Add(name, text);
        return text;
    }

    protected override void LateUpdate()
    {
        KillPopParts p = Parts;
        _characters.Clear();
        p.Spawner.AddAIListTo(_characters);
        if (p.Stage.boss != null) _characters.Add(p.Stage.boss);
        for (int i = 0; i < _characters.Count; i++)
        {
            CharacterBase c = _characters[i];
            if (c == null) continue;
            if (c.IsAlive)
            {
                // A pooled rival back in play may be announced again in its next life.
                if (_announced.Count > 0) _announced.Remove(c);
                continue;
            }
            if (c.Killer != p.Player || !_announced.Add(c)) continue;
            p.Label.Value = TextOf(c.Name);
            p.Clip.Play();
        }
    }
}
