/*
 * Checks the end of an overlong recording by handing GameRecorder frame numbers around the limit
 * instead of playing that many frames, then reads the file back.
 */
using Velqor.Blobwick.Hosting;
using Velqor.Blobwick.Hosting.Recording;
using Velqor.Engine;

namespace Velqor.Blobwick.Tests.Hosting.Recording;

public sealed class RecordingLimitTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("recording-limit").FullName;

    // The test's own world, which hears the recorder's warning.
    public RecordingLimitTests() => _ = new World();

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    // A run may go on for longer than a recording may hold; what the game wrote must still play.
    [Fact]
    public void A_recording_that_reaches_its_longest_is_ended_there_with_one_warning_and_still_reads()
    {
        string file = Path.Combine(_dir, "long.rec");
        using CaptureLogSink logs = Log.Capture();
        GameRecorder recorder = GameRecorder.Open(file, new RecordingHeader { Scene = GameHost.StartScene, Content = ContentDigest.Of(null) }, out string? problem)!;
        Assert.Null(problem);

        // Frames count from 0, so this is the last one that fits and its pause is kept. The next
        // frame is the limit itself: it ends the recording, and its pause is dropped, which leaves
        // one event.
        recorder.BeginFrame(RecordingLimits.MaxFrames - 1);
        recorder.OnPauseToggle();
        recorder.BeginFrame(RecordingLimits.MaxFrames);
        recorder.OnPauseToggle();
        recorder.Finish(RecordingLimits.MaxFrames + 5);

        Assert.Contains("the recording stopped at frame 864000", Assert.Single(logs.Warnings));
        RecordingLoad load = RecordingReader.Read(file);
        Assert.Equal(ERecordingProblem.None, load.Problem);
        // Finish was told five frames more, but the file holds the count at which recording
        // stopped.
        Assert.Equal(RecordingLimits.MaxFrames, load.Run!.FrameCount);
        Assert.Single(load.Run.Events);
    }
}
