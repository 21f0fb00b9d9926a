/*
 * Pairs a line's text with its level; equal level and text compare equal.
 */
namespace Engine.Services;

public readonly record struct LogLine(LogLevel Level, string Text);
