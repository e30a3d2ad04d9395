namespace Korvane.Platform.Hosting;

/// <summary>
/// Class-wide (static) state of engine and game types registers a reset here, so that every test starts from a
/// fresh process state. <see cref="HeadlessHost"/> calls <see cref="ResetAll"/> when it is created.
/// </summary>
public static class ClassState
{
    private static readonly List<Action> Resets = new();

    /// <summary>Registers a reset; typically called once from a static constructor.</summary>
    public static void Register(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }

    public static void ResetAll()
    {
        Action[] resets;
        lock (Resets) resets = Resets.ToArray();
        foreach (var reset in resets) reset();
    }
}
