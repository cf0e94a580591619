namespace Fanfire.Engine.Diagnostics;

public enum LogKind
{
    Info,
    Warning,
}
