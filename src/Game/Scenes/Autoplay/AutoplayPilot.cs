using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Scenes.Zentra.Ui;
using Velqor.Engine;
using Velqor.Zentra.AI;
using Velqor.Zentra.Item;

namespace Velqor.Blobwick.Scenes.Autoplay;

/// <summary>
/// A simple, fair built-in player. It sees what a person sees of the town (the characters, the prey
/// and pick-ups that are switched on) and plays only through pointer events on the screen, like a
/// finger: press, drag towards the best nearby snack, lift now and then. It runs from bigger rivals
/// and goes for smaller ones. As a novice it plays as a new player does (see <see cref="EAutoplayProfile.Novice"/>).
/// Driven by game time and the round's seed only, so a seeded round repeats exactly.
/// In a scene without a round it plays a plain pattern: press, drag in slowly turning directions,
/// lift now and then.
/// </summary>
public sealed class AutoplayPilot : Component
{
    private const float FirstTouchAt = 0.6f;
    private const float ThinkInterval = 0.2f;
    private const float HoldSeconds = 7f;
    private const float LiftSeconds = 0.15f;
    private const float DangerRadius = 9f;
    private const float PreyReach = 45f;
    // Standing still this long against something it cannot pass, it tries another way; still stuck,
    // it tries the next one this much later: to one side, to the other, then back the way it came.
    private const float StuckSeconds = 0.5f;
    private const float RetrySeconds = 0.4f;
    private const float DetourSeconds = 1.2f;
    private const float RescanSeconds = 2f;
    // The novice: how late it reacts, how long and how often it stops, how far its heading wobbles.
    private const float NoviceDelay = 0.3f;
    private const float NovicePauseMin = 0.4f, NovicePauseMax = 0.8f;
    private const float NoviceGapMin = 2f, NoviceGapMax = 4f;
    private const float NoviceWobbleDegrees = 15f;
    // How often the novice picks a heading again: about twice a second. The one number set by
    // calibration (against rounds played by hand: Lv. 4-6 at time-out), not by the rules above.
    private const float NoviceThink = 0.5f;

    private Player? _player;
    private Joystick? _joystick;

    private readonly List<PreyBase> _prey = new(512);
    private readonly List<StatItem> _items = new(32);
    private readonly List<AIController> _rivals = new(16);

    private bool _down;
    private Vector2 _press;
    private float _pressedAt;
    private float _nextThink;
    private Vector2 _steer;
    private readonly StillnessWatch _still = new();
    private float _detourUntil;
    private float _nextDetourAt;
    private int _detourTry;
    private Vector2 _blocked;
    private Vector2 _detour;
    private float _replayAt = -1f;
    private float _nextScan;
    private bool _plain;
    private ERoundPhase _phase;
    private ulong _random;
    private float _nextPauseAt = -1f;
    private float _pausedUntil = -1f;
    // Headings decided but not yet acted on (the novice's reaction time), oldest first.
    private readonly Queue<(float At, Vector2 Steer)> _decided = new(4);

    /// <summary>Whether scenes built from now on in the current world get a pilot (set by the host for --autoplay).</summary>
    public static bool IsOn
    {
        get => Switches.IsOn;
        set => Switches.IsOn = value;
    }

    /// <summary>How the pilot plays (set by the host with <see cref="IsOn"/>).</summary>
    public static EAutoplayProfile Profile
    {
        get => Switches.Profile;
        set => Switches.Profile = value;
    }

    private static bool Passive => Switches.Profile == EAutoplayProfile.Passive;

    private static bool Novice => Switches.Profile == EAutoplayProfile.Novice;

    /// <summary>Whether the pilot presses replay on the result screen (the window keeps playing; headless stops).</summary>
    public static bool Replays
    {
        get => Switches.Replays;
        set => Switches.Replays = value;
    }

    private static Switch Switches => World.Current.Services.Get<Switch>();

