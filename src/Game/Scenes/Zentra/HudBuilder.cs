using System.Numerics;
using Velqor.Blobwick.Playable004;
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Scenes.Zentra.Ui;
using Velqor.Engine;
using Velqor.Zentra.UI;
using Timer = Velqor.Blobwick.Playable004.Timer;

namespace Velqor.Blobwick.Scenes.Zentra;

/// <summary>
/// The screen UI on a 1080 × 1920 canvas: countdown, stage label, tap-to-start prompt, currency,
/// leaderboard, pop-ups, the size-up banner, the boss panel, the joystick, the damage vignette, the
/// install button, the fade, and the result screens on a canvas of their own above it all.
/// The top of the screen is laid out in bands that never overlap: the leaderboard, the clock and
/// the currency side by side, then the boss panel (or the stat pop-up), then the stage title (or
/// the size-up banner), all clear of the middle, where the blob walks and the "+n" pop-ups rise.
/// </summary>
internal static class HudBuilder
{
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Color Ink = new(0.13f, 0.14f, 0.2f);
    private static readonly Color Gold = new(1f, 0.8f, 0.2f);
    private static readonly Color Diamond = new(0.4f, 0.85f, 1f);
    private static readonly Color Panel = new(0.1f, 0.11f, 0.18f, 0.82f);

    /// <summary>The result button's words: the same control reloads the town, after a win into the next stage.</summary>
    public const string NextStageButton = "NEXT STAGE";

    public const string ReplayButtonText = "REPLAY";

    // The money and diamond counts sit over the busy town: a see-through back lets stones read as digits.
    private static readonly Color CountPanel = new(0.1f, 0.11f, 0.18f, 1f);

