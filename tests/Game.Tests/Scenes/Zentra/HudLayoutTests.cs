/*
 * Runs a round in a ZentraRig, brings the player to a wanted level, resizes the window, steps a
 * frame and compares the pixel rectangles of what is on screen. ScreenRect, PlayerBars, WorldRect,
 * Body and CanvasRect turn screen-canvas elements, world-canvas parts and the collider into one
 * pixel space with y counted down from the top, so they can be tested against each other.
 * StartAndLevel sets its own window size, so a test sets the size it wants after that call and
 * steps a frame before measuring. Label widths are instead compared in unscaled canvas units, with
 * the texts from LongestTexts. Window size, canvas scale, main camera and mute are static state.
 */
using System.Numerics;
using Velqor.Blobwick.Hosting;
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Scenes.Zentra;
using Velqor.Blobwick.Scenes.Zentra.Ui;
using Velqor.Engine;
using Velqor.Zentra.UI;

namespace Velqor.Blobwick.Tests.Scenes.Zentra;

/// <summary>
/// The HUD at the window sizes players use, from the smallest window to a landscape one: no two
/// panels overlap, every label holds its longest text and is at least 14 pixels high, and the
/// banner, the pop-ups and the sound toast keep clear of the blob, its bars, its tag and each other.
/// </summary>
public sealed class HudLayoutTests
{
    /// <summary>
    /// Width, then height. 1000x960 is wider than it is high but under 1280, so it skips the
    /// landscape check on text size that 1280x720 and 1920x1080 go through.
    /// </summary>
    public static readonly TheoryData<int, int> Sizes = new()
    {
        { 540, 960 }, { 720, 1280 }, { 1080, 1920 }, { 1280, 720 }, { 1920, 1080 }, { 1000, 960 }, { WindowSize.MinWidth, WindowSize.MinHeight },
    };

    // Everything that may share the screen with another: none of these may ever overlap.
    private static readonly string[] Panels =
    {
        "Timer", "LeaderBoard", "Currency", "BossUI", "StageUI", "InstallButton", "SaveNotice", "MissionLine", "PauseButton", "SoundOffSign",
        "SoundToast", "KillPop", FrameRateLabel.LabelName,
    };

    /// <summary>The smallest text the HUD may show, in pixels.</summary>
    private const float SmallestText = 14f;

    /// <summary>
    /// Compares each rectangle once with the ones after it: 13 panels and the player's bars make 14
    /// rectangles and 91 pairs. Level indexes 0 and 9 appear as Lv 1 and Lv 10 in the failure
    /// messages.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void No_two_panels_overlap_and_none_covers_the_players_bars(int width, int height)
    {
        using var rig = new ZentraRig();
        rig.Tap(rig.ScreenCenter);
        foreach (int level in new[] { 0, 9 })
        {
            // Must come before SetSize, because it puts the window back to 540x960.
            StartAndLevel(rig, level);
            Screen.SetSize(width, height);
            rig.World.Step(WorldSteps.Frame);
            // ToList measures at once, while this size is in force; a lazy query would measure
            // again on each pass. Whether a panel is active is not looked at.
            var rects = Panels.Select(n => (Name: n, Rect: ScreenRect(rig, n))).ToList();
            rects.Add(("player's bars", PlayerBars(rig)));
            // A panel outside the window could pass the overlap check simply by being out of the
            // way, so its place inside is checked first.
            foreach ((string name, Rect r) in rects)
                Assert.True(r.Inside(width, height), $"{name} {r} leaves the {width}x{height} window");
            for (int i = 0; i < rects.Count; i++)
            {
                for (int j = i + 1; j < rects.Count; j++)
                    Assert.False(rects[i].Rect.Overlaps(rects[j].Rect), $"Lv {level + 1} at {width}x{height}: {rects[i].Name} {rects[i].Rect} overlaps {rects[j].Name} {rects[j].Rect}");
            }
        }
    }

