/*
 * Checks the signs that tell the player about rivals and the boss: danger rings and edible
 * outlines, arrows at the screen's edge, and the labels over their heads. Most tests start a round
 * by tapping, place characters by hand around the player, step one frame and then read what the
 * HUD shows. Directions are taken from the main camera, so "right" and "ahead" mean what the
 * viewer sees. ScreenRect and Overlap compare labels with other things in screen pixels, while
 * arrows are compared in canvas units. EdgeArrows' pure calculations are tested without a round.
 */
using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Scenes;
using Velqor.Blobwick.Scenes.Zentra.Ui;
using Velqor.Engine;
using Velqor.Zentra.Character;
using Velqor.Zentra.UI;

namespace Velqor.Blobwick.Tests.Scenes.Zentra;

public sealed class RivalCueTests
{
    [Fact]
    public void A_stronger_rival_stands_on_spikes_and_a_weaker_one_wears_the_edible_outline_changing_as_the_player_grows()
    {
        using var rig = new ZentraRig();
        rig.Tap(rig.ScreenCenter);
        rig.Run(0.5f);
        RivalCues cues = rig.FindAny<RivalCues>();
        // The loop below lifts this rival at least two levels above the player: with the player at
        // 0 it goes on until the rival has 2 or more.
        CharacterBase rival = rig.Spawner.AIList.First(r => r.SceneObject.ActiveSelf);
        var xp = rig.FindAny<PlayerXpController>();
        while (rival.CharacterLevel <= rig.Player.CharacterLevel + 1) rival.AddXp(1e6f);
        // The cues are read after a frame, so that they can follow the new level.
        rig.World.Step(WorldSteps.Frame);
        Assert.True(cues.HasDangerRing(rival));
        Assert.False(cues.HasOutline(rival));

        // The player grows until it is no longer below the rival. Being level with it is enough to
        // turn the ring into an outline.
        while (rig.Player.CharacterLevel < rival.CharacterLevel)
        {
            xp.AddXp(1e6f);
            rig.World.Step(WorldSteps.Frame);
        }
        Assert.False(cues.HasDangerRing(rival));
        Assert.True(cues.HasOutline(rival));
    }

    [Fact]
    public void Every_rival_of_the_pool_carries_one_danger_ring_from_before_its_first_life_on()
    {
        using var rig = new ZentraRig();
        rig.World.Step(WorldSteps.Frame);
        var pooled = new List<CharacterBase>();
        rig.Spawner.AddPooledTo(pooled);
        // Makes sure the list holds the whole pool, so that the checks on all of it leave no rival
        // out.
        Assert.Equal(rig.Spawner.Pool!.Count, pooled.Count);
        Assert.All(pooled, r => Assert.False(r.SceneObject.ActiveSelf));
        Assert.All(pooled, r => Assert.Equal(1, Rings(r)));

        rig.Tap(rig.ScreenCenter);
        rig.Run(0.5f);
        Assert.Contains(pooled, r => r.SceneObject.ActiveSelf);
        // Counted again once rivals have come to life: waking one must neither add a second ring
        // nor lose the first.
        Assert.All(pooled, r => Assert.Equal(1, Rings(r)));
    }

    /// <summary>
    /// Looks at direct children by name and counts inactive ones too, so a hidden ring is still
    /// found.
    /// </summary>
    private static int Rings(CharacterBase c)
        => Enumerable.Range(0, c.Transform.ChildCount).Count(i => c.Transform.GetChild(i).SceneObject.Name == "DangerRing");

    [Fact]
    public void The_boss_wears_the_cues_while_it_walks_the_town()
    {
        using var rig = new ZentraRig();
        rig.Tap(rig.ScreenCenter);
        rig.Run(0.5f);
        CharacterBase boss = rig.Stage.boss!;
        // The ring is for stronger characters, so the boss must outrank the player for the next
        // check to mean anything.
        Assert.True(boss.CharacterLevel > rig.Player.CharacterLevel);
        Assert.True(rig.FindAny<RivalCues>().HasDangerRing(boss));
    }

