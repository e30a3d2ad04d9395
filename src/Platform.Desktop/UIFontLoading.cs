namespace Korvane.Platform.Desktop;

/// <summary>
/// The UI's two faces, rasterised on worker threads from the moment the window starts to open, so that the window's
/// thread only uploads their atlases (<see cref="PreparedFont"/>). Taken once, by the renderer.
/// </summary>
internal sealed class UIFontLoading : IDisposable
{
    private readonly Task<PreparedFont?> _regular;
    private readonly Task<PreparedFont?>? _bold;
    private bool _taken;

    private UIFontLoading(Task<PreparedFont?> regular, Task<PreparedFont?>? bold)
    {
        _regular = regular;
        _bold = bold;
    }

    public static UIFontLoading Start() => new(
        Task.Run(() => UIFont.Prepare(UIFont.DefaultPath)),
        File.Exists(UIFont.BoldPath) ? Task.Run(() => UIFont.Prepare(UIFont.BoldPath)) : null);

    /// <summary>The regular face and the bold one (null, with its warning, when it is not installed), in that order.</summary>
    public (UIFont Regular, UIFont? Bold) Take()
    {
        if (_taken) throw new InvalidOperationException("The UI fonts were taken already.");
        _taken = true;
        // Waited for while the window is made, before any frame: only what the rasterising has left after the
        // window opened (usually nothing) is waited for.
#pragma warning disable RS0030
        var regular = UIFont.FromPrepared(UIFont.DefaultPath, _regular.GetAwaiter().GetResult());
        var bold = _bold is null ? UIFont.Missing(UIFont.BoldPath) : UIFont.FromPrepared(UIFont.BoldPath, _bold.GetAwaiter().GetResult());
#pragma warning restore RS0030
        return (regular, bold);
    }

    /// <summary>Frees the glyphs of faces never taken (a window that failed to open), once they are ready.</summary>
    public void Dispose()
    {
        if (_taken) return;
        _taken = true;
        // The continuations run once the tasks have completed: reading their results there does not block.
#pragma warning disable RS0030
        _regular.ContinueWith(static t => t.Result?.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
        _bold?.ContinueWith(static t => t.Result?.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
#pragma warning restore RS0030
    }
}
