/*
 * Drives the experience labels and the stat pick-up icon in a test world and reads back their
 * text, sprite and clip state. NewLabel builds one label with its text and clip, and NewXpUI hands
 * several to an XpUI and keeps them in _labels for the asserts. The culture, the static
 * Player.OnGetStatItem event and the random seed outlive a single object, so the constructor sets
 * all three, and Dispose restores the culture and clears the event.
 */
using System.Globalization;
using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Zentra.UI;
using static Velqor.Blobwick.Playable005.PreyBase;

namespace Velqor.Blobwick.Tests.Scripts.UI;

public sealed class PopUpTests : IDisposable
{
    private readonly World _world = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the culture from before
    /// the switch.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public PopUpTests()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        Player.OnGetStatItem.Clear();
        // Amounts shown through XpUI vary at random by up to 0.3, so a fixed seed keeps runs
        // repeatable.
        GameRandom.Seed(3);
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        Player.OnGetStatItem.Clear();
    }

    private static (XpUp Label, Text Text, ClipPlayer Clip) NewLabel(string name, float clipLength)
    {
        var obj = new SceneObject(name);
        Text text = WorldSteps.NewText(name + "Text", obj.Transform);
        ClipPlayer clip = obj.AddComponent<ClipPlayer>();
        clip.AddClip("XpUp", clipLength);
        XpUp label = obj.AddComponent<XpUp>();
        label.Configure(new XpUpParts(text, clip));
        return (label, text, clip);
    }

    private XpUI NewXpUI(params float[] clipLengths)
    {
        var labels = clipLengths.Select((l, i) => NewLabel("Xp" + i, l)).ToList();
        XpUI ui = new SceneObject("XpUI").AddComponent<XpUI>();
        ui.Configure(labels.Select(l => l.Label).ToList());
        _labels = labels;
        return ui;
    }

    /// <summary>
    /// In the same order as the list given to XpUI, so index 0 is the label it considers first.
    /// </summary>
    private List<(XpUp Label, Text Text, ClipPlayer Clip)> _labels = new();

    [Fact]
    public void Four_gains_at_once_on_three_labels_show_three_and_the_first_free_label_in_list_order_takes_the_next()
    {
        XpUI ui = NewXpUI(0.5f, 0.25f, 1f);
        _world.Step(WorldSteps.Frame);

        // Asks for 10, 20, 30 and 40; with three labels all busy, the 40 is not shown.
        for (int i = 0; i < 4; i++) ui.Show(10 * (i + 1));

        Assert.All(_labels, l => Assert.False(l.Label.IsAvailable));
        // Drops the plus, then rounds to the nearest ten to remove the random part: "+19.8" gives
        // 1.98, then 2, then 20.
        Assert.Equal(new[] { 10f, 20f, 30f }, _labels.Select(l => MathF.Round(float.Parse(l.Text.Value[1..], CultureInfo.InvariantCulture) / 10) * 10));

        // Label 1 has been free longer than label 0, but label 0 comes first.
        string second = _labels[1].Text.Value;
        // After 0.6 s the 0.5 s and 0.25 s clips are over and the 1 s clip still plays, so labels
        // 0 and 1 are both free.
        _world.Run(0.6f);
        ui.Show(50);
        Assert.InRange(float.Parse(_labels[0].Text.Value[1..], CultureInfo.InvariantCulture), 49.7f, 50.3f);
        Assert.Equal(second, _labels[1].Text.Value);
        Assert.False(_labels[0].Label.IsAvailable);
        Assert.True(_labels[1].Label.IsAvailable);
    }

    /// <summary>
    /// A whole result loses its decimal (1.04 gives "+1"), and the plus also goes before a negative
    /// amount, hence "+-0.2".
    /// </summary>
    [Theory]
    [InlineData(10f, "+10")]
    [InlineData(9.75f, "+9.8")]
    [InlineData(10.3f, "+10.3")]
    [InlineData(1.04f, "+1")]
    [InlineData(-0.2f, "+-0.2")]
    public void An_amount_shows_with_a_plus_and_at_most_one_decimal_digit(float amount, string expected)
    {
        (XpUp label, Text text, _) = NewLabel("Xp", 1f);
        label.Show(amount);
        Assert.Equal(expected, text.Value);
    }

    [Fact]
    public void A_gain_of_ten_shows_within_three_tenths_of_ten()
    {
        XpUI ui = NewXpUI(0f);
        // Repeated shows sample the random spread instead of trusting a single draw.
        for (int i = 0; i < 50; i++)
        {
            ui.Show(10);
            string shown = _labels[0].Text.Value;
            Assert.Matches(@"^\+\d+(\.\d)?$", shown);
            float value = float.Parse(shown[1..], CultureInfo.InvariantCulture);
            Assert.InRange(value, 9.7f, 10.3f);
        }
    }

    [Fact]
    public void Each_pick_up_plays_the_pop_up_and_none_keeps_the_previous_icon()
    {
        var obj = new SceneObject("StatItemUI");
        Image image = obj.AddComponent<Image>();
        image.Sprite = "start";
        ClipPlayer clip = obj.AddComponent<ClipPlayer>();
        clip.AddClip("Pop", 0.5f);
        _world.Build(() =>
        {
            StatItemUI ui = obj.AddComponent<StatItemUI>();
            ui.Configure(new StatItemUIParts(image, clip, "damage", "health", "range"));
        });

        (EStatType Type, string Sprite)[] steps =
        {
            (EStatType.None, "start"), (EStatType.Health, "health"), (EStatType.Damage, "damage"),
            (EStatType.None, "damage"), (EStatType.AttackRange, "range"),
        };
        // The order matters: None comes once before any icon was set and once after "damage", and
        // must keep what is there both times.
        foreach ((EStatType type, string sprite) in steps)
        {
            // One second outlasts the 0.5 s clip, so a clip playing after the raise was started by
            // this pick-up.
            _world.Run(1f);
            Assert.False(clip.IsPlaying);
            Player.OnGetStatItem.Raise(type, 1.5f);
            Assert.Equal(sprite, image.Sprite);
            Assert.True(clip.IsPlaying);
        }
    }
}