    /// <summary>
    /// The points are in viewport terms, where 0 to 1 is on screen: X = 1.5 lies beyond the right
    /// edge and Y = -0.8 below the bottom one. The last two values give the expected direction.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0.5f, 1f, 0f)]
    [InlineData(-0.5f, 0.5f, -1f, 0f)]
    [InlineData(0.5f, -0.8f, 0f, -1f)]
    [InlineData(0.5f, 1.8f, 0f, 1f)]
    public void An_arrow_sits_on_the_edge_toward_its_rival_and_points_at_it(float x, float y, float dirX, float dirY)
    {
        // Positions are measured from the middle of the canvas, so its edges lie at 540 and 960
        // either way.
        var canvas = new Vector2(1080, 1920);
        (Vector2 at, float degrees) = EdgeArrows.EdgePoint(new Vector3(x, y, 10f), canvas);

        // Just the axis the arrow is pushed along is checked, to one decimal; a direction of 0
        // leaves that axis unchecked.
        if (dirX != 0) Assert.Equal(dirX * (540 - EdgeArrows.Inset), at.X, 1);
        if (dirY > 0) Assert.Equal(960 - EdgeArrows.Inset, at.Y, 1);
        if (dirY < 0) Assert.Equal(-(960 - EdgeArrows.Inset), at.Y, 1);
        // The arrow's up, turned by its angle, points toward the rival.
        float r = degrees * MathF.PI / 180f;
        // Up, which is (0, 1), turned counterclockwise by the angle: -90 degrees gives (1, 0), to
        // the right.
        var up = new Vector2(-MathF.Sin(r), MathF.Cos(r));
        // A dot product of 0.99 allows about 8 degrees of error.
        Assert.True(Vector2.Dot(up, new Vector2(dirX, dirY)) > 0.99f, $"{degrees} degrees points away from ({dirX}, {dirY})");
    }

    /// <summary>
    /// The distance is a share of the screen: X = 1.04 is 0.04 past the edge. A point behind the
    /// camera counts as 1 even when its X and Y fall in the middle.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 5f, 0f)]
    [InlineData(1.04f, 0.5f, 5f, 0.04f)]
    [InlineData(0.5f, -0.3f, 5f, 0.3f)]
    [InlineData(0.5f, 0.5f, -5f, 1f)]
    public void How_far_off_screen_a_point_lies(float x, float y, float z, float outside)
        => Assert.Equal(outside, EdgeArrows.Outside(new Vector3(x, y, z)), 3);

    [Fact]
    public void A_rival_off_screen_gets_an_arrow_of_its_kind_that_goes_as_it_comes_into_view()
    {
        using var rig = new ZentraRig();
        rig.Tap(rig.ScreenCenter);
        rig.Run(0.5f);
        var rivals = rig.Spawner.AIList.Where(r => r.SceneObject.ActiveSelf).ToList();
        Camera camera = Camera.Main!;
        Vector3 player = rig.Player.Transform.Position;
        // One strong rival off the right edge, the others in view: it gets the one arrow.
        CharacterBase rival = rivals[0];
        while (rival.CharacterLevel <= rig.Player.CharacterLevel) rival.AddXp(1e6f);
        // Lines the others up near the player, 0.3 units apart, so that they are in view and claim
        // no arrow.
        for (int i = 1; i < rivals.Count; i++) rivals[i].Transform.Position = player + new Vector3(0.3f * i, 0f, 4f);
        // The boss can get an arrow too, so it is taken out of the way.
        if (rig.Stage.boss is { } boss) boss.SceneObject.SetActive(false);
        Vector3 right = camera.Transform.Right;
        // Height is dropped from the camera's right so that the rival stays on the ground plane.
        rival.Transform.Position = player + new Vector3(right.X, 0f, right.Z) * 40f;
        rig.World.Step(WorldSteps.Frame);
        Image arrow = rig.Named("EdgeArrow0").GetComponent<Image>()!;
        // Confirms the setup: the rival really is well off screen before its arrow is asked for.
        Assert.True(EdgeArrows.Outside(camera.WorldToViewportPoint(rival.Transform.Position)) > 0.1f);
        Assert.True(arrow.SceneObject.ActiveSelf);
        Assert.Equal(UiSprites.EdgeDanger, arrow.Sprite);
        // Measured from the middle of the canvas, so more than 300 means the right-hand side.
        Assert.True(arrow.GetComponent<RectTransform>()!.AnchoredPosition.X > 300f);

        rival.Transform.Position = player + new Vector3(right.X, 0f, right.Z) * 2f;
        rig.World.Step(WorldSteps.Frame);
        // The same arrow must be switched off, and no second one may have taken its place.
        Assert.False(arrow.SceneObject.ActiveSelf);
        Assert.False(rig.Named("EdgeArrow1").ActiveSelf);
    }

