/*
 * Writes the summary as one JSON object: the batch's fields at the top level, then a "stages"
 * array with one object per stage. WriteBatch and WriteWhy add properties to an object their
 * caller has opened, while WriteStage opens and closes its own, so it belongs inside an array.
 * Counts are written exactly; rates, means and quantiles are rounded on the way out.
 */
using System.Text.Json;
using Velqor.Blobwick.Scenes.Zentra;

namespace Velqor.Blobwick.Hosting.Simulation;

/// <summary>summary.json: the batch and, per stage, its win rate with the 95 % interval and every histogram the page draws.</summary>
public static class SummaryJson
{
    public const string FileName = "summary.json";

    public static string Write(SimulationSummary s) => JsonText.Of(json =>
    {
        json.WriteStartObject();
        WriteBatch(json, s);
        json.WriteStartArray("stages");
        foreach (StageSummary stage in s.Stages) WriteStage(json, stage);
        json.WriteEndArray();
        json.WriteEndObject();
    });

    /// <summary>
    /// Call it between WriteStartObject and WriteEndObject; it writes properties only.
    /// </summary>
    internal static void WriteBatch(Utf8JsonWriter json, SimulationSummary s)
    {
        json.WriteNumber("rounds", s.Rounds);
        json.WriteNumber("roundsPerStage", s.RoundsPerStage);
        json.WriteNumber("seedFrom", s.SeedFrom);
        json.WriteNumber("maxSeconds", s.MaxSeconds);
        json.WriteString("player", s.Player);
        // The key is there in either case; null is what the page words as "the game's own".
        if (s.ContentFolder is { } folder) json.WriteString("contentDir", folder);
        else json.WriteNull("contentDir");
        json.WriteNumber("jobs", s.Jobs);
        json.WriteNumber("wallSeconds", Math.Round(s.WallSeconds, 3));
        json.WriteNumber("roundsPerSecond", Math.Round(s.RoundsPerSecond, 2));
    }

    internal static void WriteStage(Utf8JsonWriter json, StageSummary st)
    {
        json.WriteStartObject();
        // As saved, like the rows' stage (0 is the screen's STAGE 1); stageShown is the screen's number.
        json.WriteNumber("stage", st.Stage);
        json.WriteNumber("stageShown", st.Shown);
        json.WriteString("boss", st.Boss);
        json.WriteNumber("rounds", st.Rounds);
        json.WriteNumber("won", st.Won);
        json.WriteNumber("lost", st.Lost);
        json.WriteNumber("unfinished", st.Unfinished);
        json.WriteNumber("lostToBoss", st.LostToBoss);
        // A share from 0 to 1, not a percentage: 0.56789 is written as 0.5679, where the page
        // shows 56.8 %.
        json.WriteNumber("winRate", Math.Round(st.WinRate, 4));
        // Two numbers in fixed order, the lower bound first.
        json.WriteStartArray("winRate95");
        json.WriteNumberValue(Math.Round(st.WinLow, 4));
        json.WriteNumberValue(Math.Round(st.WinHigh, 4));
        json.WriteEndArray();
        // Without a target both keys are absent, not null, so a reader has to test for them.
        if (st.Target is { } target)
        {
            json.WriteNumber("target", target);
            json.WriteString("targetVerdict", st.TargetVerdict);
        }
        json.WriteNumber("meanLevel", Math.Round(st.MeanLevel, 3));
        // Keyed by level and rank as shown; levels and ranks no round reached are left out.
        json.WriteStartObject("levelAtTimeOut");
        // Slot 0 is skipped, as levels count from 1; rounds eaten before the time-out have their
        // own key below.
        for (int i = 1; i < st.LevelAtTimeOut.Length; i++)
        {
            // A histogram of [0, 0, 4, 1] becomes {"2": 4, "3": 1}, so a missing key means zero.
            if (st.LevelAtTimeOut[i] > 0) json.WriteNumber(i.ToString(System.Globalization.CultureInfo.InvariantCulture), st.LevelAtTimeOut[i]);
        }
        json.WriteEndObject();
        json.WriteNumber("eatenBeforeTimeOut", st.EatenBeforeTimeOut);
        json.WriteStartObject("rankAtEnd");
        for (int i = 1; i < st.RankAtEnd.Length; i++)
        {
            if (st.RankAtEnd[i] > 0) json.WriteNumber(i.ToString(System.Globalization.CultureInfo.InvariantCulture), st.RankAtEnd[i]);
        }
        json.WriteEndObject();
        json.WriteStartObject("meanEaten");
        // Names and means are paired by index. Each kind is written, even at 0, and its name is
        // the key, so renaming a kind changes the file's format.
        for (int k = 0; k < RoundReport.Kinds.Length; k++) json.WriteNumber(RoundReport.Kinds[k], Math.Round(st.MeanEaten[k], 3));
        json.WriteEndObject();
        json.WriteStartObject("bossFightSeconds");
        json.WriteNumber("fights", st.BossFightSeconds.Length);
        json.WriteNumber("mean", Math.Round(st.MeanBossFight, 3));
        json.WriteNumber("median", Math.Round(st.MedianBossFight, 3));
        // First and last are the minimum and maximum only because the times are sorted in rising
        // order. Without fights both are 0, and "fights" tells that apart from a real time.
        json.WriteNumber("min", st.BossFightSeconds.Length > 0 ? st.BossFightSeconds[0] : 0);
        json.WriteNumber("max", st.BossFightSeconds.Length > 0 ? st.BossFightSeconds[^1] : 0);
        json.WriteEndObject();
        WriteWhy(json, st);
        json.WriteNumber("warnings", st.Warnings);
        json.WriteNumber("errors", st.Errors);
        json.WriteEndObject();
    }