    /// <summary>
    /// Measures the banner, the stat pop-up and the kill pop against the middle third of the window
    /// and against each other. At 540x960 that third runs from y 320 to y 640 over the full width.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_banner_and_the_stat_pop_up_keep_clear_of_the_blob_its_bars_and_its_pop_ups(int width, int height)
    {
        using var rig = new ZentraRig();
        rig.Tap(rig.ScreenCenter);
        foreach (int level in new[] { 0, 9 })
        {
            StartAndLevel(rig, level);
            Screen.SetSize(width, height);
            rig.World.Step(WorldSteps.Frame);
            // Both are measured before PopUpPaths is called, since that call runs the world for
            // another second and shows pop-ups.
            Rect banner = ScreenRect(rig, "SizeUpBanner"), stat = ScreenRect(rig, "StatItemUI");
            // The blob walks the middle of the screen: the path ahead is the middle third.
            var path = new Rect(0, height / 3f, width, height * 2f / 3f);
            var clearOf = new List<(string, Rect)> { ("the path", path), ("the player's bars", PlayerBars(rig)), ("the stat pop-up", stat) };
            // The whole rise of each XP pop-up counts, so the banner may not lie anywhere between
            // its start and its end.
            clearOf.AddRange(PopUpPaths(rig));
            foreach ((string name, Rect r) in clearOf)
                Assert.False(banner.Overlaps(r), $"Lv {level + 1} at {width}x{height}: SIZE UP! {banner} overlaps {name} {r}");
            Assert.False(stat.Overlaps(path), $"the stat pop-up {stat} is on the path {path}");
            Rect kill = ScreenRect(rig, "KillPop");
            Assert.False(kill.Overlaps(path) || kill.Overlaps(banner), $"the kill pop {kill} is on the path or the banner");
            Assert.False(kill.Overlaps(stat), $"the kill pop {kill} overlaps the stat pop-up {stat}");
            Assert.False(stat.Overlaps(ScreenRect(rig, "LeaderBoard")) || stat.Overlaps(ScreenRect(rig, "Timer")), "the stat pop-up covers the board or the clock");
        }
    }

    /// <summary>
    /// Compares widths in canvas units, where both the font size and the rectangle are unscaled, so
    /// the window's scale factor plays no part. No tap is needed: labels are found whether active
    /// or not.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_label_holds_its_longest_text(int width, int height)
    {
        using var rig = new ZentraRig();
        Screen.SetSize(width, height);
        Dictionary<string, string[]> longest = LongestTexts();
        var labels = new List<Text>();
        rig.World.FindAll(labels, includeInactive: true);
        // Without this, a search that found nothing would let the loop pass without checking a
        // label.
        Assert.NotEmpty(labels);
        foreach (Text label in labels)
        {
            string name = label.SceneObject.Name;
            // A label whose name has no entry in LongestTexts fails here, so adding a label to the
            // scene means adding its longest text there.
            Assert.True(longest.TryGetValue(name, out string[]? texts), $"no longest text known for the label \"{name}\"");
            RectTransform rect = label.GetComponent<RectTransform>()!;
            foreach (string text in texts!)
            {
                float need = TextWidthTable.Width(text, label.FontSize);
                Assert.True(need <= rect.Size.X, $"\"{text}\" needs {need:0} units in \"{name}\", which is {rect.Size.X:0} wide");
            }
            // Height is checked against a single line: the font size may not be more than the
            // rectangle's height.
            Assert.True(label.FontSize <= rect.Size.Y, $"\"{name}\" is {rect.Size.Y:0} high for text of size {label.FontSize:0}");
        }
    }

