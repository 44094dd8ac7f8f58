using Velqor.Blobwick.Scenes;
using Velqor.Engine;

namespace Velqor.Desktop;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    public static int Main(string[] args)
    {
        NativeHeap.KeepFreedMemory();
        OptionParseResult parsed = OptionParser.Parse(args);
        if (parsed.Error is not null)
        {
            Console.Error.WriteLine($"blobwick: {parsed.Error} (see --help)");
            return ExitUsage;
        }
        if (parsed.Options is null) return parsed.Raw.Invoke();

        DesktopOptions options = parsed.Options;
        string scene = options.Scene ?? GameBootstrap.StartScene;
        if (!GameBootstrap.HasScene(scene))
        {
            Console.Error.WriteLine($"blobwick: --scene: no scene named \"{scene}\" (known: {string.Join(", ", GameBootstrap.SceneNames)})");
            return ExitUsage;
        }

        var log = new CountingLogSink(Log.Sink);
        Log.Sink = log;
        var session = new GameSession(options, log, scene);
        return options.Headless ? HeadlessRunner.Run(session) : WindowRunner.Run(session);
    }
}
