namespace Korvane.Platform.Services;

/// <summary>One call the attribution stand-in received: its name and what it was given (never the developer key).</summary>
public readonly record struct AttributionCall(string Name, string Detail);
