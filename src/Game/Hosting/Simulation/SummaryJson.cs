/*
 * Turns a SimulationSummary into indented JSON text. Write opens the root object, WriteBatch adds
 * the run-wide fields to it, and WriteStage appends one object per stage to the "stages" array.
 * The helpers write straight into the shared Utf8JsonWriter, so the order of calls is the order of
 * the output, and each needs the writer at the right place: WriteBatch inside an open object,
 * WriteStage where a bare value may stand.
 */
using System.Text;
using System.Text.Json;
using Velqor.Blobwick.Scenes.Zentra;

namespace Velqor.Blobwick.Hosting.Simulation;

/// <summary>summary.json: the batch and, per stage, its win rate with the 95 % interval and every histogram the page draws.</summary>
public static class SummaryJson
{
    public const string FileName = "summary.json";

    public static string Write(SimulationSummary s)
    {
        using var buffer = new MemoryStream();
        // The writer has its own block so that it is disposed, and so flushed, before the buffer
        // is read below; otherwise the end of the JSON would be missing.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            WriteBatch(json, s);
            json.WriteStartArray("stages");
            foreach (StageSummary stage in s.Stages) WriteStage(json, stage);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    /// <summary>
    /// Writes properties only and neither opens nor closes an object, so the caller can add more
    /// fields beside them, as Write does with "stages".
    /// </summary>
    internal static void WriteBatch(Utf8JsonWriter json, SimulationSummary s)
    {
        json.WriteNumber("rounds", s.Rounds);
        json.WriteNumber("roundsPerStage", s.RoundsPerStage);
        json.WriteNumber("seedFrom", s.SeedFrom);
        json.WriteNumber("maxSeconds", s.MaxSeconds);
        // A missing folder becomes an explicit null, so the key is present either way.
        if (s.ContentFolder is { } folder) json.WriteString("contentDir", folder);
        else json.WriteNull("contentDir");
        json.WriteNumber("jobs", s.Jobs);
        json.WriteNumber("wallSeconds", Math.Round(s.WallSeconds, 3));
        json.WriteNumber("roundsPerSecond", Math.Round(s.RoundsPerSecond, 2));
    }

    internal static void WriteStage(Utf8JsonWriter json, StageSummary st)
    {
        json.WriteStartObject();
        json.WriteNumber("stage", st.Stage);
        json.WriteString("boss", st.Boss);
        json.WriteNumber("rounds", st.Rounds);
        json.WriteNumber("won", st.Won);
        json.WriteNumber("lost", st.Lost);
        json.WriteNumber("unfinished", st.Unfinished);
        json.WriteNumber("winRate", Math.Round(st.WinRate, 4));
        json.WriteStartArray("winRate95");
        json.WriteNumberValue(Math.Round(st.WinLow, 4));
        json.WriteNumberValue(Math.Round(st.WinHigh, 4));
        json.WriteEndArray();
        json.WriteNumber("meanLevel", Math.Round(st.MeanLevel, 3));
        // Keyed by level and rank as shown; levels and ranks no round reached are left out.
        json.WriteStartObject("levelAtTimeOut");
        // The index is the level itself and slot 0 is skipped: counts of 0, 0, 3, 5 come out as
        // "2": 3 and "3": 5.
        for (int i = 1; i < st.LevelAtTimeOut.Length; i++)
        {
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
        // MeanEaten runs parallel to RoundReport.Kinds and must be at least as long. Unlike the
        // histograms above, kinds with a zero are written too.
        for (int k = 0; k < RoundReport.Kinds.Length; k++) json.WriteNumber(RoundReport.Kinds[k], Math.Round(st.MeanEaten[k], 3));
        json.WriteEndObject();
        json.WriteStartObject("bossFightSeconds");
        json.WriteNumber("fights", st.BossFightSeconds.Length);
        json.WriteNumber("mean", Math.Round(st.MeanBossFight, 3));
        json.WriteNumber("median", Math.Round(st.MedianBossFight, 3));
        // Minimum and maximum are read from the two ends, which relies on the array being in
        // ascending order; a stage without fights gives 0 for both.
        json.WriteNumber("min", st.BossFightSeconds.Length > 0 ? st.BossFightSeconds[0] : 0);
        json.WriteNumber("max", st.BossFightSeconds.Length > 0 ? st.BossFightSeconds[^1] : 0);
        json.WriteEndObject();
        json.WriteNumber("warnings", st.Warnings);
        json.WriteNumber("errors", st.Errors);
        json.WriteEndObject();
    }
}