    public static HudParts Build(ZentraContent content)
    {
        Canvas hud = UiKit.ScreenCanvas("HUD", 0);
        Transform root = hud.Transform;

        Image vignette = UiFactory.AddImage(UiFactory.Stretched("DamageVignette", root), new Color(1f, 0.1f, 0.1f, 0f), "vignette", raycastTarget: false);
        TakeDamageUI damage = vignette.SceneObject.AddComponent<TakeDamageUI>().Wire(new TakeDamageUIParts(vignette));

        Joystick joystick = BuildJoystick(root);

        // Countdown.
        Text timeText = UiKit.Label("Timer", root, Top, new Vector2(0, -71), new Vector2(300, 110), "", 84, Color.White);
        Animator timerAnimator = timeText.SceneObject.AddComponent<Animator>();
        timerAnimator.Enabled = false;
        Timer timer = timeText.SceneObject.AddComponent<Timer>();
        timer.Wire(new TimerParts(timeText, timerAnimator, content.Round.CountdownSeconds));
        timeText.SceneObject.AddComponent<TimerLeftAlarm>().Configure(timer, content.Round.AlarmSeconds);
        timeText.SceneObject.AddComponent<TimerWarningPulse>().Wire(new TimerWarningPulseParts(timerAnimator, timeText));
        // What the opening mission wants eaten, under the clock.
        Text missionLine = UiKit.Label("MissionLine", root, Top, new Vector2(0, -168), new Vector2(320, 56), "", 40, Gold);
        missionLine.SceneObject.AddComponent<WideScreenScale>().Wire(new WideScreenScaleParts(PartsCheck.Require(missionLine.GetComponent<RectTransform>(), nameof(WideScreenScale), "Panel"), new Vector2(0.5f, 1f)));

        // Stage label and the tap-to-start prompt of the waiting screen.
        // The number starts where it always did; its box reaches far to the right for a long one.
        RectTransform stageUi = UiKit.Rect("StageUI", root, Top, new Vector2(0, -571), new Vector2(1000, 130));
        Text stageCaption = UiKit.Label("StageCaption", stageUi.Transform, Center, new Vector2(-130, 0), new Vector2(440, 130), "STAGE", 100, Color.White);
        stageCaption.Alignment = TextAlignment.Right;
        Text stageText = UiKit.Label("StageNumber", stageUi.Transform, Center, new Vector2(310, 0), new Vector2(400, 130), "1", 110, Gold);
        stageText.Alignment = TextAlignment.Left;
        RectTransform prompt = UiKit.Rect("TapToStart", root, new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(760, 140));
        UiKit.Label("TapText", prompt.Transform, Center, Vector2.Zero, new Vector2(760, 120), "TAP TO START", 88, Color.White);
        UiKit.Label("TapHint", prompt.Transform, Center, new Vector2(0, -95), new Vector2(1000, 60), "drag to move, eat what is not bigger", 44, new Color(1f, 1f, 1f, 0.85f), bold: false);
        Animator promptAnimator = prompt.SceneObject.AddComponent<Animator>();
        prompt.SceneObject.AddComponent<PromptMotion>().Wire(new PromptMotionParts(promptAnimator));

        CurrencyUI currency = BuildCurrency(root);
        LeaderBoard board = BuildLeaderBoard(root);
        XpUI xpUi = BuildXpPopups(root, out List<XpUp> xpLabels);
        BuildStatPopup(root);

        // The size-up banner.
        RectTransform bannerHolder = UiKit.Rect("SizeUpBanner", root, Top, new Vector2(0, -571), new Vector2(700, 130));
        ClipPlayer sizeUp = bannerHolder.SceneObject.AddComponent<ClipPlayer>();
        sizeUp.AddClip(UIManager.ANI_SIZE_SPEEDUP, 1.1f);
        RectTransform banner = UiKit.Rect("Banner", bannerHolder.Transform, Center, Vector2.Zero, new Vector2(700, 130));
        UiKit.Label("BannerText", banner.Transform, Center, Vector2.Zero, new Vector2(700, 130), "SIZE UP!", 100, Gold);
        bannerHolder.SceneObject.AddComponent<ClipMotion>().Wire(new ClipMotionParts(sizeUp, banner, EClipMotion.Pop));

        // "Noodle eaten!" for the player's kills, in the lower third under the blob: a kill often comes
        // with a level (the banner's band) and may come with a pick-up (the stat pop-up's band).
        RectTransform killHolder = UiKit.Rect("KillPop", root, Bottom, new Vector2(0, 520), new Vector2(900, 110));
        ClipPlayer killClip = killHolder.SceneObject.AddComponent<ClipPlayer>();
        killClip.AddClip("KillPop", 1.2f);
        RectTransform killContent = UiKit.Rect("Content", killHolder.Transform, Center, Vector2.Zero, new Vector2(900, 110));
        Text killText = UiKit.Label("KillPopText", killContent.Transform, Center, Vector2.Zero, new Vector2(900, 110), "", 64, new Color(1f, 0.55f, 0.42f));
        killHolder.SceneObject.AddComponent<ClipMotion>().Wire(new ClipMotionParts(killClip, killContent, EClipMotion.Pop));

        // Arrows at the screen's edge toward rivals off screen; placed and shown each frame.
        var edgeArrows = new List<Image>(3);
        for (int i = 0; i < 3; i++) edgeArrows.Add(UiKit.Panel($"EdgeArrow{i}", root, Center, Vector2.Zero, new Vector2(80, 80), Color.White, UiSprites.EdgeDanger));

        // The boss panel: the boss's name and level over its bar, then the player's.
        RectTransform bossUi = UiKit.Rect("BossUI", root, Top, new Vector2(0, -406), new Vector2(900, 180));
        UiKit.Panel("BossPanelBack", bossUi.Transform, Center, Vector2.Zero, new Vector2(900, 180), Panel);
        Text bossCaption = UiKit.Label("BossName", bossUi.Transform, Center, new Vector2(0, 54), new Vector2(860, 56), "BOSS", 46, CuePalette.Get(ECueHue.HarmText));
        Image bossHp = UiKit.Bar("BossHp", bossUi.Transform, Center, new Vector2(0, 6), new Vector2(840, 34), CuePalette.Get(ECueHue.Harm));
        Text playerCaption = UiKit.Label("PlayerCaption", bossUi.Transform, Center, new Vector2(-350, -52), new Vector2(150, 56), "YOU", 46, CuePalette.Get(ECueHue.HealthText));
        Image playerHp = UiKit.Bar("PlayerHp", bossUi.Transform, Center, new Vector2(80, -52), new Vector2(680, 34), CuePalette.Get(ECueHue.Health));
        // Who is who goes by the names, and how much is left by the notches, not by the colours alone.
        bossCaption.SceneObject.AddComponent<CueTint>().ConfigureText(ECueHue.HarmText, bossCaption);
        bossHp.SceneObject.AddComponent<CueTint>().ConfigureBar(ECueHue.Harm, bossHp, UiKit.Notches(bossHp));
        playerCaption.SceneObject.AddComponent<CueTint>().ConfigureText(ECueHue.HealthText, playerCaption);
        playerHp.SceneObject.AddComponent<CueTint>().ConfigureBar(ECueHue.Health, playerHp, UiKit.Notches(playerHp));
        bossUi.SceneObject.SetActive(false);

        // Install button, above the joystick panel so a press reaches it.
        Image install = UiKit.Panel("InstallButton", root, Bottom, new Vector2(0, 140), new Vector2(520, 130), new Color(0.2f, 0.78f, 0.35f), raycast: true);
        UiKit.Label("InstallText", install.Transform, Center, Vector2.Zero, new Vector2(500, 110), "INSTALL", 70, Color.White);
        CTA_Button cta = install.SceneObject.AddComponent<CTA_Button>();
        cta.StoreUrl = content.Settings.StoreUrl;
        install.SceneObject.AddComponent<KeyFocus>().Wire(new KeyFocusParts(FocusFrame(install.Transform, new Vector2(520, 130)), cta));
        // With nowhere to send the player the button is only in the way of the joystick.
        install.SceneObject.SetActive(cta.StoreUrl.Length > 0);

        // Under everything at the bottom edge: only there when the round's results will not be kept.
        RectTransform notice = UiKit.Rect("SaveNotice", root, Bottom, new Vector2(0, 40), new Vector2(1040, 56));
        Text noticeText = UiKit.Label("SaveNoticeText", notice.Transform, Center, Vector2.Zero, new Vector2(1040, 56), SaveNotice.CannotWrite, 40, new Color(1f, 0.55f, 0.45f));
        notice.SceneObject.AddComponent<SaveNotice>().Wire(new SaveNoticeParts(noticeText));

        // Beside the pause button while the sound is off, and a short word when it changes: low in the
        // lower third, clear of the blob and its tag at every size, and of the prompt and the kill pop.
        Image soundBack = UiKit.Panel("SoundOffSign", root, TopRight, new Vector2(-288, -246), new Vector2(300, 56), CountPanel);
        Text soundSign = UiKit.Label("SoundOffText", soundBack.Transform, Center, Vector2.Zero, new Vector2(290, 56), "SOUND OFF", 40, Color.White);
        Text soundToast = UiKit.Label("SoundToast", root, Bottom, new Vector2(0, 375), new Vector2(600, 90), "", 56, Color.White);

        // The developer's frame rate (F3), in the bottom-left corner, clear of every panel.
        Text frameRate = UiKit.Label(FrameRateLabel.LabelName, root, new Vector2(0f, 0f), new Vector2(146, 118), new Vector2(260, 56), "", 40, new Color(1f, 1f, 1f, 0.9f));
        frameRate.Alignment = TextAlignment.Left;
        frameRate.SceneObject.AddComponent<FrameRateLabel>().Wire(new FrameRateLabelParts(frameRate));
        new SceneObject("SoundSigns", root).AddComponent<SoundSign>().Wire(new SoundSignParts(soundBack.SceneObject, soundToast));

        var uiManagerObject = new SceneObject("UIManager", root);
        UIManager uiManager = uiManagerObject.AddComponent<UIManager>();
        uiManager.Wire(new UIManagerParts(sizeUp, promptAnimator, stageText, stageUi.SceneObject, bossUi.SceneObject));

        (SceneObject winView, SceneObject dieView, ResultUI result, ClipPlayer fade, ResultLabels resultLabels) = BuildResults(content);
        return new HudParts
        {
            Joystick = joystick,
            UiManager = uiManager,
            Timer = timer,
            ResultUI = result,
            CurrencyUI = currency,
            LeaderBoard = board,
            XpUI = xpUi,
            TakeDamageUI = damage,
            Fade = fade,
            BossHp = bossHp,
            PlayerHp = playerHp,
            BossCaption = bossCaption,
            WinView = winView,
            DieView = dieView,
            Install = cta,
            XpLabels = xpLabels,
            ResultLabels = resultLabels,
            MissionLine = missionLine,
            EdgeArrows = edgeArrows,
            KillPop = new KillPopHud(killText, killClip),
        };
    }