    /// <summary>
    /// Adds to the stage object that WriteStage still has open.
    /// </summary>
    private static void WriteWhy(Utf8JsonWriter json, StageSummary st)
    {
        json.WriteStartArray("winByLevelGap");
        // These are the stage's own rows and labels, not widened to a range shared with other
        // stages as on the page.
        foreach (GapRow g in st.GapWins)
        {
            json.WriteStartObject();
            json.WriteNumber("gap", g.Gap);
            json.WriteString("label", g.Label);
            json.WriteNumber("fights", g.Fights);
            json.WriteNumber("won", g.Won);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteStartArray("levelOverTime");
        // Samples with no round in play are written too; "rounds" shows which quartiles rest on
        // data.
        foreach (LevelSample l in st.LevelOverTime)
        {
            json.WriteStartObject();
            json.WriteNumber("seconds", l.Seconds);
            json.WriteNumber("rounds", l.Rounds);
            json.WriteNumber("lowerQuartile", Math.Round(l.Lower, 3));
            json.WriteNumber("median", Math.Round(l.Median, 3));
            json.WriteNumber("upperQuartile", Math.Round(l.Upper, 3));
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteStartObject("bossLevelAtWalkIn");
        // Same form as the levels at time-out: the boss's level is the key, and levels not met are
        // left out.
        for (int i = 1; i < st.BossLevelAtWalkIn.Length; i++)
        {
            if (st.BossLevelAtWalkIn[i] > 0) json.WriteNumber(i.ToString(System.Globalization.CultureInfo.InvariantCulture), st.BossLevelAtWalkIn[i]);
        }
        json.WriteEndObject();
        json.WriteNumber("topLevel", st.TopLevel);
        json.WriteNumber("bossAtTopLevel", st.BossAtTopLevel);
        // An empty array also matches here and gives an object with a "max" of 0; only null leads
        // to the null below. The last entry is the maximum because the times are sorted.
        if (st.StuckSeconds is { } stuck)
        {
            json.WriteStartObject("stuckSeconds");
            json.WriteNumber("median", Math.Round(Quantiles.OfSorted(stuck, 0.5), 3));
            json.WriteNumber("max", stuck.Length > 0 ? Math.Round(stuck[^1], 3) : 0);
            json.WriteEndObject();
        }
        else
        {
            // The rounds did not record it.
            json.WriteNull("stuckSeconds");
        }
    }
}
