namespace Korvane.Platform.Services;

/// <summary>Why the primary ad network could not load an ad.</summary>
public sealed record PrimaryLoadError(int Code, string Message)
{
    public override string ToString() => "Code: " + Code.ToString(System.Globalization.CultureInfo.InvariantCulture) + " Message: " + Message;
}

/// <summary>Why the primary ad network could not show a loaded ad.</summary>
public sealed record PrimaryAdError(string Message)
{
    public override string ToString() => "Message: " + Message;
}

/// <summary>The reward a rewarded format earned.</summary>
public sealed record PrimaryReward(string Type, double Amount)
{
    public override string ToString() =>
        "Reward Type: " + Type + " Amount: " + Amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>The start state of one mediation adapter behind the primary ad network.</summary>
public enum PrimaryAdapterState
{
    NotReady,
    Ready,
}

/// <summary>One mediation adapter's start state and description.</summary>
public sealed record PrimaryAdapterStatus(PrimaryAdapterState State, string Description);

/// <summary>What the primary ad network's start answers: each mediation adapter by name.</summary>
public sealed record PrimaryInitStatus(IReadOnlyDictionary<string, PrimaryAdapterStatus> AdapterStatusMap)
{
    public override string ToString() =>
        string.Join(", ", AdapterStatusMap.Select(pair => pair.Key + ": " + pair.Value.State));
}

/// <summary>An ad request; the stand-in records its extras.</summary>
public sealed class PrimaryAdRequest
{
    public Dictionary<string, string> Extras { get; } = new();
}

/// <summary>Where the app is, as the primary ad network's notifier tells it.</summary>
public enum PrimaryAppState
{
    Foreground,
    Background,
}