    /// <summary>A gold frame just outside a button, shown while the keyboard has it.</summary>
    private static SceneObject FocusFrame(Transform button, Vector2 size)
    {
        RectTransform frame = UiKit.Rect("FocusFrame", button, Center, Vector2.Zero, size);
        const float t = 10;
        Vector2 half = size * 0.5f + new Vector2(t * 0.5f, t * 0.5f);
        UiKit.Panel("FocusTop", frame.Transform, Center, new Vector2(0, half.Y), new Vector2(size.X + t * 2, t), Gold, sprite: null);
        UiKit.Panel("FocusBottom", frame.Transform, Center, new Vector2(0, -half.Y), new Vector2(size.X + t * 2, t), Gold, sprite: null);
        UiKit.Panel("FocusLeft", frame.Transform, Center, new Vector2(-half.X, 0), new Vector2(t, size.Y), Gold, sprite: null);
        UiKit.Panel("FocusRight", frame.Transform, Center, new Vector2(half.X, 0), new Vector2(t, size.Y), Gold, sprite: null);
        return frame.SceneObject;
    }

    private static Joystick BuildJoystick(Transform root)
    {
        (RectTransform panel, RectTransform ring, RectTransform knob) = UiFactory.FloatingJoystick(root);
        Joystick joystick = panel.SceneObject.AddComponent<Joystick>();
        joystick.Wire(new JoystickParts(knob, ring, panel));
        return joystick;
    }