    public void Configure(Player player, Joystick joystick)
    {
        _player = player;
        _joystick = joystick;
        // Its own numbers from the round's seed: the game's own random sequence is left as it is.
        _random = 0x9E3779B97F4A7C15UL ^ (ulong)(uint)GameRandom.CurrentSeed;
    }

    /// <summary>The longest the player stood still while the pilot steered it in play, in seconds.</summary>
    public float LongestStillSeconds => _still.LongestSeconds;

    /// <summary>Subscribed to the game controller's phase changes: Replay is pressed only on a result.</summary>
    public void OnRoundPhase(ERoundPhase phase) => _phase = phase;

    /// <summary>Adds a pilot with the plain pattern to a scene without a round; it outlives a scene load.</summary>
    public static AutoplayPilot AddPlain(World world)
    {
        AutoplayPilot pilot = null!;
        world.Build(() =>
        {
            var obj = new SceneObject("Autoplay");
            pilot = obj.AddComponent<AutoplayPilot>();
            pilot._plain = true;
            DontDestroyOnLoad(obj);
        });
        return pilot;
    }

    protected override void Update()
    {
        if (_plain)
        {
            PlayPattern(Time.GameTime);
            return;
        }
        if (_player is not { } player || _joystick == null) return;
        float now = Time.GameTime;
        if (now < FirstTouchAt) return;
        _still.Observe(_down && !Passive && _phase == ERoundPhase.Playing && _joystick.Enabled && _steer.LengthSquared() > 1e-6f, player.Transform.Position, now);
        if (!_joystick.Enabled)
        {
            // The round is over (or in the boss fight): lift the finger, maybe press replay.
            if (_down) Lift();
            if (Replays && RoundPhaseRules.IsOver(_phase)) TryReplay(now);
            return;
        }
        UiSystem ui = SceneObject.World.Ui;
        if (Novice && now < _pausedUntil) return;
        if (!_down)
        {
            _press = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.32f);
            ui.QueuePointer(PointerEventKind.Down, _press);
            _down = true;
            _pressedAt = now;
            if (Passive) ui.QueuePointer(PointerEventKind.Up, _press);
            return;
        }
        if (Passive) return;
        if (Novice)
        {
            if (NovicePauses(now)) return;
        }
        else if (now - _pressedAt > HoldSeconds)
        {
            // A finger leaves the glass once in a while.
            Lift();
            _pressedAt = now + LiftSeconds;
            return;
        }
        if (now >= _nextThink || _still.StillSeconds >= StuckSeconds && now >= _nextDetourAt)
        {
            _nextThink = now + (Novice ? NoviceThink : ThinkInterval);
            if (Novice) _decided.Enqueue((now, ThinkAsNovice(player, now)));
            else _steer = Think(player, now);
        }
        // The novice acts on what it decided a moment ago.
        while (_decided.Count > 0 && _decided.Peek().At <= now - NoviceDelay) _steer = _decided.Dequeue().Steer;
        float reach = 320f * Canvas.ScaleFactor;
        ui.QueuePointer(PointerEventKind.Drag, _press + _steer * reach);
    }

    private void Lift()
    {
        SceneObject.World.Ui.QueuePointer(PointerEventKind.Up, _press);
        _down = false;
    }

    private Vector2 Think(Player player, float now)
    {
        Vector3 at = player.Transform.Position;
        if (Unstick(now) is { } detour) return detour;
        Rescan(now);
        int level = player.CharacterLevel;
        float size = player.Transform.LocalScale.X;
        Vector2 flee = Vector2.Zero;
        Vector2 best = Vector2.Zero;
        float bestScore = 0f;

        for (int i = 0; i < _rivals.Count; i++)
        {
            AIController rival = _rivals[i];
            if (!rival.IsActiveAndEnabled || !rival.IsAlive) continue;
            Vector2 d = Flat(rival.Transform.Position - at);
            float dist = d.Length();
            if (dist < 0.01f) continue;
            if (rival.CharacterLevel > level)
            {
                if (dist < DangerRadius + size * 2f) flee -= d / dist * (DangerRadius + size * 2f - dist);
            }
            else if (rival.CharacterLevel < level)
            {
                Consider(d, dist, 40f, ref best, ref bestScore);
            }
        }
        for (int i = 0; i < _prey.Count; i++)
        {
            PreyBase prey = _prey[i];
            // Switched-off prey is out of sight (or culled as too big for anyone): the pilot sees what a player sees.
            if (prey.Level > level || !prey.IsActiveAndEnabled || prey.IsBeingSwallowed) continue;
            Vector2 d = Flat(prey.Transform.Position - at);
            float dist = d.Length();
            if (dist > PreyReach) continue;
            Consider(d, dist, prey.Xp, ref best, ref bestScore);
        }
        for (int i = 0; i < _items.Count; i++)
        {
            if (!_items[i].IsActiveAndEnabled) continue;
            Vector2 d = Flat(_items[i].Transform.Position - at);
            Consider(d, d.Length(), 25f, ref best, ref bestScore);
        }

        Vector2 steer = best + flee * 0.6f;
        if (steer.LengthSquared() < 1e-4f)
        {
            // Nothing in sight: wander towards the middle of the map.
            steer = Flat(-at);
            if (steer.LengthSquared() < 1e-4f) steer = new Vector2(0f, 1f);
        }
        return Vector2.Normalize(steer);
    }

    // Stops now and then, as a new player looks at the screen: the finger off the glass for a moment.
    private bool NovicePauses(float now)
    {
        if (_nextPauseAt < 0f) _nextPauseAt = now + Between(NoviceGapMin, NoviceGapMax);
        if (now < _nextPauseAt) return false;
        Lift();
        _pausedUntil = now + Between(NovicePauseMin, NovicePauseMax);
        _nextPauseAt = _pausedUntil + Between(NoviceGapMin, NoviceGapMax);
        _decided.Clear();
        return true;
    }

    // The nearest thing it may eat that is on screen, rivals left out, with a wobble in the heading.
    private Vector2 ThinkAsNovice(Player player, float now)
    {
        Vector3 at = player.Transform.Position;
        if (Unstick(now) is { } detour) return detour;
        Rescan(now);
        int level = player.CharacterLevel;
        Vector2 best = Vector2.Zero;
        float nearest = float.MaxValue;
        for (int i = 0; i < _prey.Count; i++)
        {
            PreyBase prey = _prey[i];
            if (prey.Level > level || !prey.IsActiveAndEnabled || prey.IsBeingSwallowed) continue;
            Nearer(prey.Transform.Position, at, ref best, ref nearest);
        }
        for (int i = 0; i < _items.Count; i++)
        {
            if (_items[i].IsActiveAndEnabled) Nearer(_items[i].Transform.Position, at, ref best, ref nearest);
        }
        Vector2 steer = best.LengthSquared() > 1e-6f ? best : Flat(-at);
        if (steer.LengthSquared() < 1e-4f) steer = new Vector2(0f, 1f);
        float wobble = Between(-NoviceWobbleDegrees, NoviceWobbleDegrees) * MathF.PI / 180f;
        float c = DeterministicMath.Cos(wobble), s = DeterministicMath.Sin(wobble);
        steer = Vector2.Normalize(steer);
        return new Vector2(steer.X * c - steer.Y * s, steer.X * s + steer.Y * c);
    }

    // Pressed against something it cannot pass (a building, the hedge) or eat yet: another way for a moment.
    private Vector2? Unstick(float now)
    {
        if (_still.StillSeconds < StuckSeconds)
        {
            // Moving again: the next time it is stuck it starts with the first way round.
            if (now >= _detourUntil) _detourTry = 0;
        }
        else if (now >= _nextDetourAt)
        {
            if (_detourTry == 0) _blocked = _steer.LengthSquared() > 0.01f ? Vector2.Normalize(_steer) : new Vector2(0f, 1f);
            Vector2 side = new(-_blocked.Y, _blocked.X);
            _detour = (_detourTry % 3) switch { 0 => side, 1 => -side, _ => -_blocked };
            _detourTry++;
            _detourUntil = now + DetourSeconds;
            _nextDetourAt = now + RetrySeconds;
        }
        return now < _detourUntil ? _detour : null;
    }

    // What exists changes slowly (cars arrive, rivals respawn); looking it all up every thought is waste.
    private void Rescan(float now)
    {
        if (now < _nextScan) return;
        _nextScan = now + RescanSeconds;
        _rivals.Clear();
        SceneObject.World.FindAll(_rivals, includeInactive: true);
        _prey.Clear();
        SceneObject.World.FindAll(_prey, includeInactive: true);
        _items.Clear();
        SceneObject.World.FindAll(_items, includeInactive: true);
    }

    private static void Nearer(Vector3 position, Vector3 at, ref Vector2 best, ref float nearest)
    {
        if (!PlayerCamera.CheckTargetInView(position)) return;
        Vector2 d = Flat(position - at);
        float dist = d.LengthSquared();
        if (dist >= nearest || dist < 1e-6f) return;
        nearest = dist;
        best = d;
    }

    // A number in [min, max] from the pilot's own sequence.
    private float Between(float min, float max)
    {
        ulong z = _random += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return min + (max - min) * (float)((z >> 40) / (double)(1UL << 24));
    }

    private static void Consider(Vector2 d, float dist, float worth, ref Vector2 best, ref float bestScore)
    {
        if (worth <= 0f) return;
        float score = worth / (dist + 3f);
        if (score <= bestScore) return;
        bestScore = score;
        best = dist > 0.01f ? d / dist : Vector2.Zero;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private const float PatternFirstTouchAt = 0.5f;
    private const float PatternHoldSeconds = 6f;
    private const float PatternLiftSeconds = 0.4f;

    private void PlayPattern(float now)
    {
        if (now < PatternFirstTouchAt) return;
        UiSystem ui = SceneObject.World.Ui;
        float phase = (now - PatternFirstTouchAt) % (PatternHoldSeconds + PatternLiftSeconds);
        bool wantDown = phase < PatternHoldSeconds;
        float w = Screen.Width, h = Screen.Height;
        if (wantDown && !_down)
        {
            _press = new Vector2(w * 0.5f, h * 0.3f);
            ui.QueuePointer(PointerEventKind.Down, _press);
            _down = true;
            return;
        }
        if (!wantDown && _down)
        {
            Lift();
            return;
        }
        if (!_down) return;
        float angle = (float)(now * 0.45 + DeterministicMath.Sin(now * 0.9) * 1.2);
        var dir = new Vector2(DeterministicMath.Cos(angle), DeterministicMath.Sin(angle));
        ui.QueuePointer(PointerEventKind.Drag, _press + dir * (0.12f * MathF.Min(w, h)));
    }

    private void TryReplay(float now)
    {
        if (_replayAt < 0f)
        {
            if (FindReplayButton() is null) return;
            _replayAt = now + 2.5f;
            return;
        }
        if (now < _replayAt) return;
        RectTransform? button = FindReplayButton();
        if (button is null) return;
        button.GetCanvasRect(out Vector2 min, out Vector2 max);
        Vector2 center = (min + max) * 0.5f * Canvas.ScaleFactor;
        SceneObject.World.Ui.QueuePointer(PointerEventKind.Down, center);
        SceneObject.World.Ui.QueuePointer(PointerEventKind.Up, center);
        _replayAt = float.MaxValue;
    }

    private RectTransform? FindReplayButton()
    {
        ReplayButton? button = SceneObject.World.FindFirst<ReplayButton>();
        return button?.GetComponent<RectTransform>();
    }

    private sealed class Switch
    {
        public bool IsOn;
        public EAutoplayProfile Profile;
        public bool Replays;
    }
}
