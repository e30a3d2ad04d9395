namespace Korvane.Platform.Services;

/// <summary>An event the analytics stand-in accepted: when (UTC), its name and its parameters (none: null).</summary>
public sealed record AnalyticsEvent(DateTime Time, string Name, IReadOnlyList<AnalyticsParameter>? Parameters)
{
    /// <summary>The parameter of that name; null when the event has none of it.</summary>
    public AnalyticsParameter? Parameter(string name)
    {
        if (Parameters is null) return null;
        foreach (var p in Parameters)
            if (p.Name == name) return p;
        return null;
    }
}
