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
    private CharacterBase? _player;
    private AISpawner? _spawner;
    private StageManager? _stage;
    private Text? _label;
    private ClipPlayer? _clip;

    public void Configure(KillPopParts parts)
    {
        _player = parts.Player;
        _spawner = parts.Spawner;
        _stage = parts.Stage;
        _label = parts.Label;
        _clip = parts.Clip;
    }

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
        if (_player == null || _spawner == null) return;
        _characters.Clear();
        _spawner.AddAIListTo(_characters);
        if (_stage != null && _stage.boss != null) _characters.Add(_stage.boss);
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
            if (c.Killer != _player || !_announced.Add(c)) continue;
            if (_label != null) _label.Value = TextOf(c.Name);
            if (_clip != null) _clip.Play();
        }
    }
}
