/*
 * Labels each log line; Log prints the value as an upper-case name.
 */
namespace Kerf.Runtime.Logging;

public enum LogLevel
{
    Info,
    Error,
    Exception,
}