    private static CurrencyUI BuildCurrency(Transform root)
    {
        RectTransform bar = UiKit.Rect("Currency", root, TopRight, new Vector2(-196, -94), new Vector2(360, 156));
        UiKit.Panel("MoneyBack", bar.Transform, Center, new Vector2(0, 42), new Vector2(360, 72), CountPanel);
        UiKit.Panel("MoneyIcon", bar.Transform, Center, new Vector2(-140, 42), new Vector2(56, 56), Gold, UiSprites.Coin);
        Text money = UiKit.Label("Money", bar.Transform, Center, new Vector2(35, 42), new Vector2(270, 72), "0", 50, Color.White);
        UiKit.Panel("DiamondBack", bar.Transform, Center, new Vector2(0, -42), new Vector2(360, 72), CountPanel);
        UiKit.Panel("DiamondIcon", bar.Transform, Center, new Vector2(-140, -42), new Vector2(52, 52), Diamond, UiSprites.Gem);
        Text diamond = UiKit.Label("Diamond", bar.Transform, Center, new Vector2(35, -42), new Vector2(270, 72), "0", 50, Color.White);
        CurrencyUI currency = bar.SceneObject.AddComponent<CurrencyUI>();
        currency.Wire(new CurrencyUIParts(money, diamond));
        return currency;
    }

