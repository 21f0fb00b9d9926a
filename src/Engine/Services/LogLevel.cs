/*
 * Sets a log line's severity; Info is 0, so it is the default value.
 */
namespace Engine.Services;

public enum LogLevel
{
    Info,
    Error,
}
