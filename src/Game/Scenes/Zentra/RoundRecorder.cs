using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Zentra;
using Velqor.Zentra.AI;
using Velqor.Zentra.Character;
using Velqor.Zentra.Config;
using Velqor.Zentra.Item;
using Velqor.Zentra.Manager;
using Velqor.Zentra.Prey;
using Velqor.Zentra.UI;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra;

/// <summary>
/// Watches the round from the outside for the report: what the player ate by kind, its kills, and
/// how and when the round ended. Changes nothing in the game.
/// </summary>
public sealed class RoundRecorder : Component, IWired<RoundRecorderParts>
{
    public const string StoneName = "Stone";
    public const string ParkedCarName = "ParkedCar";

    private readonly int[] _eaten = new int[RoundReport.Kinds.Length];
    private ERoundPhase _phase;
    private BossFightStats? _bossFight;
    private int _stageAtStart;
    private int _lastKillPlays;
    private int _kills;
    private int _rank;
    private int _level;

    /// <summary>The current world's recorder of its loaded scene, or null.</summary>
    public static RoundRecorder? Current
    {
        get => World.Current.Services.Get<Single>().Recorder;
        private set => World.Current.Services.Get<Single>().Recorder = value;
    }

    /// <summary>"won", "lost", or null while the round goes on.</summary>
    public string? Outcome { get; private set; }

    /// <summary>Simulated second the result showed.</summary>
    public double EndedAt { get; private set; }

    public int Kills => _kills;

    public int EatenOf(string kind) => _eaten[Array.IndexOf(RoundReport.Kinds, kind)];

    public void Configure(RoundRecorderParts parts) => Parts = parts;

    /// <summary>The player, its mouth sensor and kill burst, and the board, given by the scene before Awake.</summary>
    public RoundRecorderParts Parts { get; private set; } = null!;

    /// <summary>Subscribed to the game controller's phase changes; the result is taken at the frame's end.</summary>
    public void OnRoundPhase(ERoundPhase phase) => _phase = phase;

    /// <summary>The boss fight's own count, read into the report.</summary>
    public void ConfigureBossFight(BossFightStats bossFight) => _bossFight = bossFight;

    protected override void Awake()
    {
        Current = this;
        _stageAtStart = DeviceStore.GetInt(StageManager.STAGE, 0);
    }

    protected override void Start()
    {
        PlayerEatCollider sensor = Parts.EatSensor;
        // Runs after the player's own handler, whose level check it repeats: a refused prey leaves the level as it was.
        sensor.OnEatCollider.Subscribe(prey =>
        {
            if (prey.Level <= Parts.Player.CharacterLevel) Count(KindOf(prey));
        });
        sensor.OnEatStatItem.Subscribe(_ => Count(7));
    }

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }

    protected override void LateUpdate()
    {
        Player player = Parts.Player;
        CountKills(player);
        if (Outcome is not null) return;
        _level = player.CharacterLevel + 1;
        // The rank as the board shows it (the result screen adds 1 to the same value).
        _rank = Parts.Board.PlayerRank + 1;
        if (_phase == ERoundPhase.Won) End(RoundReport.Won);
        else if (_phase == ERoundPhase.Lost) End(RoundReport.Lost);
    }

    private void End(string outcome)
    {
        Outcome = outcome;
        EndedAt = Time.GameTimeExact;
    }

    // A kill plays the player's kill burst once; the victim is the target that just lost its health.
    private void CountKills(Player player)
    {
        int plays = Parts.KillParticle.PlayCount;
        int fresh = plays - _lastKillPlays;
        _lastKillPlays = plays;
        if (fresh <= 0) return;
        _kills += fresh;
        IReadOnlyList<CharacterBase> targets = player.Targets;
        for (int i = 0; i < targets.Count && fresh > 0; i++)
        {
            if (targets[i] is AIController rival && !rival.IsAlive)
            {
                Count(6);
                fresh--;
            }
        }
    }

    private void Count(int kind) => _eaten[kind]++;

    /// <summary>The report kind of a prey: its type, and for plain prey its name.</summary>
    public static int KindOf(IEatable prey) => prey switch
    {
        Person => 3,
        Car => 4,
        Dino => 5,
        NonMissionPrey_Building => 2,
        AIController => 6,
        NoneMissionPrey p when p.SceneObject.Name == StoneName => 0,
        NoneMissionPrey p when p.SceneObject.Name == ParkedCarName => 4,
        _ => 1,
    };

    /// <summary>The report as things stand; the saved totals are read now, as the file on disk holds them.</summary>
    public RoundReport Report(long frames, double simulatedSeconds)
    {
        var eaten = new Dictionary<string, int>(RoundReport.Kinds.Length);
        for (int i = 0; i < RoundReport.Kinds.Length; i++) eaten[RoundReport.Kinds[i]] = _eaten[i];
        int level = Outcome is null ? Parts.Player.CharacterLevel + 1 : _level;
        PersistentStore store = DeviceStore.Current;
        return new RoundReport(Outcome ?? RoundReport.Unfinished, _rank, level, store.GetSavedInt(Currency.MONEY), store.GetSavedInt(Currency.DIAMOND),
            store.GetSavedInt(StageManager.STAGE), _stageAtStart, frames, simulatedSeconds, _kills, eaten,
            _bossFight != null ? _bossFight.Report() : null, store.SaveError);
    }

    private sealed class Single
    {
        public RoundRecorder? Recorder;
    }
}
