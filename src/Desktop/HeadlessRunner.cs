namespace Velqor.Desktop;

/// <summary>Runs the game with no window and no Raylib at all: fixed 1/60 s steps up to --max-seconds.</summary>
public static class HeadlessRunner
{
    public static int Run(GameSession session)
    {
        if (!session.Start()) return session.StartFailureCode;
        while (!session.TimeIsUp)
        {
            session.Step(GameSession.FixedStep);
            if (session.Options.Stats) session.Stats.EndFrame();
        }
        return session.Finish(Program.ExitOk);
    }
}
