using MessagePack;

namespace Base;

/// <summary>
/// The save-record formatters generated for this assembly. Named here so that it does not clash with the one
/// generated for an assembly that sees this one's internals (the tests).
/// </summary>
[GeneratedMessagePackResolver]
internal partial class GameMessagePackResolver;
