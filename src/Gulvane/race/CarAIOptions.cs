namespace Gulvane.Racing;

/// <summary>How the AI driver launches: in the perfect zone, at the limiter, or (neither) in the early zone.</summary>
public sealed class CarAIOptions
{
    public bool perfectStart = true;
    public bool maxRPMStart;
}
