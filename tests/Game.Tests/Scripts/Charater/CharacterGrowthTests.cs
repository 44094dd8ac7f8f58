/*
 * Tests CharacterGrowth on its own: which model stage a level maps to, which table row it reads
 * and how the character's scale blends to a new size. The constructor steps a character once and
 * wraps it in a separate growth object that uses the rig's levels. The blend tests then advance
 * the same world by hand, since the routines only progress when it steps.
 */
using System.Numerics;
using Velqor.Engine;
using Velqor.Zentra.Character;

namespace Velqor.Blobwick.Tests.Scripts.Charater;

public sealed class CharacterGrowthTests
{
    private readonly CharacterRig _rig = new();
    private readonly TestCharacter _character;
    private readonly CharacterGrowth _growth;

    public CharacterGrowthTests()
    {
        _character = _rig.AddCharacter(Vector3.Zero);
        _rig.Step();
        _growth = new CharacterGrowth(_character) { Levels = _rig.Levels };
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(5, 1)]
    [InlineData(6, 2)]
    [InlineData(9, 2)]
    [InlineData(10, 3)]
    [InlineData(11, 3)]
    [InlineData(12, 4)]
    [InlineData(15, 5)]
    public void Skin_index_follows_the_level_with_level_nine_keeping_the_third_stage(int level, int index)
        => Assert.Equal(index, CharacterGrowth.SkinIndex(level));

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(13, 12)]
    [InlineData(99, 12)]
    public void A_level_outside_the_table_logs_once_and_reads_the_nearest_row(int level, int row)
    {
        using CaptureLogSink log = Log.Capture();

        // The default table has 13 rows, levels 0 to 12, so -1 reads row 0 while 13 and 99 read
        // row 12.
        Assert.Equal(row, _growth.Row(level).Level);

        Assert.Contains($"level {level} of", Assert.Single(log.Errors));
    }

    [Fact]
    public void A_level_inside_the_table_reads_its_row_quietly()
    {
        using CaptureLogSink log = Log.Capture();

        Assert.Equal(0.8f + 0.5f * 4, _growth.Row(4).Size);

        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Size_up_blends_over_a_fifth_of_a_second_then_lands_exactly()
    {
        _character.Transform.LocalScale = Vector3.One;
        var scales = new List<float>();

        // The scale each frame the blend goes on, from its start.
        RoutineHandle blend = _growth.StartSizeUp(2.3f);
        while (blend.IsRunning)
        {
            // Sampled before each step, so the first entry is the untouched starting scale and the
            // final size never enters the list.
            scales.Add(_character.Transform.LocalScale.X);
            _rig.Step();
        }

        Assert.Equal(new Vector3(2.3f), _character.Transform.LocalScale);
        Assert.Equal(1f, scales[0]);
        Assert.Equal(scales.OrderBy(s => s), scales);
        // 0.2 s at 1/64 s a frame: about 13 blended frames before the exact end.
        Assert.InRange(scales.Count, 12, 15);
        Assert.True(scales[^1] < 2.3f);
    }

    [Fact]
    public void Level_ups_close_together_blend_side_by_side_and_the_last_size_wins()
    {
        _character.Transform.LocalScale = Vector3.One;

        RoutineHandle first = _growth.StartSizeUp(2f);
        _rig.Step(3);
        RoutineHandle second = _growth.StartSizeUp(3f);
        _rig.Step();

        Assert.True(first.IsRunning && second.IsRunning);
        // The second blend started three frames later and so ends later, which makes its size the
        // last one written.
        _rig.StepFor(0.3f);
        Assert.False(first.IsRunning || second.IsRunning);
        Assert.Equal(new Vector3(3f), _character.Transform.LocalScale);
    }
}
