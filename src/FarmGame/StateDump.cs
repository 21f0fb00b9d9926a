/*
 * Serialises a world into one indented JSON object. The path overload creates the file and passes
 * a writer to the public writer overload, which emits timing, prefs, log and analytics, lets the
 * game add its own fields, and ends with the list from WriteObjects. One forward-only writer is
 * shared throughout, so each start call needs its matching end call, and WriteDumpFields must
 * return with the root object still open.
 */
using System.Text.Json;
using Engine;
using Engine.Hosting;
using Engine.Services;

namespace FarmGame;

/// <summary>Writes the state of a running game as one JSON object, for tests and tools.</summary>
public static class StateDump
{
    /// <summary>How many bytes the writer gathers before handing them to the file, while long histories are written.</summary>
    public const int FlushAt = 64 * 1024;

    public static void Write(string path, World world, IGameContent game)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        // GetDirectoryName gives null for a root path, which leaves no folder to create.
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        using var stream = File.Create(full);
        // Declared after the stream, so it is disposed first: its last buffered bytes reach the
        // file before the file closes.
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        Write(writer, world, game);
    }

    public static void Write(Utf8JsonWriter writer, World world, IGameContent game)
    {
        writer.WriteStartObject();
        writer.WriteNumber("frame", world.Time.FrameCount);
        // Six decimals keep the number short: 1.23456789 is written as 1.234568.
        writer.WriteNumber("time", Math.Round(world.Time.FrameTime, 6));

        writer.WriteStartObject("prefs");
        foreach (var (key, value) in world.Prefs.Entries)
        {
            writer.WriteNumber(key, value);
        }

        writer.WriteEndObject();

        // The log of a long session runs far past what memory holds: its older lines are streamed from the log's
        // file and the writer hands its bytes on as they come, so the dump never holds the whole of it.
        writer.WriteStartArray("log");
        foreach (var line in world.Log.Lines.ReadAll())
        {
            writer.WriteStartObject();
            // Every level other than Error is written as "info".
            writer.WriteString("level", line.Level == LogLevel.Error ? "error" : "info");
            writer.WriteString("text", line.Text);
            writer.WriteEndObject();
            // BytesPending counts what is buffered since the last flush, so the check after each
            // line lets the buffer pass 64 KiB by about one entry.
            if (writer.BytesPending > FlushAt)
            {
                writer.Flush();
            }
        }

        writer.WriteEndArray();

        writer.WriteStartArray("analytics");
        foreach (var name in world.Analytics.Names)
        {
            writer.WriteStringValue(name);
        }

        writer.WriteEndArray();

        // Runs at root level, so what it writes must be named properties, landing between
        // "analytics" and "objects".
        game.WriteDumpFields(writer, world);
        WriteObjects(writer, world, game);
        writer.WriteEndObject();
    }

    private static void WriteObjects(Utf8JsonWriter writer, World world, IGameContent game)
    {
        var all = new List<GameObject>();
        NamedObjects.CollectAll(world, all);
        var texts = new List<string>();
        writer.WriteStartArray("objects");
        foreach (var gameObject in all)
        {
            // Tested before the object is opened, so a skipped name leaves no trace in the array.
            if (!game.IsStableName(gameObject.Name))
            {
                continue;
            }

            writer.WriteStartObject();
            writer.WriteString("name", gameObject.Name);
            writer.WriteBoolean("active", gameObject.ActiveInHierarchy);
            var point = NamedObjects.ScreenPoint(world, gameObject);
            if (point is { } p)
            {
                writer.WriteStartArray("screen");
                writer.WriteNumberValue(Math.Round(p.X, 1));
                writer.WriteNumberValue(Math.Round(p.Y, 1));
                writer.WriteEndArray();
            }
            else
            {
                // Written as null, so "screen" is present for each listed object.
                writer.WriteNull("screen");
            }

            // Only objects without a screen element get world coordinates, to three decimals:
            // 1.23456 becomes 1.235.
            if (gameObject.GetComponent<IScreenElement>() == null)
            {
                var position = gameObject.Transform.Position;
                writer.WriteStartArray("world");
                writer.WriteNumberValue(Math.Round(position.X, 3));
                writer.WriteNumberValue(Math.Round(position.Y, 3));
                writer.WriteNumberValue(Math.Round(position.Z, 3));
                writer.WriteEndArray();
            }
            else
            {
                writer.WriteNull("world");
            }

            // The list is reused across objects and must be emptied before each collection.
            texts.Clear();
            NamedObjects.CollectTexts(gameObject, texts);
            writer.WriteStartArray("texts");
            foreach (var text in texts)
            {
                writer.WriteStringValue(text);
            }

            writer.WriteEndArray();
            var interactable = gameObject.GetComponent<IInteractable>();
            // Without the component the property is left out, so a reader can tell "not
            // interactable now" (false) from "has no such component" (absent).
            if (interactable != null)
            {
                writer.WriteBoolean("interactable", interactable.Interactable);
            }

            writer.WriteEndObject();
        }

        writer.WriteEndArray();
    }
}
