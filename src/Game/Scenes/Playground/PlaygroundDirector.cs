using System.Collections;
using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Zentra;
using Velqor.Zentra.AI;
using Velqor.Zentra.Character;
using Velqor.Zentra.Config;
using Velqor.Zentra.Manager;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Playground;

/// <summary>
/// Wires the play area before its first frame, the way the round's controller will: joystick,
/// first touch, follow camera, level-up zoom and pick-up scaling, the skin table. It also keeps
/// one test rival around (a new one walks in a few seconds after the last was eaten) and starts
/// over when the player is swallowed.
/// </summary>
public sealed class PlaygroundDirector : Component, IWired<PlaygroundDirectorParts>
{
    private const float RivalReturnDelay = 3f;
    private const float RestartDelay = 1.5f;

    private SkinManager? _skins;
    // The test rival walking now: the scene's first, then each replacement; none between the two.
    private AIController? _rival;

    public AIController? Rival => _rival;

    public void Configure(PlaygroundDirectorParts parts)
    {
        Parts = parts;
        _rival = parts.FirstRival;
    }

    /// <summary>What it wires and the rival it keeps walking, given by the scene before Awake.</summary>
    public PlaygroundDirectorParts Parts { get; private set; } = null!;

    /// <summary>Optional: the skin table (without one, creatures keep their first look).</summary>
    public void ConfigureSkins(SkinManager skins) => _skins = skins;

    private void AddRival(AIController rival)
    {
        _rival = rival;
        rival.OnDie.Subscribe(() => StartRoutine(ReplaceRival(rival)));
        StartRoutine(RaiseRival(rival, Parts.RivalStartLevel));
    }

    protected override void Start()
    {
        PlaygroundDirectorParts p = Parts;
        p.Joystick.Init(p.Player);
        p.Joystick.OnFirstTouch.Subscribe(StartPlay);
        p.Camera.Init(p.Player.Transform);
        p.Player.Init(LevelUpEvent, p.Spawner.SetItemSize);
        InstallSkins();
        p.Player.OnDie.Subscribe(() => StartRoutine(Restart()));
        if (_rival != null) AddRival(_rival);
    }

    protected override void Update()
    {
        // No ranking here yet: the culling pass keeps prey awake up to the biggest character.
        int top = Parts.Player.CharacterLevel;
        if (_rival != null) top = Math.Max(top, _rival.CharacterLevel);
        LeaderBoardManager.TopLevel = top;
    }

    private void InstallSkins()
    {
        if (_skins is null)
        {
            Log.Warning("PlaygroundDirector: no skin table; creatures keep their first look");
            return;
        }
        CharacterBase.SetDelegate(_skins.GetSkin);
    }

    private void StartPlay()
    {
        Parts.Hint.SetActive(false);
        Parts.Player.IsMovable = true;
    }

    private void LevelUpEvent()
    {
        Parts.Camera.StartZoomOut(Parts.Player.GetSize());
    }

    // The rival's start hook must have run before it can take experience.
    private IEnumerator RaiseRival(AIController rival, int level)
    {
        yield return null;
        for (int i = 0; i < level && rival != null; i++)
        {
            XpControllerBase? xp = rival.GetComponent<XpControllerBase>();
            IReadOnlyList<LevelExpInfo> rows = Parts.Levels.LevelExpList;
            if (xp == null || xp.Level >= rows.Count - 1) yield break;
            // Just over the threshold: one level per gain.
            rival.AddXp(MathF.Ceiling(rows[xp.Level].Exp - xp.CurXp + 1));
        }
    }

    private IEnumerator ReplaceRival(AIController rival)
    {
        _rival = null;
        yield return new WaitForSeconds(0.3f);
        if (rival != null) Destroy(rival.SceneObject);
        // A character's destroy clears the shared skin lookup; the player still needs it.
        yield return null;
        InstallSkins();
        yield return new WaitForSeconds(RivalReturnDelay);
        Vector3 playerAt = Parts.Player.Transform.Position;
        // Walk round one of the four blocks at the centre, starting at the corner furthest from the player.
        float h = PlaygroundTown.BlockSize * 0.5f;
        Vector3 center = new(GameRandom.Range(0, 2) == 0 ? -h : h, 0, GameRandom.Range(0, 2) == 0 ? -h : h);
        Vector3 best = center;
        float bestDistance = -1;
        for (int i = 0; i < 4; i++)
        {
            Vector3 corner = center + new Vector3((i & 1) == 0 ? -h : h, 0, (i & 2) == 0 ? -h : h);
            float d = Vector3.Distance(corner, playerAt);
            if (d > bestDistance)
            {
                bestDistance = d;
                best = corner;
            }
        }
        AIController next = null!;
        World.Current.Build(() => next = Parts.MakeRival(best, center));
        // A replacement matches the player, as rivals in the town will.
        _rival = next;
        next.OnDie.Subscribe(() => StartRoutine(ReplaceRival(next)));
        StartRoutine(RaiseRival(next, Parts.Player.CharacterLevel));
    }

    private IEnumerator Restart()
    {
        yield return new WaitForSeconds(RestartDelay);
        SceneManager.LoadScene(PlaygroundScene.Name);
    }
}
