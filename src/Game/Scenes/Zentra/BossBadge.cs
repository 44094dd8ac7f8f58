using System.Globalization;
using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Zentra.Manager;
using Velqor.Zentra.Stage;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra;

/// <summary>
/// The boss's label while it walks the town: its name and level, red while it is above the
/// player and white otherwise, following both levels in the frame they change. The fight's panel
/// names the boss then, so the label steps aside when the boss stage begins.
/// </summary>
public sealed class BossBadge : Component, IWired<BossBadgeParts>
{
    private static readonly Color Above = new(1f, 0.25f, 0.2f);
    private static readonly Color NotAbove = Color.White;

    private Boss? _boss;
    private SceneObject? _label;
    private Text? _name;
    private Text? _level;
    private Player? _player;
    private StageManager? _stage;
    private int _shownLevel = -1;
    private int _shownPlayerLevel = -1;

    public void Configure(BossBadgeParts parts)
    {
        _boss = parts.Boss;
        _label = parts.Label;
        _name = parts.Name;
        _level = parts.Level;
    }

    internal bool IsRed => _name != null && _name.Color == Above;

    protected override void Start()
    {
        _player = SceneObject.World.FindFirst<Player>();
        // The stage that spawned the boss holds it as a child.
        Transform? parent = _boss != null ? _boss.Transform.Parent : null;
        _stage = parent != null ? parent.SceneObject.GetComponent<StageManager>() : null;
        if (_name != null && _boss != null) _name.Value = _boss.Name;
    }

    protected override void LateUpdate()
    {
        if (_boss == null || _name == null || _level == null || _label == null) return;
        if (_stage != null && _stage.IsBossStart && _label.ActiveSelf) _label.SetActive(false);
        int level = _boss.CharacterLevel;
        int playerLevel = _player != null ? _player.CharacterLevel : 0;
        if (level == _shownLevel && playerLevel == _shownPlayerLevel) return;
        if (level != _shownLevel) _level.Value = string.Format(CultureInfo.InvariantCulture, "Lv. {0}", level + 1);
        _shownLevel = level;
        _shownPlayerLevel = playerLevel;
        Color c = level > playerLevel ? Above : NotAbove;
        _name.Color = c;
        _level.Color = c;
    }
}
