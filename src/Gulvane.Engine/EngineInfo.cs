namespace Gulvane.Engine;

/// <summary>Name and version of our engine, shown in crash reports.</summary>
public static class EngineInfo
{
    public const string Name = "Gulvane.Engine";
    public const string Version = "0.1";
}
