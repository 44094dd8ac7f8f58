using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Scenes.Zentra;
using Velqor.Blobwick.Scenes.Zentra.Ui;
using Velqor.Engine;
using Velqor.Zentra.UI;

namespace Velqor.Blobwick.Tests.Scenes.Zentra;

/// <summary>
/// The HUD at the window sizes players use: no two panels overlap, every label holds its longest
/// text, and the banner and the stat pop-up keep clear of the blob, its bars and its pop-ups.
/// </summary>
public sealed class HudLayoutTests
{
    public static readonly TheoryData<int, int> Sizes = new() { { 540, 960 }, { 720, 1280 }, { 1080, 1920 }, { 1280, 720 }, { 270, 480 } };

    // Everything that may share the screen with another: none of these may ever overlap.
    private static readonly string[] Panels = { "Timer", "LeaderBoard", "Currency", "BossUI", "StageUI", "InstallButton", "SaveNotice", "MissionLine", "PauseButton", "SoundOffSign" };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void No_two_panels_overlap_and_none_covers_the_players_bars(int width, int height)
    {
        using var rig = new ZentraRig();
        rig.Tap(rig.ScreenCenter);
        foreach (int level in new[] { 0, 9 })
        {
            StartAndLevel(rig, level);
            Screen.SetSize(width, height);
            var rects = Panels.Select(n => (Name: n, Rect: ScreenRect(rig, n))).ToList();
            rects.Add(("player's bars", PlayerBars(rig)));
            foreach ((string name, Rect r) in rects)
                Assert.True(r.Inside(width, height), $"{name} {r} leaves the {width}x{height} window");
            for (int i = 0; i < rects.Count; i++)
            {
                for (int j = i + 1; j < rects.Count; j++)
                    Assert.False(rects[i].Rect.Overlaps(rects[j].Rect), $"Lv {level + 1} at {width}x{height}: {rects[i].Name} {rects[i].Rect} overlaps {rects[j].Name} {rects[j].Rect}");
            }
        }
    }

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
            Rect banner = ScreenRect(rig, "SizeUpBanner"), stat = ScreenRect(rig, "StatItemUI");
            // The blob walks the middle of the screen: the path ahead is the middle third.
            var path = new Rect(0, height / 3f, width, height * 2f / 3f);
            var clearOf = new List<(string, Rect)> { ("the path", path), ("the player's bars", PlayerBars(rig)), ("the stat pop-up", stat) };
            clearOf.AddRange(PopUpPaths(rig));
            foreach ((string name, Rect r) in clearOf)
                Assert.False(banner.Overlaps(r), $"Lv {level + 1} at {width}x{height}: SIZE UP! {banner} overlaps {name} {r}");
            Assert.False(stat.Overlaps(path), $"the stat pop-up {stat} is on the path {path}");
            Rect kill = ScreenRect(rig, "KillPop");
            Assert.False(kill.Overlaps(path) || kill.Overlaps(banner), $"the kill pop {kill} is on the path or the banner");
            Assert.False(stat.Overlaps(ScreenRect(rig, "LeaderBoard")) || stat.Overlaps(ScreenRect(rig, "Timer")), "the stat pop-up covers the board or the clock");
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_label_holds_its_longest_text(int width, int height)
    {
        using var rig = new ZentraRig();
        Screen.SetSize(width, height);
        Dictionary<string, string[]> longest = LongestTexts();
        var labels = new List<Text>();
        rig.World.FindAll(labels, includeInactive: true);
        Assert.NotEmpty(labels);
        foreach (Text label in labels)
        {
            string name = label.SceneObject.Name;
            Assert.True(longest.TryGetValue(name, out string[]? texts), $"no longest text known for the label \"{name}\"");
            RectTransform rect = label.GetComponent<RectTransform>()!;
            foreach (string text in texts!)
            {
                float need = TextWidthTable.Width(text, label.FontSize);
                Assert.True(need <= rect.Size.X, $"\"{text}\" needs {need:0} units in \"{name}\", which is {rect.Size.X:0} wide");
            }
            Assert.True(label.FontSize <= rect.Size.Y, $"\"{name}\" is {rect.Size.Y:0} high for text of size {label.FontSize:0}");
        }
    }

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
            File.WriteAllText(Path.Combine(dir, "save.json"), $"{{ \"stage\": {stored} }}");
            using var rig = new ZentraRig(dataDir: dir);

            Text number = rig.Child("StageUI", "StageNumber").GetComponent<Text>()!;
            RectTransform rect = number.GetComponent<RectTransform>()!;

