namespace Korvane.Platform.Routines;

/// <summary>Anything a routine can yield to wait until it is done (scene loads, requests of the service stand-ins).</summary>
public interface IAsyncWait
{
    bool IsDone { get; }
}
