using System.Globalization;
using System.Text.Json;
using Velqor.Engine;
using Velqor.Zentra.Config;
using Velqor.Zentra.Manager;
using Xunit;

namespace Velqor.Blobwick.Tests.Scenes.Zentra;

public class ZentraRewardTests
{
    public static TheoryData<bool, int, int, int> Outcomes => new()
    {
        // won, money, diamond, stage after
        { true, 600, 3, 1 },
        { false, 100, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void TheRewardIsStoredAndTheReplayReloadsWithTheNewStageAndTotals(bool win, int money, int diamond, int stage)
    {
        using var rig = new ZentraRig();
        rig.Tap(rig.ScreenCenter);
        if (win)
        {
            Assert.True(rig.RunUntil(() => rig.Stage.IsBossStart, 32f));
            ZentraRig.Kill(rig.Stage.boss!, rig.Player.Transform);
        }
        else
        {
            rig.Run(1f);
            ZentraRig.Kill(rig.Player, rig.Spawner.Transform);
        }
        string view = win ? "TimeUpView" : "DieView";
        Assert.True(rig.RunUntil(() => rig.Named(view).ActiveSelf, 2f));
        Assert.Equal((money, diamond, stage), (Currency.Money, Currency.Diamond, DeviceStore.GetInt(StageManager.STAGE)));
        Assert.Equal(money.ToString(CultureInfo.InvariantCulture), rig.TextOf("Currency", "Money"));

        // What is on disk is what a fresh device store reads back.
        var reread = new PersistentStore(Path.Combine(rig.DataDir, "save.json"));
        Assert.Equal((money, diamond, stage), (reread.GetInt("money"), reread.GetInt("diamond"), reread.GetInt("stage")));

        var before = rig.Find<Velqor.Blobwick.Playable005.GameManager>();
        rig.PressReplay();
        rig.Run(0.3f);
        Assert.False(before.IsDestroyed);
        rig.Run(0.4f);
        Assert.True(before.IsDestroyed);
        Assert.Equal("zentra", rig.World.SceneName);
        Assert.False(rig.Named(view).ActiveSelf);
        Assert.Equal((stage + 1).ToString(CultureInfo.InvariantCulture), rig.TextOf("StageUI", "StageNumber"));
        Assert.Equal(money.ToString(CultureInfo.InvariantCulture), rig.TextOf("Currency", "Money"));
        Assert.Equal(diamond.ToString(CultureInfo.InvariantCulture), rig.TextOf("Currency", "Diamond"));
        Assert.False(rig.Timer.IsOn);
        Assert.True(rig.Joystick.Enabled);
    }

    [Fact]
    public void ACorruptSaveFileStartsAFreshDeviceWithOneWarningAndIsKeptAside()
    {
        string dir = Directory.CreateTempSubdirectory("zentra-save").FullName;
        File.WriteAllText(Path.Combine(dir, "save.json"), "{ this is not json");
        using var capture = Log.Capture();
        using (var rig = new ZentraRig(dataDir: dir))
        {
            Assert.Equal("1", rig.TextOf("StageUI", "StageNumber"));
            Assert.Equal("0", rig.TextOf("Currency", "Money"));
        }
        Assert.Single(capture.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains(Directory.GetFiles(dir), f => Path.GetFileName(f) != "save.json");
        Directory.Delete(dir, true);
    }
}
