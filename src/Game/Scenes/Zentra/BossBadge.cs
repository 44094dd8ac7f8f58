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

    private Player? _player;
    private StageManager? _stage;
    private int _shownLevel = -1;
    private int _shownPlayerLevel = -1;

    public void Configure(BossBadgeParts parts) => Parts = parts;

    /// <summary>The boss and its label, given by the boss's template before Awake; the badge lives and goes with the boss.</summary>
    public BossBadgeParts Parts { get; private set; } = null!;

    internal bool IsRed => Parts.Name.Color == Above;

    protected override void Start()
    {
        _player = SceneObject.World.FindFirst<Player>();
        // The stage that spawned the boss holds it as a child.
        Transform? parent = Parts.Boss.Transform.Parent;
        _stage = parent != null ? parent.SceneObject.GetComponent<StageManager>() : null;
        Parts.Name.Value = Parts.Boss.Name;
    }

    protected override void LateUpdate()
    {
        BossBadgeParts p = Parts;
        if (_stage != null && _stage.IsBossStart && p.Label.ActiveSelf) p.Label.SetActive(false);
        int level = p.Boss.CharacterLevel;
        int playerLevel = _player != null ? _player.CharacterLevel : 0;
        if (level == _shownLevel && playerLevel == _shownPlayerLevel) return;
        if (level != _shownLevel) p.Level.Value = string.Format(CultureInfo.InvariantCulture, "Lv. {0}", level + 1);
        _shownLevel = level;
        _shownPlayerLevel = playerLevel;
        Color c = level > playerLevel ? Above : NotAbove;
        p.Name.Color = c;
        p.Level.Color = c;
    }
}
