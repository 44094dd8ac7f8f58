/*
 * Polls the rivals and the boss after each frame's updates and shows a label when one is dead with
 * the player as its killer. A set of announced characters limits this to one pop per death, and
 * finding a character alive again clears its entry.
 */
using Velqor.Engine;
using Velqor.Zentra.Character;
using Velqor.Zentra.Manager;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>Pops the name of a rival (or the boss) the player just fought down: "Noodle eaten!".</summary>
public sealed class KillPop : Component, IWired<KillPopParts>
{
    private readonly List<CharacterBase> _characters = new(16);
    private readonly HashSet<CharacterBase> _announced = new();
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

    protected override void LateUpdate()
    {
        if (_player == null || _spawner == null) return;
        // Refilled each frame, so the list is reused and follows the spawner's current rivals.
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
            // The killer is tested first, so only the player's kills enter the set; Add returns
            // false for one already announced.
            if (c.Killer != _player || !_announced.Add(c)) continue;
            // One label serves all kills: with two in the same frame, the later in the list keeps
            // the text.
            if (_label != null) _label.Value = TextFor(c.Name);
            if (_clip != null) _clip.Play();
        }
    }
}
