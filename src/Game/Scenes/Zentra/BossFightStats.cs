using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Zentra.Manager;
using Velqor.Zentra.Stage;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra;

/// <summary>
/// Counts the boss fight from the outside: the blows each side lands and the health they take,
/// from the moment the boss walks in until one side falls. Changes nothing in the game.
/// </summary>
public sealed class BossFightStats : Component, IWired<BossFightStatsParts>
{
    private Boss? _boss;
    private bool _fighting;
    private double _startedAt;
    private double _endedAt = -1;
    private string _name = "";
    private int _level;
    private int _playerLevel;
    private int _playerHits;
    private int _bossHits;
    private float _bossHealthLost;
    private float _playerHealthLost;
    private string _outcome = RoundReport.Unfinished;

    public BossFightStatsParts Parts { get; private set; } = null!;

    public void Configure(BossFightStatsParts parts) => Parts = parts;

    /// <summary>True once the boss has started its walk-in.</summary>
    public bool HasStarted => _fighting;

    protected override void Start() => Parts.Player.OnTakeDamage.Subscribe(OnPlayerHit);

    protected override void LateUpdate()
    {
        StageManager stage = Parts.Stage;
        Player player = Parts.Player;
        if (_boss == null && stage.boss != null)
        {
            _boss = stage.boss;
            _boss.OnTakeDamage.Subscribe(OnBossHit);
        }
        if (_fighting || !stage.IsBossStart || _boss == null) return;
        _fighting = true;
        _startedAt = Time.GameTimeExact;
        _name = _boss.Name;
        _level = _boss.CharacterLevel + 1;
        _playerLevel = player.CharacterLevel + 1;
        // Beaten on its path before the fight: the stage is won without a blow.
        if (!_boss.IsAlive) End(RoundReport.Won);
        else if (!player.IsAlive) End(RoundReport.Lost);
    }

    private void OnBossHit(float lost)
    {
        if (!_fighting || _endedAt >= 0) return;
        _playerHits++;
        _bossHealthLost += lost;
        if (_boss != null && !_boss.IsAlive) End(RoundReport.Won);
    }

    private void OnPlayerHit(float lost)
    {
        if (!_fighting || _endedAt >= 0) return;
        _bossHits++;
        _playerHealthLost += lost;
        if (!Parts.Player.IsAlive) End(RoundReport.Lost);
    }

    private void End(string outcome)
    {
        _outcome = outcome;
        _endedAt = Time.GameTimeExact;
    }

    /// <summary>The fight as it stands, or null when no boss fight began.</summary>
    public BossFightReport? Report()
    {
        if (!_fighting) return null;
        double end = _endedAt >= 0 ? _endedAt : Time.GameTimeExact;
        return new BossFightReport(_name, _level, _playerLevel, _playerHits, _bossHits, _bossHealthLost, _playerHealthLost,
            Math.Round(end - _startedAt, 4), _outcome);
    }
}
