namespace Engine.Services;

/// <summary>One entry of a <see cref="Log"/>: its place among all entries, its kind (a level, or a notice) and its text.</summary>
internal readonly record struct LogRecord(long Sequence, byte Kind, string Text);
