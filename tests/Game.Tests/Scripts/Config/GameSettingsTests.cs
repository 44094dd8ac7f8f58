/*
 * Checks how settings text becomes a GameSettings and how the install button uses its link. Parse
 * does not throw on the bad input tried here: a faulty value falls back to its default, and one
 * warning is logged that starts with the file name. Load differs, because a missing file throws a
 * ContentException and logs nothing. The button tests replace the static Links.Opener with a
 * recorder, which Dispose removes again after each test.
 */
using Velqor.Blobwick.Playable004;
using Velqor.Engine;
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Tests.Scripts.Config;

public sealed class GameSettingsTests : IDisposable
{
    // The code under test reads the current world: each test gets a fresh one.
    public GameSettingsTests() => _ = new World();

    /// <summary>
    /// The opener is static, so a recorder left in place would reach into tests that run later.
    /// </summary>
    public void Dispose() => Links.Opener = null!;

    /// <summary>
    /// A missing or empty link is silent, and spaces around a link are trimmed. "storeURL" differs
    /// in case and counts as an unknown field, so the first link survives with a warning, whereas
    /// the same name given twice loses the link altogether.
    /// </summary>
    [Theory]
    [InlineData("{}", "", false)]
    [InlineData("{\"storeUrl\": \"\"}", "", false)]
    [InlineData("{\"storeUrl\": \" https://store.example.com/app?id=blobwick \"}", "https://store.example.com/app?id=blobwick", false)]
    [InlineData("{\"storeUrl\": \"http://store.example.com/app\"}", "", true)]
    [InlineData("{\"storeUrl\": \"file:///etc/passwd\"}", "", true)]
    [InlineData("{\"storeUrl\": \"javascript:alert(1)\"}", "", true)]
    [InlineData("{\"storeUrl\": \"store.example.com/app\"}", "", true)]
    [InlineData("{\"storeUrl\": \"--help\"}", "", true)]
    [InlineData("{\"storeUrl\": 42}", "", true)]
    [InlineData("{\"storeUrl\": ", "", true)]
    [InlineData("[]", "", true)]
    [InlineData("{\"storeUrl\": \"https://store.example.com/a\", \"storeURL\": \"https://x.example.com\"}", "https://store.example.com/a", true)]
    [InlineData("{\"storeUrl\": \"https://store.example.com/a\", \"storeUrl\": \"https://x.example.com\"}", "", true)]
    public void The_store_link_is_an_absolute_https_link_or_empty_with_one_warning_otherwise(string json, string expected, bool warns)
    {
        using CaptureLogSink log = Log.Capture();
        GameSettings settings = GameSettings.Parse(json);

        Assert.Equal(expected, settings.StoreUrl);
        // Entries of every severity count here, so a rejected link may not log anything besides
        // its one warning.
        Assert.Equal(warns ? 1 : 0, log.Entries.Count);
        if (warns) Assert.StartsWith("settings.json: ", log.Entries[0].Message);
    }

    /// <summary>
    /// The rows test the limit itself, which is still accepted, one character more, and about a
    /// million characters.
    /// </summary>
    [Theory]
    [InlineData(GameSettings.MaxStoreUrlLength, false)]
    [InlineData(GameSettings.MaxStoreUrlLength + 1, true)]
    [InlineData(1 << 20, true)]
    public void A_store_link_longer_than_the_limit_is_one_short_warning_and_no_link(int length, bool dropped)
    {
        // Pads the link to exactly the wanted length. The limit must not be shorter than the fixed
        // beginning, or the count would be negative and the string constructor would throw.
        string url = "https://store.example.com/app?id=" + new string('a', length - "https://store.example.com/app?id=".Length);
        using CaptureLogSink log = Log.Capture();

        GameSettings settings = GameSettings.Parse($"{{\"storeUrl\": \"{url}\"}}");

        Assert.Equal(dropped ? "" : url, settings.StoreUrl);
        Assert.Equal(dropped ? 1 : 0, log.Entries.Count);
        if (dropped) Assert.True(log.Entries[0].Message.Length < 200, "the warning quotes the whole link");
    }

    [Fact]
    public void An_unknown_field_is_one_warning_naming_it_and_the_rest_still_counts()
    {
        using CaptureLogSink log = Log.Capture();

        GameSettings settings = GameSettings.Parse("{\"cameraFlyBys\": \"off\", \"volume\": 3}");

        // The known field is kept although an unknown one stands beside it.
        Assert.Equal(ECameraFlyBys.Off, settings.CameraFlyBys);
        Assert.StartsWith("settings.json: volume: unknown field", Assert.Single(log.Entries).Message);
    }

    /// <summary>
    /// Case and surrounding spaces do not matter, so " On " is accepted. The JSON value false is
    /// not read as "off": it is the wrong type and gives Auto with a warning.
    /// </summary>
    [Theory]
    [InlineData("{}", ECameraFlyBys.Auto, false)]
    [InlineData("{\"cameraFlyBys\": \"auto\"}", ECameraFlyBys.Auto, false)]
    [InlineData("{\"cameraFlyBys\": \" On \"}", ECameraFlyBys.On, false)]
    [InlineData("{\"cameraFlyBys\": \"off\"}", ECameraFlyBys.Off, false)]
    [InlineData("{\"cameraFlyBys\": \"sometimes\"}", ECameraFlyBys.Auto, true)]
    [InlineData("{\"cameraFlyBys\": false}", ECameraFlyBys.Auto, true)]
    public void Camera_fly_bys_read_auto_on_or_off_and_fall_back_to_auto_with_one_warning(string json, ECameraFlyBys expected, bool warns)
    {
        using CaptureLogSink log = Log.Capture();
        Assert.Equal(expected, GameSettings.Parse(json).CameraFlyBys);
        Assert.Equal(warns ? 1 : 0, log.Entries.Count);
    }

    [Fact]
    public void Shipped_settings_load_cleanly_and_a_missing_file_is_broken_content()
    {
        using CaptureLogSink log = Log.Capture();
        Assert.Equal("", GameSettings.Load().StoreUrl);
        Assert.Empty(log.Entries);

        var missing = Assert.Throws<ContentException>(() => GameSettings.Load(Path.Combine(Path.GetTempPath(), "no-such-dir", "settings.json")));
        // The field path is null because the file as a whole is missing and no single field is at
        // fault.
        Assert.Equal(("settings.json", null), (missing.FileName, missing.FieldPath));
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("https://store.example.com/app", 1)]
    [InlineData("http://store.example.com/app", 0)]
    public void Install_button_opens_only_a_valid_store_link(string storeUrl, int opened)
    {
        var opener = new RecordingOpener();
        Links.Opener = opener;
        CTA_Button button = new SceneObject("Install").AddComponent<CTA_Button>();
        // Set directly, without going through GameSettings.Parse, so the button has to turn down
        // the http link by itself.
        button.StoreUrl = storeUrl;

        button.OnPointerDown(new PointerEventData());

        Assert.Equal(opened, opener.Opened.Count);
        if (opened > 0) Assert.Equal(new Uri(storeUrl), opener.Opened[0]);
    }

    /// <summary>
    /// Records links and does not open a browser; returning true tells the caller that the link was
    /// opened.
    /// </summary>
    private sealed class RecordingOpener : ILinkOpener
    {
        public List<Uri> Opened { get; } = new();

        public bool Open(Uri link)
        {
            Opened.Add(link);
            return true;
        }
    }
}