    /// <summary>
    /// The stored stage counts from zero and the title shows one more. 98 gives "99", 999,999,999
    /// gives the ten digits of 1000000000, and int.MaxValue gives 2147483648, which no longer fits
    /// an int.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(98)]
    [InlineData(999_999_999)]
    [InlineData(int.MaxValue)]
    public void The_stage_title_holds_any_stored_stage(int stored)
    {
        string dir = Directory.CreateTempSubdirectory("zentra-stage").FullName;
        try
        {
            // The save has to be there before the rig is built on this directory. Doubled braces
            // are literal ones in an interpolated string, so 98 is written as { "stage": 98 }.
            File.WriteAllText(Path.Combine(dir, "save.json"), $"{{ \"stage\": {stored} }}");
            using var rig = new ZentraRig(dataDir: dir);

            Text number = rig.Child("StageUI", "StageNumber").GetComponent<Text>()!;
            RectTransform rect = number.GetComponent<RectTransform>()!;

            // The long literal 1L widens the sum, so int.MaxValue does not wrap to a negative
            // number in the expected text.
            Assert.Equal((stored + 1L).ToString(System.Globalization.CultureInfo.InvariantCulture), number.Value);
            float need = TextWidthTable.Width(number.Value, number.FontSize);
            Assert.True(need <= rect.Size.X, $"\"{number.Value}\" needs {need:0} units, the label is {rect.Size.X:0} wide");
            // A narrow enough text is not sufficient: a font size under 20 fails even when the
            // digits fit.
            Assert.True(number.FontSize >= 20f, $"\"{number.Value}\" is drawn at {number.FontSize:0}");
        }
        finally
        {
            // The rig is declared inside the try block, so it is disposed before this deletes the
            // directory it was given.
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Shows one gain after moving the player aside, then compares the pop-up's anchored position
    /// with the mouth's position projected onto the canvas.
    /// </summary>
    [Fact]
    public void A_pop_up_starts_beside_the_mouth_that_swallowed()
    {
        using var rig = new ZentraRig();
        rig.Tap(rig.ScreenCenter);
        var labels = new List<XpUp>();
        // Inactive labels are included, so that the list holds the pop-ups whether or not they are
        // showing yet.
        rig.World.FindAll(labels, includeInactive: true);
        // Moves the player off its starting place, then runs 0.2 seconds before the gain is shown.
        rig.Player.Transform.Position += new Vector3(3f, 0f, 0f);
        rig.Run(0.2f);

        rig.FindAny<XpUI>().Show(5f);
        rig.World.Step(WorldSteps.Frame);

        Assert.True(XpPopupPlacer.TryCanvasPoint(Camera.Main!, rig.Player.MouthTransform.Position, out Vector2 mouth));
        // The newest ShownAt picks out the labels lit by this Show. At least one label holds the
        // maximum, so the loop below cannot be empty, and comparing floats exactly works because
        // both sides are the same stored value.
        float now = labels.Max(l => l.ShownAt);
        Assert.True(now > 0f);
        foreach (XpUp shown in labels.Where(l => l.ShownAt == now))
        {
            RectTransform rect = shown.GetComponent<RectTransform>()!;
            Vector2 at = rect.AnchoredPosition;
            // Level with the mouth; beside it, or just beside the bars over the head.
            Assert.Equal(mouth.Y + XpPopupPlacer.Lift, at.Y, 1);
            // The distance is taken without its sign, so either side of the mouth is accepted. The
            // lower bound leaves one unit of slack; the upper one allows the label's own width and
            // 160 units more, for a label moved out past the bars.
            Assert.InRange(MathF.Abs(at.X - mouth.X), XpPopupPlacer.Side - 1f, XpPopupPlacer.Side + rect.SizeDelta.X + 160f);
        }
    }

    /// <summary>
    /// Tests the box around each pop-up's start and end, which covers the first frame as well as
    /// the rest of the rise.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_rising_pop_up_never_covers_the_players_level_and_bars_from_its_first_frame(int width, int height)
    {
        using var rig = new ZentraRig();
        rig.Tap(rig.ScreenCenter);
        foreach (int level in new[] { 0, 4, 9 })
        {
            StartAndLevel(rig, level);
            Screen.SetSize(width, height);
            rig.World.Step(WorldSteps.Frame);
            // Taken before PopUpPaths, which runs the world on for more than a second.
            Rect bars = PlayerBars(rig);
            foreach ((string name, Rect r) in PopUpPaths(rig))
                Assert.False(r.Overlaps(bars), $"Lv {level + 1} at {width}x{height}: {name} {r} crosses the player's bars {bars}");
        }
    }

    /// <summary>
    /// Measures the toast against the bars, the YOU tag and the body's outline, at the first and
    /// the tenth level.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_sound_toast_keeps_clear_of_the_blob_its_tag_and_its_bars(int width, int height)
    {
        using var rig = new ZentraRig();
        rig.Tap(rig.ScreenCenter);
        foreach (int level in new[] { 0, 9 })
        {
            StartAndLevel(rig, level);
            Screen.SetSize(width, height);
            // Flipping the value, not setting it, makes a real change on both passes of the loop,
            // for instance off to on and then on to off, so each pass brings up the toast. The
            // step after it has to run before the toast is measured.
            Audio.MasterMute = !Audio.MasterMute;
            rig.World.Step(WorldSteps.Frame);
            // Makes sure the toast is really showing, so that the rectangle below is not that of a
            // hidden one.
            Assert.True(rig.Named("SoundToast").ActiveSelf);
            Rect toast = ScreenRect(rig, "SoundToast");
            var clearOf = new List<(string, Rect)> { ("the player's bars", PlayerBars(rig)), ("the YOU tag", WorldRect(rig, CharacterBuilder.PlayerMarkerTag, "YouBack")), ("the blob", Body(rig)) };
            foreach ((string name, Rect r) in clearOf)
                Assert.False(toast.Overlaps(r), $"Lv {level + 1} at {width}x{height}: the sound toast {toast} covers {name} {r}");
        }
    }

    /// <summary>
    /// Converts the font size of each text on a screen canvas to pixels and holds it to
    /// SmallestText, then asks for 20 pixels in the two places where a landscape window has room.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void No_hud_text_is_under_14_pixels_and_a_wide_window_grows_the_board_and_the_mission_line(int width, int height)
    {
        using var rig = new ZentraRig();
        Screen.SetSize(width, height);
        rig.World.Step(WorldSteps.Frame);
        var texts = new List<Text>();
        rig.World.FindAll(texts, includeInactive: true);
        int checkedTexts = 0;
        foreach (Text text in texts)
        {
            // Texts on world canvases are skipped, and so are those with no canvas above them: the
            // pattern does not match null either.
            if (text.SceneObject.GetComponentInParent<Canvas>() is not { Mode: CanvasMode.Screen }) continue;
            float px = PixelSize(text);
            Assert.True(px >= SmallestText, $"\"{text.SceneObject.Name}\" is {px:0.0} px at {width}x{height}");
            checkedTexts++;
        }
        // Guards the filter above: if it skipped nearly everything, the size check would pass
        // without having tested much.
        Assert.True(checkedTexts > 40, $"{checkedTexts} texts");
        if (width > height && width >= 1280)
        {
            // A landscape window leaves room at the sides: the board's names and the mission line use it.
            Text missionLine = rig.Named("MissionLine").GetComponent<Text>()!;
            // FindUnder returns the first match, so one name on the board stands for the others.
            Text name = FindUnder(rig.Named("LeaderBoard").Transform, "Name").GetComponent<Text>()!;
            Assert.True(PixelSize(name) >= 20f && PixelSize(missionLine) >= 20f, $"the board's names are {PixelSize(name):0.0} px, the mission line {PixelSize(missionLine):0.0} px");
        }
    }

    /// <summary>
    /// Reads both result views as the scene builds them, without playing a round to its end.
    /// </summary>
    [Fact]
    public void The_result_button_says_next_stage_after_a_win_and_replay_after_a_death()
    {
        using var rig = new ZentraRig();
        foreach ((string view, string words) in new[] { ("TimeUpView", HudBuilder.NextStageButton), ("DieView", HudBuilder.ReplayButtonText) })
        {
            // Both views hold a "ReplayButton", so the search starts at the view and not at the
            // whole scene.
            SceneObject button = FindUnder(rig.Named(view).Transform, "ReplayButton");
            Assert.NotNull(button.GetComponent<ReplayButton>());
            Assert.Equal(words, FindUnder(button.Transform, "ReplayText").GetComponent<Text>()!.Value);
        }
        // The loop compares labels with these constants and would still pass if a constant
        // changed. Spelling out the words pins what the player reads.
        Assert.Equal("NEXT STAGE", HudBuilder.NextStageButton);
        Assert.Equal("REPLAY", HudBuilder.ReplayButtonText);
    }

    /// <summary>
    /// Font size in screen pixels: size 28 at a canvas scale of 0.5 and an accumulated scale of 1
    /// gives 14, which just meets SmallestText.
    /// </summary>
    private static float PixelSize(Text text) => text.FontSize * Canvas.ScaleFactor * text.GetComponent<RectTransform>()!.AccumulatedScale;

    /// <summary>
    /// Raises the player to a zero-based level by handing out XP a frame at a time. XP is only
    /// added, so a test that calls this more than once must go from low levels to high ones. Level
    /// 0 adds nothing on a new rig.
    /// </summary>
    private static void StartAndLevel(ZentraRig rig, int level)
    {
        Screen.SetSize(540, 960);
        var xp = rig.FindAny<PlayerXpController>();
        // The cap of 40 keeps a level that cannot be reached from looping for ever; the method
        // then returns without failing.
        for (int i = 0; i < 40 && xp.Level < level; i++)
        {
            xp.AddXp(1e6f);
            rig.World.Step(WorldSteps.Frame);
        }
        // Half a second passes after the last level-up before the caller measures.
        rig.Run(0.5f);
    }

    /// <summary>
    /// Scales a screen-canvas element to pixels and turns y over, because the canvas counts up from
    /// the bottom. With a height of 960, a scale of 0.5 and canvas y from 1800 to 1880, the top is
    /// 960 - 940 = 20 and the bottom 960 - 900 = 60.
    /// </summary>
    private static Rect ScreenRect(ZentraRig rig, string name)
    {
        RectTransform rect = rig.Named(name).GetComponent<RectTransform>()!;
        rect.GetCanvasRect(out Vector2 min, out Vector2 max);
        float sf = Canvas.ScaleFactor;
        return new Rect(min.X * sf, Screen.Height - max.Y * sf, max.X * sf, Screen.Height - min.Y * sf);
    }

    /// <summary>
    /// One box around the level text, the level bar and the HP bar, so the gaps between them count
    /// as covered too.
    /// </summary>
    private static Rect PlayerBars(ZentraRig rig)
    {
        Canvas canvas = rig.Named("PlayerCanvas").GetComponent<Canvas>()!;
        Rect? all = null;
        foreach (string part in new[] { "Level", "LevelBar", "Hp" })
        {
            RectTransform rect = FindUnder(canvas.Transform, part).GetComponent<RectTransform>()!;
            // A part that cannot be projected fails the test here, before its out values are used.
            Assert.True(WorldCanvasProjection.TryGetScreenRect(Camera.Main!, canvas, rect, out Vector2 at, out Vector2 size));
            var r = new Rect(at.X, at.Y, at.X + size.X, at.Y + size.Y);
            all = all is null ? r : all.Value.Union(r);
        }
        return all!.Value;
    }

    // Each pop-up from where it is placed as it starts to where its rise ends: six gains at once start all six.
    private static List<(string, Rect)> PopUpPaths(ZentraRig rig)
    {
        var labels = new List<XpUp>();
        rig.World.FindAll(labels, includeInactive: true);
        // Gives pop-ups shown earlier a second to finish. The next line checks that they all have,
        // so that each Show below finds a free label.
        rig.Run(1f);
        Assert.All(labels, l => Assert.True(l.IsAvailable));
        XpUI xp = rig.FindAny<XpUI>();
        for (int i = 0; i < labels.Count; i++) xp.Show(5f);
        rig.World.Step(WorldSteps.Frame);
        float sf = Canvas.ScaleFactor;
        // Anchored positions are offsets from the canvas centre, so this is added to get canvas
        // coordinates.
        Vector2 canvasCenter = Canvas.ScreenCanvasSize * 0.5f;
        var paths = new List<(string, Rect)>();
        for (int i = 0; i < 6; i++)
        {
            RectTransform holder = rig.Named($"XpUp{i}").GetComponent<RectTransform>()!;
            // The position comes from the holder but the size from its "Text" child, which is the
            // part that is seen.
            Vector2 size = FindUnder(holder.Transform, "Text").GetComponent<RectTransform>()!.Size;
            Vector2 start = canvasCenter + holder.AnchoredPosition;
            Vector2 end = start + XpPopupPlacer.RiseOf(i);
            // The box around start and end holds every point of a straight rise between them, so
            // no frame in between has to be sampled.
            paths.Add(($"pop-up {i}", CanvasRect(start, size, sf).Union(CanvasRect(end, size, sf))));
        }
        return paths;
    }

    // A part of a world canvas on the player, in screen pixels.
    private static Rect WorldRect(ZentraRig rig, string canvasName, string part)
    {
        // The search starts at the player, so a canvas of the same name elsewhere in the scene is
        // not picked up.
        Canvas canvas = FindUnder(rig.Player.Transform, canvasName).GetComponent<Canvas>()!;
        RectTransform rect = FindUnder(canvas.Transform, part).GetComponent<RectTransform>()!;
        Assert.True(WorldCanvasProjection.TryGetScreenRect(Camera.Main!, canvas, rect, out Vector2 at, out Vector2 size));
        return new Rect(at.X, at.Y, at.X + size.X, at.Y + size.Y);
    }

    // The blob's body on screen: its collider's sphere seen from the camera.
    private static Rect Body(ZentraRig rig)
    {
        Camera camera = Camera.Main!;
        SphereCollider body = rig.Player.GetComponent<SphereCollider>()!;
        // The X scale stands for all three axes, so the result is right for a player scaled
        // evenly.
        float scale = rig.Player.Transform.LossyScale.X;
        Vector3 center = rig.Player.Transform.Position + body.Center * scale;
        float r = body.Radius * scale;
        Rect? all = null;
        // Stepping one radius along the camera's right and up axes, both ways, gives the four
        // points that bound the sphere as the camera faces it.
        foreach (Vector3 d in new[] { camera.Transform.Right, -camera.Transform.Right, camera.Transform.Up, -camera.Transform.Up })
        {
            Vector3 p = camera.WorldToScreenPoint(center + d * r);
            // A rectangle of no size at one point, with y turned over to count from the top. The
            // union of the four becomes the body's box.
            var point = new Rect(p.X, Screen.Height - p.Y, p.X, Screen.Height - p.Y);
            all = all is null ? point : all.Value.Union(point);
        }
        return all!.Value;
    }

    /// <summary>
    /// Same conversion as ScreenRect, but from a centre and a size. Centre (100, 200), size (40,
    /// 20) and scale 2 give x from 160 to 240, and y from 380 to 420 above the bottom edge.
    /// </summary>
    private static Rect CanvasRect(Vector2 center, Vector2 size, float sf)
    {
        Vector2 min = (center - size * 0.5f) * sf, max = (center + size * 0.5f) * sf;
        return new Rect(min.X, Screen.Height - max.Y, max.X, Screen.Height - min.Y);
    }

    /// <summary>
    /// Searches depth first in child order and returns the first match; the starting transform
    /// itself is not tested. A name that is missing throws, so callers need no null check.
    /// </summary>
    private static SceneObject FindUnder(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform c = t.GetChild(i);
            if (c.SceneObject.Name == name) return c.SceneObject;
            // The exception only means that this branch lacks the name, so the search goes on with
            // the next child. Only the outermost call's exception reaches the test.
            try { return FindUnder(c, name); } catch (InvalidOperationException) { }
        }
        throw new InvalidOperationException($"{t.SceneObject.Name} has no {name}");
    }

    // The longest text each label may ever show, from the content the scene is built from.
    private static Dictionary<string, string[]> LongestTexts()
    {
        ZentraContent content = ZentraContent.Current;
        // A name label may also show "Player" or an ordinal, so the place after the full rival
        // pool and the two-digit "99th" are measured along with the rivals' names.
        string[] names = content.Rivals.Names.Append("Player").Append(Ordinal.Format(content.Rivals.PoolCapacity + 1)).Append("99th").ToArray();
        string[] bossNames = content.Bosses.Bosses.Select(b => b.Name).ToArray();
        // Keyed by the name of the label's scene object, so labels that share a name must all hold
        // the same list. The index form of the initializer replaces an entry on a repeated key and
        // does not throw.
        return new Dictionary<string, string[]>
        {
            ["Timer"] = new[] { "88.88" },
            ["StageCaption"] = new[] { "STAGE" },
            ["StageNumber"] = new[] { "99" },
            ["SoundOffText"] = new[] { "SOUND OFF" },
            ["SoundToast"] = new[] { "SOUND OFF", "SOUND ON" },
            ["SaveNoticeText"] = new[] { SaveNotice.HeldElsewhere, SaveNotice.CannotWrite },
            ["TapText"] = new[] { "TAP TO START" },
            ["TapHint"] = new[] { "drag to move, eat what is not bigger" },
            ["Money"] = new[] { "9999999" },
            ["Diamond"] = new[] { "9999999" },
            ["Rank"] = new[] { "3" },
            ["Name"] = names,
            ["Level"] = new[] { "Lv. 10" },
            ["BannerText"] = new[] { "SIZE UP!" },
            ["Label"] = new[] { "DAMAGE UP", "HEALTH UP", "RANGE UP" },
            ["Text"] = new[] { "+888.8" },
            ["InstallText"] = new[] { "INSTALL" },
            ["BossCaption"] = new[] { "BOSS" },
            ["PlayerCaption"] = new[] { "YOU" },
            ["MissionLine"] = Enum.GetValues<EFlowType>().Select(MissionLine.TextFor).ToArray(),
            ["Title"] = new[] { "YOU WIN!", "EATEN!" },
            ["EatenBy"] = content.Rivals.Names.Concat(bossNames).Select(n => "Eaten by " + n + ", Lv. 10").Append("Eaten").ToArray(),
            ["BossLine0"] = bossNames.Select(n => ResultSummary.BossLossLines(n, 10, 10)[0]).ToArray(),
            ["BossLine1"] = new[] { ResultSummary.BossLossLines("", 10, 10)[1] },
            ["BossLine2"] = new[] { ResultSummary.BossLossLines("", 10, 10)[2] },
            ["ValueCaption"] = new[] { "RANK", "LEVEL" },
            ["DieRankCaption"] = new[] { "RANK" },
            ["NextStageCaption"] = new[] { "NEXT STAGE" },
            ["Value"] = new[] { "99" },
            ["DieRank"] = new[] { "99" },
            ["NextStage"] = new[] { "99" },
            ["GoldReward"] = new[] { "9999" },
            ["DiamondReward"] = new[] { "9999" },
            ["GoldPlus"] = new[] { "+" },
            ["DiamondPlus"] = new[] { "+" },
            ["TotalCaption"] = new[] { "TOTAL" },
            ["TotalMoney"] = new[] { "9999999" },
            ["TotalDiamond"] = new[] { "9999999" },
            ["ReplayText"] = new[] { HudBuilder.ReplayButtonText, HudBuilder.NextStageButton },
            [FrameRateLabel.LabelName] = new[] { "999 FPS" },
            ["KillPopText"] = content.Rivals.Names.Concat(bossNames).Select(KillPop.TextFor).ToArray(),
            ["BossName"] = bossNames.Select(n => n + " Lv. 10").ToArray(),
            [DamagePopups.LabelName] = new[] { "-999" },
            ["BossTitle"] = bossNames,
            ["YouTag"] = new[] { "YOU" },
            ["PauseTitle"] = new[] { "PAUSED" },
            ["PauseHint"] = new[] { "Fly-bys change from the next round" },
            ["PauseLabelResume"] = new[] { "Resume" },
            ["PauseLabelRestart"] = new[] { "Restart round" },
            ["PauseLabelSound"] = new[] { "Sound" },
            ["PauseLabelEffectsVolume"] = new[] { "Effects" },
            ["PauseLabelMusicVolume"] = new[] { "Music" },
            ["PauseLabelFullscreen"] = new[] { "Full screen" },
            ["PauseLabelFlyBys"] = new[] { "Camera fly-bys" },
            ["PauseLabelColourBlind"] = new[] { "Colour-blind cues" },
            ["PauseLabelQuit"] = new[] { "Quit" },
            ["PauseValueSound"] = new[] { "OFF", "ON" },
            ["PauseNoteSound"] = new[] { PauseMenu.NoSoundDevice },
            ["PauseValueEffectsVolume"] = new[] { "100%" },
            ["PauseValueMusicVolume"] = new[] { "100%" },
            ["PauseValueFullscreen"] = new[] { "OFF", "ON" },
            ["PauseValueFlyBys"] = new[] { "AUTO", "ON", "OFF" },
            ["PauseValueColourBlind"] = new[] { "OFF", "ON" },
        };
    }

    /// <summary>
    /// Edges in screen pixels with y growing downwards, so Top is the smaller of the two vertical
    /// values.
    /// </summary>
    private readonly record struct Rect(float Left, float Top, float Right, float Bottom)
    {
        /// <summary>
        /// Strict comparisons: two panels that only share an edge, one ending at x 100 and the next
        /// starting there, do not overlap.
        /// </summary>
        public bool Overlaps(Rect o) => Left < o.Right && o.Left < Right && Top < o.Bottom && o.Top < Bottom;

        /// <summary>
        /// Half a pixel of slack on each side absorbs rounding from the scale factor.
        /// </summary>
        public bool Inside(float w, float h) => Left >= -0.5f && Top >= -0.5f && Right <= w + 0.5f && Bottom <= h + 0.5f;

        public Rect Union(Rect o) => new(MathF.Min(Left, o.Left), MathF.Min(Top, o.Top), MathF.Max(Right, o.Right), MathF.Max(Bottom, o.Bottom));

        /// <summary>
        /// Rounded to whole pixels, so an overlap of less than a pixel can print as two edges with
        /// the same number.
        /// </summary>
        public override string ToString() => $"({Left:0},{Top:0})-({Right:0},{Bottom:0})";
    }
}
