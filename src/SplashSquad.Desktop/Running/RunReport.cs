/*
 * Turns a RunSummary into indented JSON. WriteFile and ToJson both go through Write, so file and
 * string have the same content; WriteFile adds OutputFile's temporary file and move, so a write
 * that throws leaves an existing report untouched. Write passes its one Utf8JsonWriter to
 * WriteMatch and WriteValue, which write at the current position, so every start call needs its
 * matching end in order. Measurements that were not taken are left out rather than written as
 * null.
 */
using System.Text;
using System.Text.Json;
using SplashSquad.Engine.Storage;
using SplashSquad.Game.match;

namespace SplashSquad.Desktop.Running;

/// <summary>Writes the JSON report of a run.</summary>
public static class RunReport
{
    /// <summary>Writes the report to a regular file only; throws <see cref="IOException"/> when it cannot.</summary>
    public static void WriteFile(string path, RunSummary summary) => OutputFile.Write(path, stream => Write(stream, summary));

    public static string ToJson(RunSummary summary)
    {
        using var stream = new MemoryStream();
        Write(stream, summary);
        // Read only after Write has returned, because the JSON writer flushes its buffer when it
        // is disposed there.
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    public static void Write(Stream stream, RunSummary summary)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(summary);
        // Disposing the writer flushes it but leaves the stream open for the caller, who owns it.
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteNumber("frames", summary.Frames);
        w.WriteNumber("game_seconds", Math.Round(summary.GameSeconds, 4));
        w.WriteNumber("real_seconds", Math.Round(summary.RealSeconds, 4));
        // Null when no frame ran, for instance when the stop condition held from the start.
        if (summary.FirstFrameSeconds is double first)
        {
            w.WriteNumber("first_frame_seconds", Math.Round(first, 4));
        }

        w.WriteStartArray("scenes");
        foreach (var s in summary.Scenes)
        {
            w.WriteNumberValue(s);
        }

        w.WriteEndArray();
        w.WriteStartObject("scene_load_seconds");
        foreach (var (scene, seconds) in summary.SceneLoadSeconds)
        {
            // JSON property names are strings, so the scene number is formatted culture-free:
            // scene 9 at 0.12346 s becomes "9": 0.1235.
            w.WriteNumber(scene.ToString(System.Globalization.CultureInfo.InvariantCulture), Math.Round(seconds, 4));
        }

        w.WriteEndObject();
        w.WriteStartArray("matches");
        foreach (var m in summary.Matches)
        {
            WriteMatch(w, m);
        }

        w.WriteEndArray();
        w.WriteStartObject("store");
        foreach (var (key, value) in summary.Store)
        {
            WriteValue(w, key, value);
        }

        w.WriteEndObject();
        // A replay has no settings file of its own and ends up as memory-only.
        w.WriteString("settings_file", summary.SettingsFile switch
        {
            SettingsFileState.Saving => "saving",
            SettingsFileState.ReadOnly => "read-only",
            _ => "memory-only",
        });
        w.WriteStartObject("log");
        w.WriteNumber("info", summary.InfoLines);
        w.WriteNumber("warning", summary.WarningLines);
        w.WriteNumber("error", summary.ErrorLines);
        w.WriteEndObject();
        w.WriteNumber("exceptions", summary.Exceptions);
        w.WriteStartObject("frame_ms");
        // Three decimals keep the histogram's bin centres: 16.674 ms falls in bin 1667 of width
        // 0.01 and is reported as 16.675, if a longer frame exists.
        w.WriteNumber("median", Math.Round(summary.FrameMsMedian, 3));
        w.WriteNumber("p99", Math.Round(summary.FrameMsP99, 3));
        w.WriteEndObject();
        // Averages the steady frames only; a run of 60 frames or fewer has none, so there it
        // covers all frames.
        w.WriteNumber("alloc_bytes_per_frame", Math.Round(summary.AllocBytesPerFrame, 1));
        w.WriteNumber("allocating_frames", summary.AllocatingFrames);
        // Null means no drawing was counted, which a reader can thus tell from a median of 0.
        if (summary.DrawCalls is int calls)
        {
            w.WriteNumber("draw_calls", calls);
        }

        if (summary.Triangles is int triangles)
        {
            w.WriteNumber("triangles", triangles);
        }

        w.WriteEndObject();
    }

    private static void WriteMatch(Utf8JsonWriter w, MatchRecord m)
    {
        w.WriteStartObject();
        w.WriteNumber("mode", m.Mode);

        // Chapters are mode 0; the team mode counts levels.
        if (m.Mode == 0)
        {
            w.WriteNumber("chapter", m.Chapter);
        }
        else
        {
            w.WriteNumber("level", m.Level);
        }

        w.WriteString("result", m.Result);
        // The gun depends on the character: with an empty character, neither key is written.
        if (m.Character.Length > 0)
        {
            w.WriteString("character", m.Character);
            w.WriteString("gun", m.Gun);
        }

        w.WriteNumber("kills", m.Kills);
        w.WriteNumber("deaths", m.Deaths);
        w.WriteNumber("game_seconds", Math.Round(m.GameSeconds, 3));
        w.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter w, string key, object value)
    {
        switch (value)
        {
            case int i:
                w.WriteNumber(key, i);
                break;
            // JSON has no NaN or infinity and WriteNumber throws on them, so this guarded case
            // must stay ahead of the plain float one, which writes them as strings such as "NaN".
            case float f when float.IsFinite(f):
                w.WriteNumber(key, f);
                break;
            case float f:
                w.WriteString(key, f.ToString(System.Globalization.CultureInfo.InvariantCulture));
                break;
            // Strings land here, and so does any other type, as its text.
            default:
                w.WriteString(key, value.ToString());
                break;
        }
    }
}
