// Not "Gulvane.Analytics": that namespace would hide the class Analytics from every game namespace.
namespace Gulvane.Telemetry;

/// <summary>Dispatch of analytics events to the receiving services.</summary>
public static partial class Analytics
{
    public static void ReportSubscriptionPlanChanged() { }

    public static void ReportSubscriptionNotContinued() { }
}
