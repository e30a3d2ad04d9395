namespace Korvane.Platform.Hosting;

/// <summary>What a launch's JIT record (<see cref="LaunchJitProfile"/>) compiles ahead from.</summary>
public enum JitRecordSource
{
    /// <summary>Nothing: the record was not started, or neither an earlier run nor the build left one.</summary>
    None,

    /// <summary>The record an earlier run wrote into the data folder.</summary>
    OwnRecord,

    /// <summary>The build's record beside the program, copied into a data folder that had none.</summary>
    BuildSeed,
}