    [Fact]
    public void Two_rivals_off_the_same_way_get_arrows_apart()
    {
        using var rig = new ZentraRig();
        rig.Tap(rig.ScreenCenter);
        rig.Run(0.5f);
        var rivals = rig.Spawner.AIList.Where(r => r.SceneObject.ActiveSelf).ToList();
        Vector3 player = rig.Player.Transform.Position;
        Vector3 right = Camera.Main!.Transform.Right;
        for (int i = 0; i < rivals.Count; i++) rivals[i].Transform.Position = player + new Vector3(0.3f * i, 0f, 4f);
        if (rig.Stage.boss is { } boss) boss.SceneObject.SetActive(false);
        // Two rivals in one direction, a unit apart in depth, would put their arrows at nearly the
        // same place on the edge.
        rivals[0].Transform.Position = player + new Vector3(right.X, 0f, right.Z) * 40f;
        rivals[1].Transform.Position = player + new Vector3(right.X, 0f, right.Z) * 41f;
        rig.World.Step(WorldSteps.Frame);

        Vector2 a = rig.Named("EdgeArrow0").GetComponent<RectTransform>()!.AnchoredPosition;
        Vector2 b = rig.Named("EdgeArrow1").GetComponent<RectTransform>()!.AnchoredPosition;
        Assert.True(rig.Named("EdgeArrow1").ActiveSelf);
        // The distance is in canvas units, between the arrows' anchored positions.
        Assert.True(Vector2.Distance(a, b) >= 89f, $"arrows at {a} and {b}");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    public void Edge_arrows_never_stack_and_never_sit_under_a_hud_panel_whichever_way_their_rivals_lie(int width, int height)
    {
        using var rig = new ZentraRig();
        Screen.SetSize(width, height);
        rig.Tap(rig.ScreenCenter);
        rig.Run(0.5f);
        var rivals = rig.Spawner.AIList.Where(r => r.SceneObject.ActiveSelf).ToList();
        if (rig.Stage.boss is { } boss) boss.SceneObject.SetActive(false);
        // Three rivals are kept, one for each of the three arrows looked up below.
        for (int i = 3; i < rivals.Count; i++) rivals[i].SceneObject.SetActive(false);
        Audio.MasterMute = true; // the sign beside the pause button shows too
        Camera camera = Camera.Main!;
        // Flattened and then normalized, because a tilted camera's axes get shorter once their
        // height is dropped, and the distances below would shrink with them.
        Vector3 right = Vector3.Normalize(new Vector3(camera.Transform.Right.X, 0f, camera.Transform.Right.Z));
        Vector3 ahead = Vector3.Normalize(new Vector3(camera.Transform.Forward.X, 0f, camera.Transform.Forward.Z));
        var arrows = Enumerable.Range(0, 3).Select(i => rig.Named($"EdgeArrow{i}").GetComponent<RectTransform>()!).ToList();
        string[] panels = { "Timer", "MissionLine", "LeaderBoard", "PauseButton", "SoundOffSign" };
        int checkedFrames = 0;
        // Three rivals off screen a few degrees apart (a pack) or far apart, all the way round.
        foreach (float spread in new[] { 4f, 25f })
        {
            // Bearing 0 is straight ahead and 90 is to the right. Steps of 7.5 degrees make 48
            // bearings for each spread.
            for (float bearing = 0f; bearing < 360f; bearing += 7.5f)
            {
                Vector3 player = rig.Player.Transform.Position;
                for (int i = 0; i < 3; i++)
                {
                    float a = (bearing + spread * i) * MathF.PI / 180f;
                    // Each rival stands a little farther out. At bearing 90 and spread 25 they are
                    // at 90, 115 and 140 degrees, 45, 48 and 51 units away.
                    rivals[i].Transform.Position = player + (right * MathF.Sin(a) + ahead * MathF.Cos(a)) * (45f + 3f * i);
                }
                rig.World.Step(WorldSteps.Frame);
                var shown = arrows.Where(a => a.SceneObject.ActiveSelf).ToList();
                // Requiring all three arrows keeps the checks below from passing because an arrow
                // was merely hidden.
                Assert.Equal(3, shown.Count);
                checkedFrames++;
                for (int i = 0; i < shown.Count; i++)
                {
                    shown[i].GetCanvasRect(out Vector2 min, out Vector2 max);
                    Vector2 canvas = Canvas.ScreenCanvasSize;
                    Assert.True(min.X >= 0f && min.Y >= 0f && max.X <= canvas.X && max.Y <= canvas.Y, $"arrow {i} off the screen at bearing {bearing}");
                    foreach (string name in panels)
                    {
                        RectTransform panel = rig.Named(name).GetComponent<RectTransform>()!;
                        // A panel that is switched off covers nothing, so an arrow may use its
                        // place.
                        if (!panel.SceneObject.ActiveInHierarchy) continue;
                        panel.GetCanvasRect(out Vector2 pmin, out Vector2 pmax);
                        // Both rectangles are in canvas units. Edges that just touch do not count
                        // as overlapping.
                        bool over = min.X < pmax.X && pmin.X < max.X && min.Y < pmax.Y && pmin.Y < max.Y;
                        Assert.False(over, $"{width}x{height}: arrow {i} under {name} at bearing {bearing}, spread {spread}");
                    }
                    for (int j = i + 1; j < shown.Count; j++)
                    {
                        float d = Vector2.Distance(shown[i].AnchoredPosition, shown[j].AnchoredPosition);
                        Assert.True(d >= 80f, $"{width}x{height}: arrows {i} and {j} {d:0} apart at bearing {bearing}, spread {spread}");
                    }
                }
            }
        }
        // Two spreads of 48 bearings give 96 frames; fewer would mean that the sweep was cut
        // short.
        Assert.True(checkedFrames > 90);
    }

    [Fact]
    public void A_rivals_label_over_the_players_bars_moves_aside_staying_switched_on_and_goes_home_when_clear()
    {
        using var rig = new ZentraRig();
        rig.Tap(rig.ScreenCenter);
        rig.Run(1.2f);
        CharacterBase rival = rig.Spawner.AIList.First(r => r.SceneObject.ActiveSelf);
        Canvas label = rival.SceneObject.GetComponentInChildren<Canvas>()!;
        // Sits on the label's own object, so switching the label off and on between frames would
        // raise the count even if it looks active at each check.
        EnableCounter counter = label.SceneObject.AddComponent<EnableCounter>();
        // Read after the counter is added, so that an enable caused by adding it is part of the
        // baseline.
        int enables = counter.Enables;
        Canvas bars = rig.Named("PlayerCanvas").GetComponent<Canvas>()!;

        for (int i = 0; i < 5; i++)
        {
            // Placed anew each turn, so that the rival's own movement in a step cannot carry it
            // away from the bars.
            rival.Transform.Position = rig.Player.Transform.Position + new Vector3(0.3f, 0f, 0.2f);
            rig.World.Step(WorldSteps.Frame);
            Assert.True(label.SceneObject.ActiveSelf);
            Assert.NotEqual(Vector2.Zero, label.ScreenOffset);
            Assert.False(Overlap(ScreenRect(label), ScreenRect(bars)), "the label covers the player's bars");
        }
        // Several frames of moving aside must not have switched the label on again.
        Assert.Equal(enables, counter.Enables);

        rival.Transform.Position = rig.Player.Transform.Position + Camera.Main!.Transform.Right * 3f; // clear of the bars, whole on screen
        rig.World.Step(WorldSteps.Frame);
        Assert.True(label.SceneObject.ActiveSelf);
        // With nothing in the way the label must return to its home place, not keep its last
        // offset.
        Assert.Equal(Vector2.Zero, label.ScreenOffset);
    }

    /// <summary>
    /// Counts how often the object it sits on is enabled; the test compares the count before and
    /// after.
    /// </summary>
    private sealed class EnableCounter : Component
    {
        public int Enables { get; private set; }

        protected override void OnEnable() => Enables++;
    }

    /// <summary>
    /// Window width, window height, and whether the boss is tested instead of a rival.
    /// </summary>
    public static TheoryData<int, int, bool> LabelCases() => new()
    {
        { 540, 960, false }, { 540, 960, true }, { 1080, 1920, false }, { 1280, 720, false }, { 1280, 720, true },
    };

    [Theory]
    [MemberData(nameof(LabelCases))]
    public void A_rival_or_the_boss_wholly_on_screen_keeps_its_label_whole_on_screen_clear_of_the_hud_and_the_players_bars_and_beside_it(int width, int height, bool boss)
    {
        using var rig = new ZentraRig();
        Screen.SetSize(width, height);
        rig.Tap(rig.ScreenCenter);
        rig.Run(1.2f);
        var rivals = rig.Spawner.AIList.Where(r => r.SceneObject.ActiveSelf).ToList();
        // All rivals go dark first and one is woken again below, so that no other character's
        // label takes part.
        for (int i = 0; i < rivals.Count; i++) rivals[i].SceneObject.SetActive(false);
        CharacterBase character = boss ? rig.Stage.boss! : rivals[0];
        // The boss is not switched on here: it has to be walking the town already.
        if (boss) Assert.True(character.SceneObject.ActiveSelf);
        else
        {
            rivals[0].SceneObject.SetActive(true);
            rig.Stage.boss?.SceneObject.SetActive(false);
        }
        Audio.MasterMute = true; // the sound sign shows too
        Camera camera = Camera.Main!;
        Vector3 player = rig.Player.Transform.Position;
        Vector3 right = Vector3.Normalize(new Vector3(camera.Transform.Right.X, 0f, camera.Transform.Right.Z));
        Vector3 ahead = Vector3.Normalize(new Vector3(camera.Transform.Forward.X, 0f, camera.Transform.Forward.Z));
        Canvas label = character.SceneObject.GetComponentInChildren<Canvas>(includeInactive: true)!;
        Canvas bars = rig.Named("PlayerCanvas").GetComponent<Canvas>()!;
        var panels = new[] { "Timer", "MissionLine", "PauseButton", "SoundOffSign" }.Select(n => rig.Named(n).GetComponent<RectTransform>()!)
            .Append(rig.FindAny<LeaderBoard>().GetComponent<RectTransform>()!).ToList();
        // Counts the spots that were really checked and the labels that had to move, for the check
        // at the end.
        int whole = 0, moved = 0;
        // 25 rows by 19 columns, 475 spots in all, from behind the player to far ahead. Many of
        // them leave the character partly off screen and are passed over.
        for (float z = -6f; z <= 30f; z += 1.5f)
        {
            for (float x = -14f; x <= 14f; x += 1.5f)
            {
                character.Transform.Position = player + right * x + ahead * z;
                rig.World.Step(WorldSteps.Frame);
                // The promise about labels holds for a body wholly on screen, so a cut-off or
                // unprojectable one is skipped.
                if (!BodyOnScreen.TryRect(camera, character, out Vector2 bodyMin, out Vector2 bodyMax, out bool bodyWhole) || !bodyWhole) continue;
                whole++;
                string at = $"{width}x{height}, x {x}, z {z}";
                Assert.True(label.SceneObject.ActiveInHierarchy, $"no label on a character wholly on screen ({at})");
                (Vector2 min, Vector2 max) r = ScreenRect(label);
                if (label.ScreenOffset != Vector2.Zero) moved++;
                // Half a pixel of slack on each side takes up rounding.
                Assert.True(r.min.X >= -0.5f && r.min.Y >= -0.5f && r.max.X <= width + 0.5f && r.max.Y <= height + 0.5f, $"label cut off at {r} ({at})");
                Assert.False(Overlap(r, ScreenRect(bars)), $"label over the player's bars ({at})");
                foreach (RectTransform panel in panels)
                {
                    if (!panel.SceneObject.ActiveInHierarchy) continue;
                    // An empty text still has a rectangle but draws nothing, so a label may lie
                    // over it.
                    if (panel.GetComponent<Text>() is { } text && text.Value.Length == 0) continue;
                    panel.GetCanvasRect(out Vector2 pmin, out Vector2 pmax);
                    float k = Canvas.ScaleFactor;
                    // Canvas Y grows upward and screen Y downward, so the top and bottom change
                    // places. With height 960 and k = 0.5, canvas Y from 1800 to 1900 becomes
                    // screen Y from 10 to 60.
                    var p = (new Vector2(pmin.X * k, height - pmax.Y * k), new Vector2(pmax.X * k, height - pmin.Y * k));
                    Assert.False(Overlap(r, p), $"label over {panel.SceneObject.Name} ({at})");
                }
                // Beside its character: no farther aside than a label and a half, nor farther below than two and a half.
                Vector2 size = r.max - r.min;
                // The gap between label and body along X, or 0 where they overlap. A body from 200
                // to 260 and a label from 290 to 370 leave 30; the label is 80 wide, so up to 120
                // would pass.
                float dx = MathF.Max(0f, MathF.Max(bodyMin.X - r.max.X, r.min.X - bodyMax.X));
                // The same gap along Y, counted alike whether the label is above or below the
                // body.
                float dy = MathF.Max(0f, MathF.Max(bodyMin.Y - r.max.Y, r.min.Y - bodyMax.Y));
                Assert.True(dx <= size.X * 1.5f && dy <= size.Y * 2.5f, $"label {r} strays from its character {bodyMin}-{bodyMax} ({at})");
            }
        }
        // Guards against an empty pass: enough spots must have been checked, and some labels must
        // have been pushed aside.
        Assert.True(whole > 60 && moved > 3, $"{whole} spots wholly on screen, {moved} labels moved aside");
    }

    [Fact]
    public void The_boss_standing_beside_the_player_keeps_its_label()
    {
        using var rig = new ZentraRig();
        Screen.SetSize(540, 960);
        rig.Tap(rig.ScreenCenter);
        rig.Run(1.2f);
        CharacterBase boss = rig.Stage.boss!;
        Canvas label = boss.SceneObject.GetComponentInChildren<Canvas>(includeInactive: true)!;
        Canvas bars = rig.Named("PlayerCanvas").GetComponent<Canvas>()!;
        Vector3 right = Camera.Main!.Transform.Right;
        // Negative is to the player's left. All three places are close enough for the label and
        // the player's bars to compete for room.
        foreach (float side in new[] { -1.2f, 0.8f, 1.5f })
        {
            boss.Transform.Position = rig.Player.Transform.Position + right * side;
            rig.World.Step(WorldSteps.Frame);
            Assert.True(label.SceneObject.ActiveInHierarchy, $"the boss {side} units beside the player has no label");
            Assert.False(Overlap(ScreenRect(label), ScreenRect(bars)));
        }
    }

    /// <summary>
    /// The corners of a world canvas in screen pixels. It fails the test when the canvas cannot be
    /// projected, so callers need no check of their own.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) ScreenRect(Canvas canvas)
    {
        Assert.True(WorldCanvasProjection.TryGetScreenRect(Camera.Main!, canvas, canvas.GetComponent<RectTransform>()!, out Vector2 at, out Vector2 size));
        return (at, at + size);
    }

    /// <summary>
    /// True when the rectangles share some area; merely touching, as 0 to 10 and 10 to 20 do, is no
    /// overlap.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b)
        => a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    [Fact]
    public void A_rival_whose_head_shows_over_the_bottom_edge_gets_no_arrow_and_one_far_ahead_gets_one_high_up_clear_of_the_hud()
    {
        using var rig = new ZentraRig();
        rig.Tap(rig.ScreenCenter);
        rig.Run(0.5f);
        var rivals = rig.Spawner.AIList.Where(r => r.SceneObject.ActiveSelf).ToList();
        if (rig.Stage.boss is { } boss) boss.SceneObject.SetActive(false);
        for (int i = 1; i < rivals.Count; i++) rivals[i].SceneObject.SetActive(false);
        Camera camera = Camera.Main!;
        CharacterBase rival = rivals[0];
        Vector3 player = rig.Player.Transform.Position;
        Vector3 ahead = Vector3.Normalize(new Vector3(camera.Transform.Forward.X, 0f, camera.Transform.Forward.Z));
        Image arrow = rig.Named("EdgeArrow0").GetComponent<Image>()!;

        // Back toward the camera until the feet leave the bottom edge: the head still shows.
        float back = 0f;
        while (camera.WorldToViewportPoint(player - ahead * back).Y > -0.005f) back += 0.05f;
        // The loop has stopped at the first step of 0.05 units that puts the feet at least 0.005
        // of the screen's height below the bottom edge.
        rival.Transform.Position = player - ahead * back;
        rig.World.Step(WorldSteps.Frame);
        // The feet count as off screen, so the missing arrow must come from the head still being
        // visible.
        Assert.True(EdgeArrows.Outside(camera.WorldToViewportPoint(rival.Transform.Position)) > 0f);
        Assert.False(arrow.SceneObject.ActiveSelf);

        rival.Transform.Position = player + ahead * 60f;
        rig.World.Step(WorldSteps.Frame);
        Assert.True(arrow.SceneObject.ActiveSelf);
        RectTransform rect = arrow.GetComponent<RectTransform>()!;
        rect.GetCanvasRect(out Vector2 amin, out Vector2 amax);
        // Canvas Y is measured from the bottom. On a canvas 1920 high, an arrow whose top is at
        // 1700 is 220 under the screen's top and passes.
        float fromTop = Canvas.ScreenCanvasSize.Y - amax.Y;
        Assert.True(fromTop < 260f, $"arrow {fromTop} canvas units under the top");
        foreach (string name in new[] { "Timer", "MissionLine", "PauseButton" })
        {
            rig.Named(name).GetComponent<RectTransform>()!.GetCanvasRect(out Vector2 min, out Vector2 max);
            // Both rectangles are in canvas units here, so no conversion to pixels is needed.
            bool over = amin.X < max.X && min.X < amax.X && amin.Y < max.Y && min.Y < amax.Y;
            Assert.False(over, $"arrow over {name}");
        }
    }
}