            Assert.Equal((stored + 1L).ToString(System.Globalization.CultureInfo.InvariantCulture), number.Value);
            float need = TextWidthTable.Width(number.Value, number.FontSize);
            Assert.True(need <= rect.Size.X, $"\"{number.Value}\" needs {need:0} units, the label is {rect.Size.X:0} wide");
            Assert.True(number.FontSize >= 20f, $"\"{number.Value}\" is drawn at {number.FontSize:0}");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_pop_up_starts_at_the_mouth_that_swallowed()
    {
        using var rig = new ZentraRig();
        rig.Tap(rig.ScreenCenter);
        var labels = new List<XpUp>();
        rig.World.FindAll(labels, includeInactive: true);
        rig.Player.Transform.Position += new Vector3(3f, 0f, 0f);
        rig.Run(0.2f);

        rig.FindAny<XpUI>().Show(5f);
        rig.World.Step(WorldSteps.Frame);

        Assert.True(XpPopupPlacer.TryCanvasPoint(Camera.Main!, rig.Player.MouthTransform.Position, out Vector2 mouth));
        float now = labels.Max(l => l.ShownAt);
        Assert.True(now > 0f);
        foreach (XpUp shown in labels.Where(l => l.ShownAt == now))
        {
            Vector2 at = shown.GetComponent<RectTransform>()!.AnchoredPosition;
            Assert.InRange(Vector2.Distance(at, mouth), 0f, XpPopupPlacer.Side + XpPopupPlacer.Lift + 20f);
        }
    }

    private static void StartAndLevel(ZentraRig rig, int level)
    {
        Screen.SetSize(540, 960);
        var xp = rig.FindAny<PlayerXpController>();
        for (int i = 0; i < 40 && xp.Level < level; i++)
        {
            xp.AddXp(1e6f);
            rig.World.Step(WorldSteps.Frame);
        }
        rig.Run(0.5f);
    }

    private static Rect ScreenRect(ZentraRig rig, string name)
    {
        RectTransform rect = rig.Named(name).GetComponent<RectTransform>()!;
        rect.GetCanvasRect(out Vector2 min, out Vector2 max);
        float sf = Canvas.ScaleFactor;
        return new Rect(min.X * sf, Screen.Height - max.Y * sf, max.X * sf, Screen.Height - min.Y * sf);
    }

    private static Rect PlayerBars(ZentraRig rig)
    {
        Canvas canvas = rig.Named("PlayerCanvas").GetComponent<Canvas>()!;
        Rect? all = null;
        foreach (string part in new[] { "Level", "LevelBar", "Hp" })
        {
            RectTransform rect = FindUnder(canvas.Transform, part).GetComponent<RectTransform>()!;
            Assert.True(WorldCanvasProjection.TryGetScreenRect(Camera.Main!, canvas, rect, out Vector2 at, out Vector2 size));
            var r = new Rect(at.X, at.Y, at.X + size.X, at.Y + size.Y);
            all = all is null ? r : all.Value.Union(r);
        }
        return all!.Value;
    }

    // Each pop-up from where it starts at the mouth to where its rise ends.
    private static IEnumerable<(string, Rect)> PopUpPaths(ZentraRig rig)
    {
        Assert.True(XpPopupPlacer.TryCanvasPoint(Camera.Main!, rig.Player.MouthTransform.Position, out Vector2 mouth));
        float sf = Canvas.ScaleFactor;
        Vector2 canvasCenter = Canvas.ScreenCanvasSize * 0.5f;
        for (int i = 0; i < 6; i++)
        {
            Vector2 size = FindUnder(rig.Named($"XpUp{i}").Transform, "Text").GetComponent<RectTransform>()!.Size;
            Vector2 start = canvasCenter + mouth + new Vector2(XpPopupPlacer.SideOf(i) * XpPopupPlacer.Side, XpPopupPlacer.Lift);
            Vector2 end = start + XpPopupPlacer.RiseOf(i);
            Rect r = CanvasRect(start, size, sf).Union(CanvasRect(end, size, sf));
            yield return ($"pop-up {i}", r);
        }
    }

    private static Rect CanvasRect(Vector2 center, Vector2 size, float sf)
    {
        Vector2 min = (center - size * 0.5f) * sf, max = (center + size * 0.5f) * sf;
        return new Rect(min.X, Screen.Height - max.Y, max.X, Screen.Height - min.Y);
    }

    private static SceneObject FindUnder(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform c = t.GetChild(i);
            if (c.SceneObject.Name == name) return c.SceneObject;
            try { return FindUnder(c, name); } catch (InvalidOperationException) { }
        }
        throw new InvalidOperationException($"{t.SceneObject.Name} has no {name}");
    }

    // The longest text each label may ever show, from the content the scene is built from.
    private static Dictionary<string, string[]> LongestTexts()
    {
        ZentraContent content = ZentraContent.Current;
        string[] names = content.Rivals.Names.Append("Player").Append(Ordinal.Format(content.Rivals.PoolCapacity + 1)).Append("99th").ToArray();
        string[] bossNames = content.Bosses.Bosses.Select(b => b.Name).ToArray();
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
            ["ReplayText"] = new[] { "REPLAY" },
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

    private readonly record struct Rect(float Left, float Top, float Right, float Bottom)
    {
        public bool Overlaps(Rect o) => Left < o.Right && o.Left < Right && Top < o.Bottom && o.Top < Bottom;

        public bool Inside(float w, float h) => Left >= -0.5f && Top >= -0.5f && Right <= w + 0.5f && Bottom <= h + 0.5f;

        public Rect Union(Rect o) => new(MathF.Min(Left, o.Left), MathF.Min(Top, o.Top), MathF.Max(Right, o.Right), MathF.Max(Bottom, o.Bottom));

        public override string ToString() => $"({Left:0},{Top:0})-({Right:0},{Bottom:0})";
    }
}