    private static LeaderBoard BuildLeaderBoard(Transform root)
    {
        RectTransform holder = UiKit.Rect("LeaderBoard", root, TopLeft, new Vector2(196, -160), new Vector2(360, 288));
        RectTransform content = UiKit.Rect("Rows", holder.Transform, Center, Vector2.Zero, new Vector2(360, 288));
        var names = new List<Text>(4);
        var backs = new List<Image>(4);
        for (int i = 0; i < 4; i++)
        {
            // Three rows of the leaders, then the player's own row a little apart.
            float y = i < 3 ? 112 - i * 72 : -112;
            Image back = UiKit.Panel($"Row{i}", content.Transform, Center, new Vector2(0, y), new Vector2(360, 64), Color.White);
            UiKit.Label("Rank", back.Transform, Center, new Vector2(-152, 0), new Vector2(44, 64), i < 3 ? (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : "", 40, Ink);
            Text name = UiKit.Label("Name", back.Transform, Center, new Vector2(24, 0), new Vector2(304, 64), "", 40, Ink);
            if (i == 3)
            {
                back.Color = new Color(1f, 0.85f, 0.3f);
                name.Value = "";
            }
            names.Add(name);
            backs.Add(back);
        }
        ClipPlayer show = holder.SceneObject.AddComponent<ClipPlayer>();
        show.AddClip("Show", 0.35f);
        holder.SceneObject.AddComponent<ClipMotion>().Wire(new ClipMotionParts(show, content, EClipMotion.SlideIn, new Vector2(-480, 0)));
        holder.SceneObject.AddComponent<WideScreenScale>().Wire(new WideScreenScaleParts(holder, new Vector2(0f, 1f)));
        LeaderBoard board = holder.SceneObject.AddComponent<LeaderBoard>();
        board.Wire(new LeaderBoardParts(names, backs, "rounded", "rounded", new Color(1f, 0.85f, 0.3f), show, holder));
        return board;
    }

    private static XpUI BuildXpPopups(Transform root, out List<XpUp> labels)
    {
        labels = new List<XpUp>(6);
        for (int i = 0; i < 6; i++)
        {
            // A fan above the player until the placer moves each one to the mouth as it starts.
            var at = new Vector2(XpPopupPlacer.SideOf(i) * 200, 200 + (i / 2) * 80);
            RectTransform holder = UiKit.Rect($"XpUp{i}", root, Center, at, new Vector2(260, 90));
            RectTransform content = UiKit.Rect("Content", holder.Transform, Center, Vector2.Zero, new Vector2(260, 90));
            Text text = UiKit.Label("Text", content.Transform, Center, Vector2.Zero, new Vector2(260, 90), "+0", 56, new Color(0.55f, 1f, 0.55f));
            ClipPlayer clip = holder.SceneObject.AddComponent<ClipPlayer>();
            clip.AddClip("XpUp", 0.7f);
            holder.SceneObject.AddComponent<ClipMotion>().Wire(new ClipMotionParts(clip, content, EClipMotion.Rise, XpPopupPlacer.RiseOf(i)));
            XpUp up = holder.SceneObject.AddComponent<XpUp>();
            up.Wire(new XpUpParts(text, clip));
            labels.Add(up);
        }
        XpUI xpUi = new SceneObject("XpUI", root).AddComponent<XpUI>();
        xpUi.Configure(labels);
        return xpUi;
    }

    private static void BuildStatPopup(Transform root)
    {
        // In the boss panel's band: pick-ups are taken in play, the panel shows only in the fight.
        RectTransform holder = UiKit.Rect("StatItemUI", root, Top, new Vector2(0, -406), new Vector2(640, 160));
        RectTransform content = UiKit.Rect("Content", holder.Transform, Center, Vector2.Zero, new Vector2(640, 160));
        Image icon = UiKit.Panel("Icon", content.Transform, Center, new Vector2(-230, 0), new Vector2(130, 130), Color.White, "circle");
        Text label = UiKit.Label("Label", content.Transform, Center, new Vector2(85, 0), new Vector2(470, 130), "", 60, Color.White);
        ClipPlayer clip = holder.SceneObject.AddComponent<ClipPlayer>();
        clip.AddClip("StatUp", 1f);
        holder.SceneObject.AddComponent<ClipMotion>().Wire(new ClipMotionParts(clip, content, EClipMotion.Pop));
        StatItemUI ui = holder.SceneObject.AddComponent<StatItemUI>();
        ui.Wire(new StatItemUIParts(icon, clip, StatPopupLabel.DamageSprite, StatPopupLabel.HealthSprite, StatPopupLabel.RangeSprite));
        holder.SceneObject.AddComponent<StatPopupLabel>().Wire(new StatPopupLabelParts(icon, label));
    }

    private static (SceneObject Win, SceneObject Die, ResultUI Result, ClipPlayer Fade, ResultLabels Labels) BuildResults(ZentraContent content)
    {
        Canvas canvas = UiKit.ScreenCanvas("Results", 10);
        Transform root = canvas.Transform;
        ResultUI result = canvas.SceneObject.AddComponent<ResultUI>();

        // Won: the rank and the stage that comes next, money and diamonds, the totals.
        Transform win = ResultCard(root, "TimeUpView", "YOU WIN!", Gold, result, NextStageButton);
        Text rank = StatColumn(win, "Value", "RANK", -200);
        Text nextStage = StatColumn(win, "NextStage", "NEXT STAGE", 200);
        (Text winGold, _) = Reward(win, "Gold", UiSprites.Coin, Gold, -200);
        (Text winDiamond, _) = Reward(win, "Diamond", UiSprites.Gem, Diamond, 200);
        (Text winMoney, Text winDiamonds) = Totals(win);

        // Lost: who ate the player, the level and rank then, the money, the totals.
        Transform die = ResultCard(root, "DieView", "EATEN!", new Color(1f, 0.4f, 0.35f), result, ReplayButtonText);
        Text eatenBy = UiKit.Label("EatenBy", die, Center, new Vector2(0, 370), new Vector2(840, 80), "", 42, Color.White);
        // After a lost boss fight, in its place: both levels and what wins, over three short lines.
        var bossLines = new Text[ResultSummary.BossLineCount];
        for (int i = 0; i < bossLines.Length; i++)
            bossLines[i] = UiKit.Label("BossLine" + i, die, Center, new Vector2(0, 396 - 42 * i), new Vector2(840, 42), "", 40, i == 0 ? Color.White : new Color(1f, 0.85f, 0.45f));
        Text level = StatColumn(die, "Value", "LEVEL", -200);
        Text dieRank = StatColumn(die, "DieRank", "RANK", 200);
        (Text dieGold, _) = Reward(die, "Gold", UiSprites.Coin, Gold, 0);
        (Text dieMoney, Text dieDiamonds) = Totals(die);

        result.Wire(new ResultUIParts(win.SceneObject, rank, winGold, winDiamond, die.SceneObject, level, dieGold));
        result.ConfigureRewards(content.Round.Rewards.TimeUpMoney, content.Round.Rewards.TimeUpDiamond, content.Round.Rewards.DieMoney);

        // The screen fade above everything; it lets every press through.
        RectTransform fadeHolder = UiFactory.Stretched("Fade", root);
        RectTransform fadeContent = UiFactory.Stretched("Black", fadeHolder.Transform);
        UiFactory.AddImage(fadeContent, new Color(0.05f, 0.05f, 0.08f, 1f), raycastTarget: false);
        ClipPlayer fade = fadeHolder.SceneObject.AddComponent<ClipPlayer>();
        fade.AddClip(GameManager.ANI_FADE_IN, 0.6f);
        fadeHolder.SceneObject.AddComponent<ClipMotion>().Wire(new ClipMotionParts(fade, fadeContent, EClipMotion.FadeOut));
        var labels = new ResultLabels(eatenBy, bossLines, dieRank, dieMoney, dieDiamonds, nextStage, winMoney, winDiamonds);
        return (win.SceneObject, die.SceneObject, result, fade, labels);
    }

    // A dimmed screen with the card, its title and the replay button, which says where it goes; hidden until its result.
    private static Transform ResultCard(Transform root, string name, string title, Color titleColor, ResultUI result, string button)
    {
        RectTransform view = UiFactory.Stretched(name, root);
        UiFactory.AddImage(view, new Color(0f, 0f, 0f, 0.6f));
        UiKit.Panel("Card", view.Transform, Center, new Vector2(0, 80), new Vector2(860, 1040), Panel);
        UiKit.Label("Title", view.Transform, Center, new Vector2(0, 480), new Vector2(820, 150), title, 130, titleColor);
        Image replay = UiKit.Panel("ReplayButton", view.Transform, Center, new Vector2(0, -340), new Vector2(620, 150), new Color(0.25f, 0.6f, 1f), raycast: true);
        UiKit.Label("ReplayText", replay.Transform, Center, Vector2.Zero, new Vector2(600, 130), button, 72, Color.White);
        replay.SceneObject.AddComponent<ReplayButton>().Wire(new ReplayButtonParts(result));
        view.SceneObject.SetActive(false);
        return view.Transform;
    }

    // A caption over a big number, in the left or right half of the card.
    private static Text StatColumn(Transform card, string name, string caption, float x)
    {
        UiKit.Label(name + "Caption", card, Center, new Vector2(x, 270), new Vector2(380, 70), caption, 46, new Color(1f, 1f, 1f, 0.8f));
        return UiKit.Label(name, card, Center, new Vector2(x, 160), new Vector2(380, 150), "0", 130, Color.White);
    }

    // The reward just won: an icon, a plus and the amount.
    private static (Text Amount, Image Icon) Reward(Transform card, string name, string sprite, Color color, float x)
    {
        Image icon = UiKit.Panel(name + "Icon", card, Center, new Vector2(x - 140, 0), new Vector2(84, 84), color, sprite);
        UiKit.Label(name + "Plus", card, Center, new Vector2(x - 60, 0), new Vector2(80, 100), "+", 72, color);
        Text amount = UiKit.Label(name + "Reward", card, Center, new Vector2(x + 100, 0), new Vector2(240, 100), "0", 72, color);
        amount.Alignment = TextAlignment.Left;
        return (amount, icon);
    }

    // The saved totals after the reward.
    private static (Text Money, Text Diamond) Totals(Transform card)
    {
        UiKit.Label("TotalCaption", card, Center, new Vector2(0, -110), new Vector2(600, 60), "TOTAL", 44, new Color(1f, 1f, 1f, 0.7f));
        UiKit.Panel("TotalMoneyIcon", card, Center, new Vector2(-350, -180), new Vector2(60, 60), Gold, UiSprites.Coin);
        Text money = UiKit.Label("TotalMoney", card, Center, new Vector2(-165, -180), new Vector2(280, 70), "0", 52, Color.White);
        money.Alignment = TextAlignment.Left;
        UiKit.Panel("TotalDiamondIcon", card, Center, new Vector2(70, -180), new Vector2(56, 56), Diamond, UiSprites.Gem);
        Text diamond = UiKit.Label("TotalDiamond", card, Center, new Vector2(255, -180), new Vector2(280, 70), "0", 52, Color.White);
        diamond.Alignment = TextAlignment.Left;
        return (money, diamond);
    }
}
